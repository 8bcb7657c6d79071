using Tessera.Engine.Input;

namespace Tessera.Engine.UI;

/// <summary>
/// A one-line text field. A press on it takes the keyboard; typed characters go to the end of
/// the text, Backspace removes the last, Enter submits and lets the keyboard go, Escape only lets
/// it go. A blinking caret shows while it has the keyboard; the placeholder shows while it is empty.
/// </summary>
public sealed class InputField : Selectable, ITextInputHandler
{
    private const float CARET_BLINK = 0.5f;

    private string _text = string.Empty;
    private bool _caretShown;

    /// <summary>The label that shows the text.</summary>
    [DataName("textComponent")]
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty and the field does not have the keyboard.</summary>
    [DataName("placeholder")]
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    [DataName("characterLimit")]
    public int CharacterLimit { get; set; }

    public bool IsFocused { get; private set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised by Enter with the text.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var clean = Clean(value);
            if (clean == _text)
                return;
            _text = clean;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Gives this field the keyboard (or takes it away).</summary>
    public void Focus(bool focus) => InputSystem.Of(World).SetFocus(focus ? this : null);

    public void OnFocusChanged(bool focused)
    {
        IsFocused = focused && IsInteractable;
        _caretShown = IsFocused;
        Refresh();
    }

    public void OnTextInput(char c)
    {
        if (!IsInteractable || char.IsControl(c) || (CharacterLimit > 0 && _text.Length >= CharacterLimit))
            return;
        Text = _text + c;
    }

    public void OnKey(Key key)
    {
        if (!IsInteractable)
            return;
        switch (key)
        {
            case Key.Backspace when _text.Length > 0:
                var cut = char.IsLowSurrogate(_text[^1]) && _text.Length > 1 ? 2 : 1;
                Text = _text[..^cut];
                break;
            case Key.Enter:
                OnSubmit.Invoke(_text);
                Focus(false);
                break;
            case Key.Escape:
                Focus(false);
                break;
        }
    }

    protected override void OnCreated() => Refresh();

    protected override void OnUpdate()
    {
        if (!IsFocused)
            return;
        var shown = World.Clock.UnscaledTime % (2f * CARET_BLINK) < CARET_BLINK;
        if (shown != _caretShown)
        {
            _caretShown = shown;
            Refresh();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused)
            Focus(false);
    }

    private string Clean(string? value)
    {
        var text = (value ?? string.Empty).Replace("\r", string.Empty).Replace("\n", string.Empty);
        return CharacterLimit > 0 && text.Length > CharacterLimit ? text[..CharacterLimit] : text;
    }

    private void Refresh()
    {
        if (TextComponent != null)
            TextComponent.Content = IsFocused && _caretShown ? _text + "|" : _text;
        if (Placeholder != null)
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
