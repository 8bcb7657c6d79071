using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.View;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// Puts the game screen's controls where the screen layout says, again whenever the window
/// changes size: in bars above and below the field of a tall window, in columns beside it in a
/// wide one. The two bars of the template stretch over the safe area, so each control is placed
/// from the safe area's lower left corner.
/// </summary>
public sealed class GameScreenLayout : Component
{
    [DataName("_topBar")]
    private RectTransform? _topBar;
    [DataName("_bottomBar")]
    private RectTransform? _bottomBar;
    [DataName("_level")]
    private RectTransform? _level;
    [DataName("_turns")]
    private RectTransform? _turns;
    [DataName("_restart")]
    private RectTransform? _restart;
    [DataName("_swapBooster")]
    private RectTransform? _swapBooster;
    [DataName("_pictureBooster")]
    private RectTransform? _pictureBooster;
    [DataName("_settings")]
    private RectTransform? _settings;
    [DataName("_closePicture")]
    private RectTransform? _closePicture;
    [DataName("_progress")]
    private RectTransform? _progress;
    [DataName("_gallery")]
    private RectTransform? _gallery;
    private (int, int, Rect) _laidOutFor;

    /// <summary>The layout applied last.</summary>
    public ScreenLayout? Layout { get; private set; }

    protected override void OnCreated() => Apply();

    protected override void OnUpdate()
    {
        if (_laidOutFor != (World.Device.ScreenWidth, World.Device.ScreenHeight, World.Device.SafeArea))
            Apply();
    }

    public void Apply()
    {
        _laidOutFor = (World.Device.ScreenWidth, World.Device.ScreenHeight, World.Device.SafeArea);
        var layout = ScreenLayout.ForDevice(World.Device);
        Layout = layout;
        _topBar?.Stretch();
        _bottomBar?.Stretch();
        Place(_level, layout, HudElement.Level);
        Place(_turns, layout, HudElement.Turns);
        Place(_restart, layout, HudElement.Restart);
        Place(_swapBooster, layout, HudElement.SwapBooster);
        Place(_pictureBooster, layout, HudElement.PictureBooster);
        Place(_settings, layout, HudElement.Settings);
        Place(_closePicture, layout, HudElement.ClosePicture);
        Place(_progress, layout, HudElement.Progress);
        Place(_gallery, layout, HudElement.Gallery);
    }

    private static void Place(RectTransform? rect, ScreenLayout layout, HudElement element)
    {
        if (rect == null)
            return;
        var (center, size, scale) = layout.Place(element);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center - layout.Area.Min;
        rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
