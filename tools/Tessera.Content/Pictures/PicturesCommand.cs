/*
 * Renders each scene in PictureSet to a numbered JPEG, prints how flat its flattest region is, and
 * writes one contact sheet of them all. Rendering runs in parallel, with each iteration filling
 * its own slot of a bitmap array. The report, the sheet and the disposal then go through the full
 * array in sequence, so disposal has to stay last.
 */
using System.Globalization;
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>The "pictures" command: renders every level picture, writes them and the contact sheet.</summary>
internal static class PicturesCommand
{
    public static int Run(BuildContext context)
    {
        var levelsDir = Path.Combine(context.ResourcesDir, "Levels");
        Directory.CreateDirectory(levelsDir);
        Directory.CreateDirectory(context.ContactSheetsDir);
        var count = PictureSet.Scenes.Count;
        var pictures = new SKBitmap[count];
        // An iteration touches only slot i and level i + 1, so no lock is needed, and Parallel.For
        // returns only when all have finished.
        Parallel.For(0, count, i =>
        {
            pictures[i] = PictureSet.Render(i + 1);
            File.WriteAllBytes(Path.Combine(levelsDir, (i + 1).ToString(CultureInfo.InvariantCulture) + ".jpg"), PictureSet.Encode(pictures[i]));
        });
        for (var i = 0; i < count; i++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Levels/{i + 1,-3} {PictureSet.Scenes[i].Title,-34} least cell spread {FlattestCell(pictures[i])}"));
        File.WriteAllBytes(Path.Combine(context.ContactSheetsDir, "pictures.jpg"), ContactSheet.Build(pictures));
        foreach (var picture in pictures)
            picture.Dispose();
        return 0;
    }

    /// <summary>The smallest luminance standard deviation over a 10x14 grid, and where: the flattest piece-sized place.</summary>
    private static string FlattestCell(SKBitmap bitmap)
    {
        var least = double.MaxValue;
        var where = (0, 0);
        var cw = bitmap.Width / 10;
        var ch = bitmap.Height / 14;
        for (var gy = 0; gy < 14; gy++)
        for (var gx = 0; gx < 10; gx++)
        {
            double sum = 0, sq = 0;
            for (var y = gy * ch; y < (gy + 1) * ch; y++)
            for (var x = gx * cw; x < (gx + 1) * cw; x++)
            {
                var l = Palette.Luma(bitmap.GetPixel(x, y));
                sum += l;
                sq += l * l;
            }
            var n = cw * ch;
            // Variance as mean of squares minus square of mean. Rounding can take it just below
            // zero on a uniform cell, and Max stops Sqrt from returning NaN, which would fail the
            // comparison below.
            var deviation = Math.Sqrt(Math.Max(0, sq / n - sum / n * (sum / n)));
            if (deviation < least)
                (least, where) = (deviation, (gx, gy));
        }
        return string.Create(CultureInfo.InvariantCulture, $"{least:F1} at column {where.Item1}, row {where.Item2}");
    }
}
