/*
 * Displays the result of a won level and passes button clicks on as events. OnCreated connects the
 * buttons and hides both result blocks; ShowGameOver then fills in the turns and shows one of the
 * blocks. For a rating it queues CountUp on the model's timeline, which animates the percentage
 * and ends in Pulse. Template parts are null-checked wherever they are used, so a missing one
 * leaves out its piece of the display.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine.Tweens;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Services.Locale;
using Tessera.View;

namespace Tessera.Ui.Windows;

/// <summary>The level-complete window: the turns, a counting rating or a congratulation, and two buttons.</summary>
public sealed class UICompleteLevelView : BaseView
{
    public const string TURNS_KEY = "wnd_complete_turns";
    public const float COUNT_DURATION = 1.2f;

    private Button? _continueButton;
    private Button? _restartButton;
    private Text? _turnsValueText;
    private Text? _playerRateMessage;
    private Engine.Scene.SceneObject? _playerRateMessageRate;
    private Engine.Scene.SceneObject? _playerRateMessageCongrat;
    private IGameMode? _mode;

    public event Action? ContinueClick;

    public event Action? RestartClick;

    public IGameMode? Mode => _mode;

    public Text? TurnsText => _turnsValueText;

    public Text? RateText => _playerRateMessage;

    public bool ShowsRate => _playerRateMessageRate?.ActiveSelf ?? false;

    public bool ShowsCongratulation => _playerRateMessageCongrat?.ActiveSelf ?? false;

    protected override void OnCreated()
    {
        base.OnCreated();
        // The lambda reads the event at click time, so a handler added after OnCreated, as the
        // controller does, is still called.
        _continueButton?.OnClick.AddListener(() => ContinueClick?.Invoke());
        _restartButton?.OnClick.AddListener(() => RestartClick?.Invoke());
        _playerRateMessageRate?.SetActive(false);
        _playerRateMessageCongrat?.SetActive(false);
    }

    public void ShowGameOver(GameOverWindowModel model)
    {
        _mode = model.Mode;
        SceneObject.SetActive(true);
        if (_turnsValueText != null)
            _turnsValueText.Content = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LocaleService.Instance.GetString(TURNS_KEY), model.TurnsCount);
        var rate = model.Rate;
        // With 8 turns against a minimum of 6 the rate is 1 - 2/8 = 0.75 and is shown; with 20
        // against 8 it is 0.4 and the congratulation appears. Exactly 0.5 is still rated.
        if (rate >= 0.5f && rate <= 1f)
        {
            _playerRateMessageRate?.SetActive(true);
            _playerRateMessageCongrat?.SetActive(false);
            // Gives the label its starting value while the count waits on the timeline.
            if (_playerRateMessage != null)
                _playerRateMessage.Content = "0%";
            model.Timeline.Add(() => CountUp(rate));
        }
        else
        {
            _playerRateMessageRate?.SetActive(false);
            _playerRateMessageCongrat?.SetActive(true);
        }
    }

    protected override void OnDestroyed()
    {
        Transform.KillTweens();
        // CountUp starts its tween on the world's manager, not on this Transform, hence the second
        // call; it is not limited to this window's tweens.
        TweenManager.Of(World).KillAll();
    }

    private void CountUp(float rate)
    {
        // The timeline may reach this step after the window has gone.
        if (IsDestroyed)
            return;
        var value = 0.0;
        TweenManager.Of(World).To(() => value, v =>
        {
            value = v;
            // The cast drops the fraction and the cap holds the label at 99%, so a rate of 0.75
            // counts to 75% and a perfect 1 stops at 99%.
            if (_playerRateMessage != null)
                _playerRateMessage.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)Math.Min(99.0, v));
        }, rate * 100.0, COUNT_DURATION).SetTarget(this).OnComplete(Pulse);
    }

    private void Pulse()
    {
        if (_playerRateMessage == null || _playerRateMessage.IsDestroyed)
            return;
        var label = _playerRateMessage.Transform;
        // Read before the growth starts, so the second tween returns to the true size: 1 goes to
        // 1.5 and back to 1.
        var normal = label.LocalScale;
        label.TweenScale(normal * 1.5f, 0.5f).OnComplete(() => label.TweenScale(normal, 0.1f));
    }
}
