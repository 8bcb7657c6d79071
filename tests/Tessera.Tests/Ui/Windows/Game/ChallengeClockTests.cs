/*
 * Steps a ChallengeClock in two ways: by hand, over a bare WorldLifecycle and a covered flag that
 * the test sets, and through a World or WindowsScene, where Attach ties the clock to the engine's
 * frames and the message bus. The tests by hand settle which frames count and what Start, Stop and
 * a kept start value do to Elapsed. The attached ones show that focus, windows, time scale and a
 * win reach the same clock. ClockText is checked alone for the written form, then through the
 * label on the game screen.
 */
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Ui;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Settings;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Game;

/// <summary>The Challenge clock, stepped by the engine's clock: what it counts, when it stands still, and its label on the game screen.</summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class ChallengeClockTests
{
    /// <summary>
    /// One step of the table below: its length and the two conditions that hold during it. Both
    /// default to false, so new(0.5f) is a frame that counts.
    /// </summary>
    public sealed record Frame(float Seconds, bool Unfocused = false, bool Covered = false);

    /// <summary>
    /// The expected total is the sum of the frames that count. In the second row that is 1 + 0.5 =
    /// 1.5, with the 5 seconds out of focus left out.
    /// </summary>
    public static TheoryData<string, Frame[], double> Counting => new()
    {
        { "every frame counts", [new(0.5f), new(0.25f), new(0.25f)], 1.0 },
        { "not while the window is not focused", [new(1f), new(5f, Unfocused: true), new(0.5f)], 1.5 },
        { "not while a window covers the field", [new(1f), new(3f, Covered: true), new(2f)], 3.0 },
        { "not while both hold", [new(1f, true, true), new(0.25f)], 0.25 },
        { "a frame that is no time counts for nothing", [new(-1f), new(float.NaN), new(float.PositiveInfinity), new(0.5f)], 0.5 },
    };

    [Theory]
    [MemberData(nameof(Counting))]
    public void CountsTheFramesThePlayerCouldPlay(string what, Frame[] frames, double expected)
    {
        var lifecycle = new WorldLifecycle();
        var covered = false;
        var clock = new ChallengeClock(lifecycle, () => covered);
        clock.Start();

        foreach (var frame in frames)
        {
            // The lifecycle keeps its state between frames, so a pause is raised only where the
            // row changes it.
            if (frame.Unfocused != lifecycle.IsPaused)
                lifecycle.RaisePause(frame.Unfocused);
            // The clock's delegate reads this captured local when it is asked, so it has to be set
            // before IsPaused and Step.
            covered = frame.Covered;
            Assert.True(clock.IsPaused == (frame.Unfocused || frame.Covered), what);
            clock.Step(frame.Seconds);
        }

        Assert.True(Math.Abs(expected - clock.Elapsed) < 1e-6, $"{what}: {clock.Elapsed}");
    }

    [Fact]
    public void StoppedItKeepsItsTimeForTheWinAndAResumedRoundGoesOnFromItsKeptSeconds()
    {
        var clock = new ChallengeClock(new WorldLifecycle(), () => false);
        // Before Start a step adds nothing, yet the clock is not paused either: IsPaused tells of
        // focus and cover, IsRunning of Start and Stop.
        clock.Step(1f);
        Assert.Equal(0.0, clock.Elapsed);
        Assert.False(clock.IsPaused);

        clock.Start();
        clock.Step(2f);
        clock.Stop();
        clock.Step(2f);
        Assert.False(clock.IsRunning);
        Assert.Equal(2.0, clock.Elapsed, 6);

        // Start replaces the total and does not add to it: the 2.0 from before is dropped, and
        // 61.5 + 1 gives 62.5.
        clock.Start(from: 61.5);
        clock.Step(1f);
        Assert.Equal(62.5, clock.Elapsed, 6);

        // A start value that is negative or not finite begins at 0. The 62.5 still on the clock
        // would show up here if such a call were merely ignored.
        foreach (var bad in new[] { -3.0, double.NaN, double.PositiveInfinity })
        {
            clock.Start(bad);
            Assert.Equal(0.0, clock.Elapsed);
        }
    }

    /// <summary>
    /// Fractions are cut, not rounded, so 59.999 stays 0:59. 765.2 is 12 * 60 + 45, and 3723 is
    /// 3600 + 2 * 60 + 3, where the hour appears and the minutes take two digits. Negative and NaN
    /// read 0:00, and huge values stop at 99:59:59.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00")]
    [InlineData(7.9, "0:07")]
    [InlineData(59.999, "0:59")]
    [InlineData(60.0, "1:00")]
    [InlineData(765.2, "12:45")]
    [InlineData(3723.0, "1:02:03")]
    [InlineData(-5.0, "0:00")]
    [InlineData(double.NaN, "0:00")]
    [InlineData(1e12, "99:59:59")]
    public void ShowsWholeSecondsAsAClockDoes(double seconds, string shown) => Assert.Equal(shown, ClockText.Of(seconds));

    [Fact]
    public void TheWorldKeepsItsClockAndStepsItEveryFrame()
    {
        var world = new World();
        var clock = ChallengeClock.Attach(world, new Tessera.Core.MessageBus());
        Assert.Same(clock, ChallengeClock.Of(world));
        clock.Start();

        // 90 frames of 1/60 s make 1.5 s. Nothing here calls clock.Step, so the time can only come
        // from the world's own step.
        for (var i = 0; i < 90; i++)
            world.Step(1f / 60f);

        Assert.Equal(1.5, clock.Elapsed, 3);
    }

    [Fact]
    public void AWinStopsTheClockAndKeepsItsTimeForTheWin()
    {
        var world = new World();
        var bus = new Tessera.Core.MessageBus();
        var clock = ChallengeClock.Attach(world, bus);
        clock.Start();
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f);

        // The win reaches the clock only over the bus given to Attach. The 60 frames after it
        // would take Elapsed to 2.0 if the clock still ran.
        bus.Publish(new Tessera.Gameplay.WinMessage());
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f);

        Assert.False(clock.IsRunning);
        Assert.Equal(1.0, clock.Elapsed, 3);
    }

    [Fact]
    public void WithTheGameScreenOnTopItCountsAndStandsStillWhileAnotherWindowOrTheFocusIsAway()
    {
        using var scene = new WindowsScene();
        var game = scene.Register(new UIGameController(scene.Profile, scene.Config, scene.Aggregator, false));
        scene.Register(new UISettingsController(scene.Config, scene.Profile, scene.Aggregator, scene.SwitchLanguage));
        scene.Register(new Tessera.Ui.Windows.Debug.UIDebugPanelController(scene.Aggregator, false));
        var cover = false;
        // The delegate is asked besides the windows: Settings stops the clock further down while
        // cover is still false.
        var clock = ChallengeClock.Attach(scene.World, scene.Bus, () => cover);
        scene.Open(new GameWindowModel(scene.Profile, scene.Timeline, 0, false));
        clock.Start();

        scene.Run(1f);
        // One decimal is compared, which leaves about 0.05 s for how Run splits the second into
        // frames.
        Assert.Equal(1.0, clock.Elapsed, 1);

        // The debug build's panel button sits in a corner over the game screen, and covers nothing.
        scene.Open(new Tessera.Ui.Windows.Debug.UIDebugPanelModel());
        Assert.NotNull(scene.Manager.GetActiveWindow(typeof(Tessera.Ui.Windows.Debug.UIDebugPanelController)));
        Assert.False(clock.IsPaused);
        scene.Run(1f);
        Assert.Equal(2.0, clock.Elapsed, 1);

        // A window over the field stops it, whichever window is drawn on top of it.
        scene.Open(new SettingsWindowModel(0, true));
        Assert.True(clock.IsPaused);
        scene.Run(3f);
        Assert.Equal(2.0, clock.Elapsed, 1);
        scene.Bus.Publish(new Tessera.Ui.UICloseWindowMessage(typeof(UISettingsController), Tessera.Ui.WindowResult.Back));
        scene.Run(1f);
        Assert.Equal(3.0, clock.Elapsed, 1);

        scene.World.Lifecycle.RaisePause(true);
        scene.Run(4f);
        // Focus has to be back before the cover is tried, or the clock would stand still there for
        // the wrong reason.
        scene.World.Lifecycle.RaisePause(false);
        Assert.Equal(3.0, clock.Elapsed, 1);

        cover = true;
        scene.Run(2f);
        cover = false;
        Assert.Equal(3.0, clock.Elapsed, 1);

        // The engine clamps a frame the machine slept through, and stops its game time under an ad.
        scene.World.Step(30f);
        Assert.True(clock.Elapsed < 3.0 + 0.34, $"{clock.Elapsed}");
        // Taken after the long frame, whose share is known only as less than 0.34 s, so that the
        // stopped game time can be compared to six decimals.
        var before = clock.Elapsed;
        scene.World.Clock.TimeScale = 0f;
        scene.Run(2f);
        scene.World.Clock.TimeScale = 1f;
        Assert.Equal(before, clock.Elapsed, 6);
        Assert.NotNull(game.View);
    }

    [Fact]
    public void TheGameScreenShowsTheTimeWhileTheClockRunsAndNothingOtherwise()
    {
        using var scene = new WindowsScene();
        var game = scene.Register(new UIGameController(scene.Profile, scene.Config, scene.Aggregator, false));
        var clock = ChallengeClock.Attach(scene.World, scene.Bus);
        scene.Open(new GameWindowModel(scene.Profile, scene.Timeline, 0, false));
        var views = new List<ChallengeClockView>();
        // The bar that holds the label is hidden until pieces are shown, so inactive children have
        // to be searched too.
        game.View!.SceneObject.GetComponentsInChildren(views, includeInactive: true);
        var label = Assert.Single(views).Label!;
        // It sits at the end of the pieces-home bar, which a round shows.
        game.View.PiecesHome!.Show(0, 12, scene.Timeline);
        scene.Run(0.1f);
        // The label's object is active while its text is disabled, so it is the stopped clock that
        // hides the time and not a hidden bar.
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.False(label.Enabled);

        // 58.5 + 1.6 = 60.1, which is cut to 1:00, so the label is seen to pass the minute.
        clock.Start(from: 58.5);
        scene.Run(1.6f);
        Assert.True(label.Enabled);
        Assert.Equal("1:00", label.Content);

        clock.Stop();
        scene.Step();
        Assert.False(label.Enabled);
    }
}
