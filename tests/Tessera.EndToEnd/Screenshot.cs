/*
 * Decodes a PNG once, in Load, into four bytes per pixel, and computes its colour measures from
 * that one array.
 */
using StbImageSharp;

namespace Tessera.EndToEnd;

/// <summary>A decoded PNG screenshot with a few measures a test can reason about.</summary>
public sealed class Screenshot
{
    private Screenshot(ImageResult image) => Image = image;

    public ImageResult Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    public static Screenshot Load(string path)
    {
        using var stream = File.OpenRead(path);
        return new Screenshot(ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha));
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Rows follow one another without padding: at width 540, pixel (2, 1) starts at (540 + 2)
        // * 4 = 2168. Keep x below Width, since x = Width lands on the next row's first pixel.
        var i = (y * Width + x) * 4;
        return (Image.Data[i], Image.Data[i + 1], Image.Data[i + 2]);
    }

    /// <summary>Number of distinct colours, counted on a coarse grid.</summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += step)
            for (var x = 0; x < Width; x += step)
            {
                var (r, g, b) = Pixel(x, y);
                seen.Add((r << 16) | (g << 8) | b);
            }
        return seen.Count;
    }

    public double MeanBrightness()
    {
        long sum = 0;
        for (var i = 0; i < Image.Data.Length; i += 4)
            sum += Image.Data[i] + Image.Data[i + 1] + Image.Data[i + 2];
        // Three channels per pixel were summed and alpha left out, so the mean runs from 0 to 255.
        return sum / (3.0 * Width * Height);
    }
}
