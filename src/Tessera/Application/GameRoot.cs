using Tessera.Application.StateMachine;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Play;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Ads;
using Tessera.Services.Ads.Sdk;
using Tessera.Services.Analytics;
using Tessera.Services.Audio;
using Tessera.Services.Locale;
using Tessera.Services.RateUs;
using Tessera.Session;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Gallery;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Pictures;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Tessera.Ui.Windows.Replay;
using Tessera.Ui.Windows.Settings;
using Tessera.Ui.Windows.Tilings;

namespace Tessera.Application;

/// <summary>
/// The composition root: builds every service once, in a fixed order, wires them to one bus
/// and starts the app. Nothing is torn down; services live as long as the process.
/// </summary>
public sealed class GameRoot
{
    public const int REMINDER_ID = 1;
    public const string REMINDER_TITLE = "Can you solve it?";
    public const string REMINDER_MESSAGE = "New Levels are waiting for you to start!";
    public const string UI_ROOT_TEMPLATE = "prefabs/UIRoot";
    public const string LAYERS_TEMPLATE = "prefabs/layers";
    public const string BACKGROUND_MUSIC_PATH = "Configs/Music/BackgroundMusicConfig";

    private readonly World _world;
    private readonly GameServices _services;

    private readonly AdsManager _adsManager;
    private readonly Analytics _analytics;
    private readonly GameFsm _fsm;
    private readonly RateUsManager _rateUsManager;
    private readonly INetworkReachability _reachability = new DesktopNetworkReachability();
    private readonly IApplication _application;
    private readonly AudioManager _audioManager;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly MessageBus _messageBus;
    private readonly IReplayManager _replayManager;
    private readonly IResourcesManager _resourcesManager;
    private readonly IRoutineScheduler _routineScheduler;
    private readonly ISaveManager _saveManager;
    private readonly IUserProfile _userProfile;
    private readonly List<IStorage> _storages = new();
    private readonly PreferenceStorage _preferenceStorage;
    private readonly UIManager _uiManager;
    private readonly IUIAggregator _uiAggregator;
    private readonly PictureDropHandler _pictureDrops;
    private readonly BestResults _bestResults;
    private readonly KeptLevelFile _keptLevel;
    private readonly CurrentLevel _currentLevel = new();

    /// <summary>Builds every service, in the order of the game's start-up; <see cref="Run"/> then starts the game.</summary>
    public GameRoot(World world, GameServices services)
    {
        _world = world;
        _services = services;
        _keptLevel = KeptLevelFile.InDataFolder(_services.DataFolder);
        Log.MessageReceived += HandleLog;
        var config = _services.Resources.Load<Tessera.Gameplay.GamePlayConfig>(Tessera.Gameplay.GamePlayConfig.PATH)
            ?? throw new InvalidOperationException("the game's own configuration is missing: " + Tessera.Gameplay.GamePlayConfig.PATH);
        config.ReadMarkers(_services.DataFolder);
        _gamePlayConfig = config;
        _world.Device.MultiTouchEnabled = false;
        _messageBus = new MessageBus();
        _userProfile = new UserProfile(_messageBus, _services.Resources);
        // Content that names a count the code does not know would save beside the player's real one: say so, play on.
        foreach (var problem in KnownConsumables.Problems(_services.Resources, config, _services.Resources.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH)))
            Log.Error(problem);

        var appObject = _world.CreateObject("App");
        var app = appObject.AddComponent<App>();
        _application = app;
        _application.ApplicationPause += pause => _messageBus.Publish(new ApplicationPauseMessage(pause));
        _application.ApplicationQuit += () => _messageBus.Publish(new ApplicationQuitMessage());

        var adsObject = _world.CreateObject(Tessera.Services.Ads.AdsManager.OBJECT_NAME);
        adsObject.KeepAcrossScenes = true;
        _adsManager = adsObject.AddComponent<AdsManager>();
        var adNetwork = SimulatedAdNetwork.ForDesktop(_world, _services.Resources);
        _adsManager.Configure(
            adNetwork,
            _services.Resources.Load<AdsSettings>(AdsSettings.PATH),
            accept => new PrivacyPolicyWindowModel(accept, 0, false),
            _reachability);
        _adsManager.Initialize(_messageBus, _userProfile, _gamePlayConfig);

        _routineScheduler = appObject.AddComponent<RoutineScheduler>();

        _analytics = new Analytics(_messageBus, _application, _userProfile, _gamePlayConfig, _services.AnalyticsSdk);

        var resources = new ResourcesManager(_world, _services.Resources);
        resources.Initialize();
        _resourcesManager = resources;

        _saveManager = new SaveManager(_application, _routineScheduler, _messageBus);
        _preferenceStorage = new PreferenceStorage(_userProfile, _services.Preferences);
        _storages.Add(_preferenceStorage);
        _saveManager.Saving += () => _storages.ForEach(s => s.Save(null));
        _saveManager.Saving += KeepLevelInProgress;
        // A replay replays another session's profile; the player's own stays as it was, in memory and on disk.
        _messageBus.Subscribe<StartReplayMessage>(_ => _preferenceStorage.Freeze());

        _audioManager = new AudioManager(_routineScheduler, _resourcesManager, _messageBus, _gamePlayConfig, _userProfile, _world);

        _storages[0].Load(() =>
        {
            _saveManager.Initialize();
            _audioManager.Initialize();
        });
        _bestResults = BestResults.InDataFolder(_services.DataFolder);
        _bestResults.Listen(_messageBus);
        // Read by the windows that show them and by the picker, which offers the way of playing last chosen.
        _world.Services.Set(_bestResults);
        _world.Services.Set(PlayModeSetting.Load(_services.DataFolder));
        _messageBus.Subscribe<StartReplayMessage>(_ => _bestResults.Freeze());
        _messageBus.Subscribe<StartReplayMessage>(_ => _keptLevel.Freeze());

        _rateUsManager = new RateUsManager(_messageBus, _userProfile, _gamePlayConfig, callback => new RateUsUiModel(callback));

        _uiManager = new UIManager(_messageBus, _messageBus);

        // The window root and layers the first frame was drawn on, when the start screen made them.
        var startScreen = _world.Services.Get<StartScreen>();
        var uiRoot = startScreen?.UIRoot ?? _resourcesManager.FromComponentInNewPrefabResource<UIRoot>(UI_ROOT_TEMPLATE) ?? UIRoot.CreateDefault(_world);
        var layers = startScreen?.Layers ?? _resourcesManager.FromComponentInNewPrefabResource<GUILayerHolder>(LAYERS_TEMPLATE) ?? GUILayerHolder.CreateDefault(_world);
        uiRoot.AttachLayers(layers.Transform);

        _replayManager = new ReplayManager(_messageBus, _userProfile, _world, _services.DataFolder, KnownConsumables.All, windows: GameTypes.Windows);

        _uiAggregator = new UIAggregator(_messageBus, uiRoot, layers, _resourcesManager, LocaleService.Of(_world));

        var urls = new DesktopUrlOpener(_world.Clock, body => _world.Routines.Start(body));
        // One switch for this machine's drawing, read by the settings and by every level's view.
        var seams = Tessera.View.SeamsSetting.Load(_services.DataFolder);
        _world.Services.Set(seams);
        var kept = KeptPictures.InDataFolder(_services.DataFolder);
        var gone = new PictureGoneNotice(kept, _uiAggregator);
        WindowTable.AddWindows(_uiManager, new WindowParts(_uiAggregator, _userProfile, _gamePlayConfig, _rateUsManager, _adsManager, _replayManager, urls, seams,
            language => LanguageSetting.Switch(_services.DataFolder, _uiAggregator.Locale, _world.Device, language), _bestResults, kept, gone));
        var keyboard = uiRoot.SceneObject.AddComponent<WindowKeyboard>();
        keyboard.Manager = _uiManager;
        keyboard.Level = () => _currentLevel.Level?.GameView;
        keyboard.Cover = () => adNetwork.Video;
        ChallengeClock.Attach(_world, _messageBus, () => adNetwork.Video != null);
        var saveFailure = new SaveFailureNotice(_messageBus, LocaleService.Of(_world));
        _preferenceStorage.SaveFailed += saveFailure.OnSaveFailed;
        _pictureDrops = appObject.AddComponent<PictureDropHandler>();
        _pictureDrops.Configure(_messageBus, _uiManager, PictureImport.InDataFolder(_services.DataFolder));
        if (_services.PictureReads is { } reads)
            _pictureDrops.RunRead = reads;

        Func<UIDebugPanelView?> findPanel = FindDebugPanel;
        var states = new Dictionary<Type, Func<IBaseModel?, IFSM, IFiniteStateMachineObject>>
        {
            [typeof(GameFSMObject)] = (model, fsm) => new GameFSMObject(fsm, _messageBus, _userProfile, _rateUsManager, _adsManager,
                model as StartGameModel, _gamePlayConfig, _world, _resourcesManager, _reachability, findPanel, KeptLevelForPlay(),
                PictureImport.InDataFolder(_services.DataFolder), gone, _currentLevel),
            [typeof(MainMenuFSMObject)] = (model, fsm) => new MainMenuFSMObject(fsm, _messageBus, _replayManager, _userProfile, _gamePlayConfig, findPanel),
            [typeof(LoadingFSMObject)] = (model, fsm) => new LoadingFSMObject(_adsManager, fsm, _messageBus, _routineScheduler),
        };
        _fsm = new GameFsm(new FsmResolver(states));

        _messageBus.Subscribe<UserProfileRecord>(OnUserProfileRecord);

        // The log is the process's and outlives a world (tests build many in one process): the root
        // leaves it when its world ends, last, so an error while the rest shuts down still ends a recording.
        _world.Lifecycle.Quitting += () => Log.MessageReceived -= HandleLog;

    }

    public MessageBus MessageBus => _messageBus;

    public IGamePlayConfig GamePlayConfig => _gamePlayConfig;

    public IApplication Application => _application;

    public IResourcesManager ResourcesManager => _resourcesManager;

    public IRoutineScheduler RoutineScheduler => _routineScheduler;

    public IUserProfile UserProfile => _userProfile;

    public ISaveManager SaveManager => _saveManager;

    public IReplayManager ReplayManager => _replayManager;
    public UIManager UIManager => _uiManager;

    public IUIAggregator UIAggregator => _uiAggregator;

    public IAudioManager AudioManager => _audioManager;

    public IAdsManager AdsManager => _adsManager;

    public IRateUsManager RateUsManager => _rateUsManager;

    public GameFsm Fsm => _fsm;

    /// <summary>The level in play, put there by the game state while it lasts.</summary>
    public CurrentLevel CurrentLevel => _currentLevel;

    public BestResults BestResults => _bestResults;

    /// <summary>Where dropped files and --picture come in.</summary>
    public PictureDropHandler PictureDrops => _pictureDrops;


    /// <summary>
    /// Call once, after the constructor. The first state is set last, so the music request and any
    /// picture from the command line are already passed on when it is entered.
    /// </summary>
    public void Run()
    {
        var reminders = new LocalNotificationService(_services.DataFolder, _services.UtcNow);
        // Clearing first leaves one reminder however often the game is started. A start on Monday
        // and another on Tuesday leave only Tuesday's, with its one-day delay.
        reminders.CancelAllLocalNotification();
        reminders.AddNotification(REMINDER_ID, REMINDER_TITLE, REMINDER_MESSAGE, TimeSpan.FromDays(1), Color.White, string.Empty);

        // Missing music is logged and the start goes on, unlike a missing gameplay configuration,
        // which stops it.
        var music = _resourcesManager.LoadResource<AudioClipConfig>(BACKGROUND_MUSIC_PATH);
        if (music != null)
            PlayAudioClipMessage.Publish(_world, music);
        else
            Log.Error("the game's own background music configuration is missing: " + BACKGROUND_MUSIC_PATH);

        if (_services.PicturePath is { } picture)
            _pictureDrops.OnFilesDropped(new[] { picture });

        var model = new StartGameModel(false);
        // Debug configurations open the main menu, others the loading state. Neither of those two
        // factories reads the model.
        _fsm.SetState(_gamePlayConfig.IsDebug ? typeof(MainMenuFSMObject) : typeof(LoadingFSMObject), model);
    }

    // The panel a state has just opened; a panel closed by the previous state in this frame is still in the scene until the frame ends.
    private UIDebugPanelView? FindDebugPanel()
    {
        var views = new List<UIDebugPanelView>();
        foreach (var root in _world.Roots)
            root.GetComponentsInChildren(views, includeInactive: true);
        // Gives null when no panel is left after the filter. With an old panel marked for
        // destruction and a new one beside it, the new one is returned; among several live panels
        // the last found wins.
        return views.LastOrDefault(v => !v.SceneObject.IsDestroyRequested && !v.IsDestroyed);
    }

    // A level begun while a recording ran is not kept, even once the recording has stopped (at quit, say):
    // the game state was given no file to keep it in.
    private void KeepLevelInProgress() => _currentLevel.Level?.KeepForNextRun();

    // A recording replays from its own records, and a resumed level's arrangement is in none of
    // them: while one runs, levels start afresh, and what is played then is not kept either.
    private KeptLevelFile? KeptLevelForPlay()
    {
        // The negated pattern also matches a null manager, so the kept level is withheld only
        // while a recording is known to run.
        if (_replayManager is not { IsRecord: true })
            return _keptLevel;
        Log.Info(KeptLevelFile.FILE_NAME + " is neither resumed nor kept while a recording runs");
        return null;
    }

    /// <summary>
    /// Takes over the profile data carried by the message. The level is logged after the update, so
    /// the line shows the new value.
    /// </summary>
    private void OnUserProfileRecord(UserProfileRecord record)
    {
        _userProfile.Update(record.Data);
        Log.Info(string.Format("UPDATE PROFILE / level = {0}", _userProfile.Player.Level));
    }

    /// <summary>
    /// The word "or" joins the two log types inside the pattern and "&amp;&amp;" applies to the
    /// result, so both errors and exceptions need a running recording to have an effect. Warnings
    /// and plain messages leave the recording alone.
    /// </summary>
    private void HandleLog(string text, string stackTrace, LogType type)
    {
        // A recording that saw an error would replay a broken session: discard it.
        if (type is LogType.Error or LogType.Exception && _replayManager is { IsRecord: true })
            _replayManager.StopRecord(false);
    }
}
