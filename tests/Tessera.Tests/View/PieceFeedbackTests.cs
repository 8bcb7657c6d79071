/*
 * Drives a level with the pointer and reads the response from the input controller, the lights,
 * and the sounds and select records that the constructor's two listeners gather. Tests choose
 * pieces by their role in the current field rather than by fixed slot numbers. A swap changes that
 * field, so a piece needed afterwards is kept as a reference taken before it, and lists that are
 * compared exactly are cleared or started just before the action under test.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Gameplay;
using Tessera.Services.Audio;
using Tessera.Ui;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>
/// What the pointer shows and tells without a move, on level 4 (two outlines): the piece under
/// it, a click the rules refuse, a click on nothing, a piece settling home.
/// </summary>
public sealed class PieceFeedbackTests : IDisposable
{
    private readonly PointerLevel _play = new(4, new DateTime(2026, 12, 24, 12, 0, 0));
    private readonly List<string> _sounds = new();
    private readonly List<string> _records = new();
    private readonly IDisposable _soundListener;

    public PieceFeedbackTests()
    {
        _soundListener = PlayAudioClipMessage.Receive(_play.World, m => _sounds.Add(((AudioClipConfig)m.Config!).Name));
        _play.Bus.Subscribe<SelectMessage>(m => _records.Add("select " + m.Placement));
    }

    public void Dispose()
    {
        // The listener is registered on the play's world, so it is let go before that world is
        // disposed.
        _soundListener.Dispose();
        _play.Dispose();
    }

    private InputController Input => _play.View.InputController;

    private PieceLights Lights => _play.View.Presentation.Lights!;

    /// <summary>
    /// Goes through the slots in order and gives the first piece that is neither fixed nor at home:
    /// slot 0 holding piece 4 gives piece 4, slot 0 holding piece 0 is passed over. On an unchanged
    /// field it gives the same piece each time, so a second, different piece needs the extra
    /// condition. It throws when no piece fits.
    /// </summary>
    private ILevelElementView Wrong(Func<ILevelElementView, bool>? also = null)
    {
        var field = _play.Field;
        return Enumerable.Range(0, field.Length).Where(i => !field[i].IsFixed && field[i].Placement != i)
            .Select(i => _play.Piece(field[i].Placement)).First(p => also == null || also(p));
    }

    /// <summary>
    /// A piece's Placement is the number of its home slot, so the field entry at that index names
    /// the piece standing there now. If slot 4 holds piece 9, the partner of piece 4 is piece 9,
    /// and swapping the two brings piece 4 home.
    /// </summary>
    private ILevelElementView PartnerOf(ILevelElementView piece) => _play.Piece(_play.Field[piece.Placement].Placement);

    /// <summary>
    /// The piece is picked before the swap because Wrong no longer finds it once it is fixed.
    /// Settling waits out the animation, so callers start with input free, but the sounds and
    /// records of both taps are already in the lists.
    /// </summary>
    private ILevelElementView SendAPairHome()
    {
        var piece = Wrong();
        _play.Tap(piece);
        _play.Tap(PartnerOf(piece));
        _play.Settle();
        return piece;
    }

    /// <summary>
    /// A point 0.3 below the field's lower edge: a field 4 high gives y = -2.3.
    /// </summary>
    private Vector3 Outside => new(0f, -(_play.FieldSize.Y * 0.5f + 0.3f), 0f);

    /// <summary>
    /// The test reads these texts itself: two are matched whole to choose where to point, and the
    /// endings "window" and "plays" choose what holds the input. Rewording one here means changing
    /// it there too.
    /// </summary>
    public static TheoryData<string> HoverCases() => new("a movable piece", "a fixed piece", "nothing", "a movable piece under an open window", "a movable piece while a swap plays");

    [Theory]
    [MemberData(nameof(HoverCases))]
    public void OnlyAMovablePieceUnderThePointerIsHighlightedAndOnlyWhileInputIsTaken(string over)
    {
        var home = SendAPairHome();
        var movable = Wrong();
        var at = over switch
        {
            "a fixed piece" => home.Position,
            "nothing" => Outside,
            _ => movable.Position,
        };
        if (over.EndsWith("window"))
            _play.Bus.Publish(new UIOpenedWindowMessage(new StubWindow()));
        if (over.EndsWith("plays"))
        {
            // The swap must leave the movable piece and its partner alone, so that the piece under
            // the pointer stays in place and only the running animation can explain a missing
            // highlight. It is not settled for the same reason.
            var other = Wrong(p => p != movable && p != PartnerOf(movable));
            _play.Tap(other);
            _play.Tap(PartnerOf(other));
        }

        _play.MoveTo(at);

        // The two blocked cases point at the same movable piece and still expect nothing.
        var expected = over == "a movable piece" ? movable : null;
        Assert.Same(expected, Input.Hovered);
        Assert.Same(expected, Lights.Hovered);
        Assert.Equal(expected != null, Lights.IsLit);
    }

    [Fact]
    public void TheHighlightFollowsThePointerAndGoesWhenItLeavesThePieces()
    {
        var a = Wrong();
        var b = Wrong(p => p != a);
        _play.MoveTo(a.Position);
        Assert.Same(a, Lights.Hovered);
        _play.MoveTo(b.Position);
        Assert.Same(b, Lights.Hovered);
        _play.MoveTo(Outside);
        Assert.Null(Lights.Hovered);
        _play.Step();
        Assert.False(Lights.IsLit);
    }

    [Fact]
    public void TheHighlightGoesWhenThePointerLeavesTheWindowAndComesBackWithIt()
    {
        _play.Settle();
        var piece = Wrong();
        _play.MoveTo(piece.Position);
        Assert.Same(piece, Lights.Hovered);

        // The pointer's last place is still over the piece; only the window knows it left.
        _play.Pointer.Leave();
        _play.Step();
        Assert.Null(Input.Hovered);
        Assert.Null(Lights.Hovered);
        _play.Step();
        Assert.False(Lights.IsLit);

        // The pointer is not moved between leaving and entering, so the highlight has to come back
        // from its last place alone.
        _play.Pointer.Enter();
        _play.Step();
        Assert.Same(piece, Input.Hovered);
        Assert.Same(piece, Lights.Hovered);
    }

    public static TheoryData<string, TouchRefusal> RefusedClicks() => new()
    {
        { "a fixed piece", TouchRefusal.Fixed },
        { "a piece of another outline", TouchRefusal.OtherOutline },
    };

    [Theory]
    [MemberData(nameof(RefusedClicks))]
    public void AClickThatCannotSwapShakesThePieceWithASoftSoundAndChangesNothing(string on, TouchRefusal why)
    {
        var home = SendAPairHome();
        var selected = Wrong();
        _play.Tap(selected);
        var target = why == TouchRefusal.Fixed ? home : Wrong(p => p.FigureId != selected.FigureId);
        var place = target.Position;
        var turns = _play.Turns;
        var refused = new List<(ILevelElementView, TouchRefusal)>();
        Input.Refused += (piece, reason) => refused.Add((piece, reason));
        // Drops the sounds of the swap and the selecting tap, so the exact comparison below sees
        // only the refusal.
        _sounds.Clear();

        _play.Tap(target);

        Assert.Equal(new[] { (target, why) }, refused);
        Assert.Equal(new[] { "RefuseAudioConfig" }, _sounds);
        var view = (LevelElementView)target;
        Assert.True(view.IsShaking, on);
        _play.Step();
        Assert.NotEqual(place.X, view.Position.X, 3); // it moves sideways
        // Rounding up covers a last partial frame and one more step gives a margin: a shake of 2.5
        // frames is given 3 + 1 = 4 steps.
        _play.Step((int)MathF.Ceiling(LevelElementView.SHAKE_DURATION / PointerLevel.FRAME) + 1);
        Assert.False(view.IsShaking);
        Assert.Equal(place, view.Position);
        Assert.Equal(turns, _play.Turns);
        // A refused click keeps the earlier selection, in the rules as well as in the lights.
        Assert.Equal(selected.Placement, _play.Model.SelectedPlacement);
        Assert.Same(selected, Lights.Selected);
    }

    /// <summary>
    /// Dropping a piece on its own place counts as no refusal, so None stands for a silent return.
    /// </summary>
    public static TheoryData<string, TouchRefusal> Drops() => new()
    {
        { "a fixed piece", TouchRefusal.Fixed },
        { "a piece of another outline", TouchRefusal.OtherOutline },
        { "itself", TouchRefusal.None },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void APieceDroppedWhereItCannotGoGlidesBackAndThenShakesWithTheSoftSoundAsARefusedClickDoes(string on, TouchRefusal why)
    {
        var home = SendAPairHome();
        var dragged = (LevelElementView)Wrong();
        var at = on switch
        {
            "a fixed piece" => home.Position,
            "itself" => dragged.Position + new Vector3(0.05f, 0f, 0f),
            _ => Wrong(p => p.FigureId != dragged.FigureId).Position,
        };
        var place = dragged.Position;
        var turns = _play.Turns;
        var refused = new List<(ILevelElementView, TouchRefusal)>();
        Input.Refused += (piece, reason) => refused.Add((piece, reason));
        _sounds.Clear();

        _play.Drag(dragged, at, 3);

        // On its way back: no word yet.
        Assert.True(dragged.IsBusy, on);
        Assert.Empty(refused);
        Assert.Empty(_sounds);
        // The bound keeps a piece that never lands from hanging the test.
        for (var i = 0; i < 100 && dragged.IsBusy; i++)
            _play.Step();
        // The piece must be exactly in place when it stops being busy. The shake is looked for one
        // step later, so one that moved the piece too early would show here.
        Assert.Equal(place, dragged.Position);
        _play.Step();

        if (why == TouchRefusal.None)
        {
            Assert.Empty(refused);
            Assert.Empty(_sounds);
            Assert.False(dragged.IsShaking);
        }
        else
        {
            Assert.Equal(new[] { ((ILevelElementView)dragged, why) }, refused);
            Assert.Equal(new[] { "RefuseAudioConfig" }, _sounds);
            Assert.True(dragged.IsShaking, on);
            Assert.NotEqual(place.X, dragged.Position.X, 3);
            _play.Step((int)MathF.Ceiling(LevelElementView.SHAKE_DURATION / PointerLevel.FRAME) + 1);
            Assert.False(dragged.IsShaking);
            Assert.Equal(place, dragged.Position);
        }
        Assert.Equal(turns, _play.Turns);
        // The place the piece returns to must not have been overwritten by where it was dropped.
        Assert.Equal(place, dragged.InitialPosition);
    }

    [Fact]
    public void AClickThatSelectsOrSwapsIsNotRefused()
    {
        var refused = 0;
        Input.Refused += (_, _) => refused++;
        var piece = Wrong();
        _play.Tap(piece);
        _play.Tap(PartnerOf(piece));
        Assert.Equal(0, refused);
        // Other sounds are allowed here, so the list is not expected to be empty.
        Assert.DoesNotContain("RefuseAudioConfig", _sounds);
    }

    [Fact]
    public void AClickOnEmptySpaceLetsGoOfTheSelectionAsASecondTapWould()
    {
        var piece = Wrong();
        _play.Tap(piece);
        Assert.Same(piece, Lights.Selected);
        // Removes the record of the selecting tap. Letting go goes out as one more select of the
        // same placement, which is the single record expected below.
        _records.Clear();

        _play.Press(Outside);
        _play.Release(Outside);

        Assert.Null(_play.Model.SelectedPlacement);
        Assert.False(piece.IsActive);
        Assert.Null(Lights.Selected);
        Assert.Equal(new[] { "select " + piece.Placement }, _records); // the recording sees it

        // With nothing selected a click on nothing makes no record.
        _play.Press(Outside);
        _play.Release(Outside);
        Assert.Equal(new[] { "select " + piece.Placement }, _records);
    }

    [Fact]
    public void APressOnAPieceLetGoOverEmptySpaceIsNoEmptyClick()
    {
        var selected = Wrong();
        _play.Tap(selected);
        var other = Wrong(p => p != selected);
        // Only a press that also begins on empty space clears the selection; here the release
        // alone is outside.
        _play.Press(other.Position);
        _play.Release(Outside);
        Assert.Equal(selected.Placement, _play.Model.SelectedPlacement);
    }

    [Fact]
    public void TheSelectedPieceIsLiftedWithAShadowJustUnderItAndAnOutlineAboveThePieces()
    {
        var piece = (LevelElementView)Wrong();
        _play.Tap(piece);
        _play.Step();
        Assert.Same(piece, Lights.Selected);
        // The reference is kept so that the same outline and shadow can be checked as hidden after
        // the second tap.
        var mark = Lights.Mark!;
        Assert.True(mark.Outline.ActiveInHierarchy && mark.Shadow.ActiveInHierarchy);
        Assert.NotEmpty(mark.OutlineMesh.Triangles);
        Assert.NotEmpty(mark.ShadowMesh.Triangles);
        Assert.Equal(PieceLights.LIGHT_ORDER, mark.Outline.GetComponent<MeshRenderer>()!.EffectiveSorting.Order);
        var order = mark.Shadow.GetComponent<MeshRenderer>()!.EffectiveSorting.Order;
        var neighbour = (LevelElementView)Wrong(p => p != piece);
        // The shadow lies one order below its piece and still above a neighbour, so the lift must
        // be at least two orders: with a neighbour at 0, the piece is at 2 or more and the shadow
        // at 1 or more.
        Assert.Equal(piece.SortingOrderNow - 1, order);
        Assert.True(order > neighbour.SortingOrderNow, "the shadow falls on the neighbours");
        Assert.Same(piece.GetComponent<MeshRenderer>()!.SharedMaterial, mark.Shadow.GetComponent<MeshRenderer>()!.SharedMaterial);

        _play.Tap(piece); // a second tap lets go
        Assert.Null(Lights.Selected);
        Assert.False(mark.Outline.ActiveInHierarchy || mark.Shadow.ActiveInHierarchy);
    }

    // Triangles stand both ways up: the shadow must fall the same way on screen under either.
    [Fact]
    public void TheShadowFallsDownAndRightOnScreenHoweverThePieceIsTurned()
    {
        using var triangles = new PointerLevel(TRIANGLE_LEVEL, new DateTime(2026, 12, 24, 12, 0, 0));
        var pieces = triangles.View.Elements.Values.OfType<LevelElementView>().Where(p => !p.IsFixed).ToList();
        // Rounding to whole degrees keeps float noise from counting as another turn; the search in
        // the loop rounds the same way to match.
        var turns = pieces.Select(p => MathF.Round(p.Transform.Rotation)).Distinct().ToList();
        Assert.True(turns.Count > 1, "the level has pieces turned more than one way");
        foreach (var turn in turns)
        {
            var piece = pieces.First(p => MathF.Round(p.Transform.Rotation) == turn);
            triangles.Tap(piece);
            Assert.Same(piece, triangles.View.Presentation.Lights!.Selected);
            var mark = triangles.View.Presentation.Lights.Mark!;
            var toWorld = mark.Shadow.Transform.LocalToWorld;
            // Distinct counts a vertex shared by several triangles once, and going through the
            // indices leaves out vertices that no triangle uses.
            var shadow = Centre(mark.ShadowMesh.Triangles.Distinct().Select(i => mark.ShadowMesh.Vertices[i]), toWorld);
            var own = Centre(((Mesh)piece.GetComponent<MeshFilter>()!.SharedMesh!).Vertices, piece.Transform.LocalToWorld);
            var fall = shadow - own;
            // Both centres are in world space, where right is positive X and down is negative Y.
            // An offset of (0.05, -0.08) passes; if it turned along with a piece at 180 degrees it
            // would become (-0.05, 0.08) and fail.
            Assert.True(fall.X > 0.03f && fall.Y < -0.05f, $"turned {turn}: the shadow is off by {fall}");
            // Lets go of the piece, so that the next turn's tap selects instead of acting on an
            // existing selection.
            triangles.Tap(piece);
        }
    }

    private const int TRIANGLE_LEVEL = 3;

    /// <summary>
    /// Averages the points after moving them to world space and drops Z. This is the mean of the
    /// vertices, not the centre of area, and an empty set throws.
    /// </summary>
    private static Vector2 Centre(IEnumerable<Vector3> points, System.Numerics.Matrix4x4 toWorld)
    {
        var list = points.Select(p => Vector3.Transform(p, toWorld)).ToList();
        return new Vector2(list.Average(p => p.X), list.Average(p => p.Y));
    }

    [Fact]
    public void APieceThatReachesHomeGlowsBrieflyAsItLands()
    {
        var piece = Wrong();
        _play.Tap(piece);
        _play.Tap(PartnerOf(piece));
        Assert.Equal(0, Lights.SettlingCount); // the rules decided; the pieces are still on their way
        var sawGlow = false;
        // Both pieces of the pair go home, so the glow is looked for on two at once, within 40
        // steps.
        for (var i = 0; i < 40 && !sawGlow; i++)
        {
            _play.Step();
            sawGlow = Lights.SettlingCount == 2;
        }
        Assert.True(sawGlow);
        Assert.True(Lights.IsLit);
        _play.Step((int)MathF.Ceiling(PieceLights.SETTLE_DURATION / PointerLevel.FRAME) + 1);
        Assert.Equal(0, Lights.SettlingCount);
    }

    /// <summary>
    /// Serves only as the window carried by the opened message. Its events have empty accessors, so
    /// subscribing stores nothing and neither is ever raised.
    /// </summary>
    private sealed class StubWindow : IWindow
    {
        public Type TypeWindow => typeof(StubWindow);

        public event Action<IWindow>? ClosingWindow { add { } remove { } }

        public event Action<IWindow, WindowResult>? ClosedWindow { add { } remove { } }

        public void Initialize(IWindowModel? model)
        {
        }

        public void Close(WindowResult result)
        {
        }

        public void Dispose()
        {
        }
    }
}
