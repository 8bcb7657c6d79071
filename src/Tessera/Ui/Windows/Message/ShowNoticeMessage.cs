using Tessera.Core;

namespace Tessera.Ui.Windows.Message;

/// <summary>
/// Something the game has to tell the player on its own (a save that failed, a picture refused
/// or gone): shown by <see cref="UINoticeController"/> in its turn, never in a window's place.
/// The texts are in the player's language already.
/// </summary>
public sealed class ShowNoticeMessage : IMessage
{
    public ShowNoticeMessage(string Header, string Description, string Ok)
    {
        this.Header = Header;
        this.Description = Description;
        this.Ok = Ok;
    }

    public string Header { get; }

    public string Description { get; }

    public string Ok { get; }
}
