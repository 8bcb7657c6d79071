using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Services.Audio;
using Tessera.Ui;
using Tessera.Ui.Windows.Complete;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// The moves' sounds, heard as the game sends them to the audio manager, in a Relaxed level and
/// a Challenge round: none through the opening, the select sound at once, the swap's as it sets
/// off, one landing sound per move however many pieces land, and a watched solve skipped to its
/// end quiet but for its last move.
/// </summary>
public sealed class PieceSoundsTests
{
    private const string SELECT = "SelectAudioConfig";
    private const string SWAP = "SwapAudioConfig";
    private const string IN_PLACE = "InPlaceAudioConfig";
    private static readonly string[] _moveSounds = { SELECT, SWAP, IN_PLACE };

    private static readonly DateTime _clock = new(2026, 12, 24, 12, 0, 0);

    private readonly List<string> _sounds = new();

    private void Listen(World world) =>
        PlayAudioClipMessage.Receive(world, m => _sounds.Add(((AudioClipConfig)m.Config!).Name));

    private List<string> MoveSounds => _sounds.Where(_moveSounds.Contains).ToList();

    // A round of either kind as the tests drive it: its field, its pieces, a step of its clock.
    private sealed record Round(IDisposable Play, Func<LevelElement[]> Field, Func<int, ILevelElementView> Piece,
        Action<ILevelElementView> Tap, Action Step, Action Settle, Func<int> Wins);

    private Round Open(string mode)
    {
        if (mode == "Relaxed")
        {
            var relaxed = new PointerLevel(4, _clock, Listen);
            return new Round(relaxed, () => relaxed.Field, relaxed.Piece, relaxed.Tap, () => relaxed.Step(), relaxed.Settle, () => relaxed.Wins);
        }
        var challenge = new ChallengeLevel(4, seed: 11, early: Listen);
        return new Round(challenge, () => challenge.Field, challenge.Piece, challenge.Tap, () => challenge.Step(), challenge.Settle, () => challenge.Wins);
    }

    public static TheoryData<string> Modes() => new("Relaxed", "Challenge");

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheOpeningIsQuietAndASelectionSoundsAtOnceAndASwapAsItSetsOffAndItsLandingAfter(string mode)
    {
        var round = Open(mode);
        using var _ = round.Play;
        Assert.Empty(MoveSounds);
        var field = round.Field();
        var slot = Enumerable.Range(0, field.Length).First(s => !field[s].IsFixed && field[s].Placement != s);
        var piece = round.Piece(field[slot].Placement);
        var partner = round.Piece(field[piece.Placement].Placement);

        round.Tap(piece);
        Assert.Equal(new[] { SELECT }, MoveSounds);

        round.Tap(partner);
        round.Step();
        Assert.True(piece.IsBusy, "the swap is still under way");
        Assert.Equal(new[] { SELECT, SWAP }, MoveSounds);

        round.Settle();
        var landed = round.Field()[piece.Placement].IsFixed;
        Assert.Equal(landed ? new[] { SELECT, SWAP, IN_PLACE } : new[] { SELECT, SWAP }, MoveSounds);
    }

    /// <summary>Every move of a whole solve, the last landing two pieces at once: one landing sound for each move that sent a piece home.</summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void EachMoveThatSendsPiecesHomeSoundsOnceHoweverManyLand(string mode)
    {
        var round = Open(mode);
        using var _ = round.Play;
        var pairs = 0;
        for (var guard = 0; round.Wins() == 0 && guard < 500; guard++)
        {
            var field = round.Field();
            var slot = Enumerable.Range(0, field.Length).FirstOrDefault(s => !field[s].IsFixed && field[s].Placement != s, -1);
            if (slot < 0)
                break; // the rest home but turned, in a Challenge round
            var piece = round.Piece(field[slot].Placement);
            var partner = round.Piece(field[piece.Placement].Placement);
            var both = field[piece.Placement].Placement == slot;
            pairs += both ? 1 : 0;
            _sounds.Clear();
            round.Tap(piece);
            round.Tap(partner);
            round.Settle();
            var heard = MoveSounds;
            // A piece sent home by a swap may still stand turned in a Challenge round: it has not landed.
            var home = round.Wins() > 0 || round.Field()[piece.Placement].IsFixed || round.Field()[slot].IsFixed;
            Assert.Equal(home ? new[] { SELECT, SWAP, IN_PLACE } : new[] { SELECT, SWAP }, heard);
        }
        if (mode == "Relaxed")
            Assert.Equal(1, round.Wins());
        Assert.True(pairs > 0, "no move landed two pieces together");
    }

    [Fact]
    public void AChallengeTurnThatBringsAPieceHomeUprightLandsItWithOneSound()
    {
        using var play = new ChallengeLevel(4, seed: 11, early: Listen);
        var turnedHome = 0;
        for (var guard = 0; play.Wins == 0 && guard < 500; guard++)
        {
            var field = play.Field;
            var slot = Enumerable.Range(0, field.Length).First(s => !field[s].IsFixed);
            var piece = play.Piece(field[slot].Placement);
            if (field[slot].Placement != slot)
            {
                play.Tap(piece);
                play.Tap(play.Piece(field[piece.Placement].Placement));
                play.Settle();
                continue;
            }
            // Home but turned: clockwise until upright, the last step landing it.
            _sounds.Clear();
            play.RightClick(piece);
            play.Settle();
            var upright = play.Wins > 0 || play.Field[slot].IsFixed;
            Assert.Equal(upright ? new[] { IN_PLACE } : Array.Empty<string>(), MoveSounds);
            Assert.Contains("TurnAudioConfig", _sounds);
            turnedHome += upright ? 1 : 0;
        }
        Assert.Equal(1, play.Wins);
        Assert.True(turnedHome > 0, "no turn brought a piece home");
    }

    public static TheoryData<bool> Skips() => new(false, true);

    /// <summary>The copy of a won level sounds each move it shows; skipped to its end, only the last move it shows is heard.</summary>
    [Theory]
    [MemberData(nameof(Skips))]
    public void AWatchedSolveSoundsTheMovesItShowsAndNoneItSkips(bool skip)
    {
        using var play = new PointerLevel(4, _clock, Listen);
        GameOverWindowModel? window = null;
        play.Bus.Subscribe<UIOpenWindowMessage>(m => window ??= m.Model as GameOverWindowModel);
        var moves = 0;
        for (var guard = 0; play.Wins == 0 && guard < 500; guard++, moves++)
        {
            var field = play.Field;
            var slot = Enumerable.Range(0, field.Length).First(s => !field[s].IsFixed && field[s].Placement != s);
            play.Tap(play.Piece(field[slot].Placement));
            play.Tap(play.Piece(field[field[slot].Placement].Placement));
            play.Settle();
        }
        Assert.NotNull(window);
        _sounds.Clear();

        var ended = false;
        var control = window!.Watch!(() => ended = true)!;
        if (skip)
            control.SkipToEnd();
        for (var i = 0; i < 20000 && !ended && !(play.View.Playback?.IsAtEnd ?? true); i++)
            play.Step();

        Assert.True(play.View.Playback?.IsAtEnd ?? ended, "the watch did not reach its end");
        Assert.DoesNotContain(SELECT, _sounds);
        Assert.Equal(skip ? 1 : moves, _sounds.Count(s => s == SWAP));
        Assert.Equal(skip ? 1 : moves, _sounds.Count(s => s == IN_PLACE));
    }
}
