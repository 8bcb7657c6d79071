/*
 * Runs the real game screen in a WindowsScene and judges it from outside: a test taps buttons or
 * publishes bus messages, runs the scene, then reads the labels, the badges and the scene's list
 * of messages. The constructor leaves the screen open and waiting for the start tap.
 * StartGameMessage, WinMessage and FinishLevelMessage move it between waiting, play and won, and
 * that state decides which buttons answer. Counter changes are steps on the shared timeline, and
 * while it plays boosters and restart are refused, so most tests call Settle before they tap or
 * read.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Settings;
using Tessera.View;
using Tessera.View.Timelines;
using Tessera.Session;
using Tessera.Ui.Windows.Gallery;
using Tessera.Pictures;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Game;

/// <summary>
/// xUnit makes a new instance for each test case, so the scene, its inventory and its timeline are
/// not carried from one to the next.
/// </summary>
public sealed class GameScreenTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIGameController _window;
    private readonly CameraSizeProbe _camera;
    private readonly UIMessageController _messageBox;

    public GameScreenTests()
    {
        // The probe has to be in the world before the window opens, because opening is what asks
        // for the camera size; the first test expects exactly that one request.
        _camera = _scene.World.CreateObject("Camera fitting").AddComponent<CameraSizeProbe>();
        _window = _scene.Register(new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _scene.Register(new UISettingsController(_scene.Config, _scene.Profile, _scene.Aggregator, _scene.SwitchLanguage));
        _messageBox = _scene.Register(new UIMessageController(_scene.Aggregator));
        _scene.Open(new GameWindowModel(_scene.Profile, _scene.Timeline, 0, false));
    }

    public void Dispose() => _scene.Dispose();

    private UIGameView View => _window.View!;

    private ITimeline Timeline => _scene.Timeline;

    /// <summary>The label that shows a consumable's count, wherever on the screen it sits.</summary>
    private Text Counter(string uid)
    {
        var counters = new List<ConsumableCountView>();
        View.SceneObject.GetComponentsInChildren(counters, includeInactive: true);
        // Inactive counters are included, since a count can be hidden behind the video badge.
        // Single throws for a uid with no counter or with two.
        return counters.Single(c => c.Uid == uid).TextCount!;
    }

    /// <summary>Lets every queued counter step run and its swell finish.</summary>
    private void Settle() => _scene.Run(0.4f);

    [Fact]
    public void OpeningShowsThePromptAndEveryCounterOnTheWindowsLayer()
    {
        // Opening queues the counters' first steps; they have to finish before the labels hold the
        // counts.
        Settle();

        Assert.Equal(GUILayer.Windows, _scene.LayerOf(View));
        Assert.Equal("UIGameView", View.SceneObject.Name);
        Assert.Contains(("COUNT 4", LogType.Log), _scene.LogLines);
        Assert.Equal(new[] { "open UIGameController", "opened UIGameController" }, _scene.Messages);
        Assert.True(View.TextTapToStart!.SceneObject.ActiveInHierarchy);
        Assert.True(View.StartGameButton!.SceneObject.ActiveInHierarchy);
        Assert.False(View.ButtonClosePictureBooster!.SceneObject.ActiveSelf);
        // Opening asks for the size once; a second request would make the list longer and fail
        // here.
        Assert.Equal(new[] { 100f }, _camera.Requests);
        Assert.Equal(new[] { "Level", "CountTurns", "BoosterSwap", "BoosterPicture" }, View.Consumables.Keys);
        Assert.Equal("0", Counter("Level").Content);
        Assert.Equal("0", Counter("CountTurns").Content);
        Assert.Equal("3", Counter("BoosterSwap").Content);
        Assert.Equal("1", Counter("BoosterPicture").Content);
        Assert.DoesNotContain(_scene.LogLines, l => l.Type is LogType.Warning or LogType.Error or LogType.Exception);
    }

    [Fact]
    public void EachButtonPublishesItsMessageInTheOrderTapped()
    {
        Settle();
        // Drops the two messages of the opening, so the list below holds only what the taps cause.
        _scene.ClearMessages();

        _scene.Click(View.StartGameButton!);
        _scene.Click(View.ButtonSwapBooster!);
        _scene.Click(View.ButtonPictureBooster!);
        _scene.Click(View.ButtonReset!);
        // A restart during play puts up a question first. Its first button is the one that
        // restarts, and the box has to be answered before the screen is tapped again.
        _scene.Click(_messageBox.View!.Buttons[0]!);
        // The close button is hidden until this message, so it has to be shown before it can be
        // tapped.
        _scene.Bus.Publish(new ShowClosePictureButton(true));
        _scene.Click(View.ButtonClosePictureBooster!);
        _scene.Click(View.ButtonSettings!);

        // "reset game" comes after the box has closed: the answer takes effect once the question
        // is gone.
        Assert.Equal(new[]
        {
            "start game", "use BoosterSwap 1", "use BoosterPicture 1",
            "open UIMessageController", "opened UIMessageController", "closing UIMessageController", "closed UIMessageController Undefined",
            "reset game", "close picture",
            "open UISettingsController", "opened UISettingsController",
        }, _scene.Messages);
        Assert.False(View.TextTapToStart!.SceneObject.ActiveInHierarchy);
        Assert.False(View.StartGameButton!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReplayedStartOrAResumedLevelHidesThePromptAndEnablesTheBoostersWithoutAClick(bool resumed)
    {
        Settle();
        if (resumed)
            _scene.Bus.Publish(new LevelResumedMessage());
        else
            _scene.Bus.Publish(new StartGameMessage());
        // Cleared after the start or resume message, so that only the booster's own message can be
        // in the list.
        _scene.ClearMessages();
        Assert.False(View.TextTapToStart!.SceneObject.ActiveInHierarchy);
        _scene.Click(View.ButtonSwapBooster!);
        Assert.Equal(new[] { "use BoosterSwap 1" }, _scene.Messages);
    }

    [Fact]
    public void BoostersWorkOnlyFromTheStartTapUntilTheWin()
    {
        Settle();
        _scene.ClearMessages();

        // Of the four booster taps two count. The first comes before the start tap and the third
        // after the win, so neither leaves a message; the second and the fourth each follow a
        // start tap.
        _scene.Click(View.ButtonSwapBooster!);
        _scene.Click(View.StartGameButton!);
        _scene.Click(View.ButtonSwapBooster!);
        _scene.Bus.Publish(new WinMessage());
        _scene.Click(View.ButtonPictureBooster!);
        _scene.Bus.Publish(new FinishLevelMessage(Tessera.Gameplay.StartType.next));
        // Read before the next tap, which hides the prompt again.
        var promptBack = View.StartGameButton!.SceneObject.ActiveInHierarchy;
        _scene.Click(View.StartGameButton!);
        _scene.Click(View.ButtonPictureBooster!);

        Assert.True(promptBack);
        Assert.Equal(new[] { "start game", "use BoosterSwap 1", "start game", "use BoosterPicture 1" }, _scene.Messages);
    }

    [Fact]
    public void WhileTheTimelinePlaysBoostersAndRestartAreRefusedButSettingsAndClosePictureWork()
    {
        Settle();
        _scene.Click(View.StartGameButton!);
        _scene.Bus.Publish(new ShowClosePictureButton(true));
        // An empty delay is enough to keep the timeline playing, and the taps below all fall
        // within its 5 seconds.
        Timeline.AddDelay(5f);
        _scene.ClearMessages();

        _scene.Click(View.ButtonSwapBooster!);
        _scene.Click(View.ButtonPictureBooster!);
        _scene.Click(View.ButtonReset!);
        _scene.Click(View.ButtonClosePictureBooster!);
        _scene.Click(View.ButtonSettings!);
        // Settings is closed again, so the restart tap at the end reaches the game screen.
        _scene.Bus.Publish(new UICloseWindowMessage(typeof(UISettingsController), WindowResult.Undefined));
        // Runs the delay out. The same restart tap that left no message before now opens the
        // question, so the box appears just once in the list, at its end.
        _scene.Run(5f);
        _scene.Click(View.ButtonReset!);

        Assert.Equal(new[]
        {
            "close picture", "open UISettingsController", "opened UISettingsController",
            "close UISettingsController Undefined", "closing UISettingsController", "closed UISettingsController Undefined",
            "open UIMessageController", "opened UIMessageController",
        }, _scene.Messages);
    }

    [Theory]
    [InlineData(0, "Restart", true)]
    [InlineData(1, "Keep playing", false)]
    public void RestartDuringPlayAsksFirstAndOnlyTheRestartAnswerRestarts(int answer, string label, bool restarts)
    {
        Settle();
        _scene.Click(View.StartGameButton!);
        _scene.ClearMessages();

        _scene.Click(View.ButtonReset!);
        // The box and its texts are taken before the answer, because closing sets the controller's
        // View to null.
        var box = _messageBox.View!;
        var question = (box.Header!.Content, box.Message!.Content);
        var labels = box.Buttons.Select(b => b!.GetComponentInChildren<Text>()!.Content).ToArray();
        _scene.Click(box.Buttons[answer]!);

        Assert.Equal(("Restart the level?", "The pieces will be shuffled again. The turns you have taken still count."), question);
        Assert.Equal(label, labels[answer]);
        Assert.Equal(new[] { "Restart", "Keep playing" }, labels);
        // Both answers close the box, but only index 0 may leave "reset game" behind.
        Assert.Equal(restarts, _scene.Messages.Contains("reset game"));
        Assert.Null(_messageBox.View);
    }

    [Fact]
    public void BeforeTheStartTapRestartNeedsNoQuestion()
    {
        Settle();
        _scene.ClearMessages();

        // Nothing has been played yet, so the tap resets at once and no message box is opened.
        _scene.Click(View.ButtonReset!);

        Assert.Equal(new[] { "reset game" }, _scene.Messages);
    }

    [Fact]
    public void ARestartAnsweredAfterTheLevelWasWonDoesNothing()
    {
        Settle();
        _scene.Click(View.StartGameButton!);
        _scene.Click(View.ButtonReset!);
        // The box stays up through the win, so the state has to be looked at when the answer comes
        // and not only when the question was asked.
        _scene.Bus.Publish(new WinMessage());
        _scene.ClearMessages();

        _scene.Click(_messageBox.View!.Buttons[0]!);

        Assert.DoesNotContain("reset game", _scene.Messages);
    }

    [Fact]
    public void UntilTheStartTapPeekShowsTheStockEveryLevelStartsWithAndTheBoostersLookDisabled()
    {
        // The last level used its picture booster up: the stored count is 0, the video badge's count.
        _scene.Inventory.UpdateConsumables(_scene.Config.BoosterPictureUid, 0);
        Settle();
        var adBadge = View.ButtonPictureBooster!.SceneObject.Transform.Find("Badges/AdBadge")!.SceneObject;
        // The count shown, the video badge and whether the two boosters can be tapped. Here the
        // label reads "1" and the badge is off although 0 is stored.
        var before = (Counter("BoosterPicture").Content, adBadge.ActiveSelf, View.ButtonPictureBooster!.Interactable, View.ButtonSwapBooster!.Interactable);
        var captionTint = View.ButtonSwapBooster!.GetComponentInChildren<Text>()!.Tint;

        _scene.Click(View.StartGameButton!);
        // Stored as 0 again once play has begun, so the reading in play rests on a known count
        // whatever the start tap did to the stock.
        _scene.Inventory.UpdateConsumables(_scene.Config.BoosterPictureUid, 0);
        Settle();
        var inPlay = (Counter("BoosterPicture").Content, adBadge.ActiveSelf, View.ButtonPictureBooster!.Interactable, View.ButtonSwapBooster!.Interactable);
        var captionTintInPlay = View.ButtonSwapBooster!.GetComponentInChildren<Text>()!.Tint;
        _scene.Bus.Publish(new WinMessage());
        // Brings back the wait for a start tap, so the screen shows "1" without the video badge
        // again, though the last count stored by the test was 0.
        _scene.Bus.Publish(new FinishLevelMessage(Tessera.Gameplay.StartType.next));
        Settle();
        var nextLevel = (Counter("BoosterPicture").Content, adBadge.ActiveSelf, View.ButtonPictureBooster!.Interactable);

        Assert.Equal(("1", false, false, false), before);
        Assert.True(captionTint.A < 1f, "the booster's caption is not dimmed with it");
        // The dimming takes in the caption but not the count, which stays full white while the
        // button is disabled.
        Assert.Equal(Tessera.Engine.Rendering.Color.White, Counter("BoosterPicture").Tint);
        Assert.Equal(("0", true, true, true), inPlay);
        Assert.Equal(Tessera.Engine.Rendering.Color.White, captionTintInPlay);
        Assert.Equal(("1", false, false), nextLevel);
    }

    [Fact]
    public void TheClosePictureButtonFollowsTheGameView()
    {
        // Neither message is followed by a frame: the button changes while the message is
        // published, not through the timeline.
        _scene.Bus.Publish(new ShowClosePictureButton(true));
        var shown = View.ButtonClosePictureBooster!.SceneObject.ActiveInHierarchy;
        _scene.Bus.Publish(new ShowClosePictureButton(false));

        Assert.True(shown);
        Assert.False(View.ButtonClosePictureBooster!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ACounterSwellsAndTakesTheNewCountWhenItsStepComesAfterTheStepsQueuedBeforeIt()
    {
        Settle();
        var label = Counter("BoosterSwap");
        // Holds the counter's step back by 0.5 s. The readings fall at 0.45 s, before the step, at
        // 0.60 s, in the middle of the swell, and at 0.90 s, when it is over.
        Timeline.AddDelay(0.5f);

        _scene.Inventory.UpdateConsumables(_scene.Config.BoosterSwapUid, 5);
        _scene.Run(0.45f);
        var beforeItsStep = (label.Content, label.Transform.LocalScale);
        _scene.Run(0.15f);
        var swelling = (label.Content, label.Transform.LocalScale.X);
        _scene.Run(0.3f);

        Assert.Equal(("3", Vector3.One), beforeItsStep);
        // The label keeps the old count while it grows, so the swell starts before the number
        // changes.
        Assert.Equal("3", swelling.Content);
        Assert.InRange(swelling.X, 1.01f, 1.2f);
        Assert.Equal("5", label.Content);
        Assert.Equal(Vector3.One, label.Transform.LocalScale);
    }

    [Fact]
    public void ACountThatShowsAlreadyQueuesNothingAndAnUidWithoutAViewIsIgnored()
    {
        Settle();

        var playingBefore = Timeline.IsPlaying;
        // Published directly, so the inventory is not touched. The turns counter shows 0 already,
        // and the other two uids have no counter on this screen.
        _scene.Bus.Publish(new UpdateConsumablesMessage(new[] { (_scene.Config.CountTurnsUid, 0), ("NoSuchCounter", 7), (_scene.Config.LevelCountUid, 9) }));

        Assert.False(playingBefore);
        // An idle timeline is the proof that no step was queued, which is why it was also read
        // before the message.
        Assert.False(Timeline.IsPlaying);
        Assert.Equal("0", Counter("CountTurns").Content);
    }

    [Fact]
    public void TwoUpdatesInARowAreBothQueuedAndTheLaterOneStays()
    {
        Settle();

        _scene.Inventory.UpdateConsumables(_scene.Config.CountTurnsUid, 1);
        // Comes while the step for 1 is still waiting and the label still reads 0. The steps run
        // in order, so 2 is written last.
        _scene.Inventory.UpdateConsumables(_scene.Config.CountTurnsUid, 2);
        var queued = Timeline.IsPlaying;
        Settle();

        Assert.True(queued);
        Assert.Equal("2", Counter("CountTurns").Content);
    }

    /// <summary>
    /// Only a count of exactly 0 brings up the video badge; -1 keeps the count badge just as 2
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ABoosterWithNoneLeftShowsTheVideoBadgeInsteadOfItsCount(int count, bool isZero)
    {
        Settle();
        // The badges follow the stored count only in play; before the start tap they show the
        // stock a level begins with.
        _scene.Click(View.StartGameButton!);
        var button = View.ButtonPictureBooster!.SceneObject;
        var countBadge = button.Transform.Find("Badges/CountBadge")!.SceneObject;
        var adBadge = button.Transform.Find("Badges/AdBadge")!.SceneObject;

        _scene.Inventory.UpdateConsumables(_scene.Config.BoosterPictureUid, count);
        Settle();

        Assert.Equal(isZero, adBadge.ActiveSelf);
        Assert.Equal(!isZero, countBadge.ActiveSelf);
    }

    [Fact]
    public void ClosingStopsTheCounterUpdatesButNotTheWinFlag()
    {
        // Counted while the window is open, so that closing must take away exactly one subscriber.
        var before = _scene.Bus.SubscriberCount<UpdateConsumablesMessage>();
        // Puts the screen into play, so that CanUseBooster has to be turned off again by the end.
        _scene.Click(View.StartGameButton!);

        _scene.Bus.Publish(new UICloseWindowMessage(typeof(UIGameController), WindowResult.Undefined));
        // From here on the messages meet a closed window without a view. They must neither throw
        // nor queue a step on the timeline.
        _scene.Inventory.UpdateConsumables(_scene.Config.BoosterSwapUid, 9);
        _scene.Bus.Publish(new FinishLevelMessage(Tessera.Gameplay.StartType.next));
        _scene.Bus.Publish(new ShowClosePictureButton(true));
        _scene.Bus.Publish(new WinMessage());

        Assert.Equal(before - 1, _scene.Bus.SubscriberCount<UpdateConsumablesMessage>());
        Assert.Null(_window.View);
        Assert.False(Timeline.IsPlaying);
        Assert.False(_window.CanUseBooster);
    }

    [Fact]
    public void AModelOfAnotherKindIsRefused()
    {
        var window = new UIGameController(_scene.Profile, _scene.Config, _scene.Aggregator, false);
        _scene.Manager.AddWindow(window);
        _scene.Bus.Publish(new UICloseWindowMessage(typeof(UIGameController), WindowResult.Undefined));

        // The model names the game screen as its window, so it gets as far as this controller,
        // which refuses it because it is not a GameWindowModel. No view may be left behind.
        Assert.Throws<ArgumentException>(() => _scene.Manager.ShowWindow(new ForeignModel(typeof(UIGameController))));
        Assert.Null(window.View);
    }

    [Fact]
    public void ThePiecesHomeShowAfterTheStepsQueuedBeforeThemAndGoWithTheLevel()
    {
        var bar = View.PiecesHome!;
        Settle();
        Assert.False(bar.SceneObject.ActiveSelf);
        _scene.Bus.Publish(new StartGameMessage());

        // The bar's step waits behind this delay: still hidden at 0.2 s, shown at 0.7 s.
        Timeline.AddDelay(0.5f);
        _scene.Bus.Publish(new PiecesHomeMessage(7, 12));
        _scene.Run(0.2f);
        Assert.False(bar.SceneObject.ActiveSelf);
        _scene.Run(0.5f);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal("7 / 12", bar.Text!.Content);
        // The filled part is the share of pieces home, 7 / 12 or about 0.583, and it reaches 1 at
        // 12 / 12.
        Assert.Equal(7f / 12f, bar.Filled, 3);

        _scene.Bus.Publish(new PiecesHomeMessage(12, 12));
        Settle();
        Assert.Equal("12 / 12", bar.Text.Content);
        Assert.Equal(1f, bar.Filled, 3);

        _scene.Bus.Publish(new FinishLevelMessage(StartType.next));
        // Checked without running the scene: finishing the level hides the bar at once and does
        // not wait for the timeline.
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheGalleryButtonOpensTheGallery()
    {
        var kept = new KeptPictures(Path.Combine(_scene.DataPath, "pictures"));
        // Registered only in this test, as no other one opens the gallery. Its results and
        // pictures are kept under the scene's own data path, apart from the player's files.
        _scene.Register(new UIGalleryController(new BestResults(Path.Combine(_scene.DataPath, "results.json")),
            kept, new Tessera.Ui.Windows.Message.PictureGoneNotice(kept, _scene.Aggregator), 36, _scene.Aggregator));
        _scene.Click(View.ButtonGallery!);
        Assert.NotNull(_scene.Manager.GetActiveWindow(typeof(UIGalleryController)));
    }
}
