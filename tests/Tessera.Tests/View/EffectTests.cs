/*
 * Plays the level, shuffle and swap effects on bare pieces and checks how long they hold the
 * timeline and where they leave the pieces. A test builds its pieces with Piece, calls an effect's
 * Show with the shared timeline, and then advances the world by fixed steps, mostly through
 * PlayOut. Time moves only with those steps, so durations can be checked to within a few of them.
 * Some movements outlast the timeline, which is why several tests step on after PlayOut before
 * they look at final positions.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Tests.Gameplay;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.View;

public sealed class EffectTests
{
    private readonly World _world = new();
    private readonly Timeline _timeline;
    private readonly RootLevelObject _root;
    /// <summary>
    /// A piece's index here is also its placement number, so the order of the Piece calls in a test
    /// decides the numbers used in its pairs.
    /// </summary>
    private readonly List<LevelElementView> _pieces = new();

    public EffectTests()
    {
        TestContent.RegisterGameComponents();
        _timeline = _world.CreateObject("Timeline").AddComponent<Timeline>();
        _root = _world.CreateObject("Level").AddComponent<RootLevelObject>();
        _world.Step(GameClock.FIXED_STEP);
    }

    /// <summary>
    /// Makes a piece without a level template: an object under the level root with a position, a
    /// rotation in degrees, a sorting group and a view.
    /// </summary>
    private LevelElementView Piece(float x, float y, bool isFixed = false, float rotation = 0f)
    {
        var obj = _world.CreateObject("piece_" + _pieces.Count, _root.SceneObject);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        obj.Transform.LocalRotation = rotation;
        // 10 is the resting order that later tests compare with while pieces fly and after they
        // land.
        obj.AddComponent<SortingGroup>().SortingOrder = 10;
        var view = new LevelElementView();
        // The two private fields are written by reflection before the view is attached, so it
        // already has its values when it joins the object. Renaming either field makes GetField
        // return null and every test that calls Piece throw.
        typeof(LevelElementView).GetField("_placement", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(view, _pieces.Count);
        typeof(LevelElementView).GetField("_isFixed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(view, isFixed);
        obj.AddComponent(view);
        _pieces.Add(view);
        return view;
    }

    /// <summary>Steps until the timeline is idle; returns the game time that took.</summary>
    private float PlayOut()
    {
        var start = _world.Clock.Time;
        // The cap turns a timeline that never ends into a failed assertion instead of a hang.
        for (var i = 0; i < 10000 && _timeline.IsPlaying; i++)
            _world.Step(GameClock.FIXED_STEP);
        Assert.False(_timeline.IsPlaying);
        return _world.Clock.Time - start;
    }

    /// <summary>
    /// The expected 1.49 s is 0.5 s plus 0.99 s for 99 rings, or 0.01 s a ring; up to three fixed
    /// steps of overshoot are allowed.
    /// </summary>
    [Fact]
    public void ShowWaveGrowsEveryPieceAndTakesItsNinetyNineRingsAndHalfASecond()
    {
        Piece(-4f, 6f);
        Piece(4f, -6f); // far corner: about 14.4 from the top-left, ring 72
        Piece(0f, 0f);
        var completed = false;
        new EffectLevelShowWaveTopLeftToLowerRight(TestContent.Config).Show(_root, _timeline, () => completed = true);
        // Checked before any step: Show itself has to shrink the pieces to nothing, or they would
        // flash at full size first.
        Assert.All(_pieces, p => Assert.Equal(Vector3.Zero, p.Transform.LocalScale));

        var took = PlayOut();
        Assert.True(completed);
        Assert.InRange(took, 1.49f, 1.49f + 3 * GameClock.FIXED_STEP);
        // The growth may finish after the timeline goes idle, so the scale is read some steps
        // later.
        for (var i = 0; i < 20; i++)
            _world.Step(GameClock.FIXED_STEP);
        Assert.All(_pieces, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
    }

    /// <summary>
    /// The pieces lie at most about 0.14 from their top-left corner at (0, 0). The far piece of the
    /// test above, 14.4 away in ring 72, puts a ring at about 0.2 units, so all three fall into
    /// ring 0.
    /// </summary>
    [Fact]
    public void PiecesAllNearTheCornerShareTheFirstRingAndTheRestStillTakeTheirTime()
    {
        Piece(0f, 0f);
        Piece(0.1f, -0.1f);
        Piece(0.05f, 0f);
        var groups = EffectLevelBase.GetWave(_root);
        // Empty rings stay in the list, which keeps the wave's length independent of how the
        // pieces are spread.
        Assert.Equal(99, groups.Count);
        Assert.Equal(3, groups[0].Count);
        Assert.All(groups.Skip(1), g => Assert.Empty(g));
    }

    [Fact]
    public void HideWaveWaitsASecondThenShrinksThePieces()
    {
        Piece(0f, 0f).Transform.LocalScale = Vector3.One;
        new EffectLevelHideWaveTopLeftToLowerRight(TestContent.Config).Show(_root, _timeline, null);
        // These 45 steps must end within the one-second wait, so the piece has to be at full size
        // still.
        for (var i = 0; i < 45; i++)
            _world.Step(GameClock.FIXED_STEP);
        Assert.Equal(Vector3.One, _pieces[0].Transform.LocalScale);
        // PlayOut measures from its own start, so the steps already taken are added. The total is
        // the show wave's 1.49 s plus the one-second wait.
        var took = PlayOut() + 45 * GameClock.FIXED_STEP;
        Assert.InRange(took, 2.49f, 2.49f + 3 * GameClock.FIXED_STEP);
        Assert.Equal(Vector3.Zero, _pieces[0].Transform.LocalScale);
    }

    /// <summary>
    /// Pair (0, 1) trades two places, pair (2, 2) maps a piece to itself, and piece 3 is in no
    /// pair; the last two must end where they began.
    /// </summary>
    [Fact]
    public void ShuffleExchangesPairsWhileHiddenAndLeavesTemplateFixedPiecesAlone()
    {
        var a = Piece(-2f, 0f);
        var b = Piece(2f, 0f, rotation: 180f); // same outline, the place turned over (a triangle pointing down)
        var still = Piece(0f, 3f);
        var fixedPiece = Piece(0f, -3f, isFixed: true);
        foreach (var p in _pieces)
            p.Transform.LocalScale = Vector3.One;
        var items = _pieces.ToDictionary(p => p.Placement, p => (ILevelElementView)p);
        var completed = false;
        new ShuffleEffect(TestContent.Config).Show(new List<(int, int)> { (0, 1), (2, 2) }, items, _timeline, () => completed = true);

        var took = PlayOut();
        for (var i = 0; i < 30; i++)
            _world.Step(GameClock.FIXED_STEP);
        Assert.True(completed);
        Assert.InRange(took, 1.0f, 1.0f + 3 * GameClock.FIXED_STEP);
        Assert.Equal(new Vector3(2f, 0f, 0f), a.Position);
        Assert.Equal(new Vector3(-2f, 0f, 0f), b.Position);
        // The home position moves along with the piece, so later effects start from the new place.
        Assert.Equal(a.Position, a.InitialPosition);
        // Angles belong to the places: a takes the 180 degrees of b's place and b takes the 0 of
        // a's.
        Assert.Equal((180f, 0f), (a.InitialAngle, b.InitialAngle));
        Assert.Equal(180f, a.Transform.LocalRotation, 3);
        Assert.Equal(new Vector3(0f, 3f, 0f), still.Position);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.One, fixedPiece.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, -3f, 0f), fixedPiece.Position);
    }

    /// <summary>
    /// The timeline step lasts about 0.2 s while the pieces fly on beyond it, so an idle timeline
    /// does not mean that the pieces are at rest.
    /// </summary>
    [Fact]
    public void MoveAndRotateSwapsThePlacesAboveTheRestingPiecesAndTheMovesOutlastItsStep()
    {
        var from = Piece(-1f, 0f);
        var to = Piece(1f, 0f, rotation: 60f);
        var swapped = new Tessera.Engine.Rendering.SortingGroup[] { from.GetComponent<SortingGroup>()!, to.GetComponent<SortingGroup>()! };
        new MoveAndRotateEffect(TestContent.Config).Show(from, to, _timeline, null);
        _world.Step(GameClock.FIXED_STEP);
        _world.Step(GameClock.FIXED_STEP);
        Assert.True(from.IsBusy && to.IsBusy);
        Assert.Equal((12, 12), (swapped[0].SortingOrder, swapped[1].SortingOrder)); // resting pieces stand at 10

        var took = PlayOut();
        Assert.InRange(took, 0.2f - 1e-4f, 0.2f + 3 * GameClock.FIXED_STEP);
        // Still busy after the timeline has finished; the steps that follow let the flight end and
        // the sorting order drop back to 10.
        Assert.True(from.IsBusy);
        for (var i = 0; i < 30; i++)
            _world.Step(GameClock.FIXED_STEP);
        Assert.Equal(new Vector3(1f, 0f, 0f), from.Position);
        Assert.Equal(new Vector3(-1f, 0f, 0f), to.Position);
        Assert.Equal(60f, from.InitialAngle);
        Assert.Equal(0f, to.InitialAngle);
        Assert.False(from.IsBusy || to.IsBusy);
        Assert.Equal((10, 10), (swapped[0].SortingOrder, swapped[1].SortingOrder));
    }

    /// <summary>
    /// The second swap names the same pieces in reverse, so running both in turn brings them back
    /// to their starting places. Had they overlapped, the callbacks or final positions could
    /// differ.
    /// </summary>
    [Fact]
    public void ASwapRequestedDuringAnotherIsQueuedAfterIt()
    {
        var a = Piece(-1f, 0f);
        var b = Piece(1f, 0f);
        var effect = new MoveLinearEffect(TestContent.Config);
        var done = new List<string>();
        effect.Show(a, b, _timeline, () => done.Add("first"));
        effect.Show(b, a, _timeline, () => done.Add("second"));
        for (var i = 0; i < 20; i++)
            _world.Step(GameClock.FIXED_STEP);
        // After 20 steps neither callback may have run, which shows that the second request did
        // not cut the first one short.
        Assert.Empty(done);
        Assert.True(a.IsBusy && a.Position.X < 1f, "the first move is still under way");
        PlayOut();
        Assert.Equal(new[] { "first", "second" }, done);
        Assert.Equal(new Vector3(-1f, 0f, 0f), a.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), b.Position);
    }

    /// <summary>
    /// Smallest turn between two angles in degrees, whatever their sign or number of full turns.
    /// For 350 and 10 the difference is 340 and the result min(340, 20) = 20; for 180 and -180 it
    /// is 0.
    /// </summary>
    private static float AngleApart(float a, float b)
    {
        var d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }

    public static TheoryData<EffectType> SwapEffects() => new(EffectType.MoveLinear, EffectType.MoveAndRotate);

    /// <summary>
    /// Any type other than MoveLinear gives the rotating effect, so a type added to SwapEffects
    /// needs its own branch here.
    /// </summary>
    private static IEffect SwapEffect(EffectType type) =>
        type == EffectType.MoveLinear ? new MoveLinearEffect(TestContent.Config) : new MoveAndRotateEffect(TestContent.Config);

    [Theory]
    [MemberData(nameof(SwapEffects))]
    public void AfterADragBothPiecesEndOnEachOthersPlaceAtItsAngleFlyingAboveTheRest(EffectType type)
    {
        var from = Piece(-2f, 0f);
        var to = Piece(2f, 1f, rotation: 180f);
        var resting = Piece(0f, 0.5f);
        // Dragged and let go over its partner: the piece stands at the drop point, not in its place.
        from.ApplyCaptureEffect(true);
        // The drop point is near the partner at (2, 1) but not on it, so an effect that took the
        // current position for the piece's place would send the partner to (1.7, 0.8) instead of
        // (-2, 0).
        from.Move(new Vector3(1.7f, 0.8f, 0f));
        from.IsCaptured = false;

        SwapEffect(type).Show(from, to, _timeline, null);
        _world.Step(GameClock.FIXED_STEP);
        _world.Step(GameClock.FIXED_STEP);
        var sorting = (SortingGroup g) => g.SortingOrder;
        var rest = sorting(resting.GetComponent<SortingGroup>()!);
        Assert.True(sorting(from.GetComponent<SortingGroup>()!) > rest && sorting(to.GetComponent<SortingGroup>()!) > rest,
            "moving pieces must draw above the resting ones");

        PlayOut();
        for (var i = 0; i < 60; i++)
            _world.Step(GameClock.FIXED_STEP);
        Assert.Equal(new Vector3(2f, 1f, 0f), from.Position);
        Assert.Equal(new Vector3(-2f, 0f, 0f), to.Position);
        Assert.Equal(from.Position, from.InitialPosition);
        Assert.Equal(to.Position, to.InitialPosition);
        Assert.Equal((180f, 0f), (from.InitialAngle, to.InitialAngle));
        // Compared as a turn, because a rotation may end a full circle away from the stored angle
        // and look the same.
        Assert.Equal(0f, AngleApart(180f, from.Transform.LocalRotation), 3);
        Assert.Equal(0f, AngleApart(0f, to.Transform.LocalRotation), 3);
        Assert.False(from.IsBusy || to.IsBusy);
        Assert.Equal(new[] { 10, 10, 10 }, _pieces.Select(p => p.GetComponent<SortingGroup>()!.SortingOrder));
    }

    /// <summary>
    /// Each effect is called through a Show overload meant for another kind of effect. The first
    /// callback throws, so calling it would fail the test, and the timeline must stay idle.
    /// </summary>
    [Fact]
    public void AnEffectAskedForAKindOfShowItDoesNotHaveAppendsNothing()
    {
        Piece(0f, 0f);
        new ShuffleEffect(TestContent.Config).Show(_root, _timeline, () => throw new InvalidOperationException());
        new EffectLevelShowWaveTopLeftToLowerRight(TestContent.Config).Show(_pieces[0], _pieces[0], _timeline, null);
        Assert.False(_timeline.IsPlaying);
    }
}
