using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Services.Ads.Sdk;

/// <summary>
/// One drifting shape of the simulated video: it sways about its place on two sine waves,
/// turns and breathes, on real time, so the video moves the same whatever the game's time scale.
/// </summary>
public sealed class SimulatedAdShape : Component
{
    private Vector2 _amplitude;
    private Vector2 _speed = Vector2.One;
    private Vector2 _phase;
    private float _spin;
    private float _pulse;
    private RectTransform? _rect;
    private Vector2 _home;
    private float _start;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
        _start = World.Clock.UnscaledTime;
        Place(0f);
    }

    protected override void OnUpdate() => Place(World.Clock.UnscaledTime - _start);

    private void Place(float t)
    {
        if (_rect != null)
        {
            _rect.AnchoredPosition = _home + new Vector2(
                _amplitude.X * MathF.Sin(_speed.X * t + _phase.X),
                _amplitude.Y * MathF.Sin(_speed.Y * t + _phase.Y));
        }
        Transform.LocalRotation = _spin * t;
        var scale = 1f + _pulse * MathF.Sin(1.3f * t + _phase.X + _phase.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
