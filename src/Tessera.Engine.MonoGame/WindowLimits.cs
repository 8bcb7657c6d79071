using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Tessera.Engine.MonoGame;

/// <summary>The smallest size the player can drag the window to; MonoGame has no call for it, SDL has.</summary>
internal static class WindowLimits
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetMinimumSizeFunction(IntPtr window, int width, int height);

    public static void SetMinimumSize(GameWindow window, int width, int height)
    {
        if (SdlLibrary.Handle is not { } sdl || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowMinimumSize", out var export) || window.Handle == IntPtr.Zero)
            return;
        Marshal.GetDelegateForFunctionPointer<SetMinimumSizeFunction>(export)(window.Handle, width, height);
    }
}
