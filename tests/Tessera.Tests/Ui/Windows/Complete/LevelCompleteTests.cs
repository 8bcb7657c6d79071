/*
 * Tests the level-complete window: the rating count, the Perfect label, localized lines, both
 * exits, watching the solve, and the best result. The constructor registers the window along with
 * rate-us and settings, which one test opens over it. Tests open it with a game-over model,
 * advance time with Run until tweens and timeline reach a known moment, and read the live view.
 * The scene's Messages list is one ordered record that the fakes write to as well, so tests
 * comparing it whole clear it just before the action they check.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Services.Locale;
using Tessera.Engine.Platform;
using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.RateUs;
using Tessera.Ui.Windows.Settings;
using Tessera.View;
using Tessera.View.Timelines;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Complete;

public sealed class LevelCompleteTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UICompleteLevelController _window;

    public LevelCompleteTests()
    {
        _window = _scene.Register(new UICompleteLevelController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _scene.Register(new UIRateUsController(new RecordingRateUsManager(_scene.Messages), _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
        _scene.Register(new UISettingsController(_scene.Config, _scene.Profile, _scene.Aggregator, _scene.SwitchLanguage));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Read from the controller at each use, because it is null once the window has closed. A test
    /// that needs an element after closing has to take its reference beforehand.
    /// </summary>
    private UICompleteLevelView View => _window.View!;

    private void Show(int turns, int minTurns) => _scene.Open(new GameOverWindowModel(_scene.Timeline, GameModeClassic.Mode, turns, minTurns));

    /// <summary>
    /// The percentage is the minimum divided by the turns, cut to a whole number and held at 99: 8
    /// / 10 gives 80, and 6 / 7 = 0.857 gives 85.
    /// </summary>
    [Theory]
    [InlineData(10, 8, "80%")]
    [InlineData(8, 8, "99%")]     // a perfect rate stops short of 100
    [InlineData(0, 5, "99%")]     // no turns: a is 1, and any positive minimum gives rate 1
    [InlineData(10, 5, "50%")]    // exactly twice the minimum is still a rating
    [InlineData(7, 6, "85%")]     // 85.714...: cut, not rounded
    public void CloseToTheMinimumTheRatingCountsUpToThePercentage(int turns, int minTurns, string shown)
    {
        Show(turns, minTurns);
        var percent = View.PlayerRateMessage!;
        var atOpening = percent.Content;
        // Two samples show that the number moves: after 0.6 s it must still be short of its end,
        // and after 1.3 s in total it must have arrived.
        _scene.Run(0.6f);
        var halfway = percent.Content;
        _scene.Run(0.7f);

        Assert.Equal($"Turns: {turns}", View.TurnsValueText!.Content);
        Assert.True(View.PlayerRateMessageRate!.SceneObject.ActiveSelf);
        Assert.False(View.PlayerRateMessageCongrat!.SceneObject.ActiveSelf);
        Assert.Equal("0%", atOpening);
        Assert.NotEqual(shown, halfway);
        Assert.Equal(shown, percent.Content);
        Assert.Same(GameModeClassic.Mode, View.Mode);
    }

    /// <summary>
    /// The word follows IsPerfect and not the turn count: 6 turns against 6 appears with both
    /// values of the flag.
    /// </summary>
    [Theory]
    [InlineData(6, 6, true, "English", "Perfect!")]
    [InlineData(5, 6, true, "French", "Parfait\u00A0!")]
    [InlineData(6, 6, false, "English", null)]     // the fewest the shuffle allowed were fewer than the minimum
    [InlineData(10, 8, false, "English", null)]
    public void ASolveInTheFewestTurnsSaysPerfectBesideThePercentageWhichStillStopsAt99(int turns, int minTurns, bool perfect, string language, string? word)
    {
        // The language is set before the window opens, so its texts are written in that language
        // from the start.
        LocaleService.Of(_scene.World).SetLanguage(language, null);
        _scene.Open(new GameOverWindowModel(_scene.Timeline, GameModeClassic.Mode, turns, minTurns) { IsPerfect = perfect });
        _scene.Run(1.4f);

        var label = View.Perfect!;
        Assert.Equal(perfect, label.SceneObject.ActiveInHierarchy);
        if (word != null)
        {
            Assert.Equal(word, label.Content);
            // French puts a no-break space before the percent sign; removing it lets one expected
            // text serve both languages.
            Assert.Equal("99%", View.PlayerRateMessage!.Content.Replace("\u00A0", "", StringComparison.Ordinal));
            // Beside the number, not over it.
            var percent = View.PlayerRateMessage!.GetComponent<Tessera.Engine.UI.RectTransform>()!;
            var perfectRect = label.GetComponent<Tessera.Engine.UI.RectTransform>()!;
            Assert.True(percent.AnchoredPosition.X < perfectRect.AnchoredPosition.X);
        }
    }

    /// <summary>
    /// These rows rate below one half: 4 / 10 is 0.4, 10 / 21 about 0.476, and a minimum of 0 gives
    /// 0. Exactly 0.5 still belongs to the counting case tested above.
    /// </summary>
    [Theory]
    [InlineData(10, 4)]
    [InlineData(3, 0)]
    [InlineData(21, 10)]
    public void FarFromTheMinimumACongratulationShowsAndNothingCounts(int turns, int minTurns)
    {
        Show(turns, minTurns);
        // Taken before time runs: a rating would already have put its count on the timeline. The
        // "0%" checked at the end shows that nothing began counting later either.
        var queued = _scene.Timeline.IsPlaying;
        _scene.Run(1.5f);

        Assert.False(queued);
        Assert.False(View.PlayerRateMessageRate!.SceneObject.ActiveSelf);
        Assert.True(View.PlayerRateMessageCongrat!.SceneObject.ActiveSelf);
        Assert.Equal("0%", View.PlayerRateMessage!.Content);
    }

    /// <summary>
    /// For 10 turns against 8 the 2 extra turns are a fifth, so the rate is 1 - 0.2 = 0.8. Beating
    /// the minimum, as 4 against 8 does, would give 2 and is capped at 1; zero turns gives 1
    /// without a division by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 0.8f)]
    [InlineData(10, 5, 0.5f)]
    [InlineData(10, 4, 0.4f)]
    [InlineData(0, 3, 1f)]
    [InlineData(4, 8, 1f)]
    public void TheRateIsOneLessTheExtraTurnsShareCappedAtOne(int turns, int minTurns, float rate) =>
        Assert.Equal(rate, UICompleteLevelView.Rate(turns, minTurns), 6);

    /// <summary>
    /// The figures are the same in each row, 7 turns and 6 / 7 cut to 85, so only wording, spacing
    /// and punctuation differ: French has a no-break space before the colon, and French and German
    /// have one before the percent sign.
    /// </summary>
    [Theory]
    [InlineData("French", "Coups\u00A0: 7", "85\u00A0%")]
    [InlineData("German", "Züge: 7", "85\u00A0%")]
    [InlineData("Japanese", "手数：7", "85%")]
    [InlineData("ChineseSimplified", "步数：7", "85%")]
    [InlineData("ChineseTraditional", "步數：7", "85%")]
    [InlineData("Korean", "이동 횟수: 7", "85%")]
    public void TheTurnsLineAndThePercentageAreWrittenTheLanguagesWay(string language, string turns, string percent)
    {
        Tessera.Services.Locale.LocaleService.Of(_scene.World).SetLanguage(language, null);

        Show(7, 6);
        _scene.Run(1.4f);

        Assert.Equal(turns, View.TurnsValueText!.Content);
        Assert.Equal(percent, View.PlayerRateMessage!.Content);
    }

    /// <summary>
    /// A format with a usable {0} is filled in. One without a place, or one that does not parse, is
    /// kept as a label followed by a colon and the count, so "Turns {0" with 3 reads "Turns {0: 3".
    /// </summary>
    [Theory]
    [InlineData("Turns: {0}", 12, "Turns: 12")]
    [InlineData("Turns", 12, "Turns: 12")]          // a translation still a bare word
    [InlineData("Turns {0", 3, "Turns {0: 3")]      // a stray brace does not take the window down
    [InlineData("{0}", -1, "-1")]
    public void TheTurnsLineFillsItsTextOrFallsBackToLabelAndCount(string format, int turns, string expected) =>
        Assert.Equal(expected, UICompleteLevelView.TurnsLine(format, turns));

    /// <summary>
    /// The value is cut and capped before it goes into the text: 85.7 becomes 85 and 100 becomes
    /// 99. A format that never uses {0}, including one that asks for {1}, gives way to the number
    /// followed by "%".
    /// </summary>
    [Theory]
    [InlineData("{0}\u00A0%", 85.7, "85\u00A0%")]
    [InlineData("{0}%", 100.0, "99%")]               // the cap holds in every language
    [InlineData("%", 42.0, "42%")]                   // no place for the number: the plain form
    [InlineData("{1}%", 42.0, "42%")]
    public void ThePercentageFillsItsTextCappedAndCut(string format, double value, string expected) =>
        Assert.Equal(expected, UICompleteLevelView.PercentText(value, format));

    [Fact]
    public void TheCountWaitsForTheLevelsClosingStepsThenPopsAndSettles()
    {
        // One second already on the timeline plays the part of the level's closing steps; the
        // window's count has to queue behind it.
        _scene.Timeline.AddDelay(1f);
        Show(10, 8);
        var percent = View.PlayerRateMessage!;

        _scene.Run(0.9f);
        var beforeTheStep = percent.Content;
        // This reaches 2.5 s in total: the 1 s delay, 1.2 s of counting and 0.3 s into the pop,
        // where the scale must be above one. The next 0.45 s must bring it back to exactly one.
        _scene.Run(0.1f + 1.2f + 0.3f);
        var popping = percent.Transform.LocalScale.X;
        _scene.Run(0.3f + 0.15f);

        Assert.Equal("0%", beforeTheStep);
        Assert.Equal("80%", percent.Content);
        Assert.InRange(popping, 1.05f, 1.5f);
        Assert.Equal(Vector3.One, percent.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, "next", false)]
    [InlineData(false, "restart", true)]
    public void EitherButtonClosesReportsTheFinishedLevelAndThenHandsTheChoiceOn(bool next, string result, bool restart)
    {
        _scene.Inventory.UpdateConsumables(_scene.Config.LevelConsumableUid, 7);
        // The play manager moves to the next level as soon as it hears the choice.
        _scene.Bus.Subscribe<GameOverMessage>(_ => _scene.Inventory.UpdateConsumables(_scene.Config.LevelConsumableUid, 8));
        Show(10, 8);
        _scene.ClearMessages();

        _scene.Click(next ? View.ContinueButton! : View.RestartButton!);

        // The order is part of the check. The window closes first, then the result is reported
        // while the level is still 7, and the choice goes out last, because the subscriber above
        // raises the level to 8 on hearing it. Reporting after the choice would give
        // level_number=8.
        Assert.Equal(new[]
        {
            "close UICompleteLevelController Back", "closing UICompleteLevelController", "closed UICompleteLevelController Back",
            $"result_window level_number=7 result={result} is_shared=False", "game over restart=" + restart, "set Level=8",
        }, _scene.Messages);
        Assert.Null(_window.View);
    }

    [Fact]
    public void ClosingMidCountStopsOnlyTheWindowsOwnTweens()
    {
        Show(10, 8);
        // Kept now because View is null after the close, while the destroyed element still has to
        // be inspected.
        var percent = View.PlayerRateMessage!;
        _scene.Run(0.3f);
        var other = _scene.World.CreateObject("Next level piece").Transform;
        // A tween on an object outside the window but in the same world. Stopping tweens
        // world-wide on close would keep it from reaching its scale of 2.
        var nextLevel = other.TweenScale(2f, 1f);

        _scene.Bus.Publish(new UICloseWindowMessage(typeof(UICompleteLevelController), WindowResult.Back));
        _scene.Run(1.5f);

        Assert.True(percent.IsDestroyed);
        Assert.True(nextLevel.IsComplete);
        Assert.Equal(new Vector3(2f), other.LocalScale);
        // By now the outside tween has run its 1 s, so a count above zero would mean that one of
        // the window's own tweens outlived it.
        Assert.Equal(0, TweenManager.Of(_scene.World).ActiveCount);
        Assert.DoesNotContain(_scene.LogLines, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void WhileItIsOpenAnotherModalIsRefusedButAWindowThatIsNotModalOpens()
    {
        Show(10, 8);
        _scene.ClearMessages();

        _scene.Open(new RateUsUiModel(null));
        _scene.Open(new SettingsWindowModel(0, false));

        // Both requests are recorded as "open", but just the settings window, whose model is not
        // modal, gets as far as "opened"; the refused modal leaves this log line instead.
        Assert.Contains(("MODAL Tessera.Ui.Windows.UIRateUsController", LogType.Log), _scene.LogLines);
        Assert.Equal(new[] { "open UIRateUsController", "open UISettingsController", "opened UISettingsController" }, _scene.Messages);
    }

    [Fact]
    public void AModelOfAnotherKindIsRefusedWithoutLeavingAView()
    {
        // ShowWindow is called directly so that the exception reaches the assert. The model names
        // the right window type but is of another class.
        Assert.Throws<ArgumentException>(() => _scene.Manager.ShowWindow(new ForeignModel(typeof(UICompleteLevelController), isModal: true)));
        _scene.Step();

        Assert.Null(_window.View);
        Assert.Empty(_scene.Layers.GetLayer(GUILayer.Windows)!.Children);
        // The refused model was modal, so a leftover modal state here would block later modal
        // windows.
        Assert.False(_scene.Manager.IsActiveModalWindow());
    }

    /// <summary>Stands for the level's playback: it keeps what the window asks of it, and a stop ends it at once as the real one does.</summary>
    private sealed class WatchedSolve : ISolvePlayback
    {
        public List<string> Asked { get; } = new();

        /// <summary>
        /// Null until the window calls the factory given in Watch and passes its callback. Invoke
        /// it only after watching has begun.
        /// </summary>
        public Action? End { get; set; }

        /// <summary>
        /// Records the request without ending the playback, so the window stays in its watching
        /// state until a test calls End.
        /// </summary>
        public void SkipToEnd() => Asked.Add("skip");

        public void Stop()
        {
            Asked.Add("stop");
            End?.Invoke();
        }
    }

    private WatchedSolve Watch()
    {
        var playback = new WatchedSolve();
        _scene.Open(new GameOverWindowModel(_scene.Timeline, GameModeClassic.Mode, 6, 6) { Watch = done => { playback.End = done; return playback; } });
        _scene.Step();
        return playback;
    }

    /// <summary>
    /// The view object stays active in both states; what flips is which buttons can be seen.
    /// ActiveInHierarchy is used for them so that a button under a hidden parent counts as hidden.
    /// </summary>
    private void AssertWatching(bool watching)
    {
        Assert.True(View.SceneObject.ActiveSelf);
        Assert.Equal(watching, View.IsWatching);
        Assert.Equal(!watching, View.ContinueButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(watching, View.SkipButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(watching, View.StopButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void WatchingStepsThePanelAsideForTheHintUntilThePlaybackEndsAndAWindowWithNothingToWatchHasNoButton()
    {
        var playback = Watch();
        Assert.True(View.WatchButton!.SceneObject.ActiveSelf);

        _scene.Click(View.WatchButton);
        AssertWatching(true);
        // Watching is a state of the open window, so the manager must still list it as active.
        Assert.Same(_window, _scene.Manager.GetActiveWindow(typeof(UICompleteLevelController)));
        var hint = new List<Tessera.Engine.UI.Text>();
        View.SkipButton!.SceneObject.GetComponentsInChildren(hint);
        Assert.Contains(hint, t => t.SceneObject.ActiveInHierarchy && t.Content == LocaleService.Of(_scene.World).GetString("wnd_watch_hint"));
        // Plays the part of a playback that reaches its end by itself, which is why neither skip
        // nor stop is in Asked.
        playback.End!();
        AssertWatching(false);
        Assert.Empty(playback.Asked);

        _scene.Click(View.ContinueButton!);
        // This model carries no Watch factory, so the reopened window must hide the button that
        // the first showing had.
        Show(6, 6);
        Assert.False(View.WatchButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APlaybackThatCannotStartLeavesTheWindowAsItWas()
    {
        // A factory that returns null means there is no playback to wait for, so the panel must
        // not step aside.
        _scene.Open(new GameOverWindowModel(_scene.Timeline, GameModeClassic.Mode, 6, 6) { Watch = _ => null });
        _scene.Click(View.WatchButton!);
        AssertWatching(false);
    }

    /// <summary>
    /// The first value is both the row's description and the key of the switch in the test. A
    /// reworded row that no case matches falls through to pressing Space.
    /// </summary>
    public static TheoryData<string, string> WaysOut => new()
    {
        { "a click anywhere", "skip" },
        { "Space", "skip" },
        { "Enter", "skip" },
        { "Escape", "stop" },
        { "the close button", "stop" },
        // Enter pressed "Watch your solve" with the ring on it: that ring must not carry the next key to the close button.
        { "Space after the watch was started by the keyboard", "skip" },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void AWatchedSolveIsSkippedToItsEndOrStoppedAndAStopBringsTheWindowBack(string how, string asked)
    {
        var keys = _scene.World.CreateObject("Keys").AddComponent<Tessera.Application.WindowKeyboard>();
        keys.Manager = _scene.Manager;
        var playback = Watch();
        if (how.EndsWith("by the keyboard", StringComparison.Ordinal))
        {
            // Tab is pressed until the ring reaches the button, so the test does not depend on its
            // place in the tab order.
            while (keys.Focused != View.WatchButton)
                Press(Key.Tab);
            Press(Key.Enter);
        }
        else
        {
            _scene.Click(View.WatchButton!);
        }
        AssertWatching(true);

        switch (how)
        {
            case "a click anywhere":
                _scene.Click(View.SkipButton!);
                break;
            case "the close button":
                _scene.Click(View.StopButton!);
                break;
            case "Enter":
                Press(Key.Enter);
                break;
            case "Escape":
                Press(Key.Escape);
                break;
            // Serves both Space rows: after a click on the watch button and after starting the
            // watch with Enter.
            default:
                Press(Key.Space);
                break;
        }

        Assert.Equal(new[] { asked }, playback.Asked);
        // After a skip the fake has not ended, so watching goes on; a stop calls End at once and
        // the panel is back.
        AssertWatching(asked == "skip");
        Assert.Same(_window, _scene.Manager.GetActiveWindow(typeof(UICompleteLevelController)));
    }

    private void Press(Key key)
    {
        // The step gives the key a frame of its own, so repeated presses are handled one by one.
        InputSystem.Of(_scene.World).Keyboard.PressKey(key);
        _scene.Step();
    }

    private const string OWN = "pictures/0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Times are cut to whole seconds and written as minutes: 83.4 gives 1:23, 200 gives 3:20, and
    /// the kept 70 gives 1:10.
    /// </summary>
    public static TheoryData<string, PlayMode, double?, string, string?> BestAfterAWin => new()
    {
        // what was kept before, how the win was played and timed, the turns line, the best line
        { "first Relaxed win", PlayMode.Relaxed, null, "Turns: 14", "Best: 14 turns" },
        { "first Challenge win", PlayMode.Challenge, 83.4, "Turns: 14 · 1:23", "Best: 14 turns, 1:23" },
        { "a Challenge win slower than the kept best", PlayMode.Challenge, 200.0, "Turns: 14 · 3:20", "Best: 11 turns, 1:10" },
    };

    [Theory]
    [MemberData(nameof(BestAfterAWin))]
    public void TheWindowShowsThePicturesBestInTheWayItWasJustPlayed(string what, PlayMode mode, double? seconds, string turnsLine, string? bestLine)
    {
        var results = new Tessera.Profile.BestResults(Path.Combine(_scene.DataPath, Tessera.Profile.BestResults.FILE_NAME));
        // Registered with the world before the window opens, so the view can find the results
        // there.
        _scene.World.Services.Set(results);
        using var recording = results.Listen(_scene.Bus);
        // The slower row first keeps 11 turns in Challenge, which the win of 14 must not replace.
        // For the Relaxed row 20 turns are kept below, and 14 beats them; the Challenge rows get a
        // Relaxed 3 instead, which would show up if the modes were mixed.
        if (what.Contains("slower", StringComparison.Ordinal))
            results.Record(OWN, PlayMode.Challenge, 11, 0.9, 70);
        // A Relaxed best better than anything: it is not the Challenge one.
        results.Record(OWN, PlayMode.Relaxed, mode == PlayMode.Relaxed ? 20 : 3, 1);

        // The win is announced before the window opens, because the window shows the best for the
        // win it has just heard of.
        _scene.Bus.Publish(new Tessera.Profile.PictureSolvedMessage(OWN, 14, 0.5f, mode, seconds));
        Show(14, 7);
        _scene.Run(1.4f);

        Assert.True(turnsLine == View.TurnsValueText!.Content, what + ": " + View.TurnsValueText.Content);
        Assert.True(View.BestText!.SceneObject.ActiveInHierarchy, what);
        Assert.True(bestLine == View.BestText.Content, what + ": " + View.BestText.Content);
    }

    [Fact]
    public void AWindowOpenedWithoutAWinOfItsOwnShowsNoBest()
    {
        var results = new Tessera.Profile.BestResults(Path.Combine(_scene.DataPath, Tessera.Profile.BestResults.FILE_NAME));
        _scene.World.Services.Set(results);
        // The win is announced once, ahead of the first showing. Closing and opening again checks
        // that it does not carry over to the second.
        _scene.Bus.Publish(new Tessera.Profile.PictureSolvedMessage(OWN, 14, 0.5f));
        Show(14, 7);
        _scene.Bus.Publish(new UICloseWindowMessage(typeof(UICompleteLevelController), WindowResult.Back));

        // The next showing has had no win announced since the last one.
        Show(9, 7);

        Assert.Equal("Turns: 9", View.TurnsValueText!.Content);
        Assert.False(View.BestText!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// A negative time in a row becomes null, an untimed result, and picks the first format. If the
    /// chosen format has no {0}, does not parse or asks for a missing argument, the numbers stand
    /// alone: 12 and 83.9 give "12 · 1:23".
    /// </summary>
    [Theory]
    [InlineData("Best: {0} turns", "Best: {0} turns, {1}", 12, -1.0, "Best: 12 turns")]
    [InlineData("Best: {0} turns", "Best: {0} turns, {1}", 12, 83.9, "Best: 12 turns, 1:23")]
    [InlineData("Best", "Best {1}", 12, 83.9, "12 · 1:23")]
    [InlineData("Best {0", "Best {0} {1} {2}", 12, 83.9, "12 · 1:23")]
    [InlineData("Best {0", "x", 12, -1.0, "12")]
    public void ABestLineWithATranslationThatLostItsPlacesStillShowsTheNumbers(string format, string timed, int turns, double seconds, string shown) =>
        Assert.Equal(shown, UICompleteLevelView.BestLine(format, timed, new Tessera.Profile.BestResult(turns, 1, seconds < 0 ? null : seconds)));
}
