namespace Tessera.Engine.Input;

/// <summary>
/// Typed text and key presses of one frame. The host feeds them; the input step hands them to
/// the focused text field, and they stay readable until the next frame.
/// </summary>
public sealed class Keyboard
{
    private readonly List<char> _pendingText = new();
    private readonly List<Key> _pendingKeys = new();
    private readonly List<char> _text = new();
    private readonly List<Key> _keys = new();

    public IReadOnlyList<char> TextThisFrame => _text;

    public IReadOnlyList<Key> KeysThisFrame => _keys;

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

    public void PressKey(Key key)
    {
        if (key != Key.None)
            _pendingKeys.Add(key);
    }

    public bool WasPressed(Key key) => _keys.Contains(key);

    internal void BeginFrame()
    {
        _text.Clear();
        _text.AddRange(_pendingText);
        _pendingText.Clear();
        _keys.Clear();
        _keys.AddRange(_pendingKeys);
        _pendingKeys.Clear();
    }
}
