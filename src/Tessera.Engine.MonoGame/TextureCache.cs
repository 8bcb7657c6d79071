using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using Tessera.Engine.Resources;
using Tessera.Engine.Platform;
using Texture = Tessera.Engine.Rendering.Texture;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Uploads engine textures to the GPU on first use and keeps the copy on the texture. Pixels are
/// premultiplied by their alpha on upload, so filtered edges of cut-out art blend without dark fringes.
/// Files are decoded here rather than by the framework's loader, whose decoder and per-pixel
/// callback made the UI atlas the slowest part of the first frame: the game's own PNGs go through
/// <see cref="PngDecoder"/>, everything else (the pictures' JPEGs) through the general decoder.
/// </summary>
internal sealed class TextureCache
{
    private readonly GraphicsDevice _device;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Texture> _unreadable = new();

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    public Texture2D White { get; }

    /// <summary>
    /// A texel of a folder's atlas that is opaque white with all its neighbours, where a plain
    /// rectangle can take its colour from: sampled at its centre it is exactly the white texture,
    /// and the rectangle joins the atlas's draw call instead of breaking it on either side.
    /// Null until an atlas with such a spot is uploaded.
    /// </summary>
    public (Texture2D Texture, float U, float V)? PlainSpot =>
        _plainSpot is { } spot && !spot.Texture.IsDisposed ? spot : null;

    private (Texture2D Texture, float U, float V)? _plainSpot;

    public Texture2D Get(Texture? texture)
    {
        if (texture == null)
            return White;
        if (texture.BackendHandle is Texture2D uploaded && !uploaded.IsDisposed)
            return uploaded;
        if (_unreadable.TryGetValue(texture, out _))
            return White;
        var gpu = Upload(texture);
        if (gpu == null)
        {
            // Logged once; the shared white texture is never handed to the texture, whose release would dispose it.
            _unreadable.Add(texture, texture);
            return White;
        }
        texture.BackendHandle = gpu;
        return gpu;
    }

    private Texture2D? Upload(Texture texture)
    {
        try
        {
            var atlas = Path.GetFileName(texture.Name) == SpriteAtlas.NAME;
            if (texture.Pixels != null)
                return Made(texture.Width, texture.Height, (byte[])texture.Pixels.Clone(), atlas);
            if (texture.SourcePath != null)
            {
                var file = File.ReadAllBytes(texture.SourcePath);
                if (PngDecoder.TryDecode(file) is { } png)
                    return Made(png.Width, png.Height, png.Rgba, atlas);
                var image = Decode(file);
                return Made(image.Width, image.Height, image.Data, atlas);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error($"texture {texture.Name} could not be loaded: {e.Message}");
        }
        return null;
    }

    private Texture2D Made(int width, int height, byte[] rgba, bool atlas)
    {
        Premultiply(rgba);
        var t = new Texture2D(_device, width, height);
        t.SetData(rgba);
        if (atlas && WhiteTexel(rgba, width, height) is var (x, y))
            _plainSpot = (t, (x + 0.5f) / width, (y + 0.5f) / height);
        return t;
    }

    /// <summary>The first texel, row by row, that is opaque white with its eight neighbours; null when there is none.</summary>
    internal static (int X, int Y)? WhiteTexel(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 3 || height < 3 || rgba.Length < width * height * 4)
            return null;
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        for (var y = 1; y + 1 < height; y++)
        {
            for (var x = 1; x + 1 < width; x++)
            {
                if (texels[y * width + x] != uint.MaxValue)
                    continue;
                var white = true;
                for (var dy = -1; dy <= 1 && white; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                        if (texels[(y + dy) * width + x + dx] != uint.MaxValue)
                        {
                            white = false;
                            break;
                        }
                if (white)
                    return (x, y);
            }
        }
        return null;
    }

    // The decoder reports a broken file with a bare exception of its own.
    private static ImageResult Decode(byte[] file)
    {
        if (ImageDataCheck.Problem(file) is { } damage)
            throw new InvalidDataException(damage);
        try
        {
            return ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// The colour channels times alpha, truncated as the framework's own processor does. UI art is
    /// mostly clear or opaque, and those pixels are passed over: the whole UI atlas is done in a
    /// fraction of the time the framework's per-pixel callback takes.
    /// </summary>
    internal static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
                continue;
            if (a == 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
                continue;
            }
            rgba[i] = (byte)(rgba[i] * a / 255);
            rgba[i + 1] = (byte)(rgba[i + 1] * a / 255);
            rgba[i + 2] = (byte)(rgba[i + 2] * a / 255);
        }
    }
}
