using Tessera.Core;
using Tessera.Services.Locale;

namespace Tessera.Ui.Windows.Message;

/// <summary>
/// Tells the player, once a session, that their progress could not be saved (a read-only
/// folder, a full disk), in their language. It is a notice: it never stands in the way of a
/// window the play opens, such as the level-complete window after the win whose save failed.
/// </summary>
public sealed class SaveFailureNotice
{
    public const string HEADER_KEY = "msg_save_failed_title";
    public const string TEXT_KEY = "msg_save_failed_text";
    public const string OK_KEY = "wnd_message_ok";

    private readonly MessageBus _bus;
    private readonly LocaleService _locale;

    public SaveFailureNotice(MessageBus bus, LocaleService locale)
    {
        _bus = bus;
        _locale = locale;
    }

    public bool Shown { get; private set; }

    /// <summary>A save has failed.</summary>
    public void OnSaveFailed()
    {
        if (Shown)
            return;
        Shown = true;
        _bus.Publish(new ShowNoticeMessage(_locale.GetString(HEADER_KEY), _locale.GetString(TEXT_KEY), _locale.GetString(OK_KEY)));
    }
}
