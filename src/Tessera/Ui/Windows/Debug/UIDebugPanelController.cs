using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Debug;

/// <summary>The debug panel of the debug build; the states fill it through <see cref="View"/>.</summary>
public sealed class UIDebugPanelController : Window
{
    public const string VIEW = "UIDebugPanelView";

    private UIDebugPanelView? _view;

    public UIDebugPanelController(IUIAggregator aggregator, bool isModal)
        : base(aggregator)
    {
    }

    /// <summary>The panel of the current showing, for the state that has just opened it.</summary>
    public UIDebugPanelView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _view = CreateView<UIDebugPanelView>(VIEW, GUILayer.TopWindows);
        _view.UseResources(_aggregator.ResourcesManager);
    }

    protected override void OnClose() => _view = null;
}
