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
    private RectTransform? _topBar;
    private RectTransform? _bottomBar;
    private RectTransform? _level;
    private RectTransform? _turns;
    private RectTransform? _restart;
    private RectTransform? _swapBooster;
    private RectTransform? _pictureBooster;
    private RectTransform? _settings;
    private RectTransform? _closePicture;
    private RectTransform? _progress;
    private RectTransform? _gallery;
    private (int, int, Rect) _laidOutFor;

    /// <summary>The layout applied last.</summary>
    public ScreenLayout? Layout { get; private set; }

    protected override void OnCreated() => Apply();

    protected override void OnUpdate()
    {
        if (_laidOutFor != (Device.ScreenWidth, Device.ScreenHeight, Device.SafeArea))
            Apply();
    }

    public void Apply()
    {
        _laidOutFor = (Device.ScreenWidth, Device.ScreenHeight, Device.SafeArea);
        var layout = ScreenLayout.ForDevice();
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
