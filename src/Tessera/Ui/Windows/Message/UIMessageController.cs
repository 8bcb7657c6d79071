using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Message;

/// <summary>
/// The modal message box. Every button closes the box before it runs its action, so the action
/// may open another modal window.
/// </summary>
public sealed class UIMessageController : Window
{
    public const string VIEW = "UIMessage";

    private UIMessage? _modal;

    public UIMessageController(IUIAggregator aggregator)
        : base(aggregator)
    {
    }

    public UIMessage? View => _modal;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        // Checked before the view exists, so a refused model leaves nothing on screen.
        var message = model as MessageWindowModel
            ?? throw new ArgumentException($"{nameof(UIMessageController)} shows a {nameof(MessageWindowModel)}, not {model?.GetType().Name ?? "none"}");
        _modal = CreateView<UIMessage>(VIEW, GUILayer.Modal);
        _modal.SetHeader(message.Header);
        _modal.SetMessage(message.Description);
        _modal.CancelButton = message.Cancel;
        var view = _modal;
        for (var i = 0; i < message.Buttons.Count; i++)
        {
            var (text, action) = message.Buttons[i];
            _modal.SetButton(i, text, () =>
            {
                // A second click before the closed view is gone must not close the box twice.
                if (_modal != view)
                    return;
                Close(WindowResult.Undefined);
                action?.Invoke();
            });
        }
    }

    protected override void OnClose() => _modal = null;
}
