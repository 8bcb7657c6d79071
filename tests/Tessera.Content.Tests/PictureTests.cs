using System.Globalization;
using SkiaSharp;
using Tessera.Content.Pictures;
using Xunit;

namespace Tessera.Content.Tests;

public sealed class PictureTests
{
    private const int PICTURE_COUNT = 36;

    /// <summary>
    /// Least luminance variance a 100x100 cell (a 10x14 grid over the picture, about one piece of the
    /// finest cut) may have. JPEG noise on a flat fill measures under 1, and a smooth sky gradient
    /// across 100 pixels only 2 to 10; a cell with visible texture, cloud edges or small objects
    /// measures 30 and more. 25 (a spread of 5 grey levels) therefore separates "something to place
    /// the piece by" from "a blank patch".
    /// </summary>
    private const double MIN_CELL_VARIANCE = 25.0;

    private static readonly string _repoRoot = BuildContext.FindRepoRoot(AppContext.BaseDirectory);
    private static readonly string _levelsDir = Path.Combine(_repoRoot, "src", "Tessera", "Resources", "Levels");

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= PICTURE_COUNT; level++)
            data.Add(level);
        return data;
    }

    private static string PicturePath(int level) => Path.Combine(_levelsDir, level.ToString(CultureInfo.InvariantCulture) + ".jpg");

    private static SKBitmap Load(string path) =>
        SKBitmap.Decode(path) ?? throw new InvalidDataException(path + " does not decode");

    [Fact]
    public void TheSetHoldsExactlyOnePicturePerLevel()
    {
        Assert.Equal(PICTURE_COUNT, PictureSet.Scenes.Count);
        var expected = Enumerable.Range(1, PICTURE_COUNT).Select(n => n.ToString(CultureInfo.InvariantCulture) + ".jpg").Order().ToArray();
        var found = Directory.GetFiles(_levelsDir).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(expected, found);
        Assert.Equal(PICTURE_COUNT, PictureSet.Scenes.Select(s => s.Title).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void PictureLoadsAtTheFieldsSizeAndAspect(int level)
    {
        using var picture = Load(PicturePath(level));
        Assert.Equal(1000, picture.Width);
        Assert.Equal(1400, picture.Height);
        Assert.Equal(10 * picture.Height, 14 * picture.Width);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryPieceSizedCellHoldsDetail(int level)
    {
        using var picture = Load(PicturePath(level));
        var flat = PictureDetail.FlatCells(picture, MIN_CELL_VARIANCE);
        Assert.True(flat.Count == 0, $"Levels/{level} has flat cells (column,row=variance): {string.Join("; ", flat)}");
    }

    [Fact]
    public void TheDetailCheckFindsAPatchPaintedFlat()
    {
        using var picture = Load(PicturePath(1));
        Assert.Empty(PictureDetail.FlatCells(picture, MIN_CELL_VARIANCE));
        using (var canvas = new SKCanvas(picture))
        using (var paint = new SKPaint { Color = new SKColor(90, 140, 200) })
            canvas.DrawRect(380, 580, 140, 140, paint);
        Assert.Equal(["4,6=0.0"], PictureDetail.FlatCells(picture, MIN_CELL_VARIANCE));
    }

    [Fact]
    public void RenderingAgainReproducesTheCommittedPicturesAndSheet()
    {
        var rendered = new SKBitmap[PICTURE_COUNT];
        var mismatches = new System.Collections.Concurrent.ConcurrentBag<string>();
        try
        {
            Parallel.For(0, PICTURE_COUNT, i =>
            {
                rendered[i] = PictureSet.Render(i + 1);
                using var again = SKBitmap.Decode(PictureSet.Encode(rendered[i]));
                using var committed = Load(PicturePath(i + 1));
                if (Difference(again, committed) is { } problem)
                    mismatches.Add($"Levels/{i + 1}: {problem}");
            });
            using var sheet = SKBitmap.Decode(ContactSheet.Build(rendered));
            using var committedSheet = Load(Path.Combine(_repoRoot, "docs", "contact-sheets", "pictures.jpg"));
            if (Difference(sheet, committedSheet) is { } sheetProblem)
                mismatches.Add("contact sheet: " + sheetProblem);
        }
        finally
        {
            foreach (var bitmap in rendered)
                bitmap?.Dispose();
        }
        Assert.True(mismatches.IsEmpty, "Rebuild with `dotnet run --project tools/Tessera.Content -- pictures`: " + string.Join("; ", mismatches.Order()));
    }

    /// <summary>
    /// Null when the two images match. Another JPEG codec build may round a few pixels differently,
    /// so equality is a mean channel difference under one level with almost no pixel far off;
    /// any change to a scene moves whole shapes and fails both by far.
    /// </summary>
    private static string? Difference(SKBitmap a, SKBitmap b)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            return $"size {a.Width}x{a.Height} against {b.Width}x{b.Height}";
        var pa = a.Pixels;
        var pb = b.Pixels;
        long total = 0;
        var far = 0;
        for (var i = 0; i < pa.Length; i++)
        {
            var d = Math.Max(Math.Abs(pa[i].Red - pb[i].Red), Math.Max(Math.Abs(pa[i].Green - pb[i].Green), Math.Abs(pa[i].Blue - pb[i].Blue)));
            total += d;
            if (d > 24)
                far++;
        }
        var mean = (double)total / pa.Length;
        var farShare = (double)far / pa.Length;
        return mean < 1.0 && farShare < 0.001 ? null : string.Create(CultureInfo.InvariantCulture, $"mean difference {mean:F2}, {farShare:P2} of pixels far off");
    }
}
