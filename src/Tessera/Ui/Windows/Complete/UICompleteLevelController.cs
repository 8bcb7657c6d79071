using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Analytics;
using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Complete;

/// <summary>
/// The level-complete window. Both buttons close it first, report the choice with the level the
/// player has just finished, and then hand the choice to the play manager. After a free round
/// there is no level to report: the choice only goes to the play manager (continue goes back
/// to the level the player is on, restart plays the picture again).
/// </summary>
public sealed class UICompleteLevelController : Window
{
    public const string VIEW = "UICompleteLevelView";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private UICompleteLevelView? _view;
    private bool _isFreeRound;
    private ISolvePlayback? _watching;
    private PictureSolvedMessage? _lastWin;

    /// <param name="isModal">Not used: the model says whether the window is modal.</param>
    public UICompleteLevelController(IUserProfile profile, IGamePlayConfig configuration, IUIAggregator aggregator, bool isModal)
        : base(aggregator)
    {
        _userProfile = profile;
        _gamePlayConfig = configuration;
        // The win is announced before the closing wave opens this window: what it was is kept for it.
        aggregator.MessageBus.Subscribe<PictureSolvedMessage>(m => _lastWin = m);
    }

    public UICompleteLevelView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        var gameOver = model as GameOverWindowModel
            ?? throw new ArgumentException($"{nameof(UICompleteLevelController)} shows a {nameof(GameOverWindowModel)}, not {model?.GetType().Name ?? "none"}");
        _isFreeRound = gameOver.IsFreeRound;
        _view = CreateView<UICompleteLevelView>(VIEW, GUILayer.Windows);
        _view.ContinueClick += ContinueClick;
        _view.RestartClick += OnRestartClick;
        _view.WatchClick += () => OnWatchClick(gameOver);
        _view.SkipClick += () => _watching?.SkipToEnd();
        _view.StopClick += () => _watching?.Stop();
        _view.ShowGameOver(gameOver);
        ShowBest(_lastWin);
        _lastWin = null;
    }

    // The best of the picture just won, in the way it was played, from the results the root keeps for the world.
    private void ShowBest(PictureSolvedMessage? win)
    {
        if (_view == null || win == null)
            return;
        var best = _view.World.Services.Get<BestResults>()?.Get(win.Picture, win.Mode);
        _view.ShowBest(win.Seconds, best);
    }

    protected override void OnClose()
    {
        _view = null;
        _watching = null;
    }

    /// <summary>The window steps aside while the level is played back, and comes back at its end, or when it is stopped.</summary>
    public void OnWatchClick(GameOverWindowModel model)
    {
        var view = _view;
        if (view == null || model.Watch == null || view.IsWatching)
            return;
        view.ShowWatching(true);
        var ended = false;
        var playback = model.Watch(() =>
        {
            ended = true;
            _watching = null;
            if (_view == view && !view.IsDestroyed)
                view.ShowWatching(false);
        });
        if (ended)
            return;
        if (playback == null)
        {
            view.ShowWatching(false);
            return;
        }
        _watching = playback;
    }

    public void ContinueClick() => Finish(CompleteWindowResult.next);

    public void OnRestartClick() => Finish(CompleteWindowResult.restart);

    private void Finish(CompleteWindowResult result)
    {
        var bus = _aggregator.MessageBus;
        bus.Publish(new UICloseWindowMessage(typeof(UICompleteLevelController), WindowResult.Back));
        // Read before the play manager moves on to the next level.
        if (!_isFreeRound)
        {
            var level = _userProfile.Player.Level;
            bus.Publish(new WindowResultEvent(level, result));
        }
        bus.Publish(new GameOverMessage(result == CompleteWindowResult.restart));
    }
}
