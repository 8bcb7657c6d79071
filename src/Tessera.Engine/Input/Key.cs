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
}
