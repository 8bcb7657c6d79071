using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View;

/// <summary>
/// Sizes and places the orthographic camera so the field fills the rectangle the screen layout
/// gives it, whatever the window's shape: between the bars of a tall window, or over the full
/// height between the side columns of a wide one.
/// </summary>
public sealed class OrthoCameraSize : Component, IOrthoCameraSize
{
    public const float PIXELS_PER_UNIT = 100f;

    private Camera? _camera;
    private int _sizedWidth;
    private int _sizedHeight;
    private Rect _sizedSafeArea;

    /// <summary>Design pixels per screen pixel at the last fit.</summary>
    public float CoefficientScale { get; set; }

    protected override void OnStarted() => SetCameraSize(PIXELS_PER_UNIT);

    // The desktop window can be resized at any time; keep the fit.
    protected override void OnUpdate()
    {
        if (World.Device.ScreenWidth != _sizedWidth || World.Device.ScreenHeight != _sizedHeight || World.Device.SafeArea != _sizedSafeArea)
            SetCameraSize(PIXELS_PER_UNIT);
    }

    public void SetCameraSize(float pixelsPerUnit)
    {
        _camera ??= Camera.Main(World);
        if (_camera == null)
            return;
        _sizedWidth = Math.Max(1, World.Device.ScreenWidth);
        _sizedHeight = Math.Max(1, World.Device.ScreenHeight);
        _sizedSafeArea = World.Device.SafeArea;
        var field = ScreenLayout.ForDevice(World.Device).FieldOnScreen(_sizedHeight);
        if (field.Height <= 0f)
            return;
        // The field is centred on the world origin: move the camera so the origin lands on the
        // field's centre on screen.
        var screenPerUnit = field.Height / ScreenLayout.FIELD_SIZE.Y;
        _camera.OrthographicSize = _sizedHeight / (2f * screenPerUnit);
        var z = _camera.Transform.LocalPosition.Z;
        _camera.Transform.LocalPosition = new Vector3(
            (_sizedWidth / 2f - field.Center.X) / screenPerUnit,
            (field.Center.Y - _sizedHeight / 2f) / screenPerUnit,
            z);
        CoefficientScale = pixelsPerUnit / screenPerUnit;
    }
}
