namespace Tessera.Ui.Windows.Message;

/// <summary>One showing of a notice: a header, a text and the word on its one button.</summary>
public sealed class NoticeWindowModel : BaseWindowModel
{
    public NoticeWindowModel(string header, string description, string ok)
        : base(typeof(UINoticeController), 0, false)
    {
        Header = header;
        Description = description;
        Ok = ok;
    }

    public string Header { get; }

    public string Description { get; }

    public string Ok { get; }
}
