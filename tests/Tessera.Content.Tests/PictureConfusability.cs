using SkiaSharp;

namespace Tessera.Content.Tests;

/// <summary>
/// How many piece-sized cells of a picture have a twin elsewhere in it: a player placing pieces
/// by eye can only tell two cells apart when their coarse look differs.
/// </summary>
/// <remarks>
/// The picture is cut into a 10 x 14 grid (about a piece of a middle-sized level) and each cell
/// reduced to a 4 x 4 grid of mean colours, 48 values of 0-255. Two cells look alike when the
/// root mean square difference of those values is under <see cref="THRESHOLD"/>. A flat cell
/// (its 16 blocks within twice the threshold of its own mean colour) shows little layout to go
/// by, so it also looks like any other flat cell made of the same colours in any arrangement:
/// their blocks, each sorted from dark to light, lie within the threshold.
/// </remarks>
internal static class PictureConfusability
{
    public const int COLUMNS = 10;
    public const int ROWS = 14;
    public const int BLOCKS = 4;
    public const double THRESHOLD = 9.0;

    public const double FLAT_SPREAD = 2 * THRESHOLD;

    private const int VALUES = BLOCKS * BLOCKS * 3;

    /// <summary>The share (0..1) of cells that have a look-alike, and which cells they are, indexed [column, row].</summary>
    public static (double Share, bool[,] Confusable) Measure(SKBitmap bitmap)
    {
        var cells = Reduce(bitmap);
        var flat = new bool[cells.Length];
        var makeUp = new double[cells.Length][];
        for (var i = 0; i < cells.Length; i++)
        {
            flat[i] = Spread(cells[i]) < FLAT_SPREAD;
            makeUp[i] = SortedByLightness(cells[i]);
        }
        var confusable = new bool[COLUMNS, ROWS];
        var count = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            for (var j = 0; j < cells.Length; j++)
            {
                if (i == j)
                    continue;
                if (Rms(cells[i], cells[j]) < THRESHOLD || (flat[i] && flat[j] && Rms(makeUp[i], makeUp[j]) < THRESHOLD))
                {
                    confusable[i % COLUMNS, i / COLUMNS] = true;
                    count++;
                    break;
                }
            }
        }
        return ((double)count / cells.Length, confusable);
    }

    /// <summary>Each cell, row by row, as its 4 x 4 block means in R, G, B order.</summary>
    private static double[][] Reduce(SKBitmap bitmap)
    {
        var width = bitmap.Width;
        var cw = width / COLUMNS;
        var ch = bitmap.Height / ROWS;
        var pixels = bitmap.Pixels;
        var cells = new double[COLUMNS * ROWS][];
        for (var gy = 0; gy < ROWS; gy++)
        for (var gx = 0; gx < COLUMNS; gx++)
        {
            var values = new double[VALUES];
            for (var by = 0; by < BLOCKS; by++)
            for (var bx = 0; bx < BLOCKS; bx++)
            {
                var x0 = gx * cw + bx * cw / BLOCKS;
                var x1 = gx * cw + (bx + 1) * cw / BLOCKS;
                var y0 = gy * ch + by * ch / BLOCKS;
                var y1 = gy * ch + (by + 1) * ch / BLOCKS;
                double r = 0, g = 0, b = 0;
                for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    var c = pixels[y * width + x];
                    r += c.Red;
                    g += c.Green;
                    b += c.Blue;
                }
                var n = (double)(x1 - x0) * (y1 - y0);
                var k = (by * BLOCKS + bx) * 3;
                values[k] = r / n;
                values[k + 1] = g / n;
                values[k + 2] = b / n;
            }
            cells[gy * COLUMNS + gx] = values;
        }
        return cells;
    }

    /// <summary>Root mean square distance of the cell's blocks from its mean colour.</summary>
    private static double Spread(double[] cell)
    {
        var mean = new double[3];
        for (var k = 0; k < cell.Length; k++)
            mean[k % 3] += cell[k] / (BLOCKS * BLOCKS);
        double sum = 0;
        for (var k = 0; k < cell.Length; k++)
            sum += (cell[k] - mean[k % 3]) * (cell[k] - mean[k % 3]);
        return Math.Sqrt(sum / cell.Length);
    }

    /// <summary>The cell's block colours without their places: sorted by lightness.</summary>
    private static double[] SortedByLightness(double[] cell) =>
        Enumerable.Range(0, BLOCKS * BLOCKS)
            .OrderBy(b => 0.299 * cell[b * 3] + 0.587 * cell[b * 3 + 1] + 0.114 * cell[b * 3 + 2])
            .SelectMany(b => new[] { cell[b * 3], cell[b * 3 + 1], cell[b * 3 + 2] })
            .ToArray();

    private static double Rms(double[] a, double[] b)
    {
        double sum = 0;
        for (var k = 0; k < a.Length; k++)
            sum += (a[k] - b[k]) * (a[k] - b[k]);
        return Math.Sqrt(sum / a.Length);
    }
}
