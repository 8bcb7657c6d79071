/*
 * Drives the keyboard component over real window controllers and judges the outcome by the scene's
 * message log and by which button holds the focus. The constructor registers the controllers and
 * gives the keyboard the same window manager they are shown through. A test opens its windows,
 * steps the scene where needed, then sends keys through Press, which also advances the scene once.
 * The log is one growing list, so ClearMessages has to come after the setup and before the keys
 * under test, or the messages of opening the windows would be compared as well.
 */
using Tessera.Application;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Tests.Ui.Windows;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.Settings;
using Xunit;

namespace Tessera.Tests.Application;

/// <summary>Escape, Tab, Shift+Tab, Enter and Space over the real windows, fed through the engine's keyboard.</summary>
public sealed class WindowKeyboardTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIGameController _game;
    private readonly UISettingsController _settings;
    private readonly UIPolicyController _policy;
    private readonly WindowKeyboard _keys;

    public WindowKeyboardTests()
    {
        _game = _scene.Register(new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _settings = _scene.Register(new UISettingsController(_scene.Config, _scene.Profile, _scene.Aggregator, _scene.SwitchLanguage));
        _policy = _scene.Register(new UIPolicyController(_scene.Config, _scene.Profile, _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
        _scene.Register(new UIMessageController(_scene.Aggregator));
        // The keyboard is a component on an object of the scene's world, and its manager is
        // assigned before the first Step below, so the scene is not stepped with a keyboard that
        // lacks one.
        _keys = _scene.World.CreateObject("Keys").AddComponent<WindowKeyboard>();
        _keys.Manager = _scene.Manager;
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The key press only enters the input system; the Step after it lets the scene act on it.
    /// Callers can therefore assert right after Press.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        InputSystem.Of(_scene.World).Keyboard.PressKey(key, modifiers);
        _scene.Step();
    }

    private void OpenGame() => _scene.Open(new GameWindowModel(_scene.Profile, _scene.Timeline, 0, false));

    private void OpenSettings() => _scene.Open(new SettingsWindowModel(0, false));

    private void OpenPolicy(bool review) => _scene.Open(new PrivacyPolicyWindowModel(null, 0, false, review));

    /// <summary>
    /// Each answer becomes a button whose callback logs its own text, so "ok" leaves "answered ok"
    /// and a box dismissed without an answer leaves no such line.
    /// </summary>
    private void OpenBox(params string[] answers) =>
        _scene.Open(new MessageWindowModel("Header", "Text", answers.Select<string, (string, Action?)>(a => (a, () => _scene.Messages.Add("answered " + a))).ToArray()));

    /// <summary>
    /// Translates the words used in EscapeCases into opened windows or a published event. Both
    /// "policy" and "review" land in the default branch, and only "review" passes true, so a
    /// mistyped word would open the first-start policy instead of failing.
    /// </summary>
    private void Open(string window)
    {
        switch (window)
        {
            case "game":
                OpenGame();
                break;
            case "settings":
                OpenSettings();
                break;
            case "picture":
                // What the game view says when the whole picture is up.
                _scene.Bus.Publish(new ShowClosePictureButton(true));
                break;
            case "box: ok":
                OpenBox("ok");
                break;
            case "box: yes or no":
                OpenBox("yes", "no");
                break;
            default:
                OpenPolicy(window == "review");
                break;
        }
    }

    /// <summary>
    /// The pair logged when a message box goes away. The one-button cases append "answered ok" to
    /// it, which fixes the order too: the answer runs after the box has closed.
    /// </summary>
    private static readonly string[] _closeBox = { "closing UIMessageController", "closed UIMessageController Undefined" };

    /// <summary>
    /// Each row holds a description, the windows in the order they are opened, and the exact
    /// messages one Escape must cause. An empty array means that Escape must change nothing, as
    /// with the first-start policy or a box with two answers.
    /// </summary>
    public static TheoryData<string, string[], string[]> EscapeCases => new()
    {
        { "the game screen alone", new[] { "game" }, new[] { "open UISettingsController", "opened UISettingsController" } },
        { "the settings over the game", new[] { "game", "settings" }, new[] { "closing UISettingsController", "closed UISettingsController Undefined" } },
        { "the policy read again from the settings", new[] { "game", "settings", "review" }, new[] { "closing UIPolicyController", "closed UIPolicyController Undefined" } },
        { "the first-start policy", new[] { "policy" }, Array.Empty<string>() },
        { "the first-start policy over the game", new[] { "game", "policy" }, Array.Empty<string>() },
        { "the whole picture over the game", new[] { "game", "picture" }, new[] { "close picture" } },
        { "the settings over the whole picture", new[] { "game", "picture", "settings" }, new[] { "closing UISettingsController", "closed UISettingsController Undefined" } },
        { "a box with one button", new[] { "game", "box: ok" }, _closeBox.Append("answered ok").ToArray() },
        { "a box with one button over the settings", new[] { "game", "settings", "box: ok" }, _closeBox.Append("answered ok").ToArray() },
        { "a box of two buttons, neither named to back out", new[] { "game", "box: yes or no" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void EscapeBacksOutOfTheTopmostThingThatCanBeLeftOrOpensTheSettings(string situation, string[] windows, string[] expected)
    {
        foreach (var window in windows)
            Open(window);
        _scene.Step();
        _scene.ClearMessages();

        Press(Key.Escape);

        // Lines starting with "PopUp" are left out; everything else must match in content, order
        // and number. SequenceEqual inside Assert.True lets a failure name the situation along
        // with the whole log.
        Assert.True(expected.SequenceEqual(_scene.Messages.Where(m => !m.StartsWith("PopUp", StringComparison.Ordinal))),
            $"{situation}: {string.Join(", ", _scene.Messages)}");
    }

    [Fact]
    public void EscapeLeavesTheBoxesAndThePictureOneAtATimeAsTheirButtonsWould()
    {
        OpenGame();
        Open("picture");
        OpenSettings();
        Open("box: ok");
        _scene.Step();
        _scene.ClearMessages();

        // The three presses peel off one layer each: the box with its "ok", then the settings,
        // then the request to close the picture.
        Press(Key.Escape);
        Press(Key.Escape);
        Press(Key.Escape);
        // The game view's answer to the close: the picture and its button go.
        _scene.Bus.Publish(new ShowClosePictureButton(false));
        // With the picture withdrawn by the event above, the game screen stands alone, so this
        // fourth Escape opens the settings.
        Press(Key.Escape);

        Assert.Equal(_closeBox.Append("answered ok")
            .Concat(new[] { "closing UISettingsController", "closed UISettingsController Undefined", "close picture", "open UISettingsController", "opened UISettingsController" }),
            _scene.Messages);
    }

    [Fact]
    public void EscapeOnTheRestartQuestionKeepsPlaying()
    {
        OpenGame();
        _scene.Step();
        // The level has to be started before the reset button is clicked, and the check below
        // makes sure that the question really is up; otherwise Escape would be tested against the
        // bare game screen.
        _scene.Click(_game.View!.StartGameButton!);
        _scene.Click(_game.View!.ButtonReset!);
        Assert.NotNull(_scene.Manager.GetActiveWindow(typeof(UIMessageController)));
        _scene.ClearMessages();

        Press(Key.Escape);

        // Only the closing pair may appear: any line from a restart or from another window would
        // make the lists differ.
        Assert.Equal(_closeBox, _scene.Messages);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(UIMessageController)));
    }

    [Fact]
    public void TheKeysGoToTheWindowDrawnOnTopNotToTheOneOpenedLast()
    {
        // The settings opened during the win wave; the level-complete window opens under them.
        var complete = _scene.Register(new Tessera.Ui.Windows.Complete.UICompleteLevelController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        OpenGame();
        OpenSettings();
        _scene.Open(new Tessera.Ui.Windows.Complete.GameOverWindowModel(_scene.Timeline, GameModeClassic.Mode, 8, 6));
        _scene.Step();
        _scene.ClearMessages();
        // The view is remembered while the settings are open, because the Escape below closes them
        // before the comparison is made.
        var settings = _settings.View;

        Press(Key.Tab);
        // The owner of the focused button is also read before Escape, since the focus does not
        // outlive its window.
        var ringOn = _keys.Focused!.GetComponentInParent<BaseView>();
        Press(Key.Escape);
        Press(Key.Enter);

        Assert.Same(settings, ringOn);
        // Only the first two messages belong to Escape; the Enter that follows adds its own,
        // checked separately below.
        Assert.Equal(new[] { "closing UISettingsController", "closed UISettingsController Undefined" },
            _scene.Messages.Take(2));
        // Then the window under them answers: Enter is its next level.
        Assert.Contains("game over restart=False", _scene.Messages);
        Assert.Null(complete.View);
    }

    [Fact]
    public void EscapeWithAModifierOrAfterTheWindowsAreGoneDoesNothing()
    {
        OpenGame();
        OpenSettings();
        _scene.ClearMessages();
        Press(Key.Escape, KeyModifiers.Control);
        Assert.Empty(_scene.Messages);
        Press(Key.Escape);
        // The first plain Escape closes the settings; this second one finds the game screen alone
        // and opens them again, hence four messages in all.
        Press(Key.Escape);
        Assert.Equal(new[] { "closing UISettingsController", "closed UISettingsController Undefined", "open UISettingsController", "opened UISettingsController" }, _scene.Messages);
    }

    [Fact]
    public void TabWalksTheTopmostWindowsButtonsInOrderAndShiftTabWalksBack()
    {
        OpenGame();
        OpenSettings();
        _scene.Step();
        var buttons = new List<Button>();
        _settings.View!.SceneObject.GetComponentsInChildren(buttons);
        // Buttons that cannot be pressed are dropped from the expected walk, because Tab is to
        // pass over them. The rest keep the order in which the hierarchy search returns them, and
        // that is the order Tab must follow.
        buttons = buttons.Where(b => b.IsInteractable).ToList();
        Assert.True(buttons.Count >= 4, "the settings have their switches, the policy and close buttons");

        var walked = new List<Button>();
        // One press more than there are buttons proves the wrap: with four buttons, five presses
        // give the first, second, third, fourth and then the first again.
        for (var i = 0; i < buttons.Count + 1; i++)
        {
            Press(Key.Tab);
            walked.Add(_keys.Focused!);
        }
        Assert.Equal(buttons.Append(buttons[0]), walked);
        // The focus is back on the first button here, so a step backwards has to wrap round to the
        // last.
        Press(Key.Tab, KeyModifiers.Shift);
        Assert.Same(buttons[^1], _keys.Focused);

        // The ring is drawn on the focused button, above the game screen's buttons.
        var ring = _keys.Ring.Shown!;
        Assert.Same(buttons[^1].Transform, ring.Transform.Parent);
        Assert.True(ring.ActiveInHierarchy);
        var bars = new List<Image>();
        ring.GetComponentsInChildren(bars);
        Assert.Equal(4, bars.Count);
        // No bar of the ring may take pointer hits, or it would stand between the pointer and the
        // button it surrounds.
        Assert.All(bars, b => Assert.False(b.RaycastTarget));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpacePressTheFocusedButton(Key key)
    {
        // Holding one of this consumable is the state in which the music is on, so a press that
        // works takes the count from 1 to 0.
        _scene.Inventory.UpdateConsumables(_scene.Config.MusicOnUid, 1);
        OpenGame();
        OpenSettings();
        _scene.Step();
        // Tab is repeated until the music button has the focus, so the test does not depend on its
        // position. The loop ends only there, which requires the button to be one of the stops.
        while (_keys.Focused != _settings.View!.ButtonMusic)
            Press(Key.Tab);
        _scene.ClearMessages();

        Press(key);

        Assert.Equal(0, _scene.Inventory.GetConsumableCount(_scene.Config.MusicOnUid));
        Assert.Equal(new[] { "set MusicOn=0", "settings action=music_off" }, _scene.Messages);
    }

    [Fact]
    public void NothingIsPressedWithoutAFocusOrWithAltHeld()
    {
        _scene.Inventory.UpdateConsumables(_scene.Config.MusicOnUid, 1);
        OpenGame();
        OpenSettings();
        _scene.ClearMessages();
        // No Tab has been pressed yet, so nothing is focused and neither key has a button to
        // press.
        Press(Key.Enter);
        Press(Key.Space);
        while (_keys.Focused != _settings.View!.ButtonMusic)
            Press(Key.Tab);
        Press(Key.Enter, KeyModifiers.Alt);
        // The log was cleared before the Tab presses, so this also shows that moving the focus
        // logs nothing.
        Assert.Empty(_scene.Messages);
        Assert.Equal(1, _scene.Inventory.GetConsumableCount(_scene.Config.MusicOnUid));
    }

    [Fact]
    public void TheRingLeavesWithItsWindowAndWithAPointerPress()
    {
        OpenGame();
        OpenSettings();
        _scene.Step();
        Press(Key.Tab);
        Assert.NotNull(_keys.Focused);
        Press(Key.Escape);
        _scene.Step();
        Assert.Null(_keys.Focused);
        _scene.ClearMessages();
        // Nothing of the closed window is pressed; over the game screen alone Enter begins the level.
        Press(Key.Enter);
        // Exactly one message shows that Enter reached the game screen and that no button of the
        // closed settings was pressed along with it.
        Assert.Equal(new[] { "start game" }, _scene.Messages);

        // On the game screen now; a click anywhere puts the keyboard's ring away.
        Press(Key.Tab);
        Assert.NotNull(_keys.Focused);
        Assert.Same(_game.View, _keys.Focused!.GetComponentInParent<BaseView>());
        var pointer = InputSystem.Of(_scene.World).Pointer;
        // Press and release are stepped separately so that the scene sees each of them.
        pointer.Press(new System.Numerics.Vector2(5f, 5f));
        _scene.Step();
        pointer.Release(new System.Numerics.Vector2(5f, 5f));
        _scene.Step();
        Assert.Null(_keys.Focused);
    }

    [Fact]
    public void TheGameScreensFullWindowStartCatcherIsNotAStopOfTheRing()
    {
        OpenGame();
        _scene.Step();
        var stops = new HashSet<Button?>();
        // The walk goes round repeatedly if there are fewer than twelve stops. The two Contains
        // checks below show that it reached real buttons, so the missing start catcher is not just
        // the result of an empty walk.
        for (var i = 0; i < 12; i++)
        {
            Press(Key.Tab);
            stops.Add(_keys.Focused);
        }
        Assert.DoesNotContain(_game.View!.StartGameButton, stops);
        Assert.Contains(_game.View!.ButtonSettings, stops);
        Assert.Contains(_game.View!.ButtonReset, stops);
    }

    [Fact]
    public void KeysDoNothingWhileSomethingCoversTheWindows()
    {
        OpenGame();
        OpenSettings();
        _scene.Step();
        // A full-window cover on a canvas of its own above the windows, as the simulated ad's video is.
        var cover = _scene.World.CreateObject("Cover");
        // The high sorting order puts this canvas above those of the windows, and the stretched
        // image below gives it a surface over the full area.
        cover.AddComponent<Canvas>().SortingOrder = 1000;
        var screen = _scene.World.CreateObject("Screen");
        screen.Transform.SetParent(cover.Transform, false);
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Image>();
        _scene.Step();
        _scene.ClearMessages();

        Press(Key.Tab);
        Assert.Null(_keys.Focused);
        Press(Key.Escape);
        Assert.Empty(_scene.Messages);

        // Removing the cover and repeating Escape shows that the settings were still open and that
        // the cover alone held the keys back.
        cover.Destroy();
        _scene.Step();
        Press(Key.Escape);
        Assert.Equal(new[] { "closing UISettingsController", "closed UISettingsController Undefined" }, _scene.Messages);
    }
}
