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
    };

    private readonly InputSystem _input;
    private readonly GameWindow _window;
    private readonly SdlPointerWatch? _watch;
    private readonly List<(PointerEventKind Kind, int X, int Y)> _events = new();
    private System.Numerics.Vector2? _watchedPosition;
    private KeyboardState _previousKeys;

    public InputFeeder(InputSystem input, GameWindow window)
    {
        _input = input;
        _window = window;
        _window.TextInput += OnTextInput;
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
        var mouse = Mouse.GetState();
        var position = new System.Numerics.Vector2(mouse.X, mouse.Y);
        var pointer = _input.Pointer;
        if (_watch != null)
        {
            _events.Clear();
            _watch.Drain(_events);
            foreach (var (kind, x, y) in _events)
            {
                var at = new System.Numerics.Vector2(x, y);
                _watchedPosition = at;
                if (kind == PointerEventKind.Down)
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

        var keys = XnaKeyboard.GetState();
        if (isActive)
            foreach (var (xna, engine) in _keyMap)
                if (keys.IsKeyDown(xna) && !_previousKeys.IsKeyDown(xna))
                    _input.Keyboard.PressKey(engine);
        _previousKeys = keys;
    }

    public void Dispose()
    {
        _window.TextInput -= OnTextInput;
        _watch?.Dispose();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e) => _input.Keyboard.Type(e.Character);
}
