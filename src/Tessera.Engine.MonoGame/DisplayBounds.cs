using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// The desktop rectangle of the display a window is on, read when asked: the screen may have been
/// resized since the game started. On X from RandR (SDL keeps the sizes it saw at start), else from
/// SDL; the primary display's size where neither can say.
/// </summary>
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

    public static Rectangle Of(GameWindow window) =>
        Current(window) is { } monitors ? Containing(monitors, window.ClientBounds) : FromSdl(window);

    /// <summary>Whether a window at this place would be on some display now, with room to grab it.</summary>
    public static bool Shows(GameWindow window, int x, int y, int margin)
    {
        var displays = Current(window) ?? new[] { FromSdl(window) };
        return displays.Any(d => x >= d.X && y >= d.Y && x < d.Right - margin && y < d.Bottom - margin);
    }

    /// <summary>The monitor holding the window's centre; else the one it overlaps most; else the first.</summary>
    public static Rectangle Containing(IReadOnlyList<Rectangle> monitors, Rectangle window)
    {
        var centre = window.Center;
        foreach (var m in monitors)
            if (m.Contains(centre))
                return m;
        var best = monitors[0];
        var bestArea = -1;
        foreach (var m in monitors)
        {
            var overlap = Rectangle.Intersect(m, window);
            if (overlap.Width * overlap.Height > bestArea)
            {
                best = m;
                bestArea = overlap.Width * overlap.Height;
            }
        }
        return best;
    }

    private static Rectangle[]? Current(GameWindow window) =>
        SdlWindowCalls.TryX11(window.Handle, out var display, out _) ? XlibCalls.Monitors(display) : null;

    private static Rectangle FromSdl(GameWindow window)
    {
        if (SdlLibrary.Handle is { } sdl && window.Handle != IntPtr.Zero
            && NativeLibrary.TryGetExport(sdl, "SDL_GetWindowDisplayIndex", out var indexExport)
            && NativeLibrary.TryGetExport(sdl, "SDL_GetDisplayBounds", out var boundsExport))
        {
            var index = Marshal.GetDelegateForFunctionPointer<WindowDisplayIndex>(indexExport)(window.Handle);
            if (index >= 0 && Marshal.GetDelegateForFunctionPointer<DisplayRect>(boundsExport)(index, out var r) == 0 && r.W > 0 && r.H > 0)
                return new Rectangle(r.X, r.Y, r.W, r.H);
        }
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Rectangle(0, 0, mode.Width, mode.Height);
    }
}
