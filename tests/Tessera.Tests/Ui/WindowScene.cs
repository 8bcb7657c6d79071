/*
 * Builds a world, bus, resource manager, window manager and layers over a temporary content
 * folder, in the order they depend on one another, and lets a test drive them. A test registers a
 * window, then opens or closes it by publishing on the bus; lifecycle messages come back as text
 * in Messages and log output in LogLines. Dispose has to run, since it ends the log listener,
 * turns the static console switch back on and deletes the folder.
 */
using System.Numerics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Engine.UI;
using Tessera.Ui;
using Tessera.Ui.Root;

namespace Tessera.Tests.Ui;

/// <summary>
/// The window framework as the game root builds it: the real window-root and layer templates,
/// a content folder with the test views, the real bus, resource loader and window manager, and
/// a record of every window message and log line.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    /// <summary>
    /// The #Close and #Label references match the names of the two children, so renaming a child
    /// means changing its reference too. The button hangs from the top-right corner, 60 units in
    /// and 60 down, so two views built from this text have overlapping buttons.
    /// </summary>
    public const string PANEL_TEMPLATE = """
        {
          "name": "ProbePanel",
          "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [800, 600] },
          "components": [ { "type": "ProbeView", "_buttonClose": "#Close", "_label": "#Label" }, { "type": "Image" } ],
          "children": [
            { "name": "Label", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "type": "Text", "content": "as made" } ] },
            { "name": "Close", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "anchoredPosition": [-60, -60], "sizeDelta": [100, 100] },
              "components": [ { "type": "Image" }, { "type": "Button" } ] }
          ]
        }
        """;

    private readonly string _content = Directory.CreateTempSubdirectory("tessera-windows").FullName;

    public WindowScene()
    {
        GameTypes.Register();
        // The panel template names ProbeView by a string, so the test assembly's components are
        // registered before a template is loaded.
        ComponentRegistry.Register(typeof(ProbeView).Assembly);
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);

        var prefabs = Path.Combine(_content, "prefabs");
        Directory.CreateDirectory(prefabs);
        // The resource store is rooted at the temporary folder, so the shipped templates are
        // copied to where it looks.
        foreach (var name in new[] { "UIRoot.json", "layers.json" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "prefabs", name), Path.Combine(prefabs, name));
        File.WriteAllText(Path.Combine(prefabs, "ProbePanel.json"), PANEL_TEMPLATE);

        var camera = World.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        Resources = new ResourcesManager(World, new ResourceStore(_content));
        Resources.Initialize();
        Manager = new UIManager(Bus, Bus);
        Root = Resources.FromComponentInNewPrefabResource<UIRoot>(GameRoot.UI_ROOT_TEMPLATE)!;
        Layers = Resources.FromComponentInNewPrefabResource<GUILayerHolder>(GameRoot.LAYERS_TEMPLATE)!;
        Root.AttachLayers(Layers.Transform);
        Aggregator = new UIAggregator(Bus, Root, Layers, Resources, Tessera.Services.Locale.LocaleService.Of(World));

        // The text is the window type's short name, and a closed line adds the result: closing
        // with Cancel gives "closed ScreenWindow Cancel".
        Bus.Subscribe<UIOpenedWindowMessage>(m => Messages.Add("opened " + m.Window.TypeWindow.Name));
        Bus.Subscribe<UIClosingWindowMessage>(m => Messages.Add("closing " + m.Window.TypeWindow.Name));
        Bus.Subscribe<UIClosedWindowMessage>(m => Messages.Add($"closed {m.Window.TypeWindow.Name} {m.Result}"));
    }

    /// <summary>
    /// World and Bus have initializers, which run before the constructor body that uses them.
    /// </summary>
    public World World { get; } = new();

    public MessageBus Bus { get; } = new();

    public ResourcesManager Resources { get; }

    public UIManager Manager { get; }

    public UIRoot Root { get; }

    public GUILayerHolder Layers { get; }

    public UIAggregator Aggregator { get; }

    public List<string> Messages { get; } = new();

    public List<(string Text, LogType Type)> LogLines { get; } = new();

    /// <summary>
    /// The factory receives this scene's Aggregator. Call it before Open or Close, which name a
    /// window just by its type.
    /// </summary>
    public T Register<T>(Func<IUIAggregator, T> create) where T : IWindow
    {
        var window = create(Aggregator);
        Manager.AddWindow(window);
        return window;
    }

    public void Open<T>(bool modal = false) where T : IWindow => Bus.Publish(new UIOpenWindowMessage(new ProbeModel(typeof(T), modal)));

    public void Close<T>(WindowResult result) where T : IWindow => Bus.Publish(new UICloseWindowMessage(typeof(T), result));

    /// <summary>Presses and releases the pointer on a button, through the real input system.</summary>
    public void Click(Button button)
    {
        World.Step(1f / 60f);
        var canvas = button.GetComponentInParent<Canvas>()!;
        // Layout is applied by hand because the button's position is read straight afterwards and
        // must be current.
        UILayout.Apply(canvas);
        var centre = button.Transform.Position;
        var screen = canvas.CanvasToScreen(new Vector2(centre.X, centre.Y));
        var input = InputSystem.Of(World);
        // Press and release fall in separate frames, so the input system sees the button go down
        // and then up; the last step lets the click take effect before returning.
        input.Pointer.Press(screen);
        World.Step(1f / 60f);
        input.Pointer.Release(screen);
        World.Step(1f / 60f);
    }

    public void Dispose()
    {
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_content, true);
    }

    private void OnLog(string text, string stackTrace, LogType type) => LogLines.Add((text, type));
}
