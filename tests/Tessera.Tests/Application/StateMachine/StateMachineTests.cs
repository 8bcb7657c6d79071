/*
 * Drives the app's state machine through loading, main menu, game, recording and replay, using the
 * same start-up path as the real game. The constructor writes a saved profile, Start optionally
 * adds the debug marker and takes the first step, and Run then advances time in frames of a
 * sixtieth of a second. Tests change state by waiting, by SetState, by clicking debug buttons or
 * by publishing messages, and then look at Fsm.CurrentState, the open windows and the files left
 * in the data folder.
 */
using System.Text.Json;
using Tessera.Application;
using Tessera.Application.StateMachine;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Policy;
using Xunit;

namespace Tessera.Tests.Application.StateMachine;

/// <summary>The app's states through the real start-up, with a profile that has accepted the policy.</summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class StateMachineTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-fsm").FullName;

    public StateMachineTests()
    {
        Log.ConsoleEnabled = false;
        // Level and PassedLevel are both 2, meaning the current level is already won, so the game
        // state moves on to level 3. Several tests below count on that 3. AcceptPrivacyPolicy is
        // set so that the policy window does not hold up loading.
        var saved = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["versionKey"] = "1.0.0",
            ["Consumables"] = """{"Level":2,"PassedLevel":2,"AcceptPrivacyPolicy":1,"BoosterSwap":3,"BoosterPicture":1}""",
        });
        File.WriteAllText(Path.Combine(_data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The marker file has to exist before the scene is created and stepped. With it the app is in
    /// the main menu after this one step, without it in the loading state.
    /// </summary>
    private (World World, GameRoot Root) Start(bool debug)
    {
        if (debug)
            File.WriteAllText(Path.Combine(_data, "debug.txt"), "");
        var world = StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), new DataFolder(_data));
        world.Step(1f / 60f);
        return (world, world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!);
    }

    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
            world.Step(1f / 60f);
    }

    /// <summary>
    /// Brackets the minimum loading time: about 2.5 s in, the app is still loading although ads are
    /// ready, and about 3.5 s in, it is in the game. Shortening the minimum below 2.5 s or
    /// stretching it past 3.5 s breaks this test.
    /// </summary>
    [Fact]
    public void WithoutTheDebugMarkerTheAppLoadsForThreeSecondsAtLeastThenPlays()
    {
        var (world, root) = Start(debug: false);
        Assert.IsType<LoadingFSMObject>(root.Fsm.CurrentState);
        Assert.NotNull(root.UIManager.GetActiveWindow(typeof(UILoadingController)));

        Run(world, 2.5f); // the ads service is ready by now, and still the loading waits
        Assert.True(root.AdsManager.IsInitialized);
        Assert.IsType<LoadingFSMObject>(root.Fsm.CurrentState);

        Run(world, 1f);
        var game = Assert.IsType<GameFSMObject>(root.Fsm.CurrentState);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UILoadingController)));
        Assert.NotNull(root.UIManager.GetActiveWindow(typeof(UIGameController)));
        Assert.Equal(3, root.UserProfile.UserInventory.GetConsumableCount("Level")); // level 2 was won
        Assert.NotNull(game.PlayManager.GamePlay);
    }

    /// <summary>
    /// Leaves loading by hand, then runs five seconds, well past the time at which loading would
    /// have moved on to the game. A continuation still pending from the abandoned state would show
    /// up as a second change.
    /// </summary>
    [Fact]
    public void LeavingTheLoadingStateEarlyClosesItsWindowAndNeverEntersTheGameFromIt()
    {
        var (world, root) = Start(debug: false);
        var changes = 0;
        // Attached after start-up, so entering the loading state is not counted and the SetState
        // below is the one change expected.
        root.Fsm.Changed += () => changes++;
        root.Fsm.SetState(typeof(MainMenuFSMObject), new StartGameModel(false));
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UILoadingController)));
        Run(world, 5f);
        Assert.IsType<MainMenuFSMObject>(root.Fsm.CurrentState);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The profile must be the first thing in a recording, since a replay needs the starting
    /// counters before anything that alters them. The handler notes IsRecord at the moment the
    /// record is published, which proves that recording was switched on beforehand.
    /// </summary>
    [Fact]
    public void WithTheDebugMarkerTheMainMenuOpensAndRecordAndPlayStartsWithTheProfile()
    {
        var (world, root) = Start(debug: true);
        Assert.IsType<MainMenuFSMObject>(root.Fsm.CurrentState);
        var menu = (UIMainMenuDebugController)root.UIManager.GetActiveWindow(typeof(UIMainMenuDebugController))!;
        var recorded = new List<string>();
        root.MessageBus.Subscribe<UserProfileRecord>(_ => recorded.Add("profile, recording " + root.ReplayManager.IsRecord));

        menu.View!.ButtonRecordPlay!.OnClick.Invoke();

        Assert.Equal("profile, recording True", recorded[0]);
        // No step has run since the click: the state change and the closing of the menu happen
        // within the button's own call.
        Assert.IsType<GameFSMObject>(root.Fsm.CurrentState);
        Assert.Null(root.UIManager.GetActiveWindow(typeof(UIMainMenuDebugController)));
        var replay = ((ReplayManager)root.ReplayManager).Container;
        Assert.IsType<UserProfileRecord>(replay[0]);
        Assert.Equal(0f, ((BaseRecordMessage)replay[0]).TimeStamp, 3);
        Run(world, 0.1f);
    }

    /// <summary>
    /// A level played while recording must leave no kept-level file, even though both pause and
    /// quit come while it is in progress. The recording itself does have to be written, as exactly
    /// one .rec file.
    /// </summary>
    [Fact]
    public void ALevelPlayedInARecordingIsNotKeptNotEvenByTheSaveAtQuitAfterTheRecordingStopped()
    {
        var (world, root) = Start(debug: true);
        var menu = (UIMainMenuDebugController)root.UIManager.GetActiveWindow(typeof(UIMainMenuDebugController))!;
        menu.View!.ButtonRecordPlay!.OnClick.Invoke();
        Run(world, 0.5f);
        root.MessageBus.Publish(new StartGameMessage());
        Run(world, 2f);
        var game = Assert.IsType<GameFSMObject>(root.Fsm.CurrentState);
        // Makes sure there really is a level that could be kept; without it, the missing file at
        // the end would prove nothing.
        Assert.NotNull(game.PlayManager.KeptLevels.LevelInProgress());

        world.Lifecycle.RaisePause(true);
        // Quitting stops the recording first and saves after: the level was still played in it.
        world.Lifecycle.RaiseQuit();

        Assert.False(root.ReplayManager.IsRecord);
        Assert.Single(Directory.GetFiles(_data, "*.rec"));
        Assert.False(File.Exists(Path.Combine(_data, Tessera.Session.KeptLevelFile.FILE_NAME)));
    }

    /// <summary>
    /// Root.CurrentLevel is empty during loading, holds the game state's own view and gameplay
    /// objects while that state lasts, and is empty again after leaving it. In between, a pause
    /// must write the level to disk.
    /// </summary>
    [Fact]
    public void TheGameStateGivesItsLevelToTheRootForAsLongAsItLastsAndThePauseKeepsTheLevelThroughIt()
    {
        var (world, root) = Start(debug: false);
        Assert.Null(root.CurrentLevel.Level); // loading: no level yet
        Run(world, 3.5f);
        var game = Assert.IsType<GameFSMObject>(root.Fsm.CurrentState);
        var level = root.CurrentLevel.Level!;
        Assert.Same(game.PlayManager.GameView, level.GameView);
        Assert.Same(game.PlayManager.GamePlay, level.GamePlay);
        Assert.False(level.IsFreeRound);

        root.MessageBus.Publish(new StartGameMessage());
        Run(world, 2f);
        world.Lifecycle.RaisePause(true);
        // Reads through a new KeptLevelFile, so the data comes from disk. The key is 3 because
        // level 2 was already won, and the slots must match the field's placements in the same
        // order.
        var kept = new Tessera.Session.KeptLevelFile(Path.Combine(_data, Tessera.Session.KeptLevelFile.FILE_NAME)).Find(3);
        Assert.Equal(level.GameView!.PictureName, kept?.Picture);
        Assert.Equal(level.GamePlay!.GetFieldItems(null)!.Select(e => e.Placement), kept!.Slots);

        root.Fsm.SetState(typeof(MainMenuFSMObject), new StartGameModel(false));
        Assert.Null(root.CurrentLevel.Level);
    }

    /// <summary>
    /// Replayed records act on the game state, so that state has to be entered before the first of
    /// them is published. The subscriber stores the state's name at that moment, and the list is
    /// checked with no step in between.
    /// </summary>
    [Fact]
    public void ChoosingAReplayEntersTheGameInReplayModeBeforeTheFirstRecordPlays()
    {
        var path = Path.Combine(_data, "one.rec");
        File.WriteAllBytes(path, ReplayFile.Write(new IMessage[] { new SetSeedRecord(9), new StartLevelMessage(1, 1) }));
        var (world, root) = Start(debug: true);
        var seenIn = new List<string>();
        root.MessageBus.Subscribe<SetSeedRecord>(_ => seenIn.Add(root.Fsm.CurrentState?.GetType().Name ?? "none"));

        root.MessageBus.Publish(new StartReplayMessage(path));
        var game = Assert.IsType<GameFSMObject>(root.Fsm.CurrentState);
        Assert.Equal(new[] { "GameFSMObject" }, seenIn);
        Assert.Null(game.PlayManager.GamePlay); // in replay mode the manager starts no level by itself...
        Run(world, 0.2f);
        Assert.NotNull(game.PlayManager.GamePlay); // ...the replayed StartLevelMessage does
    }

    /// <summary>
    /// Shows both sides of the lower limit: from 3 the button goes down to 2, and from 2 it stays
    /// there.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    public void TheMinusOneLevelDebugButtonKeepsTheFirstTwoLevels(int level, int expected)
    {
        var (world, root) = Start(debug: true);
        root.Fsm.SetState(typeof(GameFSMObject), new StartGameModel(true));
        Run(world, 0.1f);
        var panel = world.FindComponent<UIDebugPanelView>()!;
        var buttons = new List<Tessera.Engine.UI.Button>();
        panel.ParentForDebugButtons!.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        // Set after the game state has been entered, so nothing done on entry can shift the value
        // the button starts from.
        root.UserProfile.UserInventory.UpdateConsumables("Level", level);
        var minus = buttons.Single(b => b.SceneObject.GetComponentInChildren<Tessera.Engine.UI.Text>(true)!.Content == "-1 level");
        minus.OnClick.Invoke();
        Assert.Equal(expected, root.UserProfile.UserInventory.GetConsumableCount("Level"));
    }

    /// <summary>
    /// Replaces the constructor's profile before starting. The mixer should then read 0 for music,
    /// which is switched on, and -80 for effects, which are switched off, after a single step.
    /// </summary>
    [Fact]
    public void TheSavedSwitchesReachTheAudioManagerDuringStartUp()
    {
        var saved = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["versionKey"] = "1.0.0",
            ["Consumables"] = """{"AcceptPrivacyPolicy":1,"MusicOn":1,"SoundOn":0}""",
        });
        File.WriteAllText(Path.Combine(_data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
        var (_, root) = Start(debug: false);
        var mixer = root.ResourcesManager.LoadResource<Tessera.Engine.Audio.AudioMixer>(Tessera.Services.Audio.AudioManager.MIXER_PATH)!;
        Assert.True(mixer.GetFloat(Tessera.Services.Audio.AudioManager.VOLUME_MUSIC, out var music));
        Assert.True(mixer.GetFloat(Tessera.Services.Audio.AudioManager.VOLUME_FX, out var fx));
        Assert.Equal((0f, -80f), (music, fx));
    }
}
