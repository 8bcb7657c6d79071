/*
 * Opens windows of the game one at a time in a scene built from real content, and checks their
 * messages, layer, log lines and texts. The constructor adds the controllers to the scene's window
 * manager, and the `_cases` table says, per window name, which controller type, template, layer
 * and model belong together. The theories receive only the name and look the rest up, two of the
 * tests going through `OpenCase` to publish the model and find the resulting view. xUnit builds a
 * new instance for each case, so no window, message or log line carries over from one to the next.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Replay;
using Tessera.Services.Locale;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Tessera.Ui.Windows.Replay;
using Tessera.Ui.Windows.Settings;
using Tessera.View.Timelines;
using Xunit;

namespace Tessera.Tests.Ui.Windows;

/// <summary>Every window of the game, registered as the game root registers them, opened from its real template.</summary>
public sealed class WindowOpeningTests : IDisposable
{
    private readonly WindowsScene _scene = new();

    public WindowOpeningTests()
    {
        var scene = _scene;
        var a = scene.Aggregator;
        // It is handed the scene's own message list, so whatever it adds there lands in the same
        // record that the opening test compares exactly.
        var urls = new RecordingUrlOpener(scene.Messages);
        scene.Register(new UICompleteLevelController(scene.Profile, scene.Config, a, false));
        scene.Register(new UIGameController(scene.Profile, scene.Config, a, false));
        scene.Register(new UIMessageController(a));
        scene.Register(new UIRateUsController(new RecordingRateUsManager(scene.Messages), a, urls));
        scene.Register(new UIVideoAdsController(new NoAdsManager(), a));
        scene.Register(new UIConnectionLostController(a));
        scene.Register(new UISettingsController(scene.Config, scene.Profile, a, scene.SwitchLanguage));
        scene.Register(new UIPolicyController(scene.Config, scene.Profile, a, urls));
        // Replays get the scene's temporary data folder, which is deleted on disposal, so nothing
        // is left behind for another case.
        scene.Register(new UIReplayController(new ReplayManager(scene.Bus, scene.Profile, scene.World, scene.Folder, new HashSet<string>()), a, false));
        scene.Register(new UIDebugPanelController(a, false));
        scene.Register(new UIMainMenuDebugController(a));
        scene.Register(new UILoadingController(a));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>The window kind, its view template, its layer and a model as its opener builds it.</summary>
    public static TheoryData<string> Windows => new(_cases.Keys);

    /// <summary>The windows a player sees; the debug ones may be plain English.</summary>
    public static TheoryData<string> PlayerWindows => new(_cases.Where(c => !c.Value.IsDebug).Select(c => c.Key));

    /// <summary>
    /// Models are built by functions because some need the profile or timeline of a scene that
    /// exists only once a test instance does. A new window needs a row here and a registration in
    /// the constructor. `IsDebug` only decides whether the row is held to the localisation test;
    /// the opening test takes every row.
    /// </summary>
    private static readonly Dictionary<string, (Type Kind, string Template, GUILayer Layer, bool IsDebug, Func<WindowsScene, BaseWindowModel> Model)> _cases = new()
    {
        ["game"] = (typeof(UIGameController), "UIGameView", GUILayer.Windows, false, s => new GameWindowModel(s.Profile, s.Timeline, 0, false)),
        ["level complete"] = (typeof(UICompleteLevelController), "UICompleteLevelView", GUILayer.Windows, false, s => new GameOverWindowModel(s.Timeline, GameModeClassic.Mode, 10, 8)),
        ["message"] = (typeof(UIMessageController), "UIMessage", GUILayer.Modal, false, _ => new MessageWindowModel("Header", "Text", new (string, Action?)[] { ("OK", null) })),
        ["rate us"] = (typeof(UIRateUsController), "UIRateUsView", GUILayer.TopWindows, false, _ => new RateUsUiModel(null)),
        ["video ad"] = (typeof(UIVideoAdsController), "UIVideoAdsView", GUILayer.TopWindows, false, _ => new InsufficientWindowModel(new InsufficientResourcesMessage("BoosterSwap", 0, "get_hint_move"), 0, false)),
        ["connection lost"] = (typeof(UIConnectionLostController), "UIConnectionLostView", GUILayer.TopWindows, false, _ => new ConnectionLostWindowModel(null, 0, false)),
        ["settings"] = (typeof(UISettingsController), "UISettingsView", GUILayer.TopWindows, false, _ => new SettingsWindowModel(0, false)),
        ["policy"] = (typeof(UIPolicyController), "UIPolicyView", GUILayer.TopWindows, false, _ => new PrivacyPolicyWindowModel(null, 0, false)),
        ["replay"] = (typeof(UIReplayController), "UIReplayView", GUILayer.Modal, true, _ => new ReplayWindowModel()),
        ["debug panel"] = (typeof(UIDebugPanelController), "UIDebugPanelView", GUILayer.TopWindows, true, _ => new UIDebugPanelModel()),
        ["debug menu"] = (typeof(UIMainMenuDebugController), "UIMainMenuDebugView", GUILayer.TopWindows, true, _ => new UIMainMenuDebugModel(null)),
        ["loading"] = (typeof(UILoadingController), "UILoadingView", GUILayer.Loader, false, _ => new UILoadingWindowModel()),
    };

    /// <summary>
    /// Builds the row's model, publishes it and returns the view found under the layers. It does
    /// not step the world, so callers that need later frames must step it themselves.
    /// </summary>
    private BaseView OpenCase(string name)
    {
        var (kind, template, _, _, model) = _cases[name];
        var built = model(_scene);
        // The recorded lines take their names from this type and the close message is addressed by
        // it, so a wrong pairing in the table fails here first.
        Assert.Equal(kind, built.TypeWindow);
        Assert.Equal(0, built.Id);
        _scene.Open(built);
        var views = new List<BaseView>();
        _scene.Layers.Transform.SceneObject.GetComponentsInChildren(views, includeInactive: true);
        // Exactly one view must bear the template's name: none means the window did not open, two
        // means it was built twice. Inactive objects are searched too, so a view that starts
        // hidden still counts.
        return Assert.Single(views, v => v.SceneObject.Name == template);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EachWindowOpensItsOwnTemplateOnItsLayerWithoutAComplaintAndClosesAgain(string name)
    {
        var (kind, _, layer, _, _) = _cases[name];

        var view = OpenCase(name);
        _scene.Step(2);
        // Copied because `Messages` is a live list that closing goes on to extend. The layer is
        // likewise read now, since the view is destroyed by the time of the asserts.
        var opened = _scene.Messages.ToList();
        var openedOn = _scene.LayerOf(view);
        _scene.Bus.Publish(new UICloseWindowMessage(kind, WindowResult.Back));
        _scene.Step();

        Assert.Equal(layer, openedOn);
        // The whole list is compared, so any other recorded message published while opening, such
        // as an analytics event, fails the case.
        Assert.Equal(new[] { "open " + kind.Name, "opened " + kind.Name }, opened);
        // Log lines are not cleared when the scene finishes its setup, so a warning from building
        // the scene or registering a controller fails the case as well.
        Assert.DoesNotContain(_scene.LogLines, l => l.Type is LogType.Warning or LogType.Error or LogType.Exception);
        Assert.True(view.IsDestroyed);
        // Closing must also end the record: a recorded message published after the closed one
        // would take the last place.
        Assert.Equal($"closed {kind.Name} Back", _scene.Messages[^1]);
    }

    [Theory]
    [MemberData(nameof(PlayerWindows))]
    public void EveryFixedTextOfAPlayersWindowIsLocalisedWithAKeyThatExists(string name)
    {
        // The template as it is copied, before any controller writes into it.
        var view = _scene.Resources.FromComponentInNewPrefabResource<BaseView>(Window.VIEW_PATH + _cases[name].Template)!;
        var labels = new List<Text>();
        view.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        var english = LocaleService.Of(_scene.World);

        // Without this, a template with no labels would pass the loop below unchecked.
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            var item = label.GetComponent<LocalizedItem>();
            if (item == null)
            {
                // Empty lines the window fills, numbers, the game's name, and the language picker's
                // names, each written in its own language whatever the language in use.
                var isLanguageName = label.GetComponentInParent<LanguageOption>() is { } option && label.Content == LanguageNames.NameOf(option.language);
                // For example "100%" passes without a key because it holds only digits and percent
                // signs, while "x2" fails on its letter.
                Assert.True(label.Content.Length == 0 || label.Content.All(c => char.IsDigit(c) || c == '%') || label.Content == "Tessera" || isLanguageName,
                    $"'{label.Name}' in {name} shows '{label.Content}' with no key");
                continue;
            }
            Assert.DoesNotContain("[Error=", english.GetString(item.stringId), StringComparison.Ordinal);
            // The text stored in the template must match the looked-up string exactly, so changing
            // either one alone fails here.
            Assert.Equal(english.GetString(item.stringId), label.Content);
        }
    }

    [Fact]
    public void TheTextsFollowTheLanguage()
    {
        // The language is switched before the window opens, so this covers texts chosen at
        // opening, not the refresh of a window already on screen.
        LocaleService.Of(_scene.World).SetLanguage("Russian", null);

        var view = OpenCase("settings");
        var labels = new List<Text>();
        view.SceneObject.GetComponentsInChildren(labels, includeInactive: true);

        Assert.Contains(labels, l => l.Content == "Настройки");
        Assert.Contains(labels, l => l.Content == "Музыка");
    }
}
