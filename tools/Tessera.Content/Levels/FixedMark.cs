using SkiaSharp;

namespace Tessera.Content.Levels;

/// <summary>
/// The lock shown on a piece that the template fixes: a white padlock with a dark rim, readable
/// over any part of a picture. It is drawn from distance functions pixel by pixel rather than
/// through the rasteriser, so its pixels are the same on every machine.
/// </summary>
public static class FixedMark
{
    public const string RESOURCE_PATH = "Sprites/FixedMark";
    public const int SIZE = 64;

    private const int SUPERSAMPLE = 4;
    private const double RIM = 3.0;

    private static readonly (byte R, byte G, byte B) _fill = (255, 255, 255);
    private static readonly (byte R, byte G, byte B) _ink = (40, 52, 70);

    /// <summary>Straight-alpha RGBA, rows from the top.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[SIZE * SIZE * 4];
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                double fill = 0, rim = 0;
                for (var sy = 0; sy < SUPERSAMPLE; sy++)
                    for (var sx = 0; sx < SUPERSAMPLE; sx++)
                    {
                        var d = Distance(x + (sx + 0.5) / SUPERSAMPLE, y + (sy + 0.5) / SUPERSAMPLE);
                        if (d <= 0)
                            fill++;
                        else if (d <= RIM)
                            rim++;
                    }
                var samples = (double)(SUPERSAMPLE * SUPERSAMPLE);
                var alpha = (fill + rim) / samples;
                var at = (y * SIZE + x) * 4;
                if (alpha <= 0)
                    continue;
                var share = fill / (fill + rim);
                pixels[at] = Mix(_ink.R, _fill.R, share);
                pixels[at + 1] = Mix(_ink.G, _fill.G, share);
                pixels[at + 2] = Mix(_ink.B, _fill.B, share);
                pixels[at + 3] = (byte)Math.Round(255 * alpha);
            }
        return pixels;
    }

    public static SKBitmap Bitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(SIZE, SIZE, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(Pixels(), 0, bitmap.GetPixels(), SIZE * SIZE * 4);
        return bitmap;
    }

    /// <summary>
    /// Writes the mark unless the file already holds these pixels: PNG compression may differ
    /// between machines, and an unchanged mark must not show as a changed file.
    /// </summary>
    public static bool WriteIfChanged(string path)
    {
        var pixels = Pixels();
        if (File.Exists(path) && ReadPixels(path) is { } existing && existing.AsSpan().SequenceEqual(pixels))
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var bitmap = Bitmap();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
        return true;
    }

    /// <summary>A PNG's pixels as straight-alpha RGBA, or null when it is not a mark-sized image.</summary>
    public static byte[]? ReadPixels(string path)
    {
        using var codec = SKCodec.Create(path);
        if (codec == null || codec.Info.Width != SIZE || codec.Info.Height != SIZE)
            return null;
        // Decoded straight, not premultiplied: a round trip through premultiplied alpha would change the soft edge.
        using var bitmap = new SKBitmap(new SKImageInfo(SIZE, SIZE, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (codec.GetPixels(bitmap.Info, bitmap.GetPixels()) != SKCodecResult.Success)
            return null;
        var pixels = new byte[SIZE * SIZE * 4];
        System.Runtime.InteropServices.Marshal.Copy(bitmap.GetPixels(), pixels, 0, pixels.Length);
        return pixels;
    }

    private static byte Mix(byte ink, byte fill, double share) => (byte)Math.Round(ink + (fill - ink) * share);

    /// <summary>Signed distance in pixels to the padlock: negative inside, where white shows.</summary>
    private static double Distance(double x, double y)
    {
        // Body: a rounded square in the lower part.
        var body = RoundedBox(x - 32, y - 41, 19, 15, 5);
        // Shackle: a half ring above the body with its legs running down into it.
        var ring = Math.Abs(Math.Sqrt(Sq(x - 32) + Sq(y - 24)) - 11) - 3.5;
        var shackle = y <= 24 ? ring : Math.Abs(Math.Abs(x - 32) - 11) - 3.5;
        if (y > 30)
            shackle = Math.Max(shackle, y - 30);
        var lockShape = Math.Min(body, shackle);
        // Keyhole: a round top and a slot, cut through the body.
        var hole = Math.Min(Math.Sqrt(Sq(x - 32) + Sq(y - 38)) - 4, RoundedBox(x - 32, y - 44, 1.8, 5, 1));
        var d = Math.Max(lockShape, -hole);
        // The keyhole shows dark, not through to the picture.
        return body <= 0 && d > 0 ? RIM : d;
    }

    private static double RoundedBox(double dx, double dy, double halfW, double halfH, double radius)
    {
        var qx = Math.Abs(dx) - halfW + radius;
        var qy = Math.Abs(dy) - halfH + radius;
        return Math.Sqrt(Sq(Math.Max(qx, 0)) + Sq(Math.Max(qy, 0))) + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    private static double Sq(double v) => v * v;
}
