using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows;

/// <summary>A busy indicator with a line of text.</summary>
public sealed class UISpinner : Component
{
    private Text? _text;

    public Text? Label => _text;

    public void Show(bool isShow, string text)
    {
        if (_text != null)
            _text.Content = text;
        SceneObject.SetActive(isShow);
    }
}
