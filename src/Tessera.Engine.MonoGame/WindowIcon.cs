using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using StbImageSharp;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;

namespace Tessera.Engine.MonoGame;

/// <summary>Gives the window the game's icon (title bar, task bar, window switcher) through SDL.</summary>
internal static unsafe class WindowIcon
{
    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine, as Color is.
    private const uint SDL_PIXELFORMAT_ABGR8888 = 0x16762004;

    public static void Set(GameWindow window, string file)
    {
        if (!File.Exists(file) || SdlLibrary.Handle is not { } sdl
            || !NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var setIcon)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
            return;
        try
        {
            // Decoded straight to the bytes SDL copies: the icon never needs to be a texture.
            var (width, height, rgba) = Decode(File.ReadAllBytes(file));
            fixed (byte* data = rgba)
            {
                var surface = ((delegate* unmanaged[Cdecl]<void*, int, int, int, int, uint, IntPtr>)create)(data, width, height, 32, width * 4, SDL_PIXELFORMAT_ABGR8888);
                if (surface == IntPtr.Zero)
                    return;
                // SDL copies the pixels, so the surface may go at once.
                ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)setIcon)(window.Handle, surface);
                ((delegate* unmanaged[Cdecl]<IntPtr, void>)free)(surface);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or ArgumentException)
        {
            Log.Warning("window icon not set: " + e.Message);
        }
    }

    private static (int Width, int Height, byte[] Rgba) Decode(byte[] file)
    {
        if (PngDecoder.TryDecode(file) is { } png)
            return png;
        try
        {
            var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            return (image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }
}
