using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>
/// A drawing surface for UI laid over the whole window, in canvas units with y up and the origin
/// at the bottom left. The reference resolution (1080 x 1920, portrait) always fits the window:
/// the scale is the smaller of width / 1080 and height / 1920, so a window wider than 9:16
/// matches its height and shows extra canvas at the sides, a narrower one matches its width and
/// shows extra canvas at the top and bottom. Anchored UI spreads to the extra room, nothing is
/// ever cut off, and the scale follows the window as it is resized.
/// Canvases draw in <see cref="SortingOrder"/>, later enabled ones on top of equal orders; a
/// canvas inside another canvas is laid out and drawn as part of it.
/// </summary>
public sealed class Canvas : Component
{
    public const float REFERENCE_WIDTH = 1080f;
    public const float REFERENCE_HEIGHT = 1920f;

    public Vector2 ReferenceResolution { get; set; } = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);

    [DataName("sortingOrder")]
    public int SortingOrder { get; set; }

    internal int RegistrationIndex { get; set; }

    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    public int ScreenWidth => Math.Max(1, World.Device.ScreenWidth);

    public int ScreenHeight => Math.Max(1, World.Device.ScreenHeight);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ReferenceResolution, ScreenWidth, ScreenHeight);

    /// <summary>The canvas size in canvas units; at least the reference resolution in both directions.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return new Vector2(ScreenWidth / scale, ScreenHeight / scale);
        }
    }

    public Rect Rect => new(Vector2.Zero, Size);

    public static float ScaleFor(Vector2 reference, int screenWidth, int screenHeight)
    {
        var sx = screenWidth / Math.Max(1f, reference.X);
        var sy = screenHeight / Math.Max(1f, reference.Y);
        return Math.Max(1e-4f, Math.Min(sx, sy));
    }

    /// <summary>Screen pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var scale = ScaleFactor;
        return new Vector2(screen.X / scale, (ScreenHeight - screen.Y) / scale);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var scale = ScaleFactor;
        return new Vector2(canvas.X * scale, ScreenHeight - canvas.Y * scale);
    }

    /// <summary>From canvas units to screen pixels, as a matrix for drawing.</summary>
    public Matrix4x4 CanvasToScreenMatrix
    {
        get
        {
            var scale = ScaleFactor;
            return Matrix4x4.CreateScale(scale, -scale, 1f) * Matrix4x4.CreateTranslation(0f, ScreenHeight, 0f);
        }
    }

    /// <summary>From this canvas object's world space to its canvas space.</summary>
    public Matrix4x4 WorldToCanvas => Matrix4x4.Invert(Transform.LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    protected override void OnEnabled()
    {
        UIEventSystem.Of(World);
        CanvasRegistry.Of(World).Add(this);
    }

    protected override void OnDisabled() => CanvasRegistry.Of(World).Remove(this);
}
