using System.Globalization;
using System.Numerics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Engine.Time;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Analytics;
using Tessera.Services.Locale;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Tests.Ui.Windows;

/// <summary>
/// The game's windows as the game root builds them: the real content folder (view templates,
/// configs, art, texts), the real bus, inventory, resource loader, window manager and timeline,
/// a data folder of its own, and a record of the messages the windows publish.
/// </summary>
internal sealed class WindowsScene : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    public const float FRAME = 1f / 60f;

    public WindowsScene()
    {
        // First on the bus, so the record shows each message before what it causes.
        Record<UIOpenWindowMessage>(m => "open " + m.Model.TypeWindow.Name);
        Record<UICloseWindowMessage>(m => $"close {m.WindowType.Name} {m.WindowResult}");
        Record<UIOpenedWindowMessage>(m => "opened " + m.Window.TypeWindow.Name);
        Record<UIClosingWindowMessage>(m => "closing " + m.Window.TypeWindow.Name);
        Record<UIClosedWindowMessage>(m => $"closed {m.Window.TypeWindow.Name} {m.Result}");
        Record<StartGameMessage>(_ => "start game");
        Record<UseBoosterMessage>(m => $"use {m.Uid} {m.Count}");
        Record<ResetGameMessage>(_ => "reset game");
        Record<ClosePictureBoosterMessage>(_ => "close picture");
        Record<GameOverMessage>(m => "game over restart=" + m.IsRestart);
        Record<ShowRewardMessage>(m => $"show reward {m.Message.ConsumableUId} {m.Message.Placement}");
        Record<StartReplayMessage>(m => "start replay " + m.FileName);
        Record<UpdateConsumableRecord>(m => "set " + string.Join(" ", m.ConsumableData.Select(p => $"{p.Item1}={p.Item2}")));
        Record<PopUpEvent>(Describe);
        Record<SettingsUseEvent>(Describe);
        Record<WindowResultEvent>(Describe);
        GameTypes.Register();
        ComponentRegistry.Register(typeof(WindowsScene).Assembly);
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
        Store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        World.Services.Set(new LocaleService(path => Store.Load<string>(path), LocaleService.DEFAULT_LANGUAGE));

        World.CreateObject("Main Camera").AddComponent<Camera>();
        Config = Store.Load<GamePlayConfig>(GamePlayConfig.PATH) ?? throw new InvalidOperationException("no game-play config in the game's resources");
        Profile = new UserProfile(Bus, Store);
        Resources = new ResourcesManager(World, Store);
        Resources.Initialize();
        Manager = new UIManager(Bus, Bus);
        Root = Resources.FromComponentInNewPrefabResource<UIRoot>(GameRoot.UI_ROOT_TEMPLATE)!;
        Layers = Resources.FromComponentInNewPrefabResource<GUILayerHolder>(GameRoot.LAYERS_TEMPLATE)!;
        Root.AttachLayers(Layers.Transform);
        Aggregator = new UIAggregator(Bus, Root, Layers, Resources, LocaleService.Of(World));
        Timeline = World.CreateObject("Timeline").AddComponent<Timeline>();
        World.Step(FRAME);
        Messages.Clear();
    }

    public string DataPath { get; } = Directory.CreateTempSubdirectory("tessera-windows-data").FullName;

    public DataFolder Folder => new(DataPath);

    /// <summary>The settings window's language switch as the root hands it over: kept in this scene's folder.</summary>
    public bool SwitchLanguage(string language) => LanguageSetting.Switch(Folder, LocaleService.Of(World), World.Device, language);

    public World World { get; } = new();

    public MessageBus Bus { get; } = new();

    public ResourceStore Store { get; }

    public GamePlayConfig Config { get; }

    public UserProfile Profile { get; }

    public UserInventory Inventory => Profile.UserInventory;

    public ResourcesManager Resources { get; }

    public UIManager Manager { get; }

    public UIRoot Root { get; }

    public GUILayerHolder Layers { get; }

    public UIAggregator Aggregator { get; }

    public Timeline Timeline { get; }

    /// <summary>Every recorded message, in the order it was published.</summary>
    public List<string> Messages { get; } = new();

    public List<(string Text, LogType Type)> LogLines { get; } = new();

    public T Register<T>(T window) where T : IWindow
    {
        Manager.AddWindow(window);
        return window;
    }

    public void Open(BaseWindowModel model) => Bus.Publish(new UIOpenWindowMessage(model));

    /// <summary>Forgets what was recorded so far, so a test reads only what its action published.</summary>
    public void ClearMessages() => Messages.Clear();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FRAME);
    }

    /// <summary>Runs the clock on for <paramref name="seconds"/> in fixed steps.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / GameClock.FIXED_STEP);
        for (var i = 0; i < frames; i++)
            World.Step(GameClock.FIXED_STEP);
    }

    /// <summary>The layer a view's object hangs under.</summary>
    public GUILayer LayerOf(Component view)
    {
        foreach (var layer in Enum.GetValues<GUILayer>())
            if (layer != GUILayer.Undefined && Layers.GetLayer(layer) == view.Transform.Parent)
                return layer;
        return GUILayer.Undefined;
    }

    /// <summary>Presses and releases the pointer on the middle of a button, through the real input system.</summary>
    public void Click(Selectable button)
    {
        World.Step(FRAME);
        var canvas = button.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException(button.Name + " is not on a canvas");
        UILayout.Apply(canvas);
        var centre = button.Transform.Position;
        var screen = canvas.CanvasToScreen(new Vector2(centre.X, centre.Y));
        var input = InputSystem.Of(World);
        input.Pointer.Press(screen);
        World.Step(FRAME);
        input.Pointer.Release(screen);
        World.Step(FRAME);
    }

    public void Dispose()
    {
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(DataPath, true);
    }

    private void Record<T>(Func<T, string> describe) where T : IMessage => Bus.Subscribe<T>(m => Messages.Add(describe(m)));

    private static string Describe(BaseAnalyticsEvent e) =>
        e.EventName + " " + string.Join(" ", e.Data.Select(p => string.Format(CultureInfo.InvariantCulture, "{0}={1}", p.Key, p.Value)));

    private void OnLog(string text, string stackTrace, LogType type) => LogLines.Add((text, type));
}
