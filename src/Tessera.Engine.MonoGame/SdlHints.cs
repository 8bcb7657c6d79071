using System.Runtime.InteropServices;

namespace Tessera.Engine.MonoGame;

/// <summary>SDL's hints, set before MonoGame brings SDL's video up; a variable of the same name in the environment still wins.</summary>
internal static unsafe class SdlHints
{
    /// <summary>
    /// The app's name where SDL gives one of its own (the reason it names when it keeps the
    /// screen awake, "My SDL application" otherwise). The window's class on X11 comes from the
    /// executable's name ("Tessera" in every release) and on macOS the menu bar's name from the
    /// bundle's Info.plist, both read by SDL itself.
    /// </summary>
    public static void NameTheApp(string name) => Set("SDL_APP_NAME", name);

    public static bool Set(string hint, string value)
    {
        if (SdlLibrary.Handle is not { } sdl || !NativeLibrary.TryGetExport(sdl, "SDL_SetHint", out var setHint))
            return false;
        var hintName = Marshal.StringToCoTaskMemUTF8(hint);
        var hintValue = Marshal.StringToCoTaskMemUTF8(value);
        try
        {
            return ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)setHint)(hintName, hintValue) != 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(hintName);
            Marshal.FreeCoTaskMem(hintValue);
        }
    }
}
