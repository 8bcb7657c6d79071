using System.Runtime.InteropServices;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Which of SDL's video drivers the window was made with. When no display answers, SDL does not
/// fail: it falls through to a driver that draws into memory, and the game would run on with a
/// window nobody can see, holding its data folder so the player's next start is refused.
/// </summary>
internal static class VideoDriver
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentFunction();

    // SDL's drivers that put nothing on a screen ("evdev" is the dummy driver with keyboard input).
    private static readonly string[] _unseen = { "offscreen", "dummy", "evdev" };

    /// <summary>The driver's name when it shows nothing and was not asked for by name in SDL_VIDEODRIVER; else null.</summary>
    public static string? Unseen()
    {
        if (SdlLibrary.Handle is not { } sdl || !NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentVideoDriver", out var export))
            return null;
        var name = Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<CurrentFunction>(export)());
        return IsUnseen(name, Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")) ? name : null;
    }

    // A driver that shows nothing, unless the one asked for (a comma-separated list) names it.
    private static bool IsUnseen(string? driver, string? asked) =>
        driver != null
        && _unseen.Contains(driver, StringComparer.OrdinalIgnoreCase)
        && !(asked ?? string.Empty).Split(',', StringSplitOptions.TrimEntries).Contains(driver, StringComparer.OrdinalIgnoreCase);
}
