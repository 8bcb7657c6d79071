using Tessera.Core;
using Tessera.Services.Locale;
using Tessera.Ui.Windows.Message;

namespace Tessera.Ui.Windows.Message;

/// <summary>
/// Tells the player, once a session, that their progress could not be saved (a read-only
/// folder, a full disk), in a message box in their language. When another modal window is up
/// the box waits for the next window to close.
/// </summary>
public sealed class SaveFailureNotice
{
    public const string HEADER_KEY = "msg_save_failed_title";
    public const string TEXT_KEY = "msg_save_failed_text";
    public const string OK_KEY = "wnd_message_ok";

    private readonly MessageBus _bus;
    private readonly UIManager _windows;
    private readonly LocaleService _locale;
    private bool _waiting;

    public SaveFailureNotice(MessageBus bus, UIManager windows, LocaleService locale)
    {
        _bus = bus;
        _windows = windows;
        _locale = locale;
        bus.Subscribe<UIClosedWindowMessage>(_ =>
        {
            if (_waiting)
                TryShow();
        });
    }

    public bool Shown { get; private set; }

    /// <summary>A save has failed.</summary>
    public void OnSaveFailed()
    {
        if (!Shown)
            TryShow();
    }

    private void TryShow()
    {
        var locale = _locale;
        _waiting = false;
        _bus.Publish(new UIOpenWindowMessage(new MessageWindowModel(
            locale.GetString(HEADER_KEY), locale.GetString(TEXT_KEY), new (string, Action?)[] { (locale.GetString(OK_KEY), null) })));
        Shown = _windows.GetActiveWindow(typeof(UIMessageController)) != null;
        _waiting = !Shown;
    }
}
