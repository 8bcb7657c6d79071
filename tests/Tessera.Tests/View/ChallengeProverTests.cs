using System.Numerics;
using Tessera.Gameplay;
using Tessera.Tests.Gameplay;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// Every committed level template (each by the first level that plays it) played as a Challenge
/// round, solved once through the pointer (tap-tap and drag-drop swaps, right-click and wheel
/// turns, turns refused on fixed pieces) and once through the keyboard's ring (Enter swaps, Q and
/// E turns). After every settled move each piece stands on the slot the rules put it in and at
/// the angle they give it, as its transform shows; the turns count every swap and every step of
/// a turn and nothing refused; input is free again; the win comes once, exactly when every piece
/// is home and upright.
/// </summary>
public sealed class ChallengeProverTests
{
    private const float TOLERANCE = 1e-2f;

    private readonly ITestOutputHelper _output;

    public ChallengeProverTests(ITestOutputHelper output) => _output = output;

    public enum Through
    {
        Pointer,
        Keyboard,
    }

    private enum Move
    {
        Swap,
        TurnHome,
        StrayTurn,
        RefusedTurnOnFixed,
        RefusedTurnOfNoTurn,
    }

    public static TheoryData<string, int, Through> Levels()
    {
        var content = new LevelContentFixture();
        var data = new TheoryData<string, int, Through>();
        foreach (var name in LevelContentFixture.TemplateNames())
        {
            var level = content.Forms.FormDatas.First(f => f.FormTemplate?.Name == name).Range.X;
            data.Add(name, level, Through.Pointer);
            data.Add(name, level, Through.Keyboard);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryTemplateInChallengeIsSolvedWithTurnsAndEveryMoveLandsRight(string template, int level, Through through)
    {
        using var play = new ChallengeLevel(level, seed: level * 37 + (int)through);
        Assert.Equal(template, play.View.TemplateName);
        var random = new Random(level * 31 + (int)through);
        // What the rules should say, kept apart from them: each piece's angle, and the turns.
        var angles = play.View.Elements.Keys.ToDictionary(p => p, play.Session.AngleOf);
        var turns = 0;
        var startedTurned = angles.Values.Any(k => k != 0);
        CheckSettled(play, angles, turns, "the shuffle");
        var counts = new Dictionary<Move, int>();
        for (var moves = 1; play.Wins == 0; moves++)
        {
            Assert.True(moves < 3000, $"{template}: no win after {moves} moves");
            var move = PlayOne(play, angles, ref turns, random, moves, through);
            counts[move] = counts.GetValueOrDefault(move) + 1;
            if (play.Wins == 0)
                play.Settle();
            else
                play.SettlePieces();
            CheckSettled(play, angles, turns, $"{template}, move {moves} ({move}, {through})");
        }
        Assert.True(counts.ContainsKey(Move.Swap), $"{template}: no swap made");
        if (startedTurned)
            Assert.True(counts.ContainsKey(Move.TurnHome), $"{template}: no turn made");
        play.Settle();
        Assert.Equal(1, play.Wins);
        Assert.Empty(play.View.Elements);
        // The prover's row: template, way of playing, turn positions by outline, moves, turns of pieces among them.
        _output.WriteLine($"| {template} | {through} | {string.Join(" ", play.Positions.Select(f => $"{f.Key}:{f.Value}"))} | {turns} | "
            + $"{counts.GetValueOrDefault(Move.TurnHome) + counts.GetValueOrDefault(Move.StrayTurn)} |");
    }

    private Move PlayOne(ChallengeLevel play, Dictionary<int, int> angles, ref int turns, Random random, int moves, Through through)
    {
        var field = play.Field;
        var wrong = Enumerable.Range(0, field.Length).Where(s => !field[s].IsFixed && (field[s].Placement != s || angles[field[s].Placement] != 0)).ToList();
        Assert.NotEmpty(wrong);
        var slot = wrong[random.Next(wrong.Count)];
        var piece = play.Piece(field[slot].Placement);
        var n = play.Session.TurnPositionsOf(piece.Placement);
        var young = moves <= 12 ? 0.35 : 0.06;
        if (random.NextDouble() < young)
        {
            var fixedPiece = play.View.Elements.Values.OfType<LevelElementView>().FirstOrDefault(p => play.Model.IsFixed(p.Placement));
            var stiff = field.Select((e, s) => (e, s)).Where(x => !x.e.IsFixed && play.Session.TurnPositionsOf(x.e.Placement) == 1).Select(x => x.s).ToList();
            if (through == Through.Pointer && fixedPiece != null && random.Next(2) == 0)
            {
                Turn(play, fixedPiece, random.Next(2) == 0 ? 1 : -1, through, random);
                Assert.True(((LevelElementView)fixedPiece).IsShaking, "a turn of a fixed piece is answered with a shake");
                return Move.RefusedTurnOnFixed;
            }
            if (stiff.Count > 0 && random.Next(2) == 0)
            {
                var rigid = play.Piece(field[stiff[random.Next(stiff.Count)]].Placement);
                Turn(play, rigid, 1, through, random, play.Model.GetIndexByPlacement(rigid.Placement));
                Assert.True(rigid.IsShaking, "a turn of an outline that has none is answered with a shake");
                return Move.RefusedTurnOfNoTurn;
            }
            if (n > 1)
            {
                var direction = random.Next(2) == 0 ? 1 : -1;
                Turn(play, piece, direction, through, random, slot);
                angles[piece.Placement] = ((angles[piece.Placement] + direction) % n + n) % n;
                turns++;
                return Move.StrayTurn;
            }
        }
        if (field[slot].Placement == slot)
        {
            // Home but turned: one step the shorter way round.
            var k = angles[piece.Placement];
            var direction = n - k <= k ? 1 : -1;
            Turn(play, piece, direction, through, random, slot);
            angles[piece.Placement] = ((k + direction) % n + n) % n;
            turns++;
            return Move.TurnHome;
        }
        var partner = play.Piece(field[piece.Placement].Placement); // the piece in this one's home
        if (through == Through.Keyboard)
        {
            // The arrows reach every movable place from every other, however few are left.
            Assert.True(play.RingTo(slot), $"move {moves}: no arrows lead the ring to slot {slot}");
            play.View.KeyboardFocus.Press();
            Assert.True(play.RingTo(piece.Placement), $"move {moves}: no arrows lead the ring to slot {piece.Placement}");
            play.View.KeyboardFocus.Press();
        }
        else if (random.Next(2) == 0)
        {
            play.Tap(piece);
            play.Tap(partner);
        }
        else
            play.Drag(piece, partner.Position, random.Next(1, 4));
        turns++;
        return Move.Swap;
    }

    // One step of a turn (+1 clockwise) as the way of playing makes it: the right button or the
    // wheel (down clockwise), or Q and E on the ringed piece.
    private void Turn(ChallengeLevel play, LevelElementView piece, int direction, Through through, Random random, int slot = -1)
    {
        if (through == Through.Keyboard)
        {
            Assert.True(slot < 0 || play.RingTo(slot), $"no arrows lead the ring to slot {slot}");
            play.View.KeyboardFocus.Turn(direction);
            play.Step();
            return;
        }
        if (direction > 0 && random.Next(2) == 0)
            play.RightClick(piece);
        else
            play.Wheel(piece, direction > 0 ? -1f : 1f);
    }

    private static void CheckSettled(ChallengeLevel play, Dictionary<int, int> angles, int turns, string after)
    {
        Assert.True(play.Session.Turns == turns, $"after {after}: {play.Session.Turns} turns, expected {turns}");
        var pieces = play.View.Elements;
        var won = play.Wins > 0;
        if (!won)
        {
            Assert.False(play.View.Timeline.IsPlaying, $"after {after}: effects still playing");
            Assert.True(play.View.InputController.LockCount == 0, $"after {after}: input locked");
            Assert.Null(play.View.InputController.Pressed);
            Assert.Equal(0, play.View.Turns!.HeldCount);
        }
        var field = won ? pieces.Keys.Order().Select(p => new LevelElement(p, 0, true)).ToArray() : play.Field;
        Assert.Equal(pieces.Count, field.Length);
        for (var slot = 0; slot < field.Length; slot++)
        {
            var placement = field[slot].Placement;
            var piece = (LevelElementView)pieces[placement];
            var place = pieces[slot];
            Assert.True(play.Session.AngleOf(placement) == angles[placement], $"after {after}: the rules turn piece {placement} {play.Session.AngleOf(placement)} steps, expected {angles[placement]}");
            Assert.False(piece.IsBusy || piece.IsCaptured || piece.IsActive || piece.IsTurning, $"after {after}: piece {placement} is still moving, turning, held or selected");
            var off = Vector2.Distance(new Vector2(piece.Position.X, piece.Position.Y), new Vector2(place.InitialPlacePosition.X, place.InitialPlacePosition.Y));
            Assert.True(off <= 1e-3f, $"after {after}: piece {placement} stands {off} away from slot {slot}");
            var n = play.Session.TurnPositionsOf(placement);
            var expected = place.InitialPlaceAngle - 360f * angles[placement] / n;
            var turned = AngleApart(piece.Transform.LocalRotation, expected);
            Assert.True(turned <= TOLERANCE, $"after {after}: piece {placement} stands {turned} degrees off the angle the rules give it in slot {slot}");
            Assert.True(MathF.Abs(piece.Transform.LocalScale.X - 1f) <= 1e-3f, $"after {after}: piece {placement} is not at its size");
        }
        var whole = won || field.Select((e, i) => e.Placement == i && angles[e.Placement] == 0).All(x => x);
        Assert.True(whole == won, $"after {after}: the picture is {(whole ? "whole and upright" : "not whole")} but {play.Wins} wins");
        Assert.True(play.Wins <= 1, $"after {after}: {play.Wins} wins");
    }

    private static float AngleApart(float a, float b)
    {
        var d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
