/*
 * Each test presses keys into the scene world's keyboard, steps the scene, and reads the result
 * from the focus ring, the field held by the play manager and the messages the scene recorded. The
 * constructor puts the window controllers, the manager and the key component on one shared scene
 * and plays out the opening timeline, so a test starts with a level laid out but not begun. Begin
 * then presses Enter and waits for the shuffle. Press steps only once, so PlayOut has to follow it
 * wherever a test needs the animation finished, because the field takes no input while it runs.
 */
using System.Numerics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Tests.Services.Ads;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.Settings;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Game;

/// <summary>
/// The keys in play, fed through the engine's keyboard to the real game screen over a real level
/// of the game play manager: the arrows and Enter play it, H, P and R press the game screen's
/// buttons, and nothing happens while the field takes no input.
/// </summary>
public sealed class PlayKeysTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIGameController _game;
    private readonly UIMessageController _messageBox;
    private readonly GamePlayManager _manager;
    private readonly WindowKeyboard _keys;
    /// <summary>
    /// Holds the placement of every SelectMessage on the bus in order, so an empty list proves that
    /// no key press reached a piece.
    /// </summary>
    private readonly List<int> _selects = new();

    public PlayKeysTests()
    {
        _game = _scene.Register(new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _messageBox = _scene.Register(new UIMessageController(_scene.Aggregator));
        _scene.Register(new UISettingsController(_scene.Config, _scene.Profile, _scene.Aggregator, _scene.SwitchLanguage));
        _scene.Register(new UIVideoAdsController(new NoAdsManager(), _scene.Aggregator));
        _scene.Bus.Subscribe<SelectMessage>(m => _selects.Add(m.Placement));
        // Both time functions return fixed values, so nothing that asks them depends on the day
        // the tests run.
        _manager = new GamePlayManager(_scene.Bus, _scene.Profile, _scene.Config, new RecordingRateUsManager(_scene.Messages), new NoAdsManager(),
            false, _scene.World, _scene.Resources, new FakeReachability(), () => new DateTime(2026, 12, 24, 20, 0, 0), () => new DateTime(2026, 12, 24, 19, 0, 0));
        _keys = _scene.World.CreateObject("Keys").AddComponent<WindowKeyboard>();
        _keys.Manager = _scene.Manager;
        // Passed as a function so that the keys look up the manager's current view when they need
        // it, not the one that existed here.
        _keys.Level = () => _manager.GameView;
        PlayOut();
        _scene.ClearMessages();
    }

    public void Dispose()
    {
        // The manager was built on the scene's bus and world, so it is disposed before them.
        _manager.Dispose();
        _scene.Dispose();
    }

    private PieceFocus Focus => _manager.GameView!.KeyboardFocus;

    /// <summary>
    /// The index is a slot and Placement is the number of the piece standing in it. A piece's
    /// number is also its home slot, so slot 4 holding Placement 4 is solved.
    /// </summary>
    private LevelElement[] Field => _manager.GamePlay!.GetFieldItems(null)!;

    /// <summary>
    /// Turns are kept as a consumable in the inventory. One swap adds one, whether it is made by
    /// hand or by the booster.
    /// </summary>
    private int Turns => _scene.Inventory.GetConsumableCount(_scene.Config.CountTurnsUid);

    /// <summary>
    /// The single step lets the components handle the key. It does not wait for an animation the
    /// key starts.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        InputSystem.Of(_scene.World).Keyboard.PressKey(key, modifiers);
        _scene.Step();
    }

    private void PlayOut()
    {
        // The cap turns a timeline that never ends into a failed assertion later on, not a hanging
        // run. The scene steps after it let the windows and views settle.
        for (var i = 0; i < 20000 && _manager.Timeline.IsPlaying; i++)
            _scene.World.Step(GameClock.FIXED_STEP);
        _scene.Step(40);
    }

    private void Begin()
    {
        Press(Key.Enter);
        PlayOut();
        // Checked here so that a level which did not start fails at once, not as a puzzling result
        // further on.
        Assert.True(_manager.GamePlay!.IsStarted);
        _scene.ClearMessages();
    }

    private Vector2 PlaceOf(int slot)
    {
        // Elements is keyed by piece number, which equals the home slot, so the piece's initial
        // position is the slot's position whichever piece stands there now.
        var home = _manager.GameView!.Elements[slot].InitialPlacePosition;
        return new Vector2(home.X, home.Y);
    }

    /// <summary>Walks the ring to a place as a player would: the arrow toward it, until it is there.</summary>
    private void RingTo(int slot)
    {
        // The limit of 40 ends the walk if the ring gets stuck, and the assertion after the loop
        // then reports it.
        for (var press = 0; press < 40 && Focus.Slot != slot; press++)
        {
            var to = PlaceOf(slot) - PlaceOf(Focus.Slot);
            var before = Focus.Slot;
            // A height difference above 0.3 counts as another row and is settled first. An offset
            // of (-1.2, 0.1) gives Left, while (0.5, 1) gives Up.
            Press(MathF.Abs(to.Y) > 0.3f ? (to.Y > 0 ? Key.Up : Key.Down) : (to.X > 0 ? Key.Right : Key.Left));
            // When the first press left the ring in place, a sideways step toward the target gets
            // it past the spot where it was stuck.
            if (Focus.Slot == before)
                Press(to.X > 0 ? Key.Right : Key.Left);
        }
        Assert.Equal(slot, Focus.Slot);
    }

    [Fact]
    public void EnterBeginsTheLevelThenTheArrowsAndEnterSwapTwoPiecesAsTwoTapsDo()
    {
        // An arrow before the level has begun must not bring up the ring.
        Press(Key.Right);
        Assert.False(Focus.IsShown);
        Press(Key.Enter);
        Assert.Equal("start game", Assert.Single(_scene.Messages, m => m == "start game"));
        PlayOut();

        Press(Key.Down);
        Assert.True(Focus.IsShown);
        var first = Focus.Slot;
        Assert.False(Field[first].IsFixed);
        // This piece number is also the piece's home slot, so walking the ring there and swapping
        // sends the piece home.
        var partner = Field[first].Placement;
        // The first press shows the ring on the movable piece nearest the middle; it does not move it yet.
        var middle = _manager.GameView!.Elements.Values.Aggregate(Vector2.Zero, (sum, p) => sum + new Vector2(p.InitialPlacePosition.X, p.InitialPlacePosition.Y))
            / _manager.GameView.Elements.Count;
        var movable = Enumerable.Range(0, Field.Length).Where(s => !Field[s].IsFixed).ToList();
        // Distances are compared, to three decimals, and not slots, because two movable pieces can
        // be equally near the middle.
        Assert.Equal(movable.Min(s => Vector2.Distance(PlaceOf(s), middle)), Vector2.Distance(PlaceOf(first), middle), 3);

        var moving = Field[first].Placement;
        Press(Key.Space);
        // Space picks up the piece just as Enter does. The message carries the piece's number, not
        // the slot under the ring.
        Assert.Equal(new[] { moving }, _selects);
        Assert.True(_manager.GameView.Elements[moving].IsActive);

        RingTo(partner);
        var other = Field[partner].Placement;
        Press(Key.Enter);
        Assert.Equal(new[] { moving, other }, _selects);
        Assert.Equal(1, Turns);
        // The two slots have exchanged their pieces: the first one is now home, and the other
        // stands where the first came from.
        Assert.Equal(moving, Field[partner].Placement);
        Assert.Equal(other, Field[first].Placement);
        // The ring keeps to the place it was on when Enter was pressed.
        Assert.Equal(partner, Focus.Slot);
    }

    [Fact]
    public void TheRingRunsAlongThePlacesOwnEdgesInADarkBandWithABrightCoreAbovePieces()
    {
        Begin();
        Press(Key.Left);
        var ring = Focus.Ring!;
        var home = (LevelElementView)_manager.GameView!.Elements[Focus.Slot];
        // The place as its own piece stands in it at home, wherever that piece is now.
        var place = Matrix4x4.CreateRotationZ(home.InitialPlaceAngle * MathF.PI / 180f) * Matrix4x4.CreateTranslation(home.InitialPlacePosition);
        // The collider's points are local to the piece, so they are turned by its home angle and
        // then moved to its home position. Using the piece's present transform would give the
        // outline of wherever the shuffle put it.
        var outline = home.SceneObject.GetComponent<PolygonCollider>()!.Points
            .Select(p => Vector3.Transform(new Vector3(p, 0f), place)).ToList();
        var mesh = ring.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
        // The mesh vertices are taken to world space as well, so that they can be measured against
        // the outline.
        var drawn = mesh.Vertices.Select(v => ring.SceneObject.Transform.TransformPoint(v)).ToList();
        // Every corner of the place is covered by the band, and the band strays no further than its width.
        foreach (var corner in outline)
            Assert.Contains(drawn, v => Vector3.Distance(v, corner) <= PieceFocusRing.OUTER_WIDTH);
        // Each vertex is measured to its nearest edge. The modulo joins the last corner back to
        // the first, so the closing edge counts too.
        Assert.All(drawn, v => Assert.True(Enumerable.Range(0, outline.Count).Min(i => ToSegment(v, outline[i], outline[(i + 1) % outline.Count])) <= PieceFocusRing.OUTER_WIDTH * 0.75f,
            $"the ring strays to {v}, off the place's edges"));
        // Distinct gives the colours in the order they are first met, so the dark band has to come
        // before the bright core in the mesh, with no third colour.
        Assert.Equal(new[] { PieceFocusRing.Outer, PieceFocusRing.Inner }, mesh.Colors.Distinct());
        Assert.True(PieceFocusRing.Outer.R + PieceFocusRing.Outer.G + PieceFocusRing.Outer.B < 0.5f && PieceFocusRing.Inner.R + PieceFocusRing.Inner.G > 1.6f,
            "one band must be dark and the other bright, so one of them stands out on any picture");
        var renderer = ring.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.All(_manager.GameView.Elements.Values.OfType<LevelElementView>(), p => Assert.True(renderer.EffectiveSorting.Order > p.SortingOrderNow + 4));
    }

    /// <summary>
    /// Projects the point onto the edge and clamps to its ends, so a point past a corner is
    /// measured to that corner. For a = (0,0), b = (2,0) and point (3,1), t is 6/4, clamped to 1,
    /// and the distance is about 1.41. The two ends must differ, since the squared length divides.
    /// </summary>
    private static float ToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, a + t * ab);
    }

    [Fact]
    public void NoKeyMovesOrTapsWhileTheFieldTakesNoInput()
    {
        // There is no PlayOut after this, so the next two keys arrive in the middle of the
        // shuffle.
        Press(Key.Enter);
        // The shuffle is playing.
        Press(Key.Right);
        Press(Key.Enter);
        Assert.False(Focus.IsShown);
        PlayOut();

        Press(Key.Right);
        // Remembered to show at the end that neither the settings window nor the whole picture
        // makes the ring forget its place.
        var slot = Focus.Slot;
        Press(Key.Escape);
        _scene.Step();
        Assert.Contains("opened UISettingsController", _scene.Messages);
        Assert.False(Focus.IsShown);
        Press(Key.Left);
        Press(Key.Enter);
        Assert.False(Focus.IsShown);
        Assert.Empty(_selects);
        Press(Key.Escape);
        _scene.Step(2);

        // The whole picture holds the field until it is closed.
        Press(Key.P);
        Assert.True(_manager.GameView!.InputController.IsRefused);
        PlayOut();
        Press(Key.Right);
        Press(Key.Enter);
        Assert.False(Focus.IsShown);
        Assert.Empty(_selects);
        Assert.Equal(0, Turns);

        _scene.Bus.Publish(new ClosePictureBoosterMessage());
        PlayOut();
        // After being hidden, the ring only reappears on the first arrow. The slot stays the same,
        // and the next Enter selects again.
        Press(Key.Up);
        Assert.Equal(slot, Focus.Slot);
        Press(Key.Enter);
        Assert.Single(_selects);
    }

    [Fact]
    public void TheWholePictureTakesTheRingAwaySinceTheRingReachesPastTheField()
    {
        Begin();
        Press(Key.Right);
        Assert.True(Focus.IsShown);
        var slot = Focus.Slot;

        Press(Key.P);
        PlayOut();
        Assert.False(Focus.IsShown);
        // The ring object still exists and is only switched off, so both the state and what is
        // drawn are checked.
        Assert.False(Focus.Ring!.SceneObject.ActiveSelf);

        // Back to play, the first arrow brings it back where it was.
        _scene.Bus.Publish(new ClosePictureBoosterMessage());
        PlayOut();
        Press(Key.Up);
        Assert.Equal(slot, Focus.Slot);
        Assert.True(Focus.IsShown);
    }

    /// <summary>
    /// Each row gives a name for the failure text, the key, the stock set for both boosters, and
    /// the messages expected in order. With no swaps left the use message is still sent, and the
    /// video offer follows it.
    /// </summary>
    public static TheoryData<string, Key, int, string[]> ButtonKeys => new()
    {
        { "H with swaps in stock", Key.H, 2, new[] { "use BoosterSwap 1" } },
        { "H with none left offers the video", Key.H, 0, new[] { "use BoosterSwap 1", "open UIVideoAdsController" } },
        { "P", Key.P, 1, new[] { "use BoosterPicture 1" } },
        { "R asks first", Key.R, 1, new[] { "open UIMessageController" } },
    };

    [Theory]
    [MemberData(nameof(ButtonKeys))]
    public void HPAndRGoTheWayOfTheirButtons(string situation, Key key, int stock, string[] expected)
    {
        Begin();
        _scene.Inventory.UpdateConsumables((_scene.Config.BoosterSwapUid, stock), (_scene.Config.BoosterPictureUid, stock));
        _scene.ClearMessages();
        var home = _manager.Session!.PiecesHome;

        // Nothing is played out after the key, so the stock, the count of pieces home and the turn
        // must all have changed within one step.
        Press(key);

        // Only these kinds of message are compared, in order. "reset game" is kept in the filter
        // so that R restarting without asking would fail its row.
        var seen = _scene.Messages.Where(m => m.StartsWith("use ", StringComparison.Ordinal) || m.StartsWith("open ", StringComparison.Ordinal)
            || m == "reset game").ToArray();
        Assert.True(expected.SequenceEqual(seen), $"{situation}: {string.Join(", ", _scene.Messages)}");
        if (key == Key.H && stock > 0)
        {
            Assert.Equal(stock - 1, _scene.Inventory.GetConsumableCount(_scene.Config.BoosterSwapUid));
            Assert.True(_manager.Session.PiecesHome > home, "the swap booster sent no piece home");
            Assert.Equal(1, Turns);
        }
    }

    [Fact]
    public void TheLettersWithAModifierAndRBeforeTheConfirmationDoNotRestart()
    {
        Begin();
        var before = Field.Select(e => e.Placement).ToArray();
        // With a modifier held, the letters must send nothing at all: neither a booster nor the
        // restart question.
        Press(Key.R, KeyModifiers.Control);
        Press(Key.H, KeyModifiers.Shift);
        Assert.Empty(_scene.Messages);
        Press(Key.R);
        Assert.DoesNotContain("reset game", _scene.Messages);
        // The first button of the question is the one that confirms the restart.
        _messageBox.View!.Buttons[0]!.Click();
        PlayOut();
        Assert.Contains("reset game", _scene.Messages);
        // Arrays are compared element by element, so this fails only if the restart left every
        // slot with the piece it had.
        Assert.NotEqual(before, Field.Select(e => e.Placement).ToArray());
    }

    [Fact]
    public void OneRingAtATimeEnterPressesWhatTheKeysLastMovedTo()
    {
        Begin();
        Press(Key.Right);
        Assert.True(Focus.IsShown);
        // Tab moves from button to button until it reaches settings. The check inside stops the
        // test if the focus is lost on the way.
        while (_keys.Focused != _game.View!.ButtonSettings)
        {
            Press(Key.Tab);
            Assert.NotNull(_keys.Focused);
        }
        // Moving the window focus took the ring off the field, so the Enter that follows presses
        // the button and selects no piece.
        Assert.False(Focus.IsShown);
        Press(Key.Enter);
        Assert.Contains("open UISettingsController", _scene.Messages);
        Assert.Empty(_selects);
        Press(Key.Escape);
        _scene.Step(2);

        // The other way round: Tab focuses a button, then an arrow hands the keys back to the
        // field and clears the window focus.
        Press(Key.Tab);
        Press(Key.Left);
        Assert.True(Focus.IsShown);
        Assert.Null(_keys.Focused);
        Press(Key.Enter);
        Assert.Single(_selects);
    }

    [Fact]
    public void InALevelQAndETurnNothingAndShakeNothing()
    {
        Begin();
        Press(Key.Down);
        // The ring knows a slot, while Elements is keyed by piece, so the field is asked which
        // piece stands there.
        var ringed = (LevelElementView)_manager.GameView!.Elements[Field[Focus.Slot].Placement];
        var rotation = ringed.Transform.LocalRotation;
        var turns = Turns;
        Press(Key.Q);
        Press(Key.E);
        Assert.False(ringed.IsShaking);
        // An idle timeline shows that no animation was started, beyond the rotation and the turn
        // count staying the same.
        Assert.False(_manager.Timeline.IsPlaying);
        Assert.Equal(rotation, ringed.Transform.LocalRotation);
        Assert.Equal(turns, Turns);
        Assert.True(Focus.IsShown);
    }
}
