using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View;

/// <summary>Sizes the orthographic camera so the visible world width is the design size over the pixels per unit, whatever the screen.</summary>
public sealed class OrthoCameraSize : Component, IOrthoCameraSize
{
    public const float PIXELS_PER_UNIT = 100f;

    private float _baseHeight = 1080f;
    private float _baseWidth = 1080f;
    private float _threshold = 0.7f;
    private Camera? _camera;
    private int _sizedWidth;
    private int _sizedHeight;

    public float CoefficientScale { get; set; }

    public float BaseHeight { get => _baseHeight; set => _baseHeight = value; }

    public float BaseWidth { get => _baseWidth; set => _baseWidth = value; }

    protected override void OnStarted() => SetCameraSize(PIXELS_PER_UNIT);

    // The desktop window can be resized at any time; keep the fit.
    protected override void OnUpdate()
    {
        if (Device.ScreenWidth != _sizedWidth || Device.ScreenHeight != _sizedHeight)
            SetCameraSize(PIXELS_PER_UNIT);
    }

    public void SetCameraSize(float pixelsPerUnit)
    {
        _camera ??= Camera.Main(World);
        if (_camera == null)
            return;
        _sizedWidth = Device.ScreenWidth;
        _sizedHeight = Device.ScreenHeight;
        var aspect = (float)Math.Max(1, _sizedWidth) / Math.Max(1, _sizedHeight);
        var baseSize = aspect > _threshold ? _baseHeight : _baseWidth;
        _camera.OrthographicSize = baseSize / (aspect * 2f * pixelsPerUnit);
        CoefficientScale = _camera.OrthographicSize / (Math.Max(1, _sizedWidth) / (aspect * 2f * pixelsPerUnit));
    }
}
