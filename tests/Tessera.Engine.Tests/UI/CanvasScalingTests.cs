/*
 * Checks how the canvas scales with the window and that anchored elements stay clickable after a
 * resize. UiScene supplies the canvas, the input and the frame steps, and is disposed at the end
 * of each test.
 */
using System.Numerics;
using Tessera.Engine.UI;
using Xunit;

namespace Tessera.Engine.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// window divided by it. For 1280 x 720 that is 0.375, so the width becomes 1280 / 0.375 =
    /// 3413.333.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    // Wider than 9:16: the height matches and the canvas gains room at the sides.
    [InlineData(1280, 720, 0.375f, 3413.333f, 1920f)]
    // Narrower: the width matches and the canvas gains room at the top and bottom.
    [InlineData(600, 1200, 0.5555556f, 1080f, 2160f)]
    public void TheReferenceScreenAlwaysFitsTheWindow(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var scene = new UiScene(width, height);

        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, scene.Canvas.Size.Y, 2);
        // Canvas y runs up from the bottom left while screen y runs down from the top, so the
        // canvas origin maps to the full window height.
        Assert.Equal(new Vector2(0f, height), scene.Canvas.CanvasToScreen(Vector2.Zero));
        var topRight = scene.Canvas.CanvasToScreen(scene.Canvas.Size);
        Assert.Equal(width, topRight.X, 2);
        Assert.Equal(0f, topRight.Y, 2);
    }

    [Fact]
    public void AnchoredUiFollowsTheWindowWhenItIsResized()
    {
        using var scene = new UiScene(540, 960);
        var button = scene.ButtonAt("Corner", Vector2.Zero, new Vector2(100f, 100f));
        var rt = button.GetComponent<RectTransform>()!;
        // Anchored to the top right, the centre lies 60 canvas units inside both edges. That is 30
        // pixels at scale 0.5 and 22.5 at 0.375, which is why the second click is at 22.
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = new Vector2(-60f, -60f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Top right corner of a 540 x 960 window, then of a 1280 x 720 one.
        scene.Input.Pointer.Press(new Vector2(540f - 30f, 30f));
        scene.Step();
        scene.Input.Pointer.Release(new Vector2(540f - 30f, 30f));
        scene.Step();
        scene.Resize(1280, 720);
        scene.Input.Pointer.Press(new Vector2(1280f - 22f, 22f));
        scene.Step();
        scene.Input.Pointer.Release(new Vector2(1280f - 22f, 22f));
        scene.Step();

        Assert.Equal(2, clicks);
        Assert.Equal(scene.Canvas.Size.X - 60f, rt.Transform.Position.X, 2);
    }
}
