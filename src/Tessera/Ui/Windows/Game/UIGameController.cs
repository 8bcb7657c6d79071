using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Services.Locale;
using Tessera.Session;
using Tessera.Ui.Windows.Gallery;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Settings;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// The game screen: turns the player's taps into messages for the play manager and keeps the
/// counters current. It opens once per run and stays open; its boosters work from the start tap
/// until the level is won, and never while the timeline plays.
/// </summary>
public sealed class UIGameController : Window
{
    public const string VIEW = "UIGameView";
    public const float PIXELS_PER_UNIT = 100f;
    public const string RESTART_TITLE_KEY = "wnd_restart_title";
    public const string RESTART_TEXT_KEY = "wnd_restart_text";
    public const string RESTART_YES_KEY = "wnd_restart_yes";
    public const string RESTART_NO_KEY = "wnd_restart_no";
    public const string OWN_PICTURE_KEY = "wnd_game_own_picture";
    public const string FREE_PLAY_KEY = "wnd_game_free_play";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private bool _canUseBooster;
    private bool _awaitingStart;
    private SubscriptionGroup? _subscriptions;
    private GameWindowModel? _model;
    private UIGameView? _view;
    private string? _roundKey;

    public UIGameController(IUserProfile profile, IGamePlayConfig configuration, IUIAggregator aggregator, bool isModal)
        : base(aggregator)
    {
        _userProfile = profile;
        _gamePlayConfig = configuration;
        var bus = aggregator.MessageBus;
        bus.Subscribe<FinishLevelMessage>(OnFinishLevel);
        bus.Subscribe<ShowClosePictureButton>(OnShowClosePictureButton);
        bus.Subscribe<WinMessage>(OnWinMessage);
        bus.Subscribe<RoundShownMessage>(OnRoundShown);
        bus.Subscribe<RoundTurnsMessage>(m => UpdateConsumablesView([(_gamePlayConfig.CountTurnsUid, m.Turns)]));
    }

    public bool CanUseBooster => _canUseBooster;

    /// <summary>The view of the current showing, or null while the window is closed.</summary>
    public UIGameView? View => HasView ? _view : null;

    private bool HasView => _view != null && !_view.IsDestroyed;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as GameWindowModel
            ?? throw new ArgumentException($"{nameof(UIGameController)} opens with a {nameof(GameWindowModel)}, not {model?.GetType().Name ?? "none"}");
        _view = CreateView<UIGameView>(VIEW, GUILayer.Windows);
        _view.StartClick += OnStartClick;
        _view.UseBoostClick += OnUseBoostClick;
        _view.Reset += OnReset;
        _view.SettingsClick += OnSettingsClick;
        _view.ClosePictureBoosterClick += OnClosePictureBoosterClick;
        _subscriptions = new SubscriptionGroup();
        _subscriptions.Add(_aggregator.MessageBus.Subscribe<UpdateConsumablesMessage>(OnUpdateConsumables));
        // A replay publishes the recorded start without a click; the screen follows the message, not the click.
        _subscriptions.Add(_aggregator.MessageBus.Subscribe<StartGameMessage>(_ => OnGameStarted()));
        _subscriptions.Add(_aggregator.MessageBus.Subscribe<PiecesHomeMessage>(OnPiecesHome));
        _view.GalleryClick += OnGalleryClick;
        _subscriptions.Add(_aggregator.MessageBus.Subscribe<LevelResumedMessage>(_ => OnLevelResumed()));
        _awaitingStart = true;
        UpdateConsumablesView(_userProfile.UserInventory.Consumables.ToList());
        _view.ShowTextTapToStart(true);
        _view.ShowBoostersEnabled(_canUseBooster);
        _view.ShowRound(_roundKey);
        _view.World.FindComponent<IOrthoCameraSize>()?.SetCameraSize(PIXELS_PER_UNIT);
    }

    protected override void OnClose()
    {
        _subscriptions?.Dispose();
        _subscriptions = null;
        _view = null;
    }

    private void OnStartClick() => _aggregator.MessageBus.Publish(new StartGameMessage());

    private void OnGameStarted()
    {
        _canUseBooster = true;
        _awaitingStart = false;
        _view?.ShowTextTapToStart(false);
        _view?.ShowBoostersEnabled(true);
    }

    // A resumed level keeps the picture boosters it had left, not a new level's stock.
    private void OnLevelResumed()
    {
        OnGameStarted();
        var picture = _gamePlayConfig.BoosterPictureUid;
        UpdateConsumablesView([(picture, _userProfile.UserInventory.GetConsumableCount(picture))]);
    }

    private void OnUseBoostClick(BaseConsumableItemConfig? boosterConfig)
    {
        if (IsTimelinePlaying || !_canUseBooster)
            return;
        if (boosterConfig == null)
        {
            Log.Warning("the booster button has no booster set in " + VIEW);
            return;
        }
        _aggregator.MessageBus.Publish(new UseBoosterMessage(boosterConfig.Uid, 1));
    }

    // A level in play is not thrown away on one stray click: the player is asked first.
    private void OnReset()
    {
        if (IsTimelinePlaying)
            return;
        if (!_canUseBooster)
        {
            _aggregator.MessageBus.Publish(new ResetGameMessage());
            return;
        }
        var locale = _aggregator.Locale;
        _aggregator.MessageBus.Publish(new UIOpenWindowMessage(new MessageWindowModel(
            locale.GetString(RESTART_TITLE_KEY),
            locale.GetString(RESTART_TEXT_KEY),
            [(locale.GetString(RESTART_YES_KEY), ConfirmReset), (locale.GetString(RESTART_NO_KEY), null)], cancel: 1)));
    }

    // The answer may come after the level has changed under the question; then it is moot.
    private void ConfirmReset()
    {
        if (_canUseBooster && !IsTimelinePlaying)
            _aggregator.MessageBus.Publish(new ResetGameMessage());
    }

    private void OnSettingsClick() => _aggregator.MessageBus.Publish(new UIOpenWindowMessage(new SettingsWindowModel(0, false)));

    // Before the start tap nothing on the timeline is about landing pieces (the show wave of a
    // new field at most), so the figure of the field just shown is put up at once.
    private void OnPiecesHome(PiecesHomeMessage message)
    {
        if (!HasView || _model == null)
            return;
        if (_awaitingStart)
            _view!.PiecesHome?.Apply(message.Home, message.Count);
        else
            _view!.PiecesHome?.Show(message.Home, message.Count, _model.Timeline);
    }

    private void OnGalleryClick() => _aggregator.MessageBus.Publish(new UIOpenWindowMessage(new GalleryWindowModel()));

    private void OnClosePictureBoosterClick() => _aggregator.MessageBus.Publish(new ClosePictureBoosterMessage());

    private void OnWinMessage(WinMessage message)
    {
        _canUseBooster = false;
        if (HasView)
            _view!.ShowBoostersEnabled(false);
    }

    private void OnFinishLevel(FinishLevelMessage message)
    {
        _awaitingStart = true;
        if (!HasView)
            return;
        _view!.ShowTextTapToStart(true);
        _view.PiecesHome?.Hide();
        UpdateConsumablesView([(KnownConsumables.BOOSTER_PICTURE, _userProfile.Player.BoosterPicture)]);
    }

    // A free round is named in the level pill: one of the player's own pictures, or a level's played again.
    private void OnRoundShown(RoundShownMessage message)
    {
        _roundKey = message.FreePicture == null ? null
            : message.FreePicture.StartsWith(PictureImport.FOLDER + "/", StringComparison.Ordinal) ? OWN_PICTURE_KEY
            : FREE_PLAY_KEY;
        _canUseBooster = false;
        _awaitingStart = true;
        if (!HasView)
            return;
        _view!.ShowRound(_roundKey);
        _view.ShowTextTapToStart(true);
        _view.ShowBoostersEnabled(false);
        // A round ends without a finished level, so the bar would go on showing its count over
        // the next one until that one began; one taken up where it was left announces its own.
        _view.PiecesHome?.Hide();
        var picture = _gamePlayConfig.BoosterPictureUid;
        UpdateConsumablesView([(picture, _userProfile.UserInventory.GetConsumableCount(picture))]);
    }

    private void OnShowClosePictureButton(ShowClosePictureButton message)
    {
        if (HasView)
            _view!.ShowButtonClosePictureBooster(message.IsVisible);
    }

    private void OnUpdateConsumables(UpdateConsumablesMessage message) => UpdateConsumablesView(message.ConsumableData);

    private void UpdateConsumablesView(IReadOnlyList<(string, int)> pairs)
    {
        if (HasView && _model != null)
            _view!.UpdateConsumables(_awaitingStart ? pairs.Select(AsAtStart) : pairs, _model.Timeline);
    }

    // Every level starts with a fresh stock of the picture booster, so until the start tap the
    // button shows that stock, not the video badge of a stock the last level used up.
    private (string, int) AsAtStart((string Uid, int Count) pair) =>
        pair.Uid == KnownConsumables.BOOSTER_PICTURE ? (pair.Uid, _gamePlayConfig.NewLevelBoosterPictureCount) : pair;

    private bool IsTimelinePlaying => _model?.Timeline.IsPlaying ?? false;
}
