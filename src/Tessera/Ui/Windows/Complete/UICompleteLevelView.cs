using System.Globalization;
using System.Numerics;
using Tessera.Engine.Tweens;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Services.Locale;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Complete;

/// <summary>
/// The level-complete window: the turns used and either a rating that counts up to the player's
/// percentage (never past 99) or, far from the fewest turns, a congratulation.
/// </summary>
public sealed class UICompleteLevelView : BaseView
{
    public const string TURNS_KEY = "wnd_complete_turns";
    public const float RATE_THRESHOLD = 0.5f;
    public const float COUNT_DURATION = 1.2f;
    public const double MAX_SHOWN_PERCENT = 99.0;
    public const float POP_SCALE = 1.5f;
    public const float POP_DURATION = 0.5f;
    public const float SETTLE_DURATION = 0.1f;

    private Button? _continueButton;
    private Button? _restartButton;
    private Text? _turnsValueText;
    private Text? _playerRateMessage;
    private Text? _playerRateMessageRate;
    private Text? _playerRateMessageCongrat;
    private IGameMode? _mode;
    private readonly List<Tween> _tweens = new();

    public event Action? ContinueClick;

    public event Action? RestartClick;

    public IGameMode? Mode => _mode;

    public Button? ContinueButton => _continueButton;

    public Button? RestartButton => _restartButton;

    public Text? TurnsValueText => _turnsValueText;

    public Text? PlayerRateMessage => _playerRateMessage;

    public Text? PlayerRateMessageRate => _playerRateMessageRate;

    public Text? PlayerRateMessageCongrat => _playerRateMessageCongrat;

    /// <summary>How close the player came to the fewest turns, from above 0 to 1; a win in no turns counts as 1.</summary>
    public static float Rate(int turnsCount, int minTurnsCount)
    {
        var a = Math.Max(1, turnsCount);
        return MathF.Min(1f, 1f - (float)(a - minTurnsCount) / a);
    }

    /// <summary>The percentage label's text for a counted value: whole percent, at most 99.</summary>
    public static string PercentText(double value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", (int)Math.Truncate(Math.Min(MAX_SHOWN_PERCENT, value)));

    public void ShowGameOver(GameOverWindowModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _mode = model.Mode;
        SceneObject.SetActive(true);
        if (_turnsValueText != null)
            _turnsValueText.Content = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LocaleService.Instance.GetString(TURNS_KEY), model.TurnsCount);
        var rate = Rate(model.TurnsCount, model.MinTurnsCount);
        if (rate >= RATE_THRESHOLD && rate <= 1f)
        {
            _playerRateMessageRate?.SceneObject.SetActive(true);
            _playerRateMessageCongrat?.SceneObject.SetActive(false);
            model.Timeline.Add(() => CountUp(rate));
        }
        else
        {
            _playerRateMessageRate?.SceneObject.SetActive(false);
            _playerRateMessageCongrat?.SceneObject.SetActive(true);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _continueButton?.OnClick.AddListener(() => ContinueClick?.Invoke());
        _restartButton?.OnClick.AddListener(() => RestartClick?.Invoke());
        _playerRateMessageRate?.SceneObject.SetActive(false);
        _playerRateMessageCongrat?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // Only what this window started: the next level's tweens may already be running.
        Transform.KillTweens();
        foreach (var tween in _tweens)
            tween.Kill();
        _tweens.Clear();
    }

    private void CountUp(float rate)
    {
        if (IsDestroyed)
            return;
        var shown = 0.0;
        var count = TweenManager.Of(World).To(() => shown, v => shown = v, rate * 100.0, COUNT_DURATION).SetTarget(Transform);
        count.OnUpdate(() =>
        {
            if (IsPresent(_playerRateMessage))
                _playerRateMessage!.Content = PercentText(shown);
        });
        count.OnComplete(Pop);
        _tweens.Add(count);
    }

    private void Pop()
    {
        if (!IsPresent(_playerRateMessage))
            return;
        var label = _playerRateMessage!.Transform;
        var normal = label.LocalScale;
        var grow = label.TweenScale(normal * POP_SCALE, POP_DURATION);
        grow.OnComplete(() => _tweens.Add(label.TweenScale(normal, SETTLE_DURATION)));
        _tweens.Add(grow);
    }

    private static bool IsPresent(Text? label) => label != null && !label.IsDestroyed;
}
