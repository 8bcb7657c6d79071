/*
 * Builds the game's services in Initialize and starts music and the daily reminder in Run, so
 * Initialize has to finish first. The message bus and user profile come before the services that
 * take them as constructor arguments. Application events are turned into bus messages, a save
 * request is passed to every storage, and a profile record from the bus is written back into the
 * user profile. The log hook ties error output to the replay recorder.
 */
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Analytics;
using Tessera.Ui;
using Tessera.Services.Audio;

namespace Tessera.Core;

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

    private Analytics _analytics = null!;
    private IApplication _application = null!;
    private AudioManager _audioManager = null!;
    private IGamePlayConfig _gamePlayConfig = null!;
    private MessageBus _messageBus = null!;
    private IReplayManager _replayManager = null!;
    private IResourcesManager _resourcesManager = null!;
    private IRoutineScheduler _routineScheduler = null!;
    private ISaveManager _saveManager = null!;
    private IUserProfile _userProfile = null!;
    /// <summary>
    /// Initialize loads the profile from index 0 only, while a save goes through every entry in
    /// list order.
    /// </summary>
    private readonly List<IStorage> _storages = new();
    private UIManager _uiManager = null!;
    private IUIAggregator _uiAggregator = null!;

    public GameRoot(World world, GameServices services)
    {
        _world = world;
        _services = services;
    }

    /// <summary>
    /// Raised once, as the last step of Initialize; a handler attached after that call hears
    /// nothing.
    /// </summary>
    public event Action? Initialized;

    /// <summary>
    /// Like the other service properties here, this returns null until Initialize has assigned its
    /// field.
    /// </summary>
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

    /// <summary>
    /// The order of the steps is the dependency order: a service moved above one it receives would
    /// be handed a null field. Call it once, since a second call would hook the log again and add a
    /// second storage.
    /// </summary>
    public void Initialize()
    {
        // Hooked before anything else is built so that errors during start-up are seen too;
        // HandleLog copes with the replay manager not existing yet.
        Log.MessageReceived += HandleLog;
        // Loaded first because analytics and audio take it as an argument. There is no default to
        // fall back on, so a missing asset ends start-up with an exception.
        _gamePlayConfig = _services.Resources.Load<Tessera.Gameplay.GamePlayConfig>(Tessera.Gameplay.GamePlayConfig.PATH)
            ?? throw new InvalidOperationException("the game's own configuration is missing: " + Tessera.Gameplay.GamePlayConfig.PATH);
        Device.MultiTouchEnabled = false;
        _messageBus = new MessageBus();
        _userProfile = new UserProfile(_messageBus, _services.Resources);

        var appObject = _world.CreateObject("App");
        var app = appObject.AddComponent<App>();
        _application = app;
        // Republishing on the bus lets services react to pause and quit without holding the
        // application object.
        _application.ApplicationPause += pause => _messageBus.Publish(new ApplicationPauseMessage(pause));
        _application.ApplicationQuit += () => _messageBus.Publish(new ApplicationQuitMessage());

        _routineScheduler = appObject.AddComponent<RoutineScheduler>();

        _analytics = new Analytics(_messageBus, _application, _userProfile, _gamePlayConfig, _services.AnalyticsSdk);

        var resources = new ResourcesManager(_world, _services.Resources);
        resources.Initialize();
        _resourcesManager = resources;

        _saveManager = new SaveManager(_application, _routineScheduler);
        // Must be added before the load below, which takes the first entry by index.
        _storages.Add(new PreferenceStorage(_userProfile, _services.Preferences));
        _saveManager.Saving += () => _storages.ForEach(s => s.Save(null));

        _audioManager = new AudioManager(_routineScheduler, _resourcesManager, _messageBus, _gamePlayConfig, _userProfile, _world);

        // The periodic save timer starts only in the load callback, so a tick cannot write the
        // profile before it has been read.
        _storages[0].Load(() =>
        {
            _saveManager.Initialize();
            _audioManager.Initialize();
        });

        _uiManager = new UIManager(_messageBus, _messageBus);

        // A missing template does not stop start-up: the null result falls through to a default
        // built in code, and the same goes for the layers.
        var uiRoot = _resourcesManager.FromComponentInNewPrefabResource<UIRoot>(UI_ROOT_TEMPLATE) ?? UIRoot.CreateDefault(_world);
        var layers = _resourcesManager.FromComponentInNewPrefabResource<GUILayerHolder>(LAYERS_TEMPLATE) ?? GUILayerHolder.CreateDefault(_world);
        uiRoot.AttachLayers(layers.Transform);

        _replayManager = new ReplayManager(_messageBus, _userProfile, _world);

        _uiAggregator = new UIAggregator(_messageBus, uiRoot, layers, _resourcesManager);

        // Records published on the bus, by a level start or a replay, are applied to the profile
        // from here on.
        _messageBus.Subscribe<UserProfileRecord>(OnUserProfileRecord);

        Initialized?.Invoke();
    }

    /// <summary>
    /// Uses the resources manager, so it fails if Initialize has not run.
    /// </summary>
    public void Run()
    {
        // Cancelling first leaves one pending reminder, a day after the latest start, instead of
        // one for each launch.
        LocalNotificationService.CancelAllLocalNotification();
        LocalNotificationService.AddNotification(REMINDER_ID, REMINDER_TITLE, REMINDER_MESSAGE, TimeSpan.FromDays(1), Color.White, string.Empty);

        var music = _resourcesManager.LoadResource<AudioClipConfig>(BACKGROUND_MUSIC_PATH);
        if (music != null)
            PlayAudioClipMessage.Publish(music);
        else
            Log.Error("the game's own background music configuration is missing: " + BACKGROUND_MUSIC_PATH);
    }

    /// <summary>
    /// The update comes first so that the logged level is the new count, not the one being
    /// replaced.
    /// </summary>
    private void OnUserProfileRecord(UserProfileRecord record)
    {
        _userProfile.Update(record.Data);
        Log.Info(string.Format("UPDATE PROFILE / level = {0}", _userProfile.UserInventory.GetConsumableCount(_gamePlayConfig.LevelConsumableUid)));
    }

    /// <summary>
    /// Only errors and exceptions count; warnings leave a recording running. The property pattern
    /// is false for null, so messages logged before the replay manager is built pass through
    /// harmlessly.
    /// </summary>
    private void HandleLog(string text, string stackTrace, LogType type)
    {
        // A recording that saw an error would replay a broken session: discard it.
        if (type is LogType.Error or LogType.Exception && _replayManager is { IsRecord: true })
            _replayManager.StopRecord(false);
    }
}
