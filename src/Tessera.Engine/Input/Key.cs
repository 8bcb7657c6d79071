namespace Tessera.Engine.Input;

/// <summary>The keys a text field and the game react to; printable characters arrive as text.</summary>
public enum Key
{
    None,
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Home,
    End,
    Tab,
    Up,
    Down,
    Space,
    F11,
    PageUp,
    PageDown,

    // The letters the game gives a job; the rest arrive only as typed text.
    H,
    P,
    R,
    Q,
    E,
}

/// <summary>The modifier keys held while a key went down.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>One key going down, with the modifiers held at that moment.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers);
