namespace Tessera.Engine.Input;

/// <summary>Something that takes keyboard focus when pressed, such as a text field.</summary>
public interface ITextInputHandler
{
    void OnFocusChanged(bool focused);

    void OnTextInput(char c);

    void OnKey(Key key);
}
