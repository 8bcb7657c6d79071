using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// A Challenge round in the real window, on the mixed tiling of hexagons, squares and equilateral
/// triangles (the plain triangle tiling's triangles are stretched and have no turn): chosen in the
/// picker with the pointer; its pieces started turned; its clock standing still while the
/// settings cover the field; quit in the middle and taken up again with the same slots, angles,
/// turns and clock; won with swaps and right clicks; watched back to the same solved board; its
/// best time and turns kept and shown in the level-complete window and the gallery. And the same
/// won with the keyboard's ring and Q and E, in a wide window.
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class ChallengeRoundTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string SETTINGS = "UISettingsController";

    private readonly ChallengeWindow _play;

    public ChallengeRoundTests(DisplayFixture display) =>
        _play = new ChallengeWindow(display, Directory.CreateTempSubdirectory("tessera-e2e-challenge").FullName);

    public void Dispose() => _play.Dispose();

    private void Click((int X, int Y) at) => _play.Click(at);

    // One move with the pointer toward the solved board: a piece out of its place swapped into it
    // (a tap on it, a tap on the piece in its place), or a piece in its place turned by a right
    // click; which it was, and the board once the move has landed.
    private (bool Turned, Board Board) PointerMove(Board board)
    {
        var piece = board.Pieces.First(p => !p.Fixed);
        if (!piece.IsHome)
        {
            var partner = board.InSlot(piece.Placement);
            Click(piece.At);
            _play.WaitFor(b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), $"piece {piece.Placement} selected", 5);
            Click(partner.At);
            return (false, _play.Moved(board.Turns, $"piece {piece.Placement} swapped into its place"));
        }
        _play.Xdotool.RightClick(_play.Window, piece.At.X, piece.At.Y);
        var after = _play.Moved(board.Turns, $"piece {piece.Placement} turned by a right click");
        if (after.Pieces.Count > 0)
        {
            var turned = after.InSlot(piece.Slot);
            Assert.Equal(piece.Placement, turned.Placement);
            Assert.NotEqual(piece.Angle, turned.Angle);
        }
        return (true, after);
    }

    [Fact]
    public void AChallengeRoundIsWonWithSwapsAndRightClicksAcrossAQuitAndWatchedBackToTheSameBoard()
    {
        _play.WriteProfile();
        Board shown;
        Board left;
        using (var game = _play.Start("540x960"))
        {
            shown = _play.PickChallenge((270, 52), (97, 212), "picker-challenge.png");
            for (var attempt = 0; attempt < 3; attempt++)
            {
                Click((270, 688));
                if (Board.Wait(_play.BoardFile, b => b.Started, 3).Met)
                    break;
            }
            var begun = _play.WaitFor(b => b.IsPlayable && b.Clock.Running, "the round shuffled and timed");
            Assert.Contains(begun.Pieces, p => p.Angle != 0);
            Assert.Contains(begun.Pieces, p => !p.IsHome);
            _play.CaptureAtRest("challenge-turned-pieces.png");

            // The settings over the field hold the clock; closed, it goes on.
            Click((476, 854));
            var covered = _play.WaitFor(b => b.Top == SETTINGS && b.Clock.Paused, "the clock held under the settings", 10);
            Assert.False(Board.Wait(_play.BoardFile, b => b.Clock.Seconds > covered.Clock.Seconds + 0.05, 2).Met, "the clock went on under the settings");
            _play.Key("Escape");
            _play.WaitFor(b => b.Top == Board.GAME_SCREEN && !b.Clock.Paused && b.Clock.Seconds > covered.Clock.Seconds + 0.3, "the clock going on after the settings");

            var (swaps, turns) = (0, 0);
            var board = _play.WaitFor(b => b.IsPlayable, "the round ready for its first move");
            while (swaps < 2 || turns < 2)
            {
                Assert.True(swaps + turns < 30, "no two swaps and two turns in thirty moves");
                var (turned, after) = PointerMove(board);
                (swaps, turns) = turned ? (swaps, turns + 1) : (swaps + 1, turns);
                board = after;
            }
            left = _play.WaitFor(b => b.IsPlayable, "the round at rest before the quit");
            ChallengeWindow.Quit(game);
        }
        var roundFile = File.ReadAllText(Path.Combine(_play.Data, "round.json"));
        Assert.Contains("\"mode\":\"Challenge\"", roundFile, StringComparison.Ordinal);
        using var round = System.Text.Json.JsonDocument.Parse(roundFile);
        var keptClock = round.RootElement.GetProperty("clock").GetDouble();
        Assert.InRange(keptClock, left.Clock.Seconds, left.Clock.Seconds + 3);

        using (var game = _play.Start("540x960"))
        {
            var back = _play.WaitFor(b => b.Free && b.IsPlayable, "the Challenge round taken up again", 30);
            Assert.Equal(("Levels/1", "Challenge", left.Turns), (back.Picture, back.Mode, back.Turns));
            Assert.Equal(ChallengeWindow.Arrangement(left), ChallengeWindow.Arrangement(back));
            Assert.True(LogWait.ForLine(_play.LogFile, "round Levels/1 resumed as it was left", 5), "the resume was not logged");
            // The clock goes on from where it was left: not from 0, not counting the time the game was closed.
            Assert.True(back.Clock.Running, "the resumed round's clock is not running");
            Assert.InRange(back.Clock.Seconds, keptClock, keptClock + 8);

            var board = back;
            for (var move = 0; board.Pieces.Count > 0 && board.Pieces.Any(p => !p.Fixed); move++)
            {
                Assert.True(move < 80, "the round not won in eighty moves");
                board = PointerMove(board).Board;
            }
            var won = _play.WaitFor(b => b.Top == ChallengeWindow.LEVEL_COMPLETE, "the level-complete window of the Challenge round");
            var best = _play.BestChallenge("Levels/1");
            Assert.Equal(won.Turns, best.Turns);
            Assert.True(best.Seconds >= keptClock, $"the best time {best.Seconds} is less than the {keptClock} s kept at the quit");
            _play.CaptureAtRest("level-complete-challenge.png");

            // Watched back: the shuffle, every swap and turn, to the same solved board.
            Click((270, 757));
            _play.WaitFor(b => b.Watching && b.Pieces.Count > 0, "the round played back");
            var end = _play.WaitFor(b => b.Watching && b.WatchedToEnd, "the playback's last move", 120);
            ChallengeWindow.AssertSolvedAsShown(shown, end);
            _play.WaitFor(b => !b.Watching && b.Top == ChallengeWindow.LEVEL_COMPLETE, "the level-complete window back", 20);
            Assert.Equal(best, _play.BestChallenge("Levels/1"));

            Click((270, 597));
            _play.WaitFor(b => !b.Free && b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "level 1 taken up again");
            Assert.False(_play.Now.Clock.Running, "the clock runs in a level");
            Click((270, 52));
            _play.WaitFor(b => b.Top == ChallengeWindow.GALLERY, "the gallery after the round");
            _play.CaptureAtRest("gallery-challenge.png");
            ChallengeWindow.Quit(game);
        }
    }

    [Fact]
    public void AChallengeRoundIsWonWithTheKeyboardsRingAndQAndEInAWideWindow()
    {
        _play.WriteProfile();
        using var game = _play.Start("1280x720");
        _play.PickChallenge((197, 505), (295, 203), null);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            _play.Key("Return");
            if (Board.Wait(_play.BoardFile, b => b.Started, 3).Met)
                break;
        }
        var board = _play.WaitFor(b => b.IsPlayable && b.Clock.Running, "the round shuffled and timed");
        var (swaps, turns) = (0, 0);
        for (var move = 0; board.Pieces.Count > 0 && board.Pieces.Any(p => !p.Fixed); move++)
        {
            Assert.True(move < 80, "the round not won in eighty moves");
            var piece = board.Pieces.First(p => !p.Fixed);
            _play.RingTo(piece.Slot);
            if (!piece.IsHome)
            {
                _play.Key("Return");
                _play.WaitFor(b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), $"piece {piece.Placement} selected by Enter", 5);
                _play.RingTo(piece.Placement);
                _play.Key("space");
                swaps++;
            }
            else
            {
                // Q turns back a step, E on: one step back is upright from the first.
                _play.Key(piece.Angle == 1 ? "q" : "e");
                turns++;
            }
            board = _play.Moved(board.Turns, $"move {move} by the keys");
        }
        Assert.True(swaps > 0 && turns > 0, $"{swaps} swaps and {turns} turns by the keys");
        var won = _play.WaitFor(b => b.Top == ChallengeWindow.LEVEL_COMPLETE, "the level-complete window of the round won by the keys");
        Assert.Equal(won.Turns, _play.BestChallenge("Levels/1").Turns);
        _play.CaptureAtRest("level-complete-challenge-wide.png");
        Click((640, 448));
        _play.WaitFor(b => !b.Free && b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "level 1 taken up again");
        Click((197, 505));
        _play.WaitFor(b => b.Top == ChallengeWindow.GALLERY, "the gallery after the round");
        _play.CaptureAtRest("gallery-challenge-wide.png");
    }
}
