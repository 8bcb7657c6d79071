/*
 * Tests the debug panel and the debug main menu by opening them, clicking their buttons and
 * comparing the scene's message record. Button actions and play callbacks write into the same list
 * as the window messages, so a single comparison covers both what happened and in which order.
 * OpenPanel prepares a panel with given buttons and an empty record; the menu tests turn on
 * whether the window closes before or after its callback.
 */
using Tessera.Core;
using Tessera.Engine.UI;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Debug;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Debug;

public sealed class DebugWindowTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIDebugPanelController _panel;
    private readonly UIMainMenuDebugController _menu;

    public DebugWindowTests()
    {
        _panel = _scene.Register(new UIDebugPanelController(_scene.Aggregator, false));
        _menu = _scene.Register(new UIMainMenuDebugController(_scene.Aggregator));
    }

    public void Dispose() => _scene.Dispose();

    private UIDebugPanelView OpenPanel(params (string Label, bool CloseAfterUse)[] buttons)
    {
        _scene.Open(new UIDebugPanelModel());
        var view = _panel.View!;
        foreach (var (label, close) in buttons)
            view.AddDebugButton(label, () => _scene.Messages.Add("debug " + label), close);
        // Opening has already written to the record, so it is cleared last and a test can compare
        // the whole list with what its own clicks cause.
        _scene.Step();
        _scene.ClearMessages();
        return view;
    }

    /// <summary>
    /// Skips inactive children, as the button template is, and those already marked for destruction
    /// but still attached. The rest keep their child order, which is the order the tests compare.
    /// ActiveSelf ignores the parents, so this works while the panel is hidden.
    /// </summary>
    private static List<Button> Buttons(UIDebugPanelView view) =>
        view.ParentForDebugButtons!.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && !o.IsDestroyRequested)
            .Select(o => o.GetComponent<Button>()!).ToList();

    private static string LabelOf(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!.Content;

    [Fact]
    public void ThePanelStartsHiddenAndTheToggleShowsAndHidesItWithTheButtonsInOrder()
    {
        var view = OpenPanel(("Replay", true), ("+1 swap", false), ("Win", false));
        // Holds the panel's ActiveSelf, so false means hidden.
        var hiddenAtStart = view.DebugPanel!.ActiveSelf;

        _scene.Click(view.ButtonOpenDebugPanel!);
        var shown = view.DebugPanel.ActiveSelf;
        var labels = Buttons(view).Select(LabelOf).ToList();
        _scene.Click(view.ButtonOpenDebugPanel!);

        Assert.Equal(GUILayer.TopWindows, _scene.LayerOf(view));
        Assert.False(hiddenAtStart);
        Assert.False(view.ButtonTemplate!.SceneObject.ActiveSelf);
        Assert.True(shown);
        Assert.Equal(new[] { "Replay", "+1 swap", "Win" }, labels);
        Assert.False(view.DebugPanel.ActiveSelf);
        Assert.False(view.IsOpenDebugPanel);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AButtonRunsItsActionAndHidesThePanelOnlyWhenAskedTo(bool closeAfterUse, bool stillShown)
    {
        var view = OpenPanel(("Act", closeAfterUse));
        // Shown directly instead of through the toggle, since the button has to be visible to take
        // the click.
        view.ShowDebugPanel(true);

        _scene.Click(Buttons(view)[0]);

        Assert.Equal(new[] { "debug Act" }, _scene.Messages);
        Assert.Equal(stillShown, view.DebugPanel!.ActiveSelf);
    }

    [Fact]
    public void CleaningRemovesTheAddedButtons()
    {
        var view = OpenPanel(("A", false), ("B", false));

        view.CleanDebug();
        _scene.Step();
        // A null action is accepted. Adding after the clean also shows that the panel can still
        // take new buttons.
        view.AddDebugButton("C", null, false);

        Assert.Equal(new[] { "C" }, Buttons(view).Select(LabelOf));
    }

    [Fact]
    public void PlayClosesTheMenuBeforeTheStateMovesOn()
    {
        // Stays null until the callback runs, so the assert below fails both when the menu was
        // still open and when play was never called.
        var menuOpenWhenPlayed = (bool?)null;
        _scene.Open(new UIMainMenuDebugModel(record =>
        {
            menuOpenWhenPlayed = _menu.View != null;
            _scene.Messages.Add("play record=" + record);
        }));
        _scene.ClearMessages();

        _scene.Click(_menu.View!.ButtonPlay!);

        Assert.False(menuOpenWhenPlayed);
        // No "close" line comes first, unlike in the next test, because no close request is
        // published: the menu closes itself, with the result Undefined.
        Assert.Equal(new[] { "closing UIMainMenuDebugController", "closed UIMainMenuDebugController Undefined", "play record=False" }, _scene.Messages);
    }

    [Fact]
    public void RecordAndPlayLeavesTheMenuToTheStateWhichClosesItWithCancel()
    {
        _scene.Open(new UIMainMenuDebugModel(record => _scene.Messages.Add("play record=" + record)));
        _scene.ClearMessages();

        _scene.Click(_menu.View!.ButtonRecordPlay!);
        // Read between the click and the close message, to show that the click alone leaves the
        // menu open.
        var openAfter = _menu.View != null;
        _scene.Bus.Publish(new UICloseWindowMessage(typeof(UIMainMenuDebugController), WindowResult.Cancel));

        Assert.True(openAfter);
        Assert.Equal(new[]
        {
            "play record=True", "close UIMainMenuDebugController Cancel", "closing UIMainMenuDebugController", "closed UIMainMenuDebugController Cancel",
        }, _scene.Messages);
    }

    /// <summary>
    /// The model names the menu's type but lacks its play callback, so showing it must throw.
    /// </summary>
    [Fact]
    public void TheMenuNeedsItsOwnModel() =>
        Assert.Throws<ArgumentException>(() => _scene.Manager.ShowWindow(new ForeignModel(typeof(UIMainMenuDebugController))));
}
