using System.Numerics;
using Tessera.Gameplay;
using Tessera.Tests.Gameplay;
using Tessera.View;
using Tessera.View.Pieces;
using Tessera.View.Timelines;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// Every committed level template, and the random fall-back, solved through the pointer alone:
/// tap-tap and drag-and-drop swaps mixed with drops that must change nothing. After every
/// settled move each piece stands exactly on the slot the rules put it in, turns count only real
/// swaps, input is free again, and the win comes once, exactly when the picture is whole.
/// </summary>
public sealed class LevelProverTests
{
    private const float TOLERANCE = 1e-3f;

    /// <summary>A level past every range of the level configuration takes a random fall-back template.</summary>
    private const int FALL_BACK_LEVEL = 1000;

    private enum Move
    {
        TapTap,
        DragDrop,
        DropOnOtherOutline,
        DropOnFixedPiece,
        DropOutsideTheField,
        CancelledDrag,
    }

    /// <summary>Each template by the first level that plays it, then fall-back levels at a few clocks (the clock seeds the choice).</summary>
    public static TheoryData<string, int, int> Levels()
    {
        var content = new LevelContentFixture();
        var data = new TheoryData<string, int, int>();
        foreach (var name in LevelContentFixture.TemplateNames())
        {
            var form = content.Forms.FormDatas.First(f => f.FormTemplate?.Name == name);
            data.Add(name, form.Range.X, 0);
        }
        for (var clock = 1; clock <= 3; clock++)
            data.Add("fall-back", FALL_BACK_LEVEL, clock);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelIsSolvedThroughThePointerAndEveryMoveLandsRight(string template, int level, int clock)
    {
        using var play = new PointerLevel(level, new DateTime(2026, 12, 24, 12, 0, 0).AddMinutes(clock * 7 + level));
        if (template != "fall-back")
            Assert.Equal(template, play.Root.SceneObject.Name);
        var random = new Random(level * 31 + clock);
        var turns = play.Turns;
        CheckSettled(play, turns);
        var moves = 0;
        var kinds = new HashSet<Move>();
        while (play.Wins == 0)
        {
            Assert.True(++moves < 2000, $"{template}: no win after {moves} moves");
            var field = play.Field;
            var slot = PickWrongSlot(field, random);
            var piece = play.Piece(field[slot].Placement);
            var partner = play.Piece(field[piece.Placement].Placement); // the piece in this one's home
            var move = PickMove(play, piece, random, moves);
            kinds.Add(move);
            switch (move)
            {
                case Move.TapTap:
                    play.Tap(piece);
                    play.Tap(partner);
                    turns++;
                    break;
                case Move.DragDrop:
                    play.Drag(piece, partner.Position, random.Next(2) == 0 ? 1 : 4);
                    turns++;
                    break;
                case Move.DropOnOtherOutline:
                    play.Drag(piece, Other(play, p => p.FigureId != piece.FigureId, random).Position, 3);
                    break;
                case Move.DropOnFixedPiece:
                    play.Drag(piece, Other(play, p => play.Model.IsFixed(p.Placement), random).Position, 3);
                    break;
                case Move.DropOutsideTheField:
                    // Below the field but inside the area a held piece may roam.
                    play.Drag(piece, new Vector3(0f, -(play.FieldSize.Y * 0.5f + 0.3f), 0f), 2);
                    break;
                case Move.CancelledDrag:
                    play.Press(piece.Position);
                    play.HoldToCapture();
                    play.MoveTo(new Vector3(0f, play.FieldSize.Y * play.Config.FieldDeathArea, 0f)); // out of the area: snaps back
                    play.MoveTo(partner.Position);
                    play.Release(partner.Position);
                    break;
            }
            // After the winning move the pieces are checked once they rest, before the hide wave takes them.
            if (play.Wins == 0)
                play.Settle();
            else
                play.SettlePieces();
            CheckSettled(play, turns, $"{template}, move {moves} ({move})");
        }
        Assert.Contains(Move.DragDrop, kinds);
        Assert.Contains(Move.TapTap, kinds);
        play.Settle();
        Assert.Equal(1, play.Wins);
        Assert.Empty(play.View.Elements); // the hide wave has taken the pieces
    }

    private static int PickWrongSlot(LevelElement[] field, Random random)
    {
        var wrong = Enumerable.Range(0, field.Length).Where(i => !field[i].IsFixed && field[i].Placement != i).ToList();
        Assert.NotEmpty(wrong);
        return wrong[random.Next(wrong.Count)];
    }

    private static Move PickMove(PointerLevel play, ILevelElementView piece, Random random, int moves)
    {
        // Refused drops are mixed in richly while the level is young and now and then later, so
        // the largest levels still finish quickly.
        var refusedShare = moves <= 12 ? 0.45 : 0.08;
        if (random.NextDouble() >= refusedShare)
            return random.Next(2) == 0 ? Move.TapTap : Move.DragDrop;
        var refused = new List<Move> { Move.DropOutsideTheField, Move.CancelledDrag };
        if (play.View.Elements.Values.Any(p => p.FigureId != piece.FigureId))
            refused.Add(Move.DropOnOtherOutline);
        if (play.View.Elements.Values.Any(p => play.Model.IsFixed(p.Placement)))
            refused.Add(Move.DropOnFixedPiece);
        return refused[random.Next(refused.Count)];
    }

    private static ILevelElementView Other(PointerLevel play, Func<ILevelElementView, bool> which, Random random)
    {
        var candidates = play.View.Elements.Values.Where(which).ToList();
        return candidates[random.Next(candidates.Count)];
    }

    private static void CheckSettled(PointerLevel play, int turns, string after = "the shuffle")
    {
        Assert.True(play.Turns == turns, $"after {after}: {play.Turns} turns, expected {turns}");
        var pieces = play.View.Elements;
        var won = play.Wins > 0;
        if (!won)
        {
            Assert.False(play.View.Timeline.IsPlaying, $"after {after}: effects still playing");
            Assert.True(play.View.InputController.LockCount == 0, $"after {after}: input locked ({play.View.InputController.LockCount})");
            Assert.Null(play.View.InputController.Pressed);
        }
        var field = won ? pieces.Keys.Order().Select(p => new LevelElement(p, 0, true)).ToArray() : play.Field;
        Assert.Equal(pieces.Count, field.Length);
        for (var slot = 0; slot < field.Length; slot++)
        {
            var piece = pieces[field[slot].Placement];
            var place = pieces[slot];
            Assert.False(piece.IsBusy || piece.IsCaptured || piece.IsActive, $"after {after}: piece {piece.Placement} is still moving, held or selected");
            var off = Vector2.Distance(new Vector2(piece.Position.X, piece.Position.Y), new Vector2(place.InitialPlacePosition.X, place.InitialPlacePosition.Y));
            Assert.True(off <= TOLERANCE, $"after {after}: piece {piece.Placement} stands {off} away from slot {slot}");
            var turned = AngleApart(((LevelElementView)piece).Transform.LocalRotation, place.InitialPlaceAngle);
            Assert.True(turned <= TOLERANCE, $"after {after}: piece {piece.Placement} is turned {turned} degrees off slot {slot}");
            Assert.True(MathF.Abs(((LevelElementView)piece).Transform.LocalScale.X - 1f) <= TOLERANCE, $"after {after}: piece {piece.Placement} is not at its size");
        }
        var whole = won || field.Select((e, i) => e.Placement == i).All(x => x);
        Assert.True(whole == won, $"after {after}: the picture is {(whole ? "whole" : "not whole")} but {play.Wins} wins");
        Assert.True(play.Wins <= 1, $"after {after}: {play.Wins} wins");
    }

    private static float AngleApart(float a, float b)
    {
        var d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
