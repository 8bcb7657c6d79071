/*
 * Shows the level-complete window and turns its two buttons into messages. OnInitialize creates
 * the view, subscribes to its clicks and hands it the model; either click then goes through
 * Choose, which closes the window and publishes the player's choice on the aggregator's message
 * bus.
 */
using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Analytics;

namespace Tessera.Ui.Windows;

/// <summary>After a win: continue to the next level or play this one again; both report the choice.</summary>
public sealed class UICompleteLevelController : Window
{
    public const string VIEW_NAME = "UICompleteLevelView";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private UICompleteLevelView? _view;

    public UICompleteLevelController(IUserProfile profile, IGamePlayConfig configuration, IUIAggregator aggregator, bool isModal = false)
        : base(aggregator)
    {
        _userProfile = profile;
        _gamePlayConfig = configuration;
    }

    public UICompleteLevelView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        // A null model fails this test too, so the window cannot open without its figures.
        if (model is not GameOverWindowModel gameOver)
            throw new InvalidOperationException("the level-complete window needs a GameOverWindowModel");
        _view = CreateView<UICompleteLevelView>(VIEW_NAME, GUILayer.Windows);
        _view.ContinueClick += ContinueClick;
        _view.RestartClick += OnRestartClick;
        _view.ShowGameOver(gameOver);
    }

    public void ContinueClick() => Choose(CompleteWindowResult.next);

    public void OnRestartClick() => Choose(CompleteWindowResult.restart);

    private void Choose(CompleteWindowResult result)
    {
        var bus = _Aggregator.MessageBus;
        bus.Publish(new UICloseWindowMessage(typeof(UICompleteLevelController), WindowResult.Back));
        // The level is read at the click, before GameOverMessage goes out, so the reported number
        // is the count from before that message's handlers run.
        var level = _userProfile.UserInventory.GetConsumableCount(_gamePlayConfig.LevelConsumableUid);
        bus.Publish(new WindowResultEvent(level, result));
        // The flag is true for a restart and false for continuing.
        bus.Publish(new GameOverMessage(result == CompleteWindowResult.restart));
    }
}
