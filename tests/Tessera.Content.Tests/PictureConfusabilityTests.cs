using System.Globalization;
using System.Text;
using SkiaSharp;
using Tessera.Content.Pictures;
using Xunit;

namespace Tessera.Content.Tests;

public sealed class PictureConfusabilityTests
{
    /// <summary>No picture may have more than this share of cells with a twin...</summary>
    private const double MAX_SHARE = 0.40;

    /// <summary>...the middle of the set must sit well under it...</summary>
    private const double MAX_MEDIAN = 0.25;

    /// <summary>...and the first levels, where a new player learns the game, must be as clear as the middle.</summary>
    private const int FIRST_LEVELS = 10;

    private static readonly string LevelsDir = Path.Combine(RepoPaths.Context.ResourcesDir, "Levels");

    [Fact]
    public void EveryPictureCanBePlacedByEye()
    {
        var shares = new double[PictureSet.Scenes.Count];
        Parallel.For(0, shares.Length, i =>
        {
            using var picture = SKBitmap.Decode(Path.Combine(LevelsDir, (i + 1).ToString(CultureInfo.InvariantCulture) + ".jpg"));
            shares[i] = PictureConfusability.Measure(picture).Share;
        });
        var sorted = shares.Order().ToArray();
        var median = (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2;

        var faults = new List<string>();
        var table = new StringBuilder();
        for (var i = 0; i < shares.Length; i++)
        {
            var limit = i < FIRST_LEVELS ? MAX_MEDIAN : MAX_SHARE;
            var over = shares[i] > limit;
            if (over)
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"Levels/{i + 1} {shares[i]:P0} over {limit:P0}"));
            table.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Levels/{i + 1,-3} {PictureSet.Scenes[i].Title,-34} {shares[i] * 100,5:F1} %{(over ? "  over" : "")}"));
        }
        table.AppendLine(string.Create(CultureInfo.InvariantCulture, $"median {median * 100:F1} %, {shares.Count(s => s > MAX_SHARE)} over {MAX_SHARE:P0}"));
        if (median > MAX_MEDIAN)
            faults.Add(string.Create(CultureInfo.InvariantCulture, $"the median {median:P0} over {MAX_MEDIAN:P0}"));
        TestContext.Current.TestOutputHelper?.WriteLine(table.ToString());

        Assert.True(faults.Count == 0, "Cells with a look-alike in the same picture: " + string.Join("; ", faults) + Environment.NewLine + table);
    }

    public static TheoryData<string, Func<int, int, int, SKColor>, string[]> Fixtures() => new()
    {
        // Each block its own random colour: nothing looks like anything else.
        { "noise", (cell, block, _) => Noisy(cell, block), [] },
        // One tile everywhere, like a field of identical flowers.
        { "one tile repeated", (_, block, _) => Noisy(0, block), ["all"] },
        // A plain vertical gradient: every cell has its twins along the same row.
        { "sky gradient", (_, _, y) => new SKColor(90, (byte)(120 + y / 14), 230), ["all"] },
        // Twins offset by 8 levels still look alike; by 10 levels they do not.
        { "near twin", (cell, block, _) => cell == 5 ? Shift(Noisy(77, block), 8) : Noisy(cell, block), ["7,7", "5,0"] },
        { "far twin", (cell, block, _) => cell == 5 ? Shift(Noisy(77, block), 10) : Noisy(cell, block), [] },
        // Two faint ramps in opposite directions differ block by block, but both read as plain grey.
        { "flat ramps", (cell, block, _) => cell is 3 or 90 ? Ramp(cell == 3 ? block % 4 : 3 - block % 4, 7) : Noisy(cell, block), ["3,0", "0,9"] },
        // The same opposed ramps, steep enough to show which way they run.
        { "steep ramps", (cell, block, _) => cell is 3 or 90 ? Ramp(cell == 3 ? block % 4 : 3 - block % 4, 20) : Noisy(cell, block), [] },
        // Plain grey beside a mottled grey of the same mean: flat both, but not the same colours.
        { "plain and mottled", (cell, block, _) => cell == 3 ? Ramp(1, 0) : cell == 90 ? Ramp(block % 4, 12) : Noisy(cell, block), [] },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TheMeasureFindsTheCellsWithATwin(string name, Func<int, int, int, SKColor> paint, string[] expected)
    {
        using var picture = Paint(paint);
        var (share, confusable) = PictureConfusability.Measure(picture);

        var found = new List<string>();
        for (var gy = 0; gy < PictureConfusability.ROWS; gy++)
        for (var gx = 0; gx < PictureConfusability.COLUMNS; gx++)
            if (confusable[gx, gy])
                found.Add(string.Create(CultureInfo.InvariantCulture, $"{gx},{gy}"));
        var all = expected is ["all"];
        Assert.True(all ? found.Count == 140 : expected.Order().SequenceEqual(found.Order()),
            $"{name}: expected {string.Join(" ", expected)}, found {string.Join(" ", found)}");
        Assert.Equal(found.Count / 140.0, share, 6);
    }

    /// <summary>A 1000 x 1400 picture whose 25-pixel blocks take the colour of (cell, block in cell, pixel row).</summary>
    private static SKBitmap Paint(Func<int, int, int, SKColor> colour)
    {
        var bitmap = new SKBitmap(new SKImageInfo(1000, 1400, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = new SKColor[1000 * 1400];
        for (var y = 0; y < 1400; y++)
        for (var x = 0; x < 1000; x++)
        {
            var cell = y / 100 * 10 + x / 100;
            var block = y % 100 / 25 * 4 + x % 100 / 25;
            pixels[y * 1000 + x] = colour(cell, block, y);
        }
        bitmap.Pixels = pixels;
        return bitmap;
    }

    private static SKColor Noisy(int cell, int block) => new(
        (byte)(Pcg.Hash(cell, block * 3) * 256),
        (byte)(Pcg.Hash(cell, block * 3 + 1) * 256),
        (byte)(Pcg.Hash(cell, block * 3 + 2) * 256));

    /// <summary>Every channel moved by exactly <paramref name="by"/> levels, towards the middle so nothing clips.</summary>
    private static SKColor Shift(SKColor c, int by)
    {
        static byte Move(byte v, int by) => (byte)(v < 128 ? v + by : v - by);
        return new SKColor(Move(c.Red, by), Move(c.Green, by), Move(c.Blue, by));
    }

    /// <summary>Grey 128 stepped by <paramref name="step"/> per block column: a spread of about 1.1 steps from its mean.</summary>
    private static SKColor Ramp(int column, int step)
    {
        var v = (byte)(128 + (column * 2 - 3) * step / 2);
        return new SKColor(v, v, v);
    }
}
