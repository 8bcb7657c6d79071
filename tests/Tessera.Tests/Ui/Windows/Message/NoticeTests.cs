/*
 * Notices are published on the bus and shown one at a time by a single notice controller, which
 * keeps the rest waiting. The tests set them against windows opened from the table of models, then
 * check which window is on top, which holds the modal slot and how often each one opened.
 * Answering a notice closes it, and the next one waiting appears by the following step. The
 * recorded messages show that nothing was opened twice or closed by mistake.
 */
using Tessera.Gameplay;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Message;

/// <summary>
/// Notices the game raises by itself never take a window's place: the windows the play needs
/// open whether a notice is up or not, the notice shows over them at once, and each notice
/// shows once, one after another.
/// </summary>
public sealed class NoticeTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UINoticeController _notices;

    public NoticeTests()
    {
        _notices = _scene.Register(new UINoticeController(_scene.Aggregator));
        _scene.Register(new UIMessageController(_scene.Aggregator));
        _scene.Register(new UICompleteLevelController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
        _scene.Register(new UIRateUsController(new RecordingRateUsManager(_scene.Messages), _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
        _scene.Register(new UIVideoAdsController(new NoAdsManager(), _scene.Aggregator));
        _scene.Step();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The text is made from the header, so two calls with the same header publish equal notices.
    /// The test of repeated notices relies on that.
    /// </summary>
    private void Notice(string header) => _scene.Bus.Publish(new ShowNoticeMessage(header, header + " text", "OK"));

    /// <summary>
    /// The key names the test case, Kind finds the open window and Model builds what opens it.
    /// Model is a function of the scene because the level-complete model needs the timeline of the
    /// running test's own scene.
    /// </summary>
    private static readonly Dictionary<string, (Type Kind, Func<WindowsScene, BaseWindowModel> Model)> _flowWindows = new()
    {
        ["level complete"] = (typeof(UICompleteLevelController), s => new GameOverWindowModel(s.Timeline, GameModeClassic.Mode, 6, 6)),
        ["restart question"] = (typeof(UIMessageController), _ => new MessageWindowModel("Restart the level?", "", [("Restart", null), ("Keep playing", null)], cancel: 1)),
        ["rate-us prompt"] = (typeof(UIRateUsController), _ => new RateUsUiModel(null)),
        ["video offer"] = (typeof(UIVideoAdsController), _ => new InsufficientWindowModel(new InsufficientResourcesMessage("BoosterSwap", 0, "get_hint_move"), 0, false)),
    };

    public static TheoryData<string, bool> FlowWindows()
    {
        // Each window is listed with the notice before it and after it, so the four windows make
        // eight cases. Only the name is passed, and the test looks up the rest.
        var data = new TheoryData<string, bool>();
        foreach (var window in _flowWindows.Keys)
        {
            data.Add(window, true);
            data.Add(window, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(FlowWindows))]
    public void AWindowThePlayNeedsOpensBeforeOrAfterANoticeAndTheNoticeShowsOverItOnce(string window, bool noticeFirst)
    {
        var (kind, model) = _flowWindows[window];
        if (noticeFirst)
            Notice("Progress not saved");
        _scene.Open(model(_scene));
        if (!noticeFirst)
            Notice("Progress not saved");
        _scene.Step();

        var flow = _scene.Manager.GetActiveWindow(kind);
        Assert.NotNull(flow);
        Assert.NotNull(_notices.View);
        Assert.Equal(GUILayer.Modal, _scene.LayerOf(_notices.View!));
        // Over every layer below its own; on its own, the later of the two (a question asked after it).
        var sameLayer = ((Window)flow!).Layer == GUILayer.Modal;
        // The window ends on top only when it opened second and shares the notice's layer. In the
        // other three combinations the notice is on top.
        Assert.Same(noticeFirst && sameLayer ? flow : _notices, _scene.Manager.GetWindowOnTop());
        // The notice holds no modal slot: what holds it, if anything, is the play's own window.
        Assert.NotSame(_notices, _scene.Manager.GetActiveModalWindow());

        // Its OK, by code: a question asked after it covers it from a real click.
        _notices.View!.Buttons[0]!.Click();
        _scene.Step();

        Assert.Null(_notices.View);
        // Answering the notice must uncover the window, not close it along with the notice.
        Assert.Same(flow, _scene.Manager.GetWindowOnTop());
        // One opening each shows that neither was refused and tried again, nor shown a second
        // time.
        Assert.Single(_scene.Messages, m => m == "opened " + nameof(UINoticeController));
        Assert.Single(_scene.Messages, m => m == "opened " + kind.Name);
    }

    [Fact]
    public void NoticesWaitTheirTurnEachShownOnceAndOneAlreadyWaitingIsNotQueuedAgain()
    {
        // The first notice is shown and the second waits. The third equals the one waiting and the
        // fourth equals the one on show, so both are dropped: four published, two shown.
        Notice("Progress not saved");
        Notice("Picture not added");
        Notice("Picture not added");
        Notice("Progress not saved");
        _scene.Step();

        var shown = new List<string>();
        // Each click closes the notice on show and the step brings up the next, so the loop ends
        // when none is left.
        while (_notices.View is { } view)
        {
            shown.Add(view.Header!.Content);
            _scene.Click(view.Buttons[0]!);
            _scene.Step();
        }

        Assert.Equal(new[] { "Progress not saved", "Picture not added" }, shown);
        Assert.Equal(2, _scene.Messages.Count(m => m == "opened " + nameof(UINoticeController)));
        Assert.Equal(0, _notices.Waiting);
        // Told and gone: the same notice later is news again.
        Notice("Progress not saved");
        // No step is needed here: with nothing on show, a notice opens as soon as it is published.
        // Only notices on show or waiting count as repeats.
        Assert.NotNull(_notices.View);
    }

    [Fact]
    public void EscapeAndEnterAnswerTheNoticeBeforeTheWindowUnderIt()
    {
        var keys = _scene.World.CreateObject("Keys").AddComponent<Tessera.Application.WindowKeyboard>();
        keys.Manager = _scene.Manager;
        _scene.Open(_flowWindows["level complete"].Model(_scene));
        // Two notices for two keys: Escape answers the first and Enter the second, so neither key
        // is left over for the window below.
        Notice("Progress not saved");
        Notice("Picture not added");
        _scene.Step();
        _scene.ClearMessages();

        foreach (var key in new[] { Tessera.Engine.Input.Key.Escape, Tessera.Engine.Input.Key.Enter })
        {
            Tessera.Engine.Input.InputSystem.Of(_scene.World).Keyboard.PressKey(key, Tessera.Engine.Input.KeyModifiers.None);
            _scene.Step();
        }

        Assert.Null(_notices.View);
        Assert.NotNull(_scene.Manager.GetActiveWindow(typeof(UICompleteLevelController)));
        Assert.Equal(2, _scene.Messages.Count(m => m == "closed " + nameof(UINoticeController) + " Undefined"));
        // A key that got through to the level-complete window could end the round, which would
        // show up as a game over message.
        Assert.DoesNotContain(_scene.Messages, m => m.StartsWith("game over", StringComparison.Ordinal));
    }
}
