/*
 * Builds the small world that the UI tests run in and turns canvas points into pointer input. The
 * constructor makes the device, camera and canvas and fetches the world's InputSystem; the placing
 * helpers then add objects under that canvas. Press, Release and MoveTo map a canvas point to the
 * screen, hand it to the pointer and step one frame. Dispose must run, since the console switch on
 * Log is shared by the whole process.
 */
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Engine.Tests.UI;

/// <summary>A headless world with a camera, a screen of a chosen size and one canvas, and helpers to press on it.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 540, int height = 960)
    {
        World = new World(new Device { ScreenWidth = width, ScreenHeight = height });
        Log.ConsoleEnabled = false;
        var camera = World.CreateObject("Main Camera");
        camera.AddComponent<Camera>().OrthographicSize = 9.6f;
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Input = InputSystem.Of(World);
    }

    public World World { get; }

    public Canvas Canvas { get; }

    public InputSystem Input { get; }

    /// <summary>
    /// Changes the device only; no frame is stepped here.
    /// </summary>
    public void Resize(int width, int height)
    {
        World.Device.ScreenWidth = width;
        World.Device.ScreenHeight = height;
    }

    /// <summary>
    /// Without a parent the object goes under the canvas. The pivot defaults to the middle, so with
    /// both anchors at one point the position is where the centre of the rectangle lies.
    /// </summary>
    public RectTransform Rect(string name, SceneObject? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = World.CreateObject(name, parent ?? Canvas.SceneObject);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        rt.Pivot = pivot ?? new Vector2(0.5f);
        return rt;
    }

    /// <summary>An image of the given size centred at a canvas point (canvas units from the bottom left).</summary>
    public Image ImageAt(string name, Vector2 canvasCentre, Vector2 size, SceneObject? parent = null)
    {
        var rt = Rect(name, parent, Vector2.Zero, Vector2.Zero, canvasCentre, size);
        return rt.SceneObject.AddComponent<Image>();
    }

    public Button ButtonAt(string name, Vector2 canvasCentre, Vector2 size, SceneObject? parent = null)
    {
        // The image comes first: it gives the button a graphic on the same object, which can be
        // hit and carries the tint.
        var image = ImageAt(name, canvasCentre, size, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Press(Vector2 canvasPoint)
    {
        // The pointer only takes note of the press; the step after it delivers the press to the
        // objects.
        Input.Pointer.Press(Screen(canvasPoint));
        Step();
    }

    public void Release(Vector2 canvasPoint)
    {
        Input.Pointer.Release(Screen(canvasPoint));
        Step();
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        Input.Pointer.MoveTo(Screen(canvasPoint));
        Step();
    }

    public void Click(Vector2 canvasPoint)
    {
        // Takes two frames, one for the press and one for the release.
        Press(canvasPoint);
        Release(canvasPoint);
    }

    public void Step() => World.Step(1f / 60f);

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
    }
}
