using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// What X itself says and SDL does not pass on: whether a window manager that does full screen is
/// running, the monitors as they are now (SDL keeps the sizes it saw at start when the screen is
/// resized under it), and the placement hint the window manager reads. All on the connection SDL
/// opened, on the main thread, like SDL's own calls.
/// </summary>
internal static unsafe class XlibCalls
{
    private const nuint XA_ATOM = 4;
    private const nuint XA_WINDOW = 33;
    private const long US_POSITION = 1;

    private static readonly Lazy<IntPtr?> _x11 = new(() => Load("libX11.so.6"));
    private static readonly Lazy<IntPtr?> _xrandr = new(() => Load("libXrandr.so.2"));
    private static bool _failed;

    /// <summary>
    /// A window manager is running (the EWMH check window it names exists and names itself) and
    /// says it does full screen. False when there is none, when X cannot be asked, or the check
    /// window is a stale one left by a manager that has gone.
    /// </summary>
    public static bool ManagerDoesFullScreen(IntPtr display)
    {
        if (Fn("XDefaultRootWindow") is not { } rootOf || Fn("XInternAtom") is not { } intern)
            return false;
        var root = ((delegate* unmanaged[Cdecl]<IntPtr, nuint>)rootOf)(display);
        var check = Atom(intern, display, "_NET_SUPPORTING_WM_CHECK");
        var supported = Atom(intern, display, "_NET_SUPPORTED");
        var fullScreen = Atom(intern, display, "_NET_WM_STATE_FULLSCREEN");
        if (check == 0 || supported == 0 || fullScreen == 0)
            return false;
        var manager = Property(display, root, check, XA_WINDOW, 1);
        if (manager.Length != 1 || manager[0] == 0)
            return false;
        var self = Property(display, manager[0], check, XA_WINDOW, 1);
        if (self.Length != 1 || self[0] != manager[0])
            return false;
        return Property(display, root, supported, XA_ATOM, 4096).Contains(fullScreen);
    }

    /// <summary>The monitors as X has them now, or null when RandR cannot say.</summary>
    public static Rectangle[]? Monitors(IntPtr display)
    {
        if (Fn("XDefaultRootWindow") is not { } rootOf
            || _xrandr.Value is not { } xrandr
            || !NativeLibrary.TryGetExport(xrandr, "XRRGetMonitors", out var getMonitors)
            || !NativeLibrary.TryGetExport(xrandr, "XRRFreeMonitors", out var freeMonitors))
            return null;
        var root = ((delegate* unmanaged[Cdecl]<IntPtr, nuint>)rootOf)(display);
        var count = 0;
        var monitors = ((delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int*, byte*>)getMonitors)(display, root, 1, &count);
        if (monitors == null)
            return null;
        try
        {
            // XRRMonitorInfo: name (an atom), primary, automatic, noutput, x, y, width, height,
            // mwidth, mheight, then the outputs pointer: 56 bytes on a 64-bit system.
            var found = new List<Rectangle>();
            for (var i = 0; i < count; i++)
            {
                var m = (int*)(monitors + i * 56 + 8);
                if (m[5] > 0 && m[6] > 0)
                    found.Add(new Rectangle(m[3], m[4], m[5], m[6]));
            }
            return found.Count > 0 ? found.ToArray() : null;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, void>)freeMonitors)(monitors);
        }
    }

    /// <summary>
    /// Makes the placement hint name the place the window was put at. SDL writes it once, when it
    /// makes the window, with the place it was made at, and never again.
    /// </summary>
    public static void SetPlaceHint(IntPtr display, nuint window, int x, int y)
    {
        if (Fn("XAllocSizeHints") is not { } alloc || Fn("XGetWMNormalHints") is not { } get
            || Fn("XSetWMNormalHints") is not { } set || Fn("XFree") is not { } free)
            return;
        // XSizeHints begins with its flags (a C long), then x and y.
        var hints = ((delegate* unmanaged[Cdecl]<byte*>)alloc)();
        if (hints == null)
            return;
        try
        {
            long supplied = 0;
            if (((delegate* unmanaged[Cdecl]<IntPtr, nuint, byte*, long*, int>)get)(display, window, hints, &supplied) == 0)
                return;
            *(long*)hints |= US_POSITION;
            *(int*)(hints + 8) = x;
            *(int*)(hints + 12) = y;
            ((delegate* unmanaged[Cdecl]<IntPtr, nuint, byte*, void>)set)(display, window, hints);
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, int>)free)(hints);
        }
    }

    private static nuint Atom(IntPtr intern, IntPtr display, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
            return ((delegate* unmanaged[Cdecl]<IntPtr, byte*, int, nuint>)intern)(display, text, 1);
    }

    // A property of 32-bit items (which Xlib hands out as C longs), or none. A window that has gone
    // meanwhile raises an X error, which by default ends the process: it is caught for the call.
    private static nuint[] Property(IntPtr display, nuint window, nuint property, nuint type, int most)
    {
        if (Fn("XGetWindowProperty") is not { } getProperty || Fn("XFree") is not { } free
            || Fn("XSetErrorHandler") is not { } setHandler || Fn("XSync") is not { } sync)
            return Array.Empty<nuint>();
        var handlerSetter = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setHandler;
        var syncCall = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)sync;
        syncCall(display, 0);
        _failed = false;
        var previous = handlerSetter(&OnError);
        nuint actualType = 0, items = 0, after = 0;
        int format = 0;
        byte* data = null;
        try
        {
            var status = ((delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)getProperty)(
                display, window, property, 0, most, 0, type, &actualType, &format, &items, &after, &data);
            syncCall(display, 0);
            if (status != 0 || _failed || data == null || actualType != type || format != 32)
                return Array.Empty<nuint>();
            var values = new nuint[(int)items];
            for (var i = 0; i < values.Length; i++)
                values[i] = ((nuint*)data)[i];
            return values;
        }
        finally
        {
            if (data != null)
                ((delegate* unmanaged[Cdecl]<byte*, int>)free)(data);
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)setHandler)(previous);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr error)
    {
        _failed = true;
        return 0;
    }

    private static IntPtr? Fn(string name) =>
        _x11.Value is { } x11 && NativeLibrary.TryGetExport(x11, name, out var export) ? export : null;

    // The system's copy first, the one SDL itself opened; then a copy shipped beside the game.
    private static IntPtr? Load(string soname)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (NativeLibrary.TryLoad(soname, out var handle))
            return handle;
        foreach (var dir in new[] { AppContext.BaseDirectory, Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native") })
            if (NativeLibrary.TryLoad(Path.Combine(dir, soname), out handle))
                return handle;
        return null;
    }
}
