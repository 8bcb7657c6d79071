/*
 * Plays Challenge rounds in a stepped world and compares what the view shows with what the
 * session's rules say. Most tests open a ChallengeLevel with a chosen seed, feed it clicks, the
 * wheel or hints, and step the world until the motion has ended. CheckBoard then takes slots and
 * angles from the session and measures the pieces on the field against them. SolveWithHints brings
 * a round to its win for the tests that watch the solve played back. The last test opens a
 * PointerLevel instead, where turn inputs must leave the board as it was.
 */
using System.Numerics;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.Tests.Gameplay;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// A Challenge round's pieces as the player sees them: a turn takes its own short time on the
/// field, a kept round comes back with every piece at its kept angle, the hint's piece lands
/// upright, a watched solve ends on the board the real one did, and in a Relaxed level the turn
/// inputs do nothing at all.
/// </summary>
public sealed class ChallengeViewTests
{
    private const float TOLERANCE = 1e-2f;

    // The hexagons, squares and triangles: three outlines, each with turns of its own (6, 4 and 3).
    private static int Level(string template) =>
        new LevelContentFixture().Forms.FormDatas.First(f => f.FormTemplate?.Name == template).Range.X;

    /// <summary>
    /// First throws when no form carries the template name, so a renamed template fails the whole
    /// class here and not in an assertion.
    /// </summary>
    private static readonly int _triangles = Level("HexSquareTriangle_17");

    /// <summary>Each piece's slot and its rotation as the rules put them: place angle plus its own turn, clockwise.</summary>
    private static void CheckBoard(GameView view, IReadOnlyList<int> slots, Func<int, int> angleOf, Func<int, int> positionsOf, string what)
    {
        // Elements is keyed by placement and read in two ways: slots[slot] names the piece
        // standing here now, while slot itself names the piece whose home this is, which lends its
        // position and angle. With slots[0] = 5, piece 5 is measured against the home of piece 0.
        for (var slot = 0; slot < slots.Count; slot++)
        {
            var piece = (LevelElementView)view.Elements[slots[slot]];
            var place = view.Elements[slot];
            Assert.True(Vector2.Distance(new Vector2(piece.Position.X, piece.Position.Y), new Vector2(place.InitialPlacePosition.X, place.InitialPlacePosition.Y)) <= 1e-3f,
                $"{what}: piece {piece.Placement} is not on slot {slot}");
            // Minus because a clockwise turn lowers the rotation. A piece with 6 positions and a
            // turn of 2, in a place at 0 degrees, is expected at -120.
            var expected = place.InitialPlaceAngle - 360f * angleOf(piece.Placement) / positionsOf(piece.Placement);
            // Whole circles make no difference to the eye: 240 against -120 leaves 0. Taking the
            // smaller of d and 360 - d also counts 359.995 against 0 as 0.005 apart.
            var d = MathF.Abs((piece.Transform.LocalRotation - expected) % 360f);
            Assert.True(MathF.Min(d, 360f - d) <= TOLERANCE, $"{what}: piece {piece.Placement} stands at {piece.Transform.LocalRotation}, not {expected}");
        }
    }

    /// <summary>
    /// Leaves out fixed pieces, which answer a turn with a shake, and those with a single position,
    /// which have no other angle to go to. First throws if none is left.
    /// </summary>
    private static ILevelElementView TurnablePiece(ChallengeLevel play) =>
        play.View.Elements.Values.First(p => !play.Model.IsFixed(p.Placement) && play.Session.TurnPositionsOf(p.Placement) > 1);

    [Fact]
    public void ATurnIsAShortEasedTurnOfItsOwnThatHoldsTheFieldMeanwhile()
    {
        using var play = new ChallengeLevel(_triangles, seed: 5);
        var piece = (LevelElementView)TurnablePiece(play);
        var n = play.Session.TurnPositionsOf(piece.Placement);
        var before = piece.Transform.LocalRotation;
        play.RightClick(piece);
        Assert.True(play.View.Timeline.IsPlaying, "the turn holds the field while it plays");
        var took = 0f;
        var seen = new List<float>();
        // Waits for both the timeline and the piece to report their end. The 2 second cap makes a
        // turn that hangs fail the range check below instead of looping forever.
        while ((play.View.Timeline.IsPlaying || piece.IsTurning) && took < 2f)
        {
            play.World.Step(GameClock.FIXED_STEP);
            took += GameClock.FIXED_STEP;
            seen.Add(piece.Transform.LocalRotation);
        }
        Assert.InRange(took, PieceTurns.TURN_DURATION - 0.05f, PieceTurns.TURN_DURATION + 0.1f);
        // Clockwise, one step, and through the angles between rather than at once.
        var turned = ((piece.Transform.LocalRotation - before) % 360f + 540f) % 360f - 180f;
        // The fold above brings a difference into the range from -180 to 180. From 10 to 310 is
        // 300; plus 540 is 840, modulo 360 is 120, minus 180 is -60: one clockwise step of a piece
        // with 6 positions.
        Assert.Equal(-360f / n, turned, 0.01f);
        // Wants a sampled angle strictly inside the step. For 6 positions that is between 1 and
        // about 59.8 degrees, which shuts out both the start and the finished 60, so a piece that
        // jumped would fail.
        Assert.Contains(seen, a => MathF.Abs(((a - before) % 360f + 540f) % 360f - 180f) is var part && part > 1f && part < 359f / n);
        Assert.Equal(1, play.Session.Turns);
    }

    [Fact]
    public void TheHintsTurnedPieceSetsOffAtOnceAndTurnsUprightAsItLands()
    {
        using var play = new ChallengeLevel(_triangles, seed: 31);
        // The hint picks its piece at random, and this test needs one that is both turned and away
        // from home. Such a hint records two moves, the turn and then the swap; other hints are
        // played out and the next is tried.
        for (var hints = 0; hints < 10; hints++)
        {
            var moves = play.Session.Moves.Count;
            play.Session.SendRandomPieceHome();
            var added = play.Session.Moves.Skip(moves).ToList();
            if (added.Count != 2 || added[0].Turn == 0)
            {
                play.Settle();
                continue;
            }
            // Turned and away from home: no turn of its own first, the swap takes it and turns it.
            var piece = play.Piece(added[0].From);
            var took = 0f;
            for (; !piece.IsBusy && took < 1f; took += GameClock.FIXED_STEP)
                play.World.Step(GameClock.FIXED_STEP);
            // A turn played on its own before the swap would show up here as a longer wait.
            Assert.InRange(took, 0f, 0.05f);
            Assert.False(piece.IsTurning);
            var angles = new List<float>();
            while (piece.IsBusy)
            {
                play.World.Step(GameClock.FIXED_STEP);
                angles.Add(piece.Transform.LocalRotation);
            }
            Assert.True(angles.Distinct().Count() > 2, "it turns on its way");
            play.Settle();
            CheckBoard(play.View, play.Session.Arrangement().Slots, play.Session.AngleOf, play.Session.TurnPositionsOf, "after the hint");
            Assert.True(play.Model.IsFixed(piece.Placement));
            return;
        }
        // Without this, ten hints with no fitting piece would pass the test having checked
        // nothing.
        Assert.Fail("no hint took a turned piece home");
    }

    [Fact]
    public void ASelectedPieceLetGoOfMidTurnStillEndsTurned()
    {
        using var play = new ChallengeLevel(_triangles, seed: 7);
        var piece = (LevelElementView)TurnablePiece(play);
        play.Tap(piece);
        Assert.True(piece.IsActive);
        play.RightClick(piece);
        // The click need not start the turn in the same step, so its beginning is waited for. One
        // more step then takes the piece into the turn.
        for (var i = 0; i < 200 && !piece.IsTurning; i++)
            play.World.Step(GameClock.FIXED_STEP);
        play.World.Step(GameClock.FIXED_STEP);
        Assert.True(piece.IsTurning);
        // The hint lets go of the selection as it swaps: here, mid-turn.
        play.Model.Deselect();
        // Deselecting stops the turning at once, wherever the piece has got to. The check after
        // settling holds it to the session's angle, so a piece left halfway fails.
        Assert.False(piece.IsTurning);
        play.Settle();
        CheckBoard(play.View, play.Session.Arrangement().Slots, play.Session.AngleOf, play.Session.TurnPositionsOf, "let go of mid-turn");
    }

    [Fact]
    public void ATurnOfAFixedPieceOrWhileTheFieldIsHeldShakesItAndCountsNothing()
    {
        using var play = new ChallengeLevel(_triangles, seed: 9);
        var piece = (LevelElementView)TurnablePiece(play);
        var rotation = piece.Transform.LocalRotation;
        play.View.InputController.SetLock(1);
        play.RightClick(piece);
        Assert.True(piece.IsShaking);
        play.Settle();
        play.View.InputController.SetLock(-1);
        Assert.Equal(rotation, piece.Transform.LocalRotation);

        // Home, the piece is fixed: neither the right button nor the wheel turns it.
        var field = play.Field;
        var slot = Enumerable.Range(0, field.Length).First(s => field[s].Placement != s && !field[s].IsFixed);
        var mover = play.Piece(field[slot].Placement);
        play.Tap(mover);
        // field was read before the swap, so field[mover.Placement] is the piece standing in the
        // mover's home. Tapping one and then the other swaps them and brings the mover home.
        play.Tap(play.Piece(field[mover.Placement].Placement));
        play.Settle();
        var k = play.Session.AngleOf(mover.Placement);
        var n = play.Session.TurnPositionsOf(mover.Placement);
        // Clicks left until the piece is upright: with 6 positions and an angle of 2, that is 4.
        // The outer modulo turns an angle of 0 into no clicks instead of 6.
        for (var step = 0; step < (n - k) % n; step++)
        {
            play.RightClick(mover);
            play.Settle();
        }
        Assert.True(play.Model.IsFixed(mover.Placement));
        var turns = play.Session.Turns;
        var home = mover.Transform.LocalRotation;
        play.RightClick(mover);
        Assert.True(mover.IsShaking);
        play.Settle();
        play.Wheel(mover, 1f);
        Assert.True(mover.IsShaking);
        play.Settle();
        Assert.Equal(turns, play.Session.Turns);
        Assert.Equal(home, mover.Transform.LocalRotation);
        Assert.Equal(0, play.Session.AngleOf(mover.Placement));
    }

    [Fact]
    public void AKeptRoundComesBackWithEveryPieceWhereAndHowItWasLeft()
    {
        KeptLevel? kept = null;
        int[] slots;
        using (var play = new ChallengeLevel(_triangles, seed: 11))
        {
            // A few turns and a swap, so the kept angles are not the shuffle's.
            foreach (var piece in play.View.Elements.Values.Where(p => !play.Model.IsFixed(p.Placement) && play.Session.TurnPositionsOf(p.Placement) > 1).Take(4))
            {
                play.RightClick(piece);
                play.Settle();
            }
            var (s, fixedSlots) = play.Session.Arrangement();
            slots = s;
            kept = new KeptLevel(_triangles, play.View.TemplateName!, play.View.PictureName!, play.Session.Turns, s, fixedSlots, 0, 0, 0,
                PlayMode.Challenge, play.Session.Angles());
            // If the kept angles were all 0, a resume that lost them would still pass.
            Assert.Contains(kept.Angles!, k => k != 0);
        }
        // The seed differs from the first round's, so a matching board has to come from the kept
        // round the callback returns and not from a repeated shuffle.
        using var again = new ChallengeLevel(_triangles, seed: 99, _ => kept);
        Assert.Equal(slots, again.Session.Arrangement().Slots);
        CheckBoard(again.View, slots, again.Session.AngleOf, again.Session.TurnPositionsOf, "resumed");
        Assert.Equal(kept.Turns, again.Session.Turns);
    }

    [Fact]
    public void ARestartShowsTheNewShuffleAtItsNewAnglesAndTheLevelSolvedAtOnceTurnsItsPiecesTogether()
    {
        using var play = new ChallengeLevel(_triangles, seed: 13);
        foreach (var piece in play.View.Elements.Values.Where(p => !play.Model.IsFixed(p.Placement) && play.Session.TurnPositionsOf(p.Placement) > 1).Take(3))
        {
            play.RightClick(piece);
            play.Settle();
        }
        var before = play.Session.Arrangement().Slots;
        play.Session.Restart();
        play.Settle();
        Assert.NotEqual(before, play.Session.Arrangement().Slots);
        CheckBoard(play.View, play.Session.Arrangement().Slots, play.Session.AngleOf, play.Session.TurnPositionsOf, "restarted");

        // Swaps until a few pieces stand in their places, turned.
        int HomeTurned() => play.View.Elements.Keys.Count(p => play.Session.AngleOf(p) != 0 && play.Model.GetIndexByPlacement(p) == p);
        for (var swaps = 0; swaps < 40 && HomeTurned() < 3; swaps++)
        {
            var field = play.Field;
            // The first slot holding a piece that does not belong there. If slot 0 holds piece 5,
            // the taps pick piece 5 and whatever stands in slot 5, so piece 5 goes home, turned or
            // not.
            var slot = Enumerable.Range(0, field.Length).First(s => field[s].Placement != s);
            play.Tap(play.Piece(field[slot].Placement));
            play.Tap(play.Piece(field[field[slot].Placement].Placement));
            play.Settle();
        }
        // Every turned piece in its place set upright in one go: one turn's time, not one for each.
        var turned = play.View.Elements.Keys.Count(p => play.Session.AngleOf(p) != 0 && play.Model.GetIndexByPlacement(p) == p);
        Assert.True(turned > 1);
        play.Model.DebugWin();
        Assert.Equal(1, play.Wins);
        var together = 0;
        // Runs for little more than one turn's time and keeps the highest number of pieces turning
        // in one step. Turned one after another, the pieces would give a peak of 1 and not reach
        // the count expected below.
        for (var time = 0f; time < PieceTurns.TURN_DURATION + 0.1f; time += GameClock.FIXED_STEP)
        {
            play.World.Step(GameClock.FIXED_STEP);
            together = Math.Max(together, play.View.Elements.Values.OfType<LevelElementView>().Count(p => p.IsTurning));
        }
        Assert.Equal(turned, together);
        Assert.DoesNotContain(play.View.Elements.Values.OfType<LevelElementView>(), p => p.IsTurning);
    }

    // Hints first (each checked as it lands), then the rest by hand: swaps, and right-clicks for pieces home but turned.
    private static void SolveWithHints(ChallengeLevel play)
    {
        for (var hints = 0; hints < 6; hints++)
        {
            play.Session.SendRandomPieceHome();
            play.Settle();
            CheckBoard(play.View, play.Session.Arrangement().Slots, play.Session.AngleOf, play.Session.TurnPositionsOf, $"after hint {hints + 1}");
        }
        Assert.Contains(play.Session.Moves, m => m.Turn != 0);
        // Each pass makes progress, so the loop ends. A piece at home but not fixed is merely
        // turned and gets one click. Another is swapped into its own slot, and the piece it
        // displaces was not at home either.
        while (play.Wins == 0)
        {
            var field = play.Field;
            var slot = Enumerable.Range(0, field.Length).First(s => !field[s].IsFixed);
            var piece = play.Piece(field[slot].Placement);
            if (field[slot].Placement == slot)
                play.RightClick(piece);
            else
            {
                play.Tap(piece);
                play.Tap(play.Piece(field[piece.Placement].Placement));
            }
            if (play.Wins == 0)
                play.Settle();
        }
        play.Settle();
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    public void AWatchedChallengeSolveSkippedToItsEndEndsSolvedAndUpright(float skipAfter)
    {
        using var play = new ChallengeLevel(_triangles, seed: 23);
        SolveWithHints(play);
        var control = play.WinWindow!.Watch!(() => { })!;
        var playback = play.View.Playback!;
        // For the negative case neither this loop nor the next runs, so the skip comes before
        // playback has been stepped. The other cases wait for the first move to be shown and then
        // for skipAfter more seconds.
        for (var i = 0; i < 20000 && skipAfter >= 0f && playback.MovesShown == 0; i++)
            play.World.Step(GameClock.FIXED_STEP);
        for (var time = 0f; time < skipAfter; time += GameClock.FIXED_STEP)
            play.World.Step(GameClock.FIXED_STEP);
        control.SkipToEnd();
        for (var i = 0; i < 200000 && !playback.IsAtEnd; i++)
            play.World.Step(GameClock.FIXED_STEP);
        for (var i = 0; i < 40; i++)
            play.World.Step(GameClock.FIXED_STEP);
        // Solved means slot i holds piece i, so 0, 1, 2 and so on. The angle function passed below
        // gives 0 throughout, which is upright.
        var solved = Enumerable.Range(0, playback.Slots.Count).ToArray();
        Assert.Equal(solved, playback.Slots);
        CheckBoard(playback.View, solved, _ => 0, play.Session.TurnPositionsOf, $"skipped after {skipAfter} s");
    }

    [Fact]
    public void TheHintSendsItsPieceHomeUprightAndAWatchedSolveEndsOnTheRealBoard()
    {
        using var play = new ChallengeLevel(_triangles, seed: 21);
        var startSlots = play.Session.ShuffledStart.ToArray();
        SolveWithHints(play);
        Assert.NotNull(play.WinWindow?.Watch);

        var ended = false;
        play.WinWindow!.Watch!(() => ended = true);
        var playback = play.View.Playback!;
        Assert.NotNull(playback);
        Assert.Equal(startSlots, playback.Slots);
        // The callback ends the loop too, but the assertion below rests on IsAtEnd, so an early
        // callback fails the test.
        for (var i = 0; i < 400000 && !playback.IsAtEnd && !ended; i++)
            play.World.Step(GameClock.FIXED_STEP);
        Assert.True(playback.IsAtEnd, "the watch reaches its end");
        for (var i = 0; i < 40; i++)
            play.World.Step(GameClock.FIXED_STEP);
        Assert.Equal(play.Session.Moves.Count, playback.MovesShown);
        var solved = Enumerable.Range(0, playback.Slots.Count).ToArray();
        Assert.Equal(solved, playback.Slots);
        CheckBoard(playback.View, solved, _ => 0, play.Session.TurnPositionsOf, "at the watch's end");
    }

    [Fact]
    public void InALevelTheRightButtonTheWheelAndTheTurnKeysDoNothingAtAll()
    {
        using var play = new PointerLevel(1, new DateTime(2026, 12, 24, 12, 0, 0));
        Assert.Null(play.View.Turns);
        var field = play.Field;
        var movable = play.Piece(field.First(e => !e.IsFixed).Placement);
        // This is null when the shuffle leaves no piece fixed. OfType in the loop below drops the
        // null, and the test goes on with the movable piece alone.
        var fixedOne = play.View.Elements.Values.FirstOrDefault(p => play.Model.IsFixed(p.Placement));
        var rotations = play.View.Elements.Values.ToDictionary(p => p.Placement, p => ((LevelElementView)p).Transform.LocalRotation);
        var turns = play.Turns;
        foreach (var piece in new[] { movable, fixedOne }.OfType<ILevelElementView>())
        {
            play.Pointer.PressSecondary(play.ScreenOf(piece.Position));
            play.Step();
            play.Pointer.MoveTo(play.ScreenOf(piece.Position));
            play.Pointer.Scroll(-2f);
            play.Step();
            play.View.KeyboardFocus.Move(new Vector2(0f, 1f));
            Assert.Null(play.View.KeyboardFocus.Turn(1));
            Assert.False(((LevelElementView)piece).IsShaking, "a piece of a level says nothing to a turn");
            Assert.False(play.View.Timeline.IsPlaying);
        }
        play.Settle();
        Assert.Equal(turns, play.Turns);
        Assert.All(play.View.Elements.Values, p => Assert.Equal(rotations[p.Placement], ((LevelElementView)p).Transform.LocalRotation));
    }
}
