using Tessera.Engine.Platform;
using Tessera.Ui;
using Tessera.Ui.Root;

namespace Tessera.Application;

/// <summary>The test window: reports its button's clicks in the log, where the window tests read them.</summary>
public sealed class UITestController : Window
{
    public const string VIEW = "UITestView";
    public const string CLICK_LINE = "ui-test: button clicked";
    public const string OPENED_LINE = "ui-test: window opened";

    public UITestController(IUIAggregator aggregator)
        : base(aggregator)
    {
    }

    protected override void OnInitialize(BaseWindowModel? model)
    {
        var view = CreateView<UITestView>(VIEW, GUILayer.Windows);
        view.PressClick += () => Log.Info(CLICK_LINE);
        Log.Info(OPENED_LINE);
    }
}
