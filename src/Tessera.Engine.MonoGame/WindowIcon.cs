using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.Platform;

namespace Tessera.Engine.MonoGame;

/// <summary>Gives the window the game's icon (title bar, task bar, window switcher) through SDL.</summary>
internal static unsafe class WindowIcon
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine, as Color is.
    private const uint SDL_PIXELFORMAT_ABGR8888 = 0x16762004;

    public static void Set(GameWindow window, GraphicsDevice device, string file)
    {
        if (!File.Exists(file) || SdlLibrary.Handle is not { } sdl
            || !NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var setIcon)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
            return;
        try
        {
            using var texture = Texture2D.FromFile(device, file);
            var pixels = new Color[texture.Width * texture.Height];
            texture.GetData(pixels);
            fixed (Color* data = pixels)
            {
                var surface = ((delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)create)(data, texture.Width, texture.Height, 32, texture.Width * 4, SDL_PIXELFORMAT_ABGR8888);
                if (surface == IntPtr.Zero)
                    return;
                // SDL copies the pixels, so the surface may go at once.
                ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)setIcon)(window.Handle, surface);
                ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(surface);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Warning("window icon not set: " + e.Message);
        }
    }
}
