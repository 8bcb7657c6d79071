/*
 * Runs the whole game headless on a temporary data folder and checks what ends up in the
 * preferences file and which windows the player sees. A test writes a saved profile if it needs
 * one, calls Start to build the scene and take its first step, then drives the game with bus
 * messages, lifecycle events and key presses. Start must come before Step or InputPress, because
 * both use the world it stores in _world. Errors logged during the run collect in _errors, and
 * SavedCounts reads the counters back from disk rather than from memory.
 */
using System.Text.Json;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Locale;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Xunit;

namespace Tessera.Tests.Application;

/// <summary>The whole game on a data folder: what reaches the player's file, and what the player is told.</summary>
public sealed class PlayersProgressTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private readonly string _data = Directory.CreateTempSubdirectory("tessera-progress").FullName;
    private readonly string _content = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// Filled by OnLog, so a test can check that a failure was logged as well as what the player
    /// saw.
    /// </summary>
    private readonly List<string> _errors = new();

    public PlayersProgressTests()
    {
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
    }

    public void Dispose()
    {
        // The simulated disk fault is registered statically under this path, so it is lifted here
        // rather than left behind after the test. The log listener goes next, and the folder last.
        DataFileFaults.Clear(Prefs);
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
    }

    private string Prefs => Path.Combine(_data, FilePreferences.FILE_NAME);

    private void OnLog(string text, string stack, LogType type)
    {
        // Relies on the order of the LogType values: Error and whatever ranks above it is kept,
        // the rest is dropped.
        if (type >= LogType.Error)
            _errors.Add(text);
    }

    /// <summary>
    /// The first step is what builds the game: Bootstrapper.Root is read only after it. The folder
    /// must already hold whatever the test wants start-up to find, such as saved preferences or
    /// debug.txt.
    /// </summary>
    private GameRoot Start(string language = "English")
    {
        var world = StartScene.Create(_content, new DataFolder(_data), new Device { Language = language });
        world.Step(0.016f);
        _world = world;
        return world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
    }

    private Tessera.Engine.Scene.World? _world;

    /// <summary>
    /// Advances in frames of 0.05 s rather than one long step, so code that works per frame gets
    /// its turns. Step(0.05f) is one frame and Step(0.1f) is two.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
            _world!.Step(0.05f);
    }

    /// <summary>
    /// Builds the file's nesting by hand: the preferences are a JSON map of strings, "Key" holds
    /// the profile as JSON text, and its "Consumables" is again JSON text holding the counters.
    /// Call it before Start, which loads the file.
    /// </summary>
    private void SavePlayersProfile(string counts)
    {
        var saved = SavedProfileText.WriteObject(new Dictionary<string, object> { ["versionKey"] = "1.0", ["Consumables"] = counts });
        File.WriteAllText(Prefs, JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
    }

    /// <summary>
    /// Undoes the three layers SavePlayersProfile writes, parsing once for each. It throws if the
    /// file or a layer is absent, so a save that never happened fails the test here.
    /// </summary>
    private Dictionary<string, int> SavedCounts()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Prefs));
        using var outer = JsonDocument.Parse(prefs.RootElement.GetProperty("Key").GetString()!);
        using var inner = JsonDocument.Parse(outer.RootElement.GetProperty("Consumables").GetString()!);
        return inner.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    /// <summary>
    /// The fault is in place before start-up, so no save in the run can succeed. Pause and resume
    /// together leave exactly two logged failures, yet the notice, once closed by its button, does
    /// not come back. The headers show that the text follows the device language.
    /// </summary>
    [Theory]
    [InlineData("English", "Progress not saved")]
    [InlineData("Russian", "Прогресс не сохранён")]
    [InlineData("Japanese", "進行状況を保存できません")]
    public void AFailedSaveIsShownOnceASessionInThePlayersLanguage(string language, string header)
    {
        // A full disk: every save of the profile fails.
        DataFileFaults.FillDiskFor(Prefs);
        var root = Start(language);

        _world!.Lifecycle.RaisePause(true);
        var box = Assert.IsType<UINoticeController>(root.UIManager.GetActiveWindow(typeof(UINoticeController)));
        Assert.Equal(header, box.View!.Header!.Content);
        Assert.DoesNotContain("[Error=", box.View.Message!.Content);
        box.View.Buttons[0]!.OnClick.Invoke();
        Step(0.2f);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UINoticeController)));

        _world.Lifecycle.RaisePause(false);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UINoticeController)));
        Assert.Equal(2, _errors.Count(e => e.StartsWith("preferences not saved", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Follows one win from level 2 to level 3 while saving is broken, to show that the failure
    /// neither blocks the level-complete window nor hides its own notice behind it.
    /// </summary>
    [Fact]
    public void AWinWhoseSaveFailsReachesTheLevelCompleteWindowWithTheNoticeOverItShownOnce()
    {
        SavePlayersProfile("""{"AcceptPrivacyPolicy":1,"Level":2,"PassedLevel":1}""");
        var root = Start();
        // Polls for up to about ten seconds of game time and stops at the frame where the game
        // window is active, so the test does not depend on the exact loading time.
        for (var t = 0f; t < 10f && root.UIManager.GetActiveWindow(typeof(Tessera.Ui.Windows.Game.UIGameController)) == null; t += 0.05f)
            Step(0.05f);
        // From here on every save fails, as on a full disk.
        DataFileFaults.FillDiskFor(Prefs);
        var opened = new List<string>();
        // Subscribed only once the game window is up, so the list holds just the windows opened
        // from here on. The final Assert.Single checks use it to catch a window that opened twice,
        // even if it has closed again.
        root.MessageBus.Subscribe<Tessera.Ui.UIOpenedWindowMessage>(m => opened.Add(m.Window.TypeWindow.Name));

        root.MessageBus.Publish(new StartGameMessage());
        Step(2f);
        root.MessageBus.Publish(new SkipLevelMessage());
        var complete = root.UIManager.GetActiveWindow(typeof(Tessera.Ui.Windows.Complete.UICompleteLevelController));
        for (var t = 0f; t < 15f && complete == null; t += 0.05f)
        {
            Step(0.05f);
            complete = root.UIManager.GetActiveWindow(typeof(Tessera.Ui.Windows.Complete.UICompleteLevelController));
        }

        Assert.NotNull(complete);
        var notice = Assert.IsType<UINoticeController>(root.UIManager.GetActiveWindow(typeof(UINoticeController)));
        Assert.Equal("Progress not saved", notice.View!.Header!.Content);
        // Drawn over the level-complete window, and the keys go to it first.
        Assert.Same(notice, root.UIManager.GetWindowOnTop());
        // The notice is on top without being the active modal window; that role stays with the
        // level-complete window beneath it. So the first Enter closes only the notice, and a
        // second one is needed to answer the win.
        Assert.Same(complete, root.UIManager.GetActiveModalWindow());
        InputPress(Tessera.Engine.Input.Key.Enter);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UINoticeController)));
        Assert.Same(complete, root.UIManager.GetWindowOnTop());

        // The level-complete window answers, and the next level plays; the failed saves are told no more.
        InputPress(Tessera.Engine.Input.Key.Enter);
        Step(3f);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(Tessera.Ui.Windows.Complete.UICompleteLevelController)));
        // The profile started at level 2, so 3 shows that the win counted in memory although it
        // could not be written.
        Assert.Equal(3, root.UserProfile.Player.Level);
        _world!.Lifecycle.RaisePause(true);
        Step(0.2f);
        Assert.Single(opened, n => n == nameof(UINoticeController));
        Assert.Single(opened, n => n == nameof(Tessera.Ui.Windows.Complete.UICompleteLevelController));
        Assert.Contains(_errors, e => e.StartsWith("preferences not saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// The press is only queued on the keyboard; the two frames after it let the game handle it
    /// before the test looks at the result.
    /// </summary>
    private void InputPress(Tessera.Engine.Input.Key key)
    {
        Tessera.Engine.Input.InputSystem.Of(_world!).Keyboard.PressKey(key, Tessera.Engine.Input.KeyModifiers.None);
        Step(0.1f);
    }

    /// <summary>
    /// The replay brings its own profile and counter changes. They may alter the live inventory for
    /// as long as the replay runs, but the player's saved counters must come through pause and quit
    /// as they were.
    /// </summary>
    [Fact]
    public void AReplayedFileChangesNothingOfThePlayersProfileAndItsUnknownCountersAreRefused()
    {
        SavePlayersProfile("""{"AcceptPrivacyPolicy":1,"Level":7,"PassedLevel":6,"BoosterSwap":5}""");
        File.WriteAllText(Path.Combine(_data, "debug.txt"), "");
        var replay = Path.Combine(_data, "hostile.rec");
        File.WriteAllBytes(replay, ReplayFile.Write(new IMessage[]
        {
            new UserProfileRecord(new Dictionary<string, object> { ["versionKey"] = "1.0", ["Consumables"] = """{"Level":1,"PassedLevel":0,"BoosterSwap":424242,"../../evil":3}""" }),
            new UpdateConsumableRecord(new List<(string, int)> { ("../../evil", 1), (null!, 2), ("BoosterSwap", 999) }),
        }));
        var root = Start();

        root.MessageBus.Publish(new StartReplayMessage(replay));
        Step(3f);
        var live = root.UserProfile.UserInventory;
        // The replayed profile sets 424242 and the update record then sets 999. Seeing 999 proves
        // the valid entry was applied although two refused entries stood before it in the same
        // list.
        Assert.Equal(999, live.GetConsumableCount("BoosterSwap"));
        Assert.DoesNotContain(live.Consumables, c => c.Item1 == "../../evil" || c.Item1 == null);
        Assert.Contains(_errors, e => e.Contains("'../../evil' refused", StringComparison.Ordinal));
        Assert.Contains(_errors, e => e.Contains("without a name refused", StringComparison.Ordinal));

        // Pause and quit are both raised to give the game its chances to save. The file must still
        // show level 7 and 5 swaps, not the replay's 1 and 999.
        _world!.Lifecycle.RaisePause(true);
        _world.Lifecycle.RaiseQuit();
        var saved = SavedCounts();
        Assert.Equal(7, saved["Level"]);
        Assert.Equal(5, saved["BoosterSwap"]);
        Assert.DoesNotContain("../../evil", saved.Keys);
    }

    /// <summary>
    /// Starts with no preferences file. After the click, and again after the win, the file is read
    /// without stepping the world in between, so a save put off to a later frame would fail the
    /// test.
    /// </summary>
    [Fact]
    public void AcceptingThePolicyAndWinningALevelAreSavedAtOnce()
    {
        var root = Start();
        var config = root.GamePlayConfig;
        UIPolicyController? policy = null;
        for (var i = 0; i < 200 && policy == null; i++)
        {
            Step(0.05f);
            policy = root.UIManager.GetActiveWindow(typeof(UIPolicyController)) as UIPolicyController;
        }
        Assert.NotNull(policy);
        // Nothing has been written before the player accepts, so the file read after the click can
        // only come from that click.
        Assert.False(File.Exists(Prefs));

        policy.OnAcceptClick();
        Assert.Equal(1, SavedCounts()[config.AcceptPrivacyPolicyUid]);

        var levelStarted = false;
        root.MessageBus.Subscribe<StartLevelMessage>(_ => levelStarted = true);
        for (var i = 0; i < 200 && !levelStarted; i++)
            Step(0.05f);
        Assert.True(levelStarted);
        root.MessageBus.Publish(new StartGameMessage());
        root.MessageBus.Publish(new SkipLevelMessage());
        var saved = SavedCounts();
        Assert.Equal(1, saved[config.PassedLevelUid]);
        Assert.Equal(1, saved[config.LevelCompletedUid]);
    }
}
