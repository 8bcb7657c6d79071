using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Message;

/// <summary>
/// A busy indicator with a line of text. The text comes from the caller each time (the message
/// box's waiting line is "wnd_message_wait"), so the label carries no key that would replace it.
/// </summary>
public sealed class UISpinner : Component
{
    [DataName("_text")]
    private Text? _text;

    public Text? Label => _text;

    public void Show(bool isShow, string text)
    {
        if (_text != null)
            _text.Content = text;
        SceneObject.SetActive(isShow);
    }
}
