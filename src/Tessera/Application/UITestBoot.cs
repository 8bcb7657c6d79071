using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Ui;
using Tessera.Ui.Root;

namespace Tessera.Application;

/// <summary>
/// Builds the test scene's window framework the way the game root does (window manager, window
/// root and layers from their templates), opens the test window, and quits when it is closed.
/// </summary>
public sealed class UITestBoot : Component
{
    public const string CLOSED_LINE = "ui-test: window closed";

    public UIManager? Manager { get; private set; }

    protected override void OnStarted()
    {
        var services = World.Services.Get<GameServices>() ?? throw new InvalidOperationException("the test scene needs GameServices");
        var bus = new MessageBus();
        var resources = new ResourcesManager(World, services.Resources);
        resources.Initialize();
        Manager = new UIManager(bus, bus);
        var uiRoot = resources.FromComponentInNewPrefabResource<UIRoot>(GameRoot.UI_ROOT_TEMPLATE) ?? UIRoot.CreateDefault(World);
        var layers = resources.FromComponentInNewPrefabResource<GUILayerHolder>(GameRoot.LAYERS_TEMPLATE) ?? GUILayerHolder.CreateDefault(World);
        uiRoot.AttachLayers(layers.Transform);
        var aggregator = new UIAggregator(bus, uiRoot, layers, resources, Tessera.Services.Locale.LocaleService.Of(World));
        Manager.AddWindow(new UITestController(aggregator));
        bus.Subscribe<UIClosedWindowMessage>(_ =>
        {
            Log.Info(CLOSED_LINE);
            World.Lifecycle.RequestQuit();
        });
        bus.Publish(new UIOpenWindowMessage(new UITestWindowModel()));
    }
}
