using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Application.Debug;

/// <summary>
/// The pass-phrase box of the hidden debug unlock ("Prefabs/UIPassView"): the tester types the
/// phrase and confirms with Enter; the box reports the text and hides.
/// </summary>
public sealed class UIPassView : Component
{
    [DataName("_inputField")]
    private InputField? _inputField;

    public event Action<string>? Submit;

    public InputField? InputField => _inputField;

    protected override void OnStarted()
    {
        if (_inputField == null)
        {
            Log.Error(nameof(UIPassView) + " has no input field; nothing can be typed");
            return;
        }
        _inputField.OnSubmit.AddListener(OnSubmit);
        // The box opens for typing: the keyboard goes to it at once.
        _inputField.Focus(true);
    }

    private void OnSubmit(string text)
    {
        Submit?.Invoke(text);
        SceneObject.SetActive(false);
    }
}
