/*
 * Pins down how the window manager opens, refuses and closes windows, and what it announces while
 * doing so. A test registers controllers with its own WindowScene, opens and closes them by type,
 * then compares the scene's recorded messages and log lines with what the manager and the layers
 * hold. Registration comes before opening, and the same controller serves every opening of its
 * kind while its view is made anew. Destroying a view is only requested at closing, so tests step
 * the world before they expect IsDestroyed.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Ui;
using Tessera.Ui.Root;
using Xunit;

namespace Tessera.Tests.Ui;

public sealed class UIManagerTests : IDisposable
{
    private readonly WindowScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void OpeningAKindTwiceOpensOneWindowAndDropsTheSecondModel()
    {
        var window = _scene.Register(a => new PanelWindow(a));

        _scene.Open<PanelWindow>();
        // Kept to show by reference that the second opening does not hand its own model to the
        // window already open.
        var firstModel = window.Model;
        _scene.Open<PanelWindow>();

        Assert.Equal(new[] { "opened PanelWindow" }, _scene.Messages);
        Assert.Equal(1, window.Initializations);
        Assert.Same(firstModel, window.Model);
        Assert.Single(_scene.Layers.GetLayer(GUILayer.TopWindows)!.Children);
    }

    [Fact]
    public void ASecondModalIsRefusedWithItsLogLineWhileAWindowThatIsNotModalStillOpens()
    {
        _scene.Register(a => new FirstModalWindow(a));
        var second = _scene.Register(a => new SecondModalWindow(a));
        // Registered so the refusal can be told from a general block: with the modal slot taken,
        // this non-modal window must still open after the refused one.
        _scene.Register(a => new PanelWindow(a));

        _scene.Open<FirstModalWindow>(modal: true);
        _scene.Open<SecondModalWindow>(modal: true);
        _scene.Open<PanelWindow>();

        Assert.Contains(("MODAL " + typeof(SecondModalWindow).FullName, LogType.Log), _scene.LogLines);
        // Zero initialisations show that the second modal is turned away before its controller is
        // touched, not opened and then closed.
        Assert.Equal(0, second.Initializations);
        Assert.Equal(new[] { "opened FirstModalWindow", "opened PanelWindow" }, _scene.Messages);
        Assert.Same(_scene.Manager.GetWindow(typeof(FirstModalWindow)), _scene.Manager.GetActiveModalWindow());
    }

    [Fact]
    public void OpeningAnUnregisteredKindFailsWithItsErrorTextAndChangesNothing()
    {
        _scene.Register(a => new PanelWindow(a));
        _scene.Open<PanelWindow>();
        var expected = "Invalid key : " + typeof(NeverRegisteredWindow).FullName + " Add window to Manager";

        // Called directly, the manager throws to its caller; the same request through Open on the
        // next line ends as an Exception log line instead. The model is modal so that the later
        // check can prove a failed opening does not take the modal slot.
        var error = Assert.Throws<KeyNotFoundException>(() => _scene.Manager.ShowWindow(new ProbeModel(typeof(NeverRegisteredWindow), isModal: true)));
        _scene.Open<NeverRegisteredWindow>();

        Assert.Equal(expected, error.Message);
        Assert.Contains(_scene.LogLines, l => l.Type == LogType.Exception && l.Text.Contains(expected, StringComparison.Ordinal));
        Assert.Equal(new[] { "opened PanelWindow" }, _scene.Messages);
        Assert.False(_scene.Manager.IsActiveModalWindow());
        Assert.IsType<PanelWindow>(_scene.Manager.GetTopWindow());
    }

    [Fact]
    public void ClosingAnnouncesClosingThenClosedWithTheViewDestroyedBetween()
    {
        var window = _scene.Register(a => new PanelWindow(a));
        _scene.Open<PanelWindow>();
        var view = window.View!.SceneObject;
        // Starts as null rather than false, so a handler that never ran cannot pass for one that
        // saw the view still alive.
        var viewAtClosing = (bool?)null;
        var viewAtClosed = (bool?)null;
        _scene.Bus.Subscribe<UIClosingWindowMessage>(_ => viewAtClosing = view.IsDestroyRequested);
        _scene.Bus.Subscribe<UIClosedWindowMessage>(_ => viewAtClosed = view.IsDestroyRequested);

        // ScreenWindow is not open, so this close must add nothing to the messages; only the
        // PanelWindow close that follows is announced.
        _scene.Close<ScreenWindow>(WindowResult.Yes);
        _scene.Close<PanelWindow>(WindowResult.Back);
        _scene.World.Step(1f / 60f);

        Assert.Equal(new[] { "opened PanelWindow", "closing PanelWindow", "closed PanelWindow Back" }, _scene.Messages);
        // Listeners to the closing message can still use the view, while those to the closed
        // message find its destruction already requested.
        Assert.Equal((false, true), (viewAtClosing, viewAtClosed));
        Assert.True(view.IsDestroyed);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(PanelWindow)));
    }

    [Fact]
    public void TheCloseButtonRunsTheControllersHandlerFirstThenClosesWithUndefined()
    {
        // One list takes both the controller's callback and the bus messages, which makes their
        // relative order visible. The button gives no result of its own, hence Undefined.
        var order = new List<string>();
        var window = _scene.Register(a => new PanelWindow(a) { OnControllerClose = () => order.Add("controller") });
        _scene.Bus.Subscribe<UIClosingWindowMessage>(_ => order.Add("closing"));
        _scene.Bus.Subscribe<UIClosedWindowMessage>(m => order.Add("closed " + m.Result));
        _scene.Open<PanelWindow>();

        _scene.Click(window.View!.CloseButton!);

        Assert.Equal(new[] { "controller", "closing", "closed Undefined" }, order);
        Assert.Null(_scene.Manager.GetTopWindow());
    }

    [Fact]
    public void AWindowOpenedAgainGetsAFreshViewFromItsTemplate()
    {
        var window = _scene.Register(a => new PanelWindow(a));
        _scene.Open<PanelWindow>();
        var first = window.View!;
        // Both changes are made to the live view, the label here and the close button next. If a
        // view were reused, or its template altered, they would show up in the second opening.
        first.Label!.Content = "changed while open";
        first.ShowCloseButton(false);

        _scene.Close<PanelWindow>(WindowResult.Undefined);
        _scene.Open<PanelWindow>();
        _scene.World.Step(1f / 60f);

        var second = window.View!;
        Assert.NotSame(first, second);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal("as made", second.Label!.Content);
        Assert.True(second.CloseButton!.SceneObject.ActiveSelf);
        Assert.Same(_scene.Layers.GetLayer(GUILayer.TopWindows), second.Transform.Parent);
    }

    [Fact]
    public void TheTopWindowIsTheLastOpenedOfThoseStillOpen()
    {
        _scene.Register(a => new PanelWindow(a));
        _scene.Register(a => new ScreenWindow(a));

        // Read before anything opens, to cover the empty case: the manager answers null instead of
        // throwing.
        var none = _scene.Manager.GetTopWindow();
        _scene.Open<ScreenWindow>();
        _scene.Open<PanelWindow>();
        var afterBoth = _scene.Manager.GetTopWindow();
        _scene.Close<PanelWindow>(WindowResult.Undefined);
        var afterClosingTop = _scene.Manager.GetTopWindow();

        Assert.Null(none);
        Assert.IsType<PanelWindow>(afterBoth);
        Assert.IsType<ScreenWindow>(afterClosingTop);
    }

    [Fact]
    public void ClosingAllClosesEveryOpenWindowWithTheResultAndFreesTheModalSlot()
    {
        _scene.Register(a => new ScreenWindow(a));
        _scene.Register(a => new FirstModalWindow(a));
        _scene.Register(a => new SecondModalWindow(a));
        _scene.Open<ScreenWindow>();
        _scene.Open<FirstModalWindow>(modal: true);

        _scene.Bus.Publish(new UICloseAllWindowsMessage(WindowResult.Cancel));
        // Opening another modal is the proof that the slot was freed: had FirstModalWindow still
        // held it, this one would be refused and its opened message missing.
        _scene.Open<SecondModalWindow>(modal: true);

        // Windows close in the order they were opened, and each finishes its closing and closed
        // pair before the next one begins.
        Assert.Equal(new[]
        {
            "opened ScreenWindow", "opened FirstModalWindow",
            "closing ScreenWindow", "closed ScreenWindow Cancel", "closing FirstModalWindow", "closed FirstModalWindow Cancel",
            "opened SecondModalWindow",
        }, _scene.Messages);
    }

    [Fact]
    public void AWindowCountsAsOpenWhileItInitialisesSoItsOwnReopeningIsIgnored()
    {
        var window = _scene.Register(a => new PanelWindow(a));
        // The hook asks for the same window from inside its own initialisation. The manager must
        // already count it as open by then, or the request would start a second initialisation and
        // recurse.
        window.DuringInitialize = w =>
        {
            _scene.Messages.Add("initialising");
            _scene.Open<PanelWindow>();
        };

        _scene.Open<PanelWindow>();

        // The opened message follows the initialisation, and the nested request leaves no message
        // of its own.
        Assert.Equal(new[] { "initialising", "opened PanelWindow" }, _scene.Messages);
        Assert.Equal(1, window.Initializations);
    }

    [Fact]
    public void AMissingViewTemplateIsLoggedAndTheWindowIsNotLeftOpen()
    {
        _scene.Register(a => new MissingViewWindow(a));

        _scene.Open<MissingViewWindow>();

        Assert.Contains(("Error : invalid path prefabs/NoSuchView", LogType.Error), _scene.LogLines);
        // Without a view there is no opened message, and the null below shows that the kind is not
        // left marked as open, which would block later attempts.
        Assert.Empty(_scene.Messages);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(MissingViewWindow)));
    }

    [Fact]
    public void AnOpeningThatFailsAfterItsViewWasMadeLeavesNothingAndTheNextOpeningStartsAfresh()
    {
        var window = _scene.Register(a => new PanelWindow(a));
        // The hook throws after the view exists and has been altered, so the manager has something
        // to undo. Open does not pass the exception on to the test.
        window.DuringInitialize = w =>
        {
            w.View!.Label!.Content = "half filled";
            throw new InvalidOperationException("the model cannot be shown");
        };

        _scene.Open<PanelWindow>();
        _scene.World.Step(1f / 60f);
        // The controller still refers to the view of the failed opening, which lets the test check
        // that it was destroyed and is not used again.
        var failed = window.View!;

        Assert.True(failed.SceneObject.IsDestroyed, "the view of the failed opening is still on screen");
        Assert.Empty(_scene.Layers.GetLayer(GUILayer.TopWindows)!.Children);
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(PanelWindow)));

        // The hook is removed so that the second opening can succeed; the label text then shows
        // that nothing half filled was carried over.
        window.DuringInitialize = null;
        _scene.Open<PanelWindow>();
        Assert.NotSame(failed, window.View);
        Assert.Equal("as made", window.View!.Label!.Content);
        Assert.Equal(new[] { "opened PanelWindow" }, _scene.Messages);
    }

    [Fact]
    public void AControllerClosingItselfBringsTheTablesUpToDate()
    {
        var window = _scene.Register(a => new PanelWindow(a));
        _scene.Open<PanelWindow>(modal: true);

        // Here the close starts at the controller, not at the manager. The window was opened as
        // modal so that the modal slot is checked along with the table of open windows.
        window.Close(WindowResult.Back);

        Assert.Equal(new[] { "opened PanelWindow", "closing PanelWindow", "closed PanelWindow Back" }, _scene.Messages);
        Assert.False(_scene.Manager.IsActiveModalWindow());
        Assert.Null(_scene.Manager.GetActiveWindow(typeof(PanelWindow)));
    }
}
