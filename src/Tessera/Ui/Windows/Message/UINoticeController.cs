using Tessera.Engine.Platform;
using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Message;

/// <summary>
/// The notices the game raises by itself, in the message box's look. A notice never takes the
/// modal slot: the windows the play needs (the level-complete window, the restart question, the
/// rate-us prompt) must open whenever the play asks for them, and a save that fails during the
/// win wave would otherwise hold the slot when the level-complete window comes and strand the
/// game. So a notice is shown at once, on the top layer over everything, and the window the play
/// opens meanwhile waits under it. One notice shows at a time; the others wait their turn, each
/// shown once, and one already showing or waiting is not queued again.
/// </summary>
public sealed class UINoticeController : Window
{
    public const string VIEW = UIMessageController.VIEW;

    private readonly Queue<NoticeWindowModel> _waiting = new();
    private NoticeWindowModel? _shown;
    private UIMessage? _view;

    public UINoticeController(IUIAggregator aggregator)
        : base(aggregator)
    {
        aggregator.MessageBus.Subscribe<ShowNoticeMessage>(OnShowNotice);
        aggregator.MessageBus.Subscribe<UIClosedWindowMessage>(OnClosed);
    }

    public UIMessage? View => _view;

    /// <summary>The notices waiting behind the one shown.</summary>
    public int Waiting => _waiting.Count;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        var notice = model as NoticeWindowModel
            ?? throw new ArgumentException($"{nameof(UINoticeController)} shows a {nameof(NoticeWindowModel)}, not {model?.GetType().Name ?? "none"}");
        _view = CreateView<UIMessage>(VIEW, GUILayer.Modal);
        _view.SetHeader(notice.Header);
        _view.SetMessage(notice.Description);
        _view.CancelButton = 0;
        _view.DefaultIndex = 0;
        var view = _view;
        _view.SetButton(0, notice.Ok, () =>
        {
            // A second click before the closed view is gone must not close the next notice.
            if (_view == view)
                Close(WindowResult.Undefined);
        });
        _shown = notice;
        Log.Info("notice shown: " + notice.Header);
    }

    protected override void OnClose()
    {
        _view = null;
        _shown = null;
    }

    // The next one once this one is wholly gone, so it is not refused as a window already open.
    private void OnClosed(UIClosedWindowMessage message)
    {
        if (message.Window == this && _shown == null && _waiting.Count > 0)
            Open(_waiting.Dequeue());
    }

    private void OnShowNotice(ShowNoticeMessage message)
    {
        var notice = new NoticeWindowModel(message.Header, message.Description, message.Ok);
        if (_shown == null)
        {
            Open(notice);
            return;
        }
        if (IsSame(_shown, notice) || _waiting.Any(w => IsSame(w, notice)))
            return;
        Log.Info("notice waits behind another: " + message.Header);
        _waiting.Enqueue(notice);
    }

    private void Open(NoticeWindowModel notice) => _aggregator.MessageBus.Publish(new UIOpenWindowMessage(notice));

    private static bool IsSame(NoticeWindowModel a, NoticeWindowModel b) =>
        a.Header == b.Header && a.Description == b.Description;
}
