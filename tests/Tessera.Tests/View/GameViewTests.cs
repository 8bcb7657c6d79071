/*
 * Plays level 1 of the real content in a stepped world and checks how GameView answers the
 * pointer, bus messages and the timeline. The constructor wires camera, timeline, session and view
 * together and loads the level; xUnit makes a new instance for each test, so no fixture state
 * carries over. StartPlay runs the show wave and the shuffle to their ends, after which movable
 * pieces accept input. Press, MoveTo and Release take world positions, feed the pointer and step
 * one frame. Selections, drops and captures are collected as text in _events for the tests to
 * compare.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Ui;
using Tessera.View;
using Tessera.View.Effects;
using Tessera.View.Pieces;
using Tessera.View.Timelines;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>A real level template driven through a stepped world, with the pointer fed as a player would.</summary>
public sealed class GameViewTests : IDisposable
{
    private readonly World _world = new();
    private readonly ProfileFixture _profile = new(("CountTurns", 0), ("Level", 1));
    private readonly GameRandom _random = new();
    private readonly LevelSession _session;
    private readonly GamePlay _play;
    private readonly Timeline _timeline;
    private readonly GameView _view;
    private readonly Camera _camera;
    /// <summary>
    /// Filled in the order the events arrive; a test clears it before checking a second action.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly SeamsSetting _seams = new();

    public GameViewTests()
    {
        Log.ConsoleEnabled = false;
        TestContent.RegisterGameComponents();
        var cameraObject = _world.CreateObject("Main Camera");
        _camera = cameraObject.AddComponent<Camera>();
        _camera.OrthographicSize = 7.5f;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        _timeline = _world.CreateObject("Timeline").AddComponent<Timeline>();
        var resources = new ResourcesManager(_world, TestContent.Store);
        _session = new LevelSession(TestContent.Config, _profile.Bus, _profile.Profile, _random);
        _play = _session.Model;
        var forms = TestContent.Store.Load<LevelsFormConfig>(LevelsFormConfig.PATH)!;
        _world.Services.Set(_seams);
        _view = new GameView(_session.Model, TestContent.Config, _profile.Profile, _profile.Bus, _timeline, forms, LevelViewContext.Of(_session, _world, resources));
        _profile.Bus.Subscribe<SelectMessage>(m => _events.Add("selected " + m.Placement));
        _profile.Bus.Subscribe<DropMessage>(m => _events.Add($"drop {m.From} {m.To}"));
        _view.InputController.Captured += () => _events.Add("captured");
        // Seeded right before the form is picked, so that this choice, and later draws from
        // _random, which the session shares, repeat from run to run.
        _random.SetSeed(7);
        var dimension = forms.GetLevelDimensionByLevelNumberOrRandom(1, _random);
        _view.LoadLevel(1, 1, dimension, null);
        InputSystem.Of(_world);
        _world.Step(GameClock.FIXED_STEP);
    }

    /// <summary>
    /// xUnit calls this after each test. The view goes before the session and profile it was built
    /// on. One test has disposed of the view by itself already, so GameView.Dispose must bear a
    /// second call.
    /// </summary>
    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        _view.Dispose();
        _session.Dispose();
        _profile.Dispose();
    }

    /// <summary>
    /// Steps until the timeline stops and returns the world time that passed, the 40 steps
    /// afterwards included. The cap of 20000 makes a timeline that does not end fail the assertion
    /// instead of hanging the run.
    /// </summary>
    private float PlayOut()
    {
        var start = _world.Clock.Time;
        for (var i = 0; i < 20000 && _timeline.IsPlaying; i++)
            _world.Step(GameClock.FIXED_STEP);
        Assert.False(_timeline.IsPlaying);
        for (var i = 0; i < 40; i++)
            _world.Step(GameClock.FIXED_STEP); // tweens started by the last steps finish
        return _world.Clock.Time - start;
    }

    /// <summary>
    /// Two animations have to pass: the show wave queued by loading, then the shuffle queued by
    /// Start. The first PlayOut keeps the shuffle from starting on a board that is still appearing.
    /// </summary>
    private void StartPlay()
    {
        PlayOut();
        _session.Start();
        PlayOut();
        Assert.True(_play.IsStarted);
    }

    private Vector2 ScreenOf(Vector3 world) => _camera.WorldToScreen(world, _world.Device.ScreenWidth, _world.Device.ScreenHeight);

    /// <summary>
    /// The field is indexed by slot, and the item's Placement names the piece there now, while
    /// Elements is keyed by Placement. If slot 0 holds piece 5, PieceAt(0) gives piece 5.
    /// </summary>
    private ILevelElementView PieceAt(int slot) => _view.Elements[_play.GetFieldItems(null)![slot].Placement];

    /// <summary>
    /// Steps frames of 1/60 s, so the 30 frames the drag tests hold a piece for are half a second.
    /// </summary>
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            _world.Step(1f / 60f);
    }

    /// <summary>
    /// The step gives the world a frame with the button down before a move or release follows.
    /// </summary>
    private void Press(Vector3 at)
    {
        InputSystem.Of(_world).Pointer.Press(ScreenOf(at));
        Step();
    }

    private void MoveTo(Vector3 at)
    {
        InputSystem.Of(_world).Pointer.MoveTo(ScreenOf(at));
        Step();
    }

    private void Release(Vector3 at)
    {
        InputSystem.Of(_world).Pointer.Release(ScreenOf(at));
        Step();
    }

    [Fact]
    public void TheLevelLoadsSolvedAndInvisibleAndTheShowWaveTakesItsTime()
    {
        Assert.Equal(_view.Elements.Count, _play.GetFieldItems(null)!.Length);
        Assert.Equal(Enumerable.Range(0, _view.Elements.Count), _play.GetFieldItems(null)!.Select(e => e.Placement));
        Assert.All(_view.Elements.Values, e => Assert.Equal(Vector3.Zero, ((LevelElementView)e).Transform.LocalScale));
        Assert.True(_timeline.IsPlaying);
        var took = PlayOut();
        Assert.InRange(took, 1.49f, 1.49f + 0.9f);
        Assert.All(_view.Elements.Values, e => Assert.Equal(Vector3.One, ((LevelElementView)e).Transform.LocalScale));
    }

    [Fact]
    public void PiecesIgnoreThePlayerUntilTheShuffleHasFinished()
    {
        PlayOut();
        var piece = _view.Elements[0];
        Press(piece.Position);
        Release(piece.Position);
        Assert.Empty(_events);

        _session.Start();
        Step();
        Press(PieceAt(0).Position);
        Release(PieceAt(0).Position);
        Assert.Empty(_events); // the shuffle still plays
        PlayOut();
        // The shuffle may leave fixed pieces, which cannot be selected here, so a movable one is
        // looked up.
        var movable = PieceAt(Array.FindIndex(_play.GetFieldItems(null)!, e => !e.IsFixed));
        Press(movable.Position);
        Release(movable.Position);
        Assert.Equal(new[] { "selected " + movable.Placement }, _events);
    }

    [Fact]
    public void ShuffleMovesEachPieceToItsPartnersHome()
    {
        PlayOut();
        _session.Start();
        PlayOut();
        var field = _play.GetFieldItems(null)!;
        for (var slot = 0; slot < field.Length; slot++)
        {
            // Elements[slot] is the piece that belongs in this slot and lends its home position;
            // the next line finds the piece standing there after the shuffle.
            var home = _view.Elements[slot].InitialPlacePosition;
            var there = _view.Elements[field[slot].Placement].Position;
            Assert.Equal(home.X, there.X, 3);
            Assert.Equal(home.Y, there.Y, 3);
        }
    }

    [Fact]
    public void ASwapBringingBothHomeAppendsTheSwapThenTwoInPlaceEffectsAndASelfSwapAppendsNothing()
    {
        StartPlay();
        var field = _play.GetFieldItems(null)!;
        var slot = Array.FindIndex(field, e => !e.IsFixed);
        // The growth of the timeline's end is what gets compared, so the time already used by
        // earlier animations drops out.
        var before = _timeline.GetLastTweenEndTime();
        // Sends the piece to its own home. Its partner lands home as well, which is why the
        // expected length holds two in-place effects after the swap's own time.
        _play.Swap(slot, field[slot].Placement);
        var swap = _view.Root!.SwapEffect == EffectType.MoveLinear ? TestContent.Config.LinearMoveDuration : MoveAndRotateEffect.ROTATE_AFTER;
        var expected = swap + 2 * TestContent.Config.EffectInPlaceDuration;
        Assert.Equal(expected, _timeline.GetLastTweenEndTime() - before, 2);

        PlayOut();
        var wrong = Array.FindIndex(_play.GetFieldItems(null)!, e => !e.IsFixed);
        _play.Swap(wrong, wrong); // reports a piece swapped with itself
        // PlayOut left the timeline idle, so if it played now, the self-swap would have queued
        // something.
        Assert.False(_timeline.IsPlaying);
    }

    [Fact]
    public void WindowsAndThePictureBoosterHoldTheInputLock()
    {
        StartPlay();
        var first = new StubWindow();
        var second = new StubWindow();
        _profile.Bus.Publish(new UIOpenedWindowMessage(first));
        _profile.Bus.Publish(new UIOpenedWindowMessage(second));
        _profile.Bus.Publish(new UIClosedWindowMessage(first, Tessera.Ui.WindowResult.Undefined));
        // Holds are counted: two windows opened and one closed leave one, so the field stays
        // locked behind the window still open.
        Assert.Equal(1, _view.InputController.LockCount);
        _profile.Bus.Publish(new UIClosedWindowMessage(second, Tessera.Ui.WindowResult.Undefined));
        Assert.Equal(0, _view.InputController.LockCount);

        // A window open before this level began (the rate-us prompt that started it) closes:
        // the level never counted it, so its close must not unlock the next hold.
        _profile.Bus.Publish(new UIClosedWindowMessage(new StubWindow(), Tessera.Ui.WindowResult.Undefined));
        _profile.Bus.Publish(new ClosePictureBoosterMessage()); // a close of a picture never shown
        Assert.Equal(0, _view.InputController.LockCount);

        var shown = new List<bool>();
        _profile.Bus.Subscribe<ShowClosePictureButton>(m => shown.Add(m.IsVisible));
        // The close button is announced once the timeline has run, but the hold stays until the
        // close message, which also hides the button.
        _view.ShowPicture();
        PlayOut();
        Assert.Equal(new[] { true }, shown);
        Assert.Equal(1, _view.InputController.LockCount); // still locked after the timeline delay
        _profile.Bus.Publish(new ClosePictureBoosterMessage());
        Assert.Equal(0, _view.InputController.LockCount);
        Assert.Equal(new[] { true, false }, shown);
    }

    [Fact]
    public void AShortPressSelectsAndALongPressCapturesAndDeselects()
    {
        StartPlay();
        var a = PieceAt(Array.FindIndex(_play.GetFieldItems(null)!, e => !e.IsFixed));
        var capture = TestContent.Config.CaptureTime;
        Press(a.Position);
        // Half the capture time in frames. Were CaptureTime 0.5 s, this would be 15 frames and the
        // long press below 32, whose two extra frames carry it past the limit although the cast
        // rounds down.
        Step((int)(capture * 60f / 2f));
        Release(a.Position);
        Assert.Equal(new[] { "selected " + a.Placement }, _events);

        _events.Clear();
        var b = PieceAt(Array.FindLastIndex(_play.GetFieldItems(null)!, e => !e.IsFixed && e.Placement != a.Placement));
        Press(b.Position);
        Step((int)(capture * 60f) + 2);
        Assert.Equal(new[] { "captured" }, _events);
        Assert.True(b.IsCaptured);
        Assert.Equal(1.2f, ((LevelElementView)b).Transform.LocalScale.X, 3);
    }

    [Fact]
    public void DraggingOutOfTheFieldAreaPutsThePieceBackAndDroppingOnEmptySpaceCancels()
    {
        StartPlay();
        var a = PieceAt(Array.FindIndex(_play.GetFieldItems(null)!, e => !e.IsFixed));
        var home = a.Position;
        Press(home);
        Step(30);
        Assert.True(a.IsCaptured);
        MoveTo(home + new Vector3(0.3f, 0.2f, 0f));
        Assert.Equal(home.X + 0.3f, a.Position.X, 2);
        MoveTo(new Vector3(0f, 9.5f, 0f)); // beyond 1.2 x the field's half height
        // The button is still down: leaving the area ends the capture by itself, and the piece is
        // home again within the same step. The release that follows has nothing left to drop.
        Assert.False(a.IsCaptured);
        Assert.Equal(home, a.Position);
        Release(new Vector3(0f, 9.5f, 0f));
        Assert.DoesNotContain(_events, e => e.StartsWith("drop"));
    }

    [Fact]
    public void DroppingOnAMovablePieceRaisesDropAndOnAFixedOneOrOnABlockerPutsItBack()
    {
        StartPlay();
        var field = _play.GetFieldItems(null)!;
        var movable = field.Where(e => !e.IsFixed).Select(e => _view.Elements[e.Placement]).ToList();
        var a = movable[0];
        var b = movable[^1];
        Press(a.Position);
        Step(30);
        MoveTo(b.Position);
        Release(b.Position);
        Assert.Contains($"drop {a.Placement} {b.Placement}", _events);

        // A collider above the target that is not a piece: the first hit decides, and it cancels.
        _events.Clear();
        // The first drop may still be moving pieces and changing the field, so it is played out
        // before c and d are looked up afresh.
        PlayOut();
        var c = _view.Elements[_play.GetFieldItems(null)!.First(e => !e.IsFixed).Placement];
        var d = _view.Elements[_play.GetFieldItems(null)!.Last(e => !e.IsFixed && e.Placement != c.Placement).Placement];
        var blocker = _world.CreateObject("blocker");
        blocker.Transform.Position = d.Position;
        // The high order puts the blocker in front of the target piece, and its collider is a 0.6
        // wide square centred there, so the release point hits it first.
        blocker.AddComponent<SortingGroup>().SortingOrder = 1000;
        blocker.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-0.3f, -0.3f), new Vector2(-0.3f, 0.3f), new Vector2(0.3f, 0.3f), new Vector2(0.3f, -0.3f) };
        Step();
        var start = c.Position;
        Press(start);
        Step(30);
        MoveTo(d.Position);
        Release(d.Position);
        Assert.DoesNotContain(_events, e => e.StartsWith("drop"));
        Step(40); // it glides back
        Assert.Equal(start, c.Position);
    }

    [Fact]
    public void DroppingOnAFixedPieceOrOnEmptySpaceInsideTheAreaPutsThePieceBack()
    {
        StartPlay();
        var field = _play.GetFieldItems(null)!;
        var home = Array.FindIndex(field, e => !e.IsFixed);
        _play.Swap(home, field[home].Placement); // both pieces of that pair are home and fixed now
        PlayOut();
        var fixedPiece = _view.Elements[_play.GetFieldItems(e => e.IsFixed)![0].Placement];
        var moving = _view.Elements[_play.GetFieldItems(e => !e.IsFixed)![0].Placement];
        var start = moving.Position;

        Press(start);
        Step(30);
        MoveTo(fixedPiece.Position);
        Release(fixedPiece.Position);
        Step(60); // it glides back, then shakes its head there
        Assert.Equal(start, moving.Position);

        var beside = new Vector3(5.5f, 0f, 0f); // off the 10-wide field, inside 1.2 x its size
        Press(start);
        Step(30);
        MoveTo(beside);
        // Still held, unlike in the test that leaves the area: here the release ends the drag, not
        // the move.
        Assert.True(moving.IsCaptured);
        Release(beside);
        Step(40);
        Assert.Equal(start, moving.Position);
        Assert.DoesNotContain(_events, e => e.StartsWith("drop"));
    }

    /// <summary>
    /// The tests publish the window messages themselves, so a window serves as an identity and
    /// needs no behaviour. The empty event accessors satisfy the interface without keeping
    /// subscribers.
    /// </summary>
    private sealed class StubWindow : Tessera.Ui.IWindow
    {
        public Type TypeWindow => typeof(StubWindow);

        public event Action<Tessera.Ui.IWindow>? ClosingWindow { add { } remove { } }

        public event Action<Tessera.Ui.IWindow, Tessera.Ui.WindowResult>? ClosedWindow { add { } remove { } }

        public void Initialize(Tessera.Ui.IWindowModel? model)
        {
        }

        public void Close(Tessera.Ui.WindowResult result)
        {
        }
    }

    /// <summary>
    /// Remembers that it was disposed of, so a test can see whether releasing a picture reached its
    /// handle.
    /// </summary>
    private sealed class GpuCopy : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void EveryPieceCarriesASeamDrawnWithItsOwnPictureThatTheSwitchShowsAndHides()
    {
        var pieces = _view.Elements.Values.Cast<LevelElementView>().ToList();
        Assert.Equal(pieces.Count, _view.Presentation.Seams.Count);
        foreach (var piece in pieces)
        {
            // Single throws unless exactly one child carries the seam's name, so a missing seam
            // and a doubled one both fail here.
            var seam = piece.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == PieceSeam.OBJECT_NAME);
            Assert.True(seam.ActiveSelf);
            // The same material as the piece and the piece's own sorting group: one draw call for both.
            Assert.Same(piece.GetComponent<MeshRenderer>()!.SharedMaterial, seam.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Equal(piece.GetComponent<SortingGroup>()!.SortingOrder, seam.GetComponent<MeshRenderer>()!.EffectiveSorting.Order);
            var mesh = seam.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.NotEmpty(mesh.Triangles);
            // Red, green and blue have to be 0 at each vertex; alpha is left out of the check.
            Assert.All(mesh.Colors, c => Assert.Equal((0f, 0f, 0f), (c.R, c.G, c.B)));
        }

        // The switch works on the running level: this is the SeamsSetting the constructor
        // registered, and the seam objects follow it without a reload.
        _seams.IsOn = false;
        Assert.All(_view.Presentation.Seams, s => Assert.False(s.ActiveSelf));
        _seams.IsOn = true;
        Assert.All(_view.Presentation.Seams, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void ReleasingTheLevelFreesItsPicturesGpuCopyEvenAfterTheWinRemovedThePieces()
    {
        // Taken before the win, because the pieces that show the picture are gone afterwards.
        // Disposing of the view then has to reach the handle without them.
        var picture = _view.Root!.GetComponentInChildren<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        var copy = new GpuCopy();
        picture.BackendHandle = copy;
        StartPlay();
        _play.DebugWin();
        PlayOut();
        Assert.Empty(_view.Elements);
        _view.Dispose();
        Assert.True(copy.Disposed);
        Assert.Null(picture.BackendHandle);
    }
}
