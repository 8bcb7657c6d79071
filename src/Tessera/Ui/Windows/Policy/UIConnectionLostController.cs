using Tessera.Services.Analytics;
using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Policy;

/// <summary>
/// The connection-lost window over the video-ad offer. Retry runs the opener's action while the
/// window is still open, so a retry that fails again cannot open a second one; then it closes.
/// </summary>
public sealed class UIConnectionLostController : Window
{
    public const string VIEW = "UIConnectionLostView";
    public const string POP_UP_ID = "lost_connection";
    public const string SHOW_REASON = "view_ads";

    private ConnectionLostWindowModel? _model;
    private UIConnectionLostView? _view;

    public UIConnectionLostController(IUIAggregator aggregator)
        : base(aggregator)
    {
    }

    public UIConnectionLostView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as ConnectionLostWindowModel
            ?? throw new ArgumentException($"{nameof(UIConnectionLostController)} opens with a {nameof(ConnectionLostWindowModel)}, not {model?.GetType().Name ?? "none"}");
        _view = CreateView<UIConnectionLostView>(VIEW, GUILayer.TopWindows);
        _view.RetryClick += OnButtonRetryClick;
        // Ahead of the framework's own close handler, which then closes the window.
        _view.Close += OnCloseClick;
    }

    protected override void OnClose()
    {
        _view = null;
        _model = null;
    }

    public void OnButtonRetryClick()
    {
        if (_view == null)
            return;
        _model?.OnRetry?.Invoke();
        _aggregator.MessageBus.Publish(new PopUpEvent(POP_UP_ID, SHOW_REASON, "retry"));
        if (_view != null)
            Close(WindowResult.Undefined);
    }

    private void OnCloseClick() => _aggregator.MessageBus.Publish(new PopUpEvent(POP_UP_ID, SHOW_REASON, "cancel"));
}
