using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Policy;

/// <summary>The loading screen, shown for as long as the loading state lasts.</summary>
public sealed class UILoadingController : Window
{
    public const string VIEW = "UILoadingView";

    private UILoadingView? _view;

    public UILoadingController(IUIAggregator aggregator)
        : base(aggregator)
    {
    }

    public UILoadingView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _view = CreateView<UILoadingView>(VIEW, GUILayer.Loader);
        _view.StartAnimation();
    }

    protected override void OnClose() => _view = null;
}
