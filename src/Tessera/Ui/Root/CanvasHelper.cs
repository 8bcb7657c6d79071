using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Root;

/// <summary>
/// On the UI canvas: applies the screen's safe area to every registered <see cref="ISafeArea"/>,
/// at registration and again whenever the safe area, the orientation or the resolution changes.
/// </summary>
public sealed class CanvasHelper : Component
{
    private readonly Dictionary<string, ISafeArea> _areas = new();
    private Rect _lastSafeArea;
    private (int Width, int Height) _lastResolution;
    private bool _lastPortrait;

    public int Count => _areas.Count;

    public void Register(ISafeArea area)
    {
        ApplySafeArea(area);
        _areas.TryAdd(area.Uid, area);
    }

    public void Unregister(string uid) => _areas.Remove(uid);

    /// <summary>Anchors of the safe area: fractions of the canvas's pixel rectangle.</summary>
    public static (Vector2 Min, Vector2 Max) SafeAnchors(Rect safeArea, int width, int height)
    {
        var w = Math.Max(1f, width);
        var h = Math.Max(1f, height);
        return (new Vector2(safeArea.X / w, safeArea.Y / h), new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h));
    }

    public void ApplySafeArea(ISafeArea area)
    {
        var (min, max) = SafeAnchors(World.Device.SafeArea, World.Device.ScreenWidth, World.Device.ScreenHeight);
        area.Apply(min, max);
    }

    protected override void OnCreated() => Remember();

    protected override void OnUpdate()
    {
        var safe = World.Device.SafeArea;
        var resolution = (World.Device.ScreenWidth, World.Device.ScreenHeight);
        var portrait = World.Device.ScreenHeight >= World.Device.ScreenWidth;
        if (safe == _lastSafeArea && resolution == _lastResolution && portrait == _lastPortrait)
            return;
        Remember();
        foreach (var area in _areas.Values.ToArray())
            ApplySafeArea(area);
    }

    private void Remember()
    {
        _lastSafeArea = World.Device.SafeArea;
        _lastResolution = (World.Device.ScreenWidth, World.Device.ScreenHeight);
        _lastPortrait = World.Device.ScreenHeight >= World.Device.ScreenWidth;
    }
}
