using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Services.Ads.Sdk;

/// <summary>
/// The full-window "video" of the simulated ad network ("prefabs/SimulatedAdVideo"): a dark
/// screen on its own top canvas that takes every press, an animated video area that counts as
/// the ad when clicked, the countdown or the reward line, a progress bar and a close button.
/// It shows what the network tells it; the network keeps the time.
/// </summary>
public sealed class SimulatedAdVideoView : Component
{
    [DataName("_video")]
    private Button? _video;
    [DataName("_buttonClose")]
    private Button? _buttonClose;
    [DataName("_label")]
    private Text? _label;
    [DataName("_closeLabel")]
    private Text? _closeLabel;
    [DataName("_countdown")]
    private Text? _countdown;
    [DataName("_reward")]
    private Text? _reward;
    [DataName("_progressFill")]
    private RectTransform? _progressFill;

    public event Action? VideoClicked;

    public event Action? CloseClicked;

    public Button? VideoArea => _video;

    public Button? CloseButton => _buttonClose;

    public string CountdownText => _countdown is { IsActiveAndEnabled: true } ? _countdown.Content : string.Empty;

    public string RewardText => _reward is { IsActiveAndEnabled: true } ? _reward.Content : string.Empty;

    public float Progress => _progressFill?.AnchorMax.X ?? 0f;

    public void SetLabels(string label, string close)
    {
        if (_label != null)
            _label.Content = label;
        if (_closeLabel != null)
            _closeLabel.Content = close;
    }

    public void ShowCountdown(string text, float progress)
    {
        if (_countdown != null)
        {
            _countdown.SceneObject.SetActive(true);
            _countdown.Content = text;
        }
        _reward?.SceneObject.SetActive(false);
        SetProgress(progress);
    }

    public void ShowReward(string text)
    {
        _countdown?.SceneObject.SetActive(false);
        if (_reward != null)
        {
            _reward.SceneObject.SetActive(true);
            _reward.Content = text;
        }
        SetProgress(1f);
    }

    protected override void OnCreated()
    {
        _video?.OnClick.AddListener(() => VideoClicked?.Invoke());
        _buttonClose?.OnClick.AddListener(() => CloseClicked?.Invoke());
    }

    private void SetProgress(float progress)
    {
        if (_progressFill != null)
            _progressFill.AnchorMax = new Vector2(Math.Clamp(progress, 0f, 1f), 1f);
    }
}
