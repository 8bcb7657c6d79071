using SkiaSharp;

namespace Tessera.Content.Tests;

/// <summary>Measures how much a picture varies inside each cell of a grid laid over it.</summary>
internal static class PictureDetail
{
    public const int COLUMNS = 10;
    public const int ROWS = 14;

    /// <summary>Luminance variance (0..255 scale) of every cell, indexed [column, row].</summary>
    public static double[,] CellVariances(SKBitmap bitmap)
    {
        var result = new double[COLUMNS, ROWS];
        // The width is read once: each read is a call into the native library, and it would run per pixel.
        var width = bitmap.Width;
        var cw = width / COLUMNS;
        var ch = bitmap.Height / ROWS;
        var pixels = bitmap.Pixels;
        for (var gy = 0; gy < ROWS; gy++)
        for (var gx = 0; gx < COLUMNS; gx++)
        {
            double sum = 0, sq = 0;
            for (var y = gy * ch; y < (gy + 1) * ch; y++)
            for (var x = gx * cw; x < (gx + 1) * cw; x++)
            {
                var c = pixels[y * width + x];
                var l = 0.299 * c.Red + 0.587 * c.Green + 0.114 * c.Blue;
                sum += l;
                sq += l * l;
            }
            var n = (double)cw * ch;
            var mean = sum / n;
            result[gx, gy] = sq / n - mean * mean;
        }
        return result;
    }

    /// <summary>The cells whose variance is under <paramref name="threshold"/>, as "column,row=variance".</summary>
    public static List<string> FlatCells(SKBitmap bitmap, double threshold)
    {
        var variances = CellVariances(bitmap);
        var flat = new List<string>();
        for (var gy = 0; gy < ROWS; gy++)
        for (var gx = 0; gx < COLUMNS; gx++)
            if (variances[gx, gy] < threshold)
                flat.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{gx},{gy}={variances[gx, gy]:F1}"));
        return flat;
    }
}
