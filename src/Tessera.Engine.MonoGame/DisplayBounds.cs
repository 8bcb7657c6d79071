/*
 * Looks up two SDL functions by name on each call, asks one for the window's display index and
 * passes that to the other for the rectangle; if a step fails, the default adapter's current mode
 * is used.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tessera.Engine.MonoGame;

/// <summary>The desktop rectangle of the display a window is on, from SDL; the primary display's size where SDL cannot say.</summary>
internal static class DisplayBounds
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayRect(int displayIndex, out SdlRect rect);

    /// <summary>
    /// Native code writes into this, so the field order and 32-bit sizes must match SDL_Rect.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }

    public static Rectangle Of(GameWindow window)
    {
        if (SdlLibrary.Handle is { } sdl && window.Handle != IntPtr.Zero
            && NativeLibrary.TryGetExport(sdl, "SDL_GetWindowDisplayIndex", out var indexExport)
            && NativeLibrary.TryGetExport(sdl, "SDL_GetDisplayBounds", out var boundsExport))
        {
            var index = Marshal.GetDelegateForFunctionPointer<WindowDisplayIndex>(indexExport)(window.Handle);
            // SDL reports failure as a negative index, and success of the bounds call as 0.
            if (index >= 0 && Marshal.GetDelegateForFunctionPointer<DisplayRect>(boundsExport)(index, out var r) == 0 && r.W > 0 && r.H > 0)
                return new Rectangle(r.X, r.Y, r.W, r.H);
        }
        // A display mode has no position, so the origin is taken as 0, 0.
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Rectangle(0, 0, mode.Width, mode.Height);
    }
}
