namespace Tessera.Ui.Windows.Message;

/// <summary>A message box: a header, a text and its buttons, each a text and an action run after the box has closed.</summary>
public sealed class MessageWindowModel : BaseWindowModel
{
    /// <param name="cancel">
    /// The button that backs out (Escape presses it); by default the only button of a box that
    /// has one. A box of several buttons without one must be answered.
    /// </param>
    public MessageWindowModel(string header, string description, IReadOnlyList<(string Text, Action? Action)> buttons, int? cancel = null)
        : base(typeof(UIMessageController), 0, true)
    {
        Header = header;
        Description = description;
        Buttons = buttons;
        Cancel = cancel is int i && i >= 0 && i < buttons.Count ? i : buttons.Count == 1 ? 0 : null;
    }

    /// <summary>The index of the button that backs out, if the box has one.</summary>
    public int? Cancel { get; }

    public string Header { get; }

    public string Description { get; }

    public IReadOnlyList<(string Text, Action? Action)> Buttons { get; }
}
