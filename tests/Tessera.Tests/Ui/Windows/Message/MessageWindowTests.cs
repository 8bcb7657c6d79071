/*
 * Opens the message box through the scene's window manager and checks its contents, its closing
 * and the cases where it is refused. Show builds a model with fixed texts and opens it, so the
 * tests differ mainly in the buttons they pass. The rate-us and level-complete controllers are
 * registered because two tests need another modal beside the box. The scene records window events
 * as text, and the click tests compare their exact order.
 */
using Tessera.Engine.Platform;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.RateUs;
using Tessera.View.Timelines;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Message;

public sealed class MessageWindowTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIMessageController _window;

    public MessageWindowTests()
    {
        _window = _scene.Register(new UIMessageController(_scene.Aggregator));
        _scene.Register(new UIRateUsController(new RecordingRateUsManager(_scene.Messages), _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
        _scene.Register(new UICompleteLevelController(_scene.Profile, _scene.Config, _scene.Aggregator, false));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Null whenever the box is closed, so read it only while the box is open.
    /// </summary>
    private UIMessage View => _window.View!;

    private void Show(params (string, Action?)[] buttons) => _scene.Open(new MessageWindowModel("Saved game", "Load it?", buttons));

    [Fact]
    public void TheBoxShowsItsTextsAndOnlyTheButtonsTheModelUses()
    {
        Show(("Yes", null));

        Assert.Equal(GUILayer.Modal, _scene.LayerOf(View));
        Assert.Equal("Saved game", View.Header!.Content);
        Assert.Equal("Load it?", View.Message!.Content);
        // This is the number of buttons the box has, not the number the model uses. The model uses
        // one, so the second is switched off.
        Assert.Equal(2, View.CountButtons);
        Assert.True(View.Buttons[0]!.SceneObject.ActiveSelf);
        Assert.False(View.Buttons[1]!.SceneObject.ActiveSelf);
        Assert.True(_scene.Manager.IsActiveModalWindow());
    }

    [Fact]
    public void AButtonClosesTheBoxBeforeItsActionSoTheActionCanOpenAnotherModal()
    {
        // Starts as null so that an action which never ran fails the check as well, since
        // Assert.False does not accept null.
        var openWhenRun = (bool?)null;
        Show(("No", () => _scene.Messages.Add("no")), ("Yes", () =>
        {
            openWhenRun = _scene.Manager.GetActiveWindow(typeof(UIMessageController)) != null;
            _scene.Messages.Add("yes");
            _scene.Open(new RateUsUiModel(null));
        }));
        // Taken before the click, because the view is gone once the box has closed.
        var second = View.Buttons[1]!;
        _scene.ClearMessages();

        _scene.Click(second);

        Assert.False(openWhenRun);
        // The box must report itself closed before "yes". Were it still open, it would hold the
        // modal slot and the rate-us window could not open.
        Assert.Equal(new[]
        {
            "closing UIMessageController", "closed UIMessageController Undefined", "yes",
            "open UIRateUsController", "opened UIRateUsController",
        }, _scene.Messages);
    }

    [Fact]
    public void AButtonWithoutAnActionOnlyCloses()
    {
        Show(("OK", null));
        var button = View.Buttons[0]!;
        _scene.ClearMessages();

        _scene.Click(button);

        Assert.Equal(new[] { "closing UIMessageController", "closed UIMessageController Undefined" }, _scene.Messages);
        Assert.Null(_window.View);
    }

    [Fact]
    public void MoreButtonsThanTheBoxHoldsFailAtTheFirstOneMissing()
    {
        var model = new MessageWindowModel("h", "m", new (string, Action?)[] { ("a", null), ("b", null), ("c", null) });

        // Buttons are filled in order, so the first two are already on when the third, index 2 in
        // a box of two, throws. The view stays behind and can still be read.
        Assert.Throws<ArgumentOutOfRangeException>(() => _scene.Manager.ShowWindow(model));
        Assert.True(View.Buttons[0]!.SceneObject.ActiveSelf);
        Assert.True(View.Buttons[1]!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WhileAnotherModalIsOpenTheBoxIsRefused()
    {
        _scene.Open(new GameOverWindowModel(_scene.Timeline, Tessera.Gameplay.GameModeClassic.Mode, 3, 3));
        // The refusal is quiet: no exception, only a line in the log and no view.
        Show(("OK", null));

        Assert.Null(_window.View);
        Assert.Contains(("MODAL Tessera.Ui.Windows.UIMessageController", LogType.Log), _scene.LogLines);
    }

    [Fact]
    public void TheSpinnerShowsItsTextOrHides()
    {
        Show(("OK", null));
        // The spinner starts switched off, so the search has to include inactive objects.
        var spinner = View.GetComponentInChildren<UISpinner>(includeInactive: true)!;
        var hiddenAtFirst = !spinner.SceneObject.ActiveSelf;

        spinner.Show(true, "Saving");
        // Both values are copied now, because the next call to Show changes them.
        var shown = (spinner.SceneObject.ActiveSelf, spinner.Label!.Content);
        spinner.Show(false, "Done");

        Assert.True(hiddenAtFirst);
        Assert.Equal((true, "Saving"), shown);
        // Hiding the spinner still sets its text.
        Assert.Equal((false, "Done"), (spinner.SceneObject.ActiveSelf, spinner.Label!.Content));
    }

    [Fact]
    public void AModelOfAnotherKindIsRefusedWithoutLeavingABox()
    {
        // The model names this controller's type, so it is routed to the box, but it is not the
        // kind of model the box can read.
        Assert.Throws<ArgumentException>(() => _scene.Manager.ShowWindow(new ForeignModel(typeof(UIMessageController), isModal: true)));

        Assert.Null(_window.View);
        Assert.Empty(_scene.Layers.GetLayer(GUILayer.Modal)!.Children);
        // A modal slot left taken by the failed window would refuse every modal after it.
        Assert.False(_scene.Manager.IsActiveModalWindow());
    }
}
