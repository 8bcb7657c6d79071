using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tessera.Engine.Input;
using EngineKey = Tessera.Engine.Input.Key;
using XnaKeyboard = Microsoft.Xna.Framework.Input.Keyboard;

namespace Tessera.Engine.MonoGame;

/// <summary>Hands MonoGame's mouse and keyboard to the engine's input system before each frame.</summary>
internal sealed class InputFeeder : IDisposable
{
    private static readonly (Keys Xna, EngineKey Engine)[] _keyMap =
    {
        (Keys.Back, EngineKey.Backspace),
        (Keys.Delete, EngineKey.Delete),
        (Keys.Enter, EngineKey.Enter),
        (Keys.Escape, EngineKey.Escape),
        (Keys.Left, EngineKey.Left),
        (Keys.Right, EngineKey.Right),
        (Keys.Home, EngineKey.Home),
        (Keys.End, EngineKey.End),
        (Keys.Tab, EngineKey.Tab),
        (Keys.Up, EngineKey.Up),
        (Keys.Down, EngineKey.Down),
        (Keys.Space, EngineKey.Space),
        (Keys.F11, EngineKey.F11),
        (Keys.PageUp, EngineKey.PageUp),
        (Keys.PageDown, EngineKey.PageDown),
        (Keys.H, EngineKey.H),
        (Keys.P, EngineKey.P),
        (Keys.R, EngineKey.R),
        (Keys.Q, EngineKey.Q),
        (Keys.E, EngineKey.E),
    };

    private readonly InputSystem _input;
    private readonly GameWindow _window;
    private readonly SdlPointerWatch? _watch;
    private readonly List<(PointerEventKind Kind, int X, int Y)> _events = new();
    private System.Numerics.Vector2? _watchedPosition;
    private readonly HashSet<Keys> _down = new();
    private int? _wheel;
    private bool _secondaryDown;

    public InputFeeder(InputSystem input, GameWindow window)
    {
        _input = input;
        _window = window;
        _window.TextInput += OnTextInput;
        _window.KeyDown += OnKeyDown;
        _window.KeyUp += OnKeyUp;
        try
        {
            _watch = SdlPointerWatch.TryInstall();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            _watch = null;
        }
    }

    /// <summary>SDL's own events, when it could be reached: the host sleeps on them when idle.</summary>
    public SdlPointerWatch? Watch => _watch;

    public void Feed(bool isActive)
    {
        // Keys let go while another window had the focus send no release here.
        if (!isActive)
            _down.Clear();
        var mouse = Mouse.GetState();
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        var pointer = _input.Pointer;
        if (_watch != null)
        {
            _events.Clear();
            _watch.Drain(_events);
            foreach (var (kind, x, y) in _events)
            {
                if (kind == PointerEventKind.Leave)
                {
                    pointer.Leave();
                    continue;
                }
                if (kind == PointerEventKind.Enter)
                {
                    pointer.Enter();
                    continue;
                }
                var at = new System.Numerics.Vector2(x, y);
                _watchedPosition = at;
                if (kind == PointerEventKind.SecondaryDown)
                    pointer.PressSecondary(at);
                else if (kind == PointerEventKind.Down)
                    pointer.Press(at);
                else if (kind == PointerEventKind.Up)
                    pointer.Release(at);
                else
                    pointer.MoveTo(at);
            }
        }
        // The polled button settles anything the watch did not see (a press from before it was
        // installed); the position comes from SDL's own events once there are any.
        pointer.Feed(_watchedPosition ?? position, mouse.LeftButton == ButtonState.Pressed);
        // Without the watch the right button is polled: a press is its going down between two frames.
        var secondary = mouse.RightButton == ButtonState.Pressed;
        if (_watch == null && secondary && !_secondaryDown)
            pointer.PressSecondary(position);
        _secondaryDown = secondary;
        // The framework adds 120 for each notch of SDL's wheel events; the first read only sets the mark.
        if (_wheel is { } last && mouse.ScrollWheelValue != last)
            pointer.Scroll((mouse.ScrollWheelValue - last) / 120f);
        _wheel = mouse.ScrollWheelValue;
    }

    public void Dispose()
    {
        _window.TextInput -= OnTextInput;
        _window.KeyDown -= OnKeyDown;
        _window.KeyUp -= OnKeyUp;
        _watch?.Dispose();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e) => _input.Keyboard.Type(e.Character);

    // From SDL's key events, not the polled state: a key tapped between two frames (a quick
    // player, a remote desktop, xdotool) is still seen, and so are the modifiers held at the
    // time, which SDL has already entered in the keyboard state.
    // A held key repeats; moving keys may, but a repeated Escape or F11 would undo itself.
    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var repeat = !_down.Add(e.Key);
        if (repeat && e.Key is not (Keys.Tab or Keys.Left or Keys.Right or Keys.Up or Keys.Down or Keys.Back or Keys.Delete or Keys.PageUp or Keys.PageDown))
            return;
        foreach (var (xna, engine) in _keyMap)
        {
            if (xna != e.Key)
                continue;
            var held = XnaKeyboard.GetState();
            var modifiers = KeyModifiers.None;
            if (held.IsKeyDown(Keys.LeftShift) || held.IsKeyDown(Keys.RightShift))
                modifiers |= KeyModifiers.Shift;
            if (held.IsKeyDown(Keys.LeftControl) || held.IsKeyDown(Keys.RightControl))
                modifiers |= KeyModifiers.Control;
            if (held.IsKeyDown(Keys.LeftAlt) || held.IsKeyDown(Keys.RightAlt))
                modifiers |= KeyModifiers.Alt;
            _input.Keyboard.PressKey(engine, modifiers);
            return;
        }
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => _down.Remove(e.Key);
}
