using System.Runtime.InteropServices;

namespace Tessera.Engine.MonoGame;

/// <summary>The SDL calls on the window that MonoGame does not offer: full screen as the window manager does it, the frame's border, and the focus click.</summary>
internal static unsafe class SdlWindowCalls
{
    private const uint SDL_WINDOW_FULLSCREEN_DESKTOP = 0x1001;
    private const int SDL_SYSWM_X11 = 2;

    /// <summary>
    /// Lets the click that focuses the window also act, as it does in the desktop's own windows.
    /// SDL reads the hint at each click; it is set before the window exists so none is missed.
    /// </summary>
    public static void LetFocusClickThrough()
    {
        if (Export("SDL_SetHint") is not { } export)
            return;
        var setHint = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)export;
        fixed (byte* name = "SDL_MOUSE_FOCUS_CLICKTHROUGH\0"u8)
        fixed (byte* value = "1\0"u8)
            setHint(name, value);
    }

    /// <summary>Asks for full screen on the window's monitor (the window manager's, where there is one), or back to the window; false when SDL refused or cannot be reached.</summary>
    public static bool SetDesktopFullScreen(IntPtr window, bool fullScreen)
    {
        if (window == IntPtr.Zero || Export("SDL_SetWindowFullscreen") is not { } export)
            return false;
        return ((delegate* unmanaged[Cdecl]<IntPtr, uint, int>)export)(window, fullScreen ? SDL_WINDOW_FULLSCREEN_DESKTOP : 0) == 0;
    }

    /// <summary>
    /// The border the window manager puts round the window, as SDL last heard of it (0 without a
    /// window manager, and before the window is first shown). SDL takes it off every position it
    /// is given and adds it to every position it reports, so a frame's place is the window's less this.
    /// </summary>
    public static (int Left, int Top) Border(IntPtr window)
    {
        if (window == IntPtr.Zero || Export("SDL_GetWindowBordersSize") is not { } export)
            return (0, 0);
        int top = 0, left = 0, bottom = 0, right = 0;
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, int>)export)(window, &top, &left, &bottom, &right) != 0)
            return (0, 0);
        return (Math.Max(0, left), Math.Max(0, top));
    }

    /// <summary>The X display connection and window id under the SDL window; false when the window is not an X11 one.</summary>
    public static bool TryX11(IntPtr window, out IntPtr display, out nuint xWindow)
    {
        display = IntPtr.Zero;
        xWindow = 0;
        if (window == IntPtr.Zero || Export("SDL_GetWindowWMInfo") is not { } export)
            return false;
        // SDL_SysWMinfo: the version asked for (three bytes), the subsystem (an int), then a union
        // of 64 bytes whose X11 member is the display pointer and the window id.
        var info = stackalloc byte[128];
        new Span<byte>(info, 128).Clear();
        info[0] = 2;
        info[1] = 0;
        info[2] = 22;
        if (((delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)export)(window, info) == 0 || *(int*)(info + 4) != SDL_SYSWM_X11)
            return false;
        display = *(IntPtr*)(info + 8);
        xWindow = *(nuint*)(info + 16);
        return display != IntPtr.Zero && xWindow != 0;
    }

    private static IntPtr? Export(string name) =>
        SdlLibrary.Handle is { } sdl && NativeLibrary.TryGetExport(sdl, name, out var export) ? export : null;
}
