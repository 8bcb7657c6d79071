namespace Tessera.Engine.Input;

/// <summary>
/// Typed text and key presses of one frame. The host feeds them; the input step hands them to
/// the focused text field, and they stay readable until the next frame.
/// </summary>
public sealed class Keyboard
{
    private readonly List<char> _pendingText = new();
    private readonly List<KeyPress> _pendingPresses = new();
    private readonly List<char> _text = new();
    private readonly List<Key> _keys = new();
    private readonly List<KeyPress> _presses = new();

    public IReadOnlyList<char> TextThisFrame => _text;

    public IReadOnlyList<Key> KeysThisFrame => _keys;

    /// <summary>The keys that went down this frame, with their modifiers, in order.</summary>
    public IReadOnlyList<KeyPress> PressesThisFrame => _presses;

    /// <summary>A printable character; control characters are ignored (keys come through <see cref="PressKey"/>).</summary>
    public void Type(char c)
    {
        if (!char.IsControl(c))
            _pendingText.Add(c);
    }

    public void Type(string text)
    {
        foreach (var c in text)
            Type(c);
    }

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        if (key != Key.None)
            _pendingPresses.Add(new KeyPress(key, modifiers));
    }

    /// <summary>The key went down this frame, whatever modifiers were held.</summary>
    public bool WasPressed(Key key) => _keys.Contains(key);

    /// <summary>The key went down this frame with exactly these modifiers held.</summary>
    public bool WasPressed(Key key, KeyModifiers modifiers) => _presses.Contains(new KeyPress(key, modifiers));

    internal void BeginFrame()
    {
        _text.Clear();
        _text.AddRange(_pendingText);
        _pendingText.Clear();
        _presses.Clear();
        _presses.AddRange(_pendingPresses);
        _pendingPresses.Clear();
        _keys.Clear();
        foreach (var press in _presses)
            _keys.Add(press.Key);
    }
}
