/*
 * Opens the game screen at a given window size and compares rectangles: the field mapped through
 * the camera, and each control's graphics mapped through the canvas. OpenAt sets the size, opens
 * the window and steps the scene, so it has to come before anything is measured. Both mappings end
 * in the same screen pixels with y down, which is what makes them comparable. Overlap and Inside
 * allow half a pixel; the checks for beside, above and below compare the edges directly.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.UI;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Settings;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Game;

/// <summary>
/// The real game screen and the real camera fit in windows of every shape: the controls, as the
/// layout pass places them, against the field as the camera shows it, in screen pixels.
/// </summary>
public sealed class GameScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Paths from the view's root, as Transform.Find takes them. The close button of the shown
    /// picture is not listed, since it is hidden until asked for; the wide window test measures it
    /// separately.
    /// </summary>
    private static readonly string[] _controls =
    {
        "SafeArea/TopBar/LevelPill", "SafeArea/TopBar/TurnsPill", "SafeArea/BottomBar/Restart",
        "SafeArea/BottomBar/SwapBooster", "SafeArea/BottomBar/PictureBooster", "SafeArea/BottomBar/Settings",
        "SafeArea/Progress", "SafeArea/Gallery",
    };

    private readonly WindowsScene _scene = new();
    private readonly UIGameController _window;

    public GameScreenLayoutTests()
    {
        // The camera fitted here is the same one FieldOnScreen measures through, so a wrong fit
        // shows up as a wrong field rectangle.
        _scene.World.FindComponent<Camera>()!.SceneObject.AddComponent<OrthoCameraSize>();
        _window = _scene.Register(new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _scene.Register(new UISettingsController(_scene.Config, _scene.Profile, _scene.Aggregator, _scene.SwitchLanguage));
    }

    public void Dispose()
    {
        _scene.Dispose();
    }

    /// <summary>
    /// From tall (9:16 and 3:4) through square to wide, ending at 3:1 with 1200 x 400. The 360 x
    /// 480 and square windows are held only to the general rules, not to a landscape or portrait
    /// layout.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 360, 480 }, { 720, 1280 }, { 960, 960 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 1200, 400 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void NoControlCoversTheFieldAndEveryControlIsInsideTheWindow(int width, int height)
    {
        var field = OpenAt(width, height);
        var window = new Rect(0f, 0f, width, height);
        Assert.True(Inside(field, window), $"field {field} outside the window");
        var placed = new List<(string Name, Rect Rect)>();
        foreach (var path in _controls)
        {
            var rect = ScreenBounds(path);
            Assert.False(Overlap(rect, field), $"{path} {rect} covers the field {field} at {width}x{height}");
            Assert.True(Inside(rect, window), $"{path} {rect} is not inside the {width}x{height} window");
            // Each control is compared with those placed before it, so every pair is checked once:
            // 28 pairs for the 8 controls.
            foreach (var (other, otherRect) in placed)
                Assert.False(Overlap(rect, otherRect), $"{path} {rect} overlaps {other} {otherRect}");
            placed.Add((path, rect));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1200, 400)]
    public void AWideWindowPutsTheControlsBesideAFieldOfFullHeight(int width, int height)
    {
        var field = OpenAt(width, height);
        // At 1280 x 720 the field must be at least 648 pixels high. With its 10 to 14 shape that
        // is about 463 wide, which leaves some 817 pixels for the columns.
        Assert.True(field.Height >= 0.9f * height, $"field {field} is not the window's height");
        Assert.True(_window.View!.GetComponent<GameScreenLayout>()!.Layout!.IsLandscape);
        foreach (var path in _controls)
        {
            var rect = ScreenBounds(path);
            // Either side will do here; only the close button below is held to the right-hand
            // column.
            Assert.True(rect.XMax <= field.XMin || rect.XMin >= field.XMax, $"{path} {rect} is not beside the field {field}");
        }

        // The shown picture's close button goes in a column too, clear of the other controls.
        _window.View!.ShowButtonClosePictureBooster(true);
        // Measured after it is shown, since ScreenBounds takes in active graphics only. No frame
        // is stepped in between, because ScreenBounds applies the layout itself.
        var close = ScreenBounds("SafeArea/ClosePicture");
        Assert.True(close.XMin >= field.XMax && close.XMax <= width, $"the close button {close} is not beside the field {field}");
        foreach (var path in _controls)
            Assert.False(Overlap(close, ScreenBounds(path)), $"the close button {close} overlaps {path}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void ATallWindowKeepsTheBarsAboveAndBelowTheField(int width, int height)
    {
        var field = OpenAt(width, height);
        Assert.False(_window.View!.GetComponent<GameScreenLayout>()!.Layout!.IsLandscape);
        foreach (var path in _controls)
        {
            var rect = ScreenBounds(path);
            // With y down, YMax <= field.YMin means above the field and YMin >= field.YMax means
            // below it.
            Assert.True(rect.YMax <= field.YMin || rect.YMin >= field.YMax, $"{path} {rect} is not above or below the field {field}");
        }
    }

    [Fact]
    public void AResizeMovesTheControlsAndTheFieldOnTheNextFrame()
    {
        // Lays the screen out tall first, so that the wide size set next has to move both the
        // controls and the field.
        OpenAt(540, 960);
        (_scene.World.Device.ScreenWidth, _scene.World.Device.ScreenHeight) = (1280, 720);
        _scene.Step(2);
        var field = FieldOnScreen();
        Assert.True(field.Height >= 0.9f * 720f, $"field {field} kept its old size");
        foreach (var path in _controls)
            Assert.False(Overlap(ScreenBounds(path), field), path + " stayed over the field");
    }

    [Fact]
    public void ASafeAreaInsetKeepsTheControlsOutOfIt()
    {
        // The fourth component is the top inset. It is set before the window opens, so the first
        // layout already has to respect it; a control may start at 79.5 pixels at the highest.
        _scene.World.Device.SafeAreaInsets = new Vector4(0f, 0f, 0f, 80f);
        OpenAt(540, 960);
        foreach (var path in _controls)
            Assert.True(ScreenBounds(path).YMin >= 80f - 0.5f, path + " sits under the top inset");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void AClickOnTheSettingsButtonWhereItIsDrawnOpensTheSettings(int width, int height)
    {
        OpenAt(width, height);
        _scene.ClearMessages();
        var settings = ScreenBounds("SafeArea/BottomBar/Settings");
        var input = Tessera.Engine.Input.InputSystem.Of(_scene.World);
        // The press goes through the input system at the place where the button is drawn, so a hit
        // area that differs from the drawing fails here. Press and release each get a frame of
        // their own, so that both are seen.
        input.Pointer.Press(settings.Center);
        _scene.Step();
        input.Pointer.Release(settings.Center);
        _scene.Step();
        Assert.Contains("opened UISettingsController", _scene.Messages);
    }

    /// <summary>
    /// Sets the size before opening, so the window is never laid out at another one, and returns
    /// the field as it then stands on the screen.
    /// </summary>
    private Rect OpenAt(int width, int height)
    {
        (_scene.World.Device.ScreenWidth, _scene.World.Device.ScreenHeight) = (width, height);
        _scene.Open(new GameWindowModel(_scene.Profile, _scene.Timeline, 0, false));
        // The pieces-home bar shows once play has begun; the widest figure a level has.
        _window.View!.PiecesHome!.Apply(127, 149);
        // The layout and the camera fit follow the device size during frames, so they are given
        // two before anything is measured.
        _scene.Step(2);
        return FieldOnScreen();
    }

    /// <summary>The 10 x 14 field centred on the world origin, as the camera maps it, y down.</summary>
    private Rect FieldOnScreen()
    {
        var camera = _scene.World.FindComponent<Camera>()!;
        var half = ScreenLayout.FIELD_SIZE / 2f;
        // Half the field is 5 x 7, so with the world's y up these two points are the corners (-5,
        // 7) and (5, -7).
        var a = camera.WorldToScreen(new Vector3(-half.X, half.Y, 0f), _scene.World.Device.ScreenWidth, _scene.World.Device.ScreenHeight);
        var b = camera.WorldToScreen(new Vector3(half.X, -half.Y, 0f), _scene.World.Device.ScreenWidth, _scene.World.Device.ScreenHeight);
        // Min and Max put the corners in order whichever way the mapping turns the axes.
        return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Everything a control draws (its captions and badges too), in screen pixels, y down.</summary>
    private Rect ScreenBounds(string path)
    {
        var control = _window.View!.Transform.Find(path) ?? throw new InvalidOperationException(path + " not in the game screen");
        var canvas = control.SceneObject.GetComponentInParent<Canvas>()!;
        // Applied here so that the rectangles are current even when a test has just shown a
        // control and stepped no frame.
        UILayout.Apply(canvas);
        var graphics = new List<Graphic>();
        control.SceneObject.GetComponentsInChildren(graphics);
        // The extremes start the wrong way round, so the first corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var g in graphics.Where(g => g.SceneObject.ActiveInHierarchy))
        {
            // Row vectors multiply from the left, so this goes from the graphic's own space to the
            // world and then to the canvas.
            var toCanvas = g.Transform.LocalToWorld * canvas.WorldToCanvas;
            var r = g.Rect;
            // All four corners are mapped, since after a rotation any of them can be the
            // outermost.
            foreach (var corner in new[] { r.Min, r.Max, new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMin) })
            {
                var c = Vector3.Transform(new Vector3(corner, 0f), toCanvas);
                var screen = canvas.CanvasToScreen(new Vector2(c.X, c.Y));
                min = Vector2.Min(min, screen);
                max = Vector2.Max(max, screen);
            }
        }
        return Rect.MinMax(min, max);
    }

    // Half a pixel of rounding either way is not an overlap.
    private static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    /// <summary>
    /// The tolerance goes outward: in a window 540 wide, a right edge at 540.4 is inside and one at
    /// 540.6 is not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
