using System.Globalization;
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Tweens;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Locale;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Complete;

/// <summary>
/// The level-complete window: the turns used and either a rating that counts up to the player's
/// percentage (never past 99) or, far from the fewest turns, a congratulation. While the solve
/// is watched the panel and its dimming step aside for a hint and two ways out: a click
/// anywhere, Space or Enter skip to the end; the close button or Escape stop.
/// </summary>
public sealed class UICompleteLevelView : BaseView
{
    public const string TURNS_KEY = "wnd_complete_turns";
    public const string PERCENT_KEY = "wnd_complete_percent";
    public const string PERCENT_FALLBACK = "{0}%";
    public const string BEST_KEY = "wnd_complete_best";
    public const string BEST_TIMED_KEY = "wnd_complete_best_timed";
    public const float RATE_THRESHOLD = 0.5f;
    public const float COUNT_DURATION = 1.2f;
    public const double MAX_SHOWN_PERCENT = 99.0;
    public const float POP_SCALE = 1.5f;
    public const float POP_DURATION = 0.5f;
    public const float SETTLE_DURATION = 0.1f;
    public const float PERFECT_SHIFT = 150f;

    [DataName("_continueButton")]
    private Button? _continueButton;
    [DataName("_restartButton")]
    private Button? _restartButton;
    [DataName("_watchButton")]
    private Button? _watchButton;
    [DataName("_turnsValueText")]
    private Text? _turnsValueText;
    [DataName("_playerRateMessage")]
    private Text? _playerRateMessage;
    [DataName("_playerRateMessageRate")]
    private Text? _playerRateMessageRate;
    [DataName("_playerRateMessageCongrat")]
    private Text? _playerRateMessageCongrat;
    [DataName("_perfect")]
    private Text? _perfect;
    [DataName("_dim")]
    private Image? _dim;
    [DataName("_panel")]
    private RectTransform? _panel;
    [DataName("_watching")]
    private RectTransform? _watching;
    [DataName("_skipButton")]
    private Button? _skipButton;
    [DataName("_stopButton")]
    private Button? _stopButton;
    [DataName("_bestText")]
    private Text? _bestText;
    private IGameMode? _mode;
    private readonly List<Tween> _tweens = new();

    public event Action? ContinueClick;

    public event Action? RestartClick;

    public event Action? WatchClick;

    public event Action? SkipClick;

    public event Action? StopClick;

    public Button? SkipButton => _skipButton;

    public Button? StopButton => _stopButton;

    /// <summary>The solve is being watched: the hint and the ways out show instead of the panel.</summary>
    public bool IsWatching => _watching != null && _watching.SceneObject.ActiveSelf;

    public void ShowWatching(bool watching)
    {
        _dim?.SceneObject.SetActive(!watching);
        _panel?.SceneObject.SetActive(!watching);
        _watching?.SceneObject.SetActive(watching);
    }

    /// <summary>While the solve is watched its skip and stop; else Enter goes on to the next level at once, with no ring needed first.</summary>
    public override Button? ButtonFor(KeyPress press) => IsWatching
        ? press switch
        {
            { Key: Key.Space or Key.Enter, Modifiers: KeyModifiers.None } => _skipButton,
            { Key: Key.Escape, Modifiers: KeyModifiers.None } => _stopButton,
            _ => base.ButtonFor(press),
        }
        : press is { Key: Key.Enter, Modifiers: KeyModifiers.None } ? _continueButton : base.ButtonFor(press);

    public Button? WatchButton => _watchButton;

    public IGameMode? Mode => _mode;

    public Button? ContinueButton => _continueButton;

    public Button? RestartButton => _restartButton;

    public Text? TurnsValueText => _turnsValueText;

    public Text? PlayerRateMessage => _playerRateMessage;

    public Text? PlayerRateMessageRate => _playerRateMessageRate;

    public Text? PlayerRateMessageCongrat => _playerRateMessageCongrat;

    /// <summary>The picture's best in the way it was just played, under the rating; hidden when there is none to show.</summary>
    public Text? BestText => _bestText;

    /// <summary>"Perfect!" beside the percentage, for a solve in the fewest turns.</summary>
    public Text? Perfect => _perfect;

    /// <summary>How close the player came to the fewest turns, from above 0 to 1; a win in no turns counts as 1.</summary>
    public static float Rate(int turnsCount, int minTurnsCount)
    {
        var a = Math.Max(1, turnsCount);
        return MathF.Min(1f, 1f - (float)(a - minTurnsCount) / a);
    }

    /// <summary>
    /// The percentage label's text for a counted value: whole percent, at most 99, in the
    /// language's own way of writing a percentage ("85 %" in French and German).
    /// </summary>
    public static string PercentText(double value, string format = PERCENT_FALLBACK)
    {
        var percent = (int)Math.Truncate(Math.Min(MAX_SHOWN_PERCENT, value));
        return TryFill(format, percent) ?? string.Format(CultureInfo.InvariantCulture, PERCENT_FALLBACK, percent);
    }

    /// <summary>
    /// The turns line: a whole translated text around the count, since languages differ in how
    /// a label meets its number (French "Coups : 12", Japanese "手数：12"). A translation that
    /// is only a word still gets its count after a colon.
    /// </summary>
    public static string TurnsLine(string format, int turnsCount) =>
        TryFill(format, turnsCount) ?? string.Format(CultureInfo.InvariantCulture, "{0}: {1}", format, turnsCount);

    // Null when the text has no place for the number or a stray brace breaks the format.
    private static string? TryFill(string format, int number)
    {
        if (!format.Contains("{0}", StringComparison.Ordinal))
            return null;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    // As above, for a text with a place for each value.
    private static string? TryFill(string format, params string[] values)
    {
        for (var i = 0; i < values.Length; i++)
            if (!format.Contains("{" + i.ToString(CultureInfo.InvariantCulture) + "}", StringComparison.Ordinal))
                return null;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public void ShowGameOver(GameOverWindowModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        _mode = model.Mode;
        SceneObject.SetActive(true);
        _watchButton?.SceneObject.SetActive(model.Watch != null);
        if (_turnsValueText != null)
            _turnsValueText.Content = TurnsLine(LocaleService.Of(World).GetString(TURNS_KEY), model.TurnsCount);
        var rate = Rate(model.TurnsCount, model.MinTurnsCount);
        if (rate >= RATE_THRESHOLD && rate <= 1f)
        {
            _playerRateMessageRate?.SceneObject.SetActive(true);
            _playerRateMessageCongrat?.SceneObject.SetActive(false);
            ShowPerfect(model.IsPerfect);
            model.Timeline.Add(() => CountUp(rate));
        }
        else
        {
            _playerRateMessageRate?.SceneObject.SetActive(false);
            _playerRateMessageCongrat?.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// The win's time after its turns when the round was timed ("Turns: 14 · 1:23"), and the
    /// picture's best in the way it was played under the rating: its fewest turns, with its best
    /// time when a win of it was timed. Nothing is added for a win not known to be this one's.
    /// </summary>
    public void ShowBest(double? seconds, BestResult? best)
    {
        var locale = LocaleService.Of(World);
        if (seconds is { } time && _turnsValueText != null)
            _turnsValueText.Content += " · " + ClockText.Of(time);
        if (_bestText == null)
            return;
        _bestText.SceneObject.SetActive(best != null);
        if (best is { } b)
            _bestText.Content = BestLine(locale.GetString(BEST_KEY), locale.GetString(BEST_TIMED_KEY), b);
    }

    /// <summary>"Best: 12 turns", or with a best time "Best: 12 turns, 1:23"; a translation that lost its places still shows the numbers.</summary>
    public static string BestLine(string format, string timedFormat, BestResult best)
    {
        var turns = best.Turns.ToString(CultureInfo.InvariantCulture);
        if (best.Seconds is not { } seconds)
            return TryFill(format, turns) ?? turns;
        var time = ClockText.Of(seconds);
        return TryFill(timedFormat, turns, time) ?? turns + " · " + time;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _continueButton?.OnClick.AddListener(() => ContinueClick?.Invoke());
        _restartButton?.OnClick.AddListener(() => RestartClick?.Invoke());
        _watchButton?.OnClick.AddListener(() => WatchClick?.Invoke());
        _skipButton?.OnClick.AddListener(() => SkipClick?.Invoke());
        _stopButton?.OnClick.AddListener(() => StopClick?.Invoke());
        _playerRateMessageRate?.SceneObject.SetActive(false);
        _playerRateMessageCongrat?.SceneObject.SetActive(false);
        _perfect?.SceneObject.SetActive(false);
    }

    // The percentage stops at 99 even for a perfect solve; the word says what the number cannot.
    // The number steps aside to make room for it.
    private void ShowPerfect(bool perfect)
    {
        if (_perfect == null)
            return;
        _perfect.SceneObject.SetActive(perfect);
        if (perfect && _playerRateMessage?.GetComponent<RectTransform>() is { } percent)
            percent.AnchoredPosition = new Vector2(percent.AnchoredPosition.X - PERFECT_SHIFT, percent.AnchoredPosition.Y);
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
        var format = LocaleService.Of(World).GetString(PERCENT_KEY);
        var count = TweenManager.Of(World).To(() => shown, v => shown = v, rate * 100.0, COUNT_DURATION).SetTarget(Transform);
        count.OnUpdate(() =>
        {
            if (IsPresent(_playerRateMessage))
                _playerRateMessage!.Content = PercentText(shown, format);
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
