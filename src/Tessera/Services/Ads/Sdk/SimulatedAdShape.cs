using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Services.Ads.Sdk;

/// <summary>
/// One drifting shape of the simulated video: it sways about its place on two sine waves,
/// turns and breathes, on real time, so the video moves the same whatever the game's time scale.
/// Its place and sway are narrowed to what its card holds, so however it turns, grows and
/// drifts, and whatever the card's size, it never crosses the card's edge.
/// </summary>
public sealed class SimulatedAdShape : Component
{
    [DataName("_amplitude")]
    private Vector2 _amplitude;
    [DataName("_speed")]
    private Vector2 _speed = Vector2.One;
    [DataName("_phase")]
    private Vector2 _phase;
    [DataName("_spin")]
    private float _spin;
    [DataName("_pulse")]
    private float _pulse;
    private RectTransform? _rect;
    private Vector2 _home;
    private float _start;

    /// <summary>Room kept free along the card's edge, clear of its rounded corners.</summary>
    public const float EDGE_MARGIN = 24f;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
        _start = World.Clock.UnscaledTime;
        Place(0f);
    }

    protected override void OnUpdate() => Place(World.Clock.UnscaledTime - _start);

    /// <summary>
    /// A place and a sway on one axis, narrowed so the shape (reaching <paramref name="extent"/>
    /// from its centre) stays within <paramref name="halfRoom"/> of the card's centre. A shape
    /// wider than the card stays at the centre, still.
    /// </summary>
    public static (float Home, float Amplitude) Fit(float home, float amplitude, float extent, float halfRoom)
    {
        var limit = halfRoom - extent;
        if (limit <= 0f)
            return (0f, 0f);
        var fitted = Math.Clamp(home, -limit, limit);
        return (fitted, Math.Min(Math.Abs(amplitude), limit - Math.Abs(fitted)));
    }

    private void Place(float t)
    {
        if (_rect != null)
        {
            var (home, amplitude) = FitToCard();
            _rect.AnchoredPosition = home + new Vector2(
                amplitude.X * MathF.Sin(_speed.X * t + _phase.X),
                amplitude.Y * MathF.Sin(_speed.Y * t + _phase.Y));
        }
        Transform.LocalRotation = _spin * t;
        var scale = 1f + _pulse * MathF.Sin(1.3f * t + _phase.X + _phase.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // The card is the parent, the shape anchored at its centre; a turning shape may reach as far
    // as its corners, a breathing one as far as its largest size.
    private (Vector2 Home, Vector2 Amplitude) FitToCard()
    {
        var parent = Transform.Parent;
        if (_rect == null || parent == null || _rect.AnchorMin != new Vector2(0.5f) || _rect.AnchorMax != _rect.AnchorMin)
            return (_home, _amplitude);
        var card = RectTransform.RectOf(parent.SceneObject);
        var half = _rect.SizeDelta / 2f * (1f + Math.Abs(_pulse));
        var reach = _spin != 0f ? new Vector2(half.Length()) : half;
        var room = card.Size / 2f - new Vector2(EDGE_MARGIN);
        var (hx, ax) = Fit(_home.X, _amplitude.X, reach.X, room.X);
        var (hy, ay) = Fit(_home.Y, _amplitude.Y, reach.Y, room.Y);
        return (new Vector2(hx, hy), new Vector2(ax, ay));
    }
}
