using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Debug;

/// <summary>
/// The debug main menu. Play closes the menu before the state moves on; record-and-play leaves
/// the menu to the state, which closes it when it ends.
/// </summary>
public sealed class UIMainMenuDebugController : Window
{
    public const string VIEW = "UIMainMenuDebugView";

    private UIMainMenuDebugModel? _model;
    private UIMainMenuDebugView? _view;

    public UIMainMenuDebugController(IUIAggregator aggregator)
        : base(aggregator)
    {
    }

    public UIMainMenuDebugView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as UIMainMenuDebugModel
            ?? throw new ArgumentException($"{nameof(UIMainMenuDebugController)} opens with a {nameof(UIMainMenuDebugModel)}, not {model?.GetType().Name ?? "none"}");
        _view = CreateView<UIMainMenuDebugView>(VIEW, GUILayer.TopWindows);
        _view.PlayClick += OnButtonPlayClick;
        _view.RecordPlayClick += OnRecordPlayClick;
    }

    protected override void OnClose() => _view = null;

    public void OnButtonPlayClick()
    {
        if (_view == null)
            return;
        var model = _model;
        Close(WindowResult.Undefined);
        model?.OnPlayClick?.Invoke(false);
    }

    public void OnRecordPlayClick() => _model?.OnPlayClick?.Invoke(true);
}
