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
[Collection(GlobalStateCollection.NAME)]
public sealed class PieceFeedbackTests : IDisposable
{
    private readonly PointerLevel _play = new(4, new DateTime(2026, 12, 24, 12, 0, 0));
    private readonly List<string> _sounds = new();
    private readonly List<string> _records = new();
    private readonly IDisposable _soundListener;

    public PieceFeedbackTests()
    {
        _soundListener = PlayAudioClipMessage.Receive(m => _sounds.Add(((AudioClipConfig)m.Config!).Name));
        _play.Bus.Subscribe<SelectMessage>(m => _records.Add("select " + m.Placement));
    }

    public void Dispose()
    {
        _soundListener.Dispose();
        _play.Dispose();
    }

    private InputController Input => _play.View.InputController;

    private PieceLights Lights => _play.View.Lights!;

    private ILevelElementView Wrong(Func<ILevelElementView, bool>? also = null)
    {
        var field = _play.Field;
        return Enumerable.Range(0, field.Length).Where(i => !field[i].IsFixed && field[i].Placement != i)
            .Select(i => _play.Piece(field[i].Placement)).First(p => also == null || also(p));
    }

    private ILevelElementView PartnerOf(ILevelElementView piece) => _play.Piece(_play.Field[piece.Placement].Placement);

    private ILevelElementView SendAPairHome()
    {
        var piece = Wrong();
        _play.Tap(piece);
        _play.Tap(PartnerOf(piece));
        _play.Settle();
        return piece;
    }

    private Vector3 Outside => new(0f, -(_play.FieldSize.Y * 0.5f + 0.3f), 0f);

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
            var other = Wrong(p => p != movable && p != PartnerOf(movable));
            _play.Tap(other);
            _play.Tap(PartnerOf(other));
        }

        _play.MoveTo(at);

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
        _sounds.Clear();

        _play.Tap(target);

        Assert.Equal(new[] { (target, why) }, refused);
        Assert.Equal(new[] { "RefuseAudioConfig" }, _sounds);
        var view = (LevelElementView)target;
        Assert.True(view.IsShaking, on);
        _play.Step();
        Assert.NotEqual(place.X, view.Position.X, 3); // it moves sideways
        _play.Step((int)MathF.Ceiling(LevelElementView.SHAKE_DURATION / PointerLevel.FRAME) + 1);
        Assert.False(view.IsShaking);
        Assert.Equal(place, view.Position);
        Assert.Equal(turns, _play.Turns);
        Assert.Equal(selected.Placement, _play.Model.SelectedPlacement);
        Assert.Same(selected, Lights.Selected);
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
        Assert.DoesNotContain("RefuseAudioConfig", _sounds);
    }

    [Fact]
    public void AClickOnEmptySpaceLetsGoOfTheSelectionAsASecondTapWould()
    {
        var piece = Wrong();
        _play.Tap(piece);
        Assert.Same(piece, Lights.Selected);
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
        _play.Press(other.Position);
        _play.Release(Outside);
        Assert.Equal(selected.Placement, _play.Model.SelectedPlacement);
    }

    [Fact]
    public void TheSelectedPieceIsLiftedWithAShadowJustUnderItAndAnOutline()
    {
        var piece = (LevelElementView)Wrong();
        _play.Tap(piece);
        _play.Step();
        Assert.Same(piece, Lights.Selected);
        Assert.True(Lights.IsLit);
        var shadow = Lights.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "LiftShadow");
        var order = shadow.GetComponent<SortingGroup>()!.SortingOrder;
        var neighbour = (LevelElementView)Wrong(p => p != piece);
        Assert.Equal(piece.SortingOrderNow - 1, order);
        Assert.True(order > neighbour.SortingOrderNow, "the shadow falls on the neighbours");
        Assert.Same(piece.GetComponent<MeshRenderer>()!.SharedMaterial, shadow.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void APieceThatReachesHomeGlowsBrieflyAsItLands()
    {
        var piece = Wrong();
        _play.Tap(piece);
        _play.Tap(PartnerOf(piece));
        Assert.Equal(0, Lights.SettlingCount); // the rules decided; the pieces are still on their way
        var sawGlow = false;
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
