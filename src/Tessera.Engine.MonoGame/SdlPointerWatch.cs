using System.Runtime.InteropServices;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Sees the mouse events of SDL (which MonoGame's DesktopGL runs on) as they arrive. Polling the
/// button once a frame misses a click whose press and release fall between two frames (a quick
/// tap on a touchpad); the watch keeps them. Polling the position is not enough either: while
/// the button is held, MonoGame's mouse state keeps the press position when the pointer arrives
/// by absolute jumps (a tablet, a touch screen, a remote desktop, xdotool), though SDL reports
/// each motion. When SDL cannot be reached the host falls back to polling.
/// </summary>
internal sealed class SdlPointerWatch : IDisposable
{
    private const int SDL_MOUSEMOTION = 0x400;
    private const int SDL_MOUSEBUTTONDOWN = 0x401;
    private const int SDL_MOUSEBUTTONUP = 0x402;
    private const int SDL_BUTTON_LEFT = 1;
    private const int SDL_BUTTON_RIGHT = 3;
    private const int SDL_WINDOWEVENT = 0x200;
    private const byte SDL_WINDOWEVENT_ENTER = 10;
    private const byte SDL_WINDOWEVENT_LEAVE = 11;

    private readonly EventFilter _filter;
    private readonly WatchFunction _remove;
    private readonly WaitFunction? _wait;
    private bool _windowChanged;
    private readonly List<(PointerEventKind Kind, int X, int Y)> _events = new();
    private readonly object _gate = new();

    private SdlPointerWatch(WatchFunction add, WatchFunction remove, WaitFunction? wait)
    {
        _filter = OnEvent;
        _remove = remove;
        _wait = wait;
        add(_filter, IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(EventFilter filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WaitFunction(IntPtr sdlEvent, int timeoutMs);

    public static SdlPointerWatch? TryInstall()
    {
        if (SdlLibrary.Handle is not { } handle
            || !NativeLibrary.TryGetExport(handle, "SDL_AddEventWatch", out var add) || !NativeLibrary.TryGetExport(handle, "SDL_DelEventWatch", out var remove))
            return null;
        return new SdlPointerWatch(
            Marshal.GetDelegateForFunctionPointer<WatchFunction>(add),
            Marshal.GetDelegateForFunctionPointer<WatchFunction>(remove),
            NativeLibrary.TryGetExport(handle, "SDL_WaitEventTimeout", out var wait) ? Marshal.GetDelegateForFunctionPointer<WaitFunction>(wait) : null);
    }

    /// <summary>Moves the pointer events seen since the last call into <paramref name="into"/>.</summary>
    public void Drain(List<(PointerEventKind Kind, int X, int Y)> into)
    {
        lock (_gate)
        {
            into.AddRange(_events);
            _events.Clear();
        }
    }

    /// <summary>
    /// Sleeps until SDL has an event queued (left for MonoGame to read) or the time is up; false
    /// when it cannot wait that way.
    /// </summary>
    public bool WaitForEvent(int timeoutMs)
    {
        if (_wait == null)
            return false;
        _wait(IntPtr.Zero, timeoutMs);
        return true;
    }

    /// <summary>True once after the window was shown, uncovered, moved or resized: its picture must be drawn again.</summary>
    public bool TakeWindowChanged()
    {
        lock (_gate)
        {
            var changed = _windowChanged;
            _windowChanged = false;
            return changed;
        }
    }

    public void Dispose() => _remove(_filter, IntPtr.Zero);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state,
        // clicks, padding (1 byte each), then x and y. SDL_MouseMotionEvent: type, timestamp,
        // windowID, which, state (4 bytes each), then x and y: at the same offsets.
        var type = Marshal.ReadInt32(sdlEvent, 0);
        if (type == SDL_WINDOWEVENT)
        {
            // SDL_WindowEvent: type, timestamp, windowID (4 bytes each), then the event's own id.
            var windowEvent = Marshal.ReadByte(sdlEvent, 12);
            lock (_gate)
            {
                _windowChanged = true;
                if (windowEvent is SDL_WINDOWEVENT_ENTER or SDL_WINDOWEVENT_LEAVE)
                    _events.Add((windowEvent == SDL_WINDOWEVENT_ENTER ? PointerEventKind.Enter : PointerEventKind.Leave, 0, 0));
            }
            return 1;
        }
        var kind = type switch
        {
            SDL_MOUSEMOTION => PointerEventKind.Move,
            SDL_MOUSEBUTTONDOWN when Marshal.ReadByte(sdlEvent, 16) == SDL_BUTTON_LEFT => PointerEventKind.Down,
            SDL_MOUSEBUTTONUP when Marshal.ReadByte(sdlEvent, 16) == SDL_BUTTON_LEFT => PointerEventKind.Up,
            SDL_MOUSEBUTTONDOWN when Marshal.ReadByte(sdlEvent, 16) == SDL_BUTTON_RIGHT => PointerEventKind.SecondaryDown,
            _ => (PointerEventKind?)null,
        };
        if (kind != null)
        {
            lock (_gate)
                _events.Add((kind.Value, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24)));
        }
        return 1;
    }
}

internal enum PointerEventKind
{
    Move,
    Down,
    Up,

    /// <summary>The secondary (right) button went down.</summary>
    SecondaryDown,

    /// <summary>The pointer came over the window; no position.</summary>
    Enter,

    /// <summary>The pointer left the window; no position.</summary>
    Leave,
}
