namespace Tessera.Ui.Windows.Message;

/// <summary>A message box: a header, a text and its buttons, each a text and an action run after the box has closed.</summary>
public sealed class MessageWindowModel : BaseWindowModel
{
    public MessageWindowModel(string header, string description, IReadOnlyList<(string Text, Action? Action)> buttons)
        : base(typeof(UIMessageController), 0, true)
    {
        Header = header;
        Description = description;
        Buttons = buttons;
    }

    public string Header { get; }

    public string Description { get; }

    public IReadOnlyList<(string Text, Action? Action)> Buttons { get; }
}
