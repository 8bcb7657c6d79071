using StbImageSharp;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Pictures;

namespace Tessera.Ui.Windows.Gallery;

/// <summary>
/// A gallery page's thumbnails side by side in one texture, so the page draws them in one call
/// and its first frame decodes none of them: made off the main thread when the page is first
/// shown (<see cref="Pack"/> reads the files itself), kept while the gallery is open. Each
/// thumbnail fills a cell of the thumbnail size; one that cannot be read has no cell.
/// </summary>
public sealed class GalleryPageSheet
{
    /// <summary>Cells a row: eleven of the thumbnail width and their gutters stay inside the 2048 pixels every driver takes.</summary>
    public const int COLUMNS = 11;

    public const int MAX_SIZE = 2048;

    private const int GUTTER = 1;

    private readonly Rect?[] _cells;

    private GalleryPageSheet(Texture texture, Rect?[] cells)
    {
        Texture = texture;
        _cells = cells;
    }

    public Texture Texture { get; }

    /// <summary>Thumbnails the sheet has room for; the rest of a page draws as before.</summary>
    public static int Capacity => COLUMNS * (MAX_SIZE / (PictureThumbnail.HEIGHT + 2 * GUTTER));

    public int Count => _cells.Length;

    /// <summary>Where the thumbnail at <paramref name="index"/> is on the sheet, as a raw image's uv rectangle (y up); null when it could not be read.</summary>
    public Rect? UvOf(int index) => index >= 0 && index < _cells.Length ? _cells[index] : null;

    /// <summary>Packs the thumbnails (null: none) in order; safe to run on any thread, and never throws on a bad file.</summary>
    public static GalleryPageSheet Pack(string name, IReadOnlyList<Texture?> thumbnails)
    {
        const int W = PictureThumbnail.WIDTH, H = PictureThumbnail.HEIGHT;
        var count = Math.Min(thumbnails.Count, Capacity);
        var columns = Math.Max(1, Math.Min(count, COLUMNS));
        var rows = Math.Max(1, (count + columns - 1) / columns);
        var (width, height) = (columns * (W + 2 * GUTTER), rows * (H + 2 * GUTTER));
        var pixels = new byte[width * height * 4];
        var cells = new Rect?[count];
        for (var i = 0; i < count; i++)
        {
            if (thumbnails[i] is not { } thumbnail || Rgba(thumbnail) is not { } image)
                continue;
            var (x0, y0) = (i % columns * (W + 2 * GUTTER) + GUTTER, i / columns * (H + 2 * GUTTER) + GUTTER);
            // Nearest pixel into the cell: the thumbnails are made at its size, any other is fitted.
            // The gutter repeats the edge, so filtering at the cell's border never reaches a neighbour.
            for (var y = -GUTTER; y < H + GUTTER; y++)
            {
                var sy = (int)((long)Math.Clamp(y, 0, H - 1) * image.Height / H);
                for (var x = -GUTTER; x < W + GUTTER; x++)
                {
                    var sx = (int)((long)Math.Clamp(x, 0, W - 1) * image.Width / W);
                    Array.Copy(image.Rgba, (sy * image.Width + sx) * 4, pixels, ((y0 + y) * width + x0 + x) * 4, 4);
                }
            }
            cells[i] = new Rect((float)x0 / width, 1f - (float)(y0 + H) / height, (float)W / width, (float)H / height);
        }
        return new GalleryPageSheet(new Texture(name, width, height, pixels: pixels), cells);
    }

    private static (int Width, int Height, byte[] Rgba)? Rgba(Texture thumbnail)
    {
        if (thumbnail.Pixels is { } made && made.Length >= thumbnail.Width * thumbnail.Height * 4 && thumbnail.Width > 0 && thumbnail.Height > 0)
            return (thumbnail.Width, thumbnail.Height, made);
        if (thumbnail.SourcePath == null)
            return null;
        try
        {
            var bytes = File.ReadAllBytes(thumbnail.SourcePath);
            if (PngDecoder.TryDecode(bytes) is { } png)
                return png;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return image.Width > 0 && image.Height > 0 ? (image.Width, image.Height, image.Data) : null;
        }
        // The general decoder reports a broken file with a bare exception of its own.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"the gallery thumbnail {thumbnail.Name} cannot be read: {e.Message}");
            return null;
        }
    }
}
