using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Ui;

namespace Tessera.Services.Ads.Sdk;

/// <summary>
/// The full-window "video" of the simulated ad network ("prefabs/SimulatedAdVideo"): a dark
/// screen on its own top canvas that takes every press, an animated video area that counts as
/// the ad when clicked, the countdown or the reward line, a progress bar and a close button.
/// It shows what the network tells it; the network keeps the time. It is no window of the game,
/// but it lies over all of them and takes the keys while it is up, as a view does: Escape presses
/// its close button at any time, and once the reward is earned Enter does too.
/// </summary>
public sealed class SimulatedAdVideoView : BaseView
{
    [DataName("_video")]
    private Button? _video;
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

    public string CountdownText => _countdown is { IsActiveAndEnabled: true } ? _countdown.Content : string.Empty;

    public string RewardText => _reward is { IsActiveAndEnabled: true } ? _reward.Content : string.Empty;

    public float Progress => _progressFill?.AnchorMax.X ?? 0f;

    /// <summary>"Reward earned!" is up: the video has nothing more to show.</summary>
    public bool IsRewardShown => _reward is { IsActiveAndEnabled: true };

    public override Button? ButtonFor(KeyPress press) => press is { Key: Key.Enter, Modifiers: KeyModifiers.None } && IsRewardShown ? _buttonClose : base.ButtonFor(press);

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
        // Not the base's hook: the close button is the network's to answer, not a window's.
        _video?.OnClick.AddListener(() => VideoClicked?.Invoke());
        _buttonClose?.OnClick.AddListener(() => CloseClicked?.Invoke());
    }

    private void SetProgress(float progress)
    {
        if (_progressFill != null)
            _progressFill.AnchorMax = new Vector2(Math.Clamp(progress, 0f, 1f), 1f);
    }
}
