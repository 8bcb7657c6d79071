using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Ui;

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

    private readonly World _world;
    private readonly GameServices _services;

    private IApplication _application = null!;
    private MessageBus _messageBus = null!;
    private IResourcesManager _resourcesManager = null!;
    private IRoutineScheduler _routineScheduler = null!;
    private UIManager _uiManager = null!;
    private IUIAggregator _uiAggregator = null!;

    public GameRoot(World world, GameServices services)
    {
        _world = world;
        _services = services;
    }

    public event Action? Initialized;

    public MessageBus MessageBus => _messageBus;

    public IApplication Application => _application;

    public IResourcesManager ResourcesManager => _resourcesManager;

    public IRoutineScheduler RoutineScheduler => _routineScheduler;

    public UIManager UIManager => _uiManager;

    public IUIAggregator UIAggregator => _uiAggregator;

    public void Initialize()
    {
        Log.MessageReceived += HandleLog;
        Device.MultiTouchEnabled = false;
        _messageBus = new MessageBus();

        var appObject = _world.CreateObject("App");
        var app = appObject.AddComponent<App>();
        _application = app;
        _application.ApplicationPause += pause => _messageBus.Publish(new ApplicationPauseMessage(pause));
        _application.ApplicationQuit += () => _messageBus.Publish(new ApplicationQuitMessage());

        _routineScheduler = appObject.AddComponent<RoutineScheduler>();

        var resources = new ResourcesManager(_world, _services.Resources);
        resources.Initialize();
        _resourcesManager = resources;

        _uiManager = new UIManager(_messageBus, _messageBus);

        var uiRoot = _resourcesManager.FromComponentInNewPrefabResource<UIRoot>(UI_ROOT_TEMPLATE) ?? UIRoot.CreateDefault(_world);
        var layers = _resourcesManager.FromComponentInNewPrefabResource<GUILayerHolder>(LAYERS_TEMPLATE) ?? GUILayerHolder.CreateDefault(_world);
        uiRoot.AttachLayers(layers.Transform);

        _uiAggregator = new UIAggregator(_messageBus, uiRoot, layers, _resourcesManager);

        Initialized?.Invoke();
    }

    public void Run()
    {
        LocalNotificationService.CancelAllLocalNotification();
        LocalNotificationService.AddNotification(REMINDER_ID, REMINDER_TITLE, REMINDER_MESSAGE, TimeSpan.FromDays(1), Color.White, string.Empty);
    }

    private void HandleLog(string text, string stackTrace, LogType type)
    {
        // Errors discard a running replay recording once the recorder exists.
    }
}
