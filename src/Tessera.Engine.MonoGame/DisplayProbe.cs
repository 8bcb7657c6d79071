using System.Runtime.InteropServices;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Asks SDL for a display before anything of the game runs, so a start that cannot show a
/// window refuses at once and leaves no file behind. SDL's video is shut down again either way
/// (the look costs about 20 ms with X): MonoGame must bring it up itself, after the hints it
/// sets; left up from here, the window lost clicks made in quick succession.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const uint SDL_INIT_VIDEO = 0x20;
    private const string WAYLAND = "wayland";

    /// <summary>Null when a display answers (or SDL cannot be asked); else why none does.</summary>
    public static NoDisplayException? Find()
    {
        if (SdlLibrary.Handle is not { } sdl
            || !NativeLibrary.TryGetExport(sdl, "SDL_InitSubSystem", out var init)
            || !NativeLibrary.TryGetExport(sdl, "SDL_QuitSubSystem", out var quit))
            return null;
        if (OperatingSystem.IsLinux() && !WaylandReachable(Environment.GetEnvironmentVariable))
            SkipWayland(sdl);
        if (((delegate* unmanaged[Cdecl]<uint, int>)init)(SDL_INIT_VIDEO) != 0)
            return new NoDisplayException("none");
        var unseen = VideoDriver.Unseen();
        ((delegate* unmanaged[Cdecl]<uint, void>)quit)(SDL_INIT_VIDEO);
        return unseen == null ? null : new NoDisplayException(unseen);
    }

    /// <summary>
    /// Whether a Wayland compositor could be reached at all, as the Wayland client library looks
    /// for one: a socket handed down, an absolute WAYLAND_DISPLAY, or a runtime folder (an
    /// absolute XDG_RUNTIME_DIR) to find the named socket in.
    /// </summary>
    public static bool WaylandReachable(Func<string, string?> variable) =>
        !string.IsNullOrEmpty(variable("WAYLAND_SOCKET"))
        || (variable("WAYLAND_DISPLAY") ?? string.Empty).StartsWith('/')
        || (variable("XDG_RUNTIME_DIR") ?? string.Empty).StartsWith('/');

    // Without a runtime folder the Wayland client library prints "XDG_RUNTIME_DIR is invalid or
    // not set" on stderr as SDL tries it, for a compositor that cannot be there. SDL is handed
    // its own list of drivers without Wayland, in its own order, so every other fallback stays.
    // A driver the player named in SDL_VIDEODRIVER is left alone.
    private static void SkipWayland(IntPtr sdl)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetNumVideoDrivers", out var count)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetVideoDriver", out var name))
            return;
        var drivers = new List<string>();
        var n = ((delegate* unmanaged[Cdecl]<int>)count)();
        for (var i = 0; i < n; i++)
            if (Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<int, IntPtr>)name)(i)) is { Length: > 0 } driver && driver != WAYLAND)
                drivers.Add(driver);
        if (drivers.Count < n && drivers.Count > 0)
            SdlHints.Set("SDL_VIDEODRIVER", string.Join(',', drivers));
    }
}
