/*
 * Checks the art that UiArt paints, through the name, paint function and optional border of each
 * entry in UiArt.Items. The first test builds everything into a scratch root and compares it with
 * the committed PNGs and slice files. The other two call the paint functions directly and inspect
 * pixels, so they need no files.
 */
using SkiaSharp;
using Xunit;

namespace Tessera.Content.Tests;

public sealed class UiArtTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, and Dispose removes it
    /// afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("tessera-ui-art").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private static string RepoResources => new BuildContext(BuildContext.FindRepoRoot(AppContext.BaseDirectory)).ResourcesDir;

    [Fact]
    public void TheCommittedUiArtIsWhatTheBuilderPaints()
    {
        var context = new BuildContext(_root);

        Assert.Equal(0, UiArt.Build(context));

        foreach (var (name, _, border) in UiArt.Items)
        {
            var built = Path.Combine(context.ResourcesDir, UiArt.FOLDER, name + ".png");
            var committed = Path.Combine(RepoResources, UiArt.FOLDER, name + ".png");
            Assert.True(File.Exists(committed), $"{name}.png is not committed; run the content builder's ui command");
            using var a = SKBitmap.Decode(built);
            using var b = SKBitmap.Decode(committed);
            // Sizes must match first, because the loops below read both bitmaps with the bounds of
            // the first.
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            // Anti-aliasing may differ by a step between CPUs; anything more is a change to the art.
            var worst = 0;
            for (var y = 0; y < a.Height; y++)
                for (var x = 0; x < a.Width; x++)
                {
                    var p = a.GetPixel(x, y);
                    var q = b.GetPixel(x, y);
                    // Keeps the largest difference of any channel at any pixel, alpha included, so
                    // one pixel off by 3 fails the file.
                    worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha))));
                }
            Assert.True(worst <= 2, $"{name}.png differs from what the builder paints (by {worst})");
            var slice = Path.Combine(RepoResources, UiArt.FOLDER, name + "_slice.json");
            // Works both ways: art with a border needs a slice file with exactly this text, and
            // art without one must have no slice file, since null only equals null.
            Assert.Equal(border == null ? null : UiArt.SliceJson(border), File.Exists(slice) ? File.ReadAllText(slice) : null);
        }
    }

    [Fact]
    public void SlicedArtKeepsItsCornersInsideTheBorder()
    {
        foreach (var (name, paint, border) in UiArt.Items.Where(i => i.Border != null))
        {
            using var bitmap = paint();
            var b = border!;
            // The strict comparison leaves at least one centre column, so b[0] is a valid x below.
            // With width 48 and side borders of 20, columns 20 to 27 are compared.
            Assert.True(b[0] + b[2] < bitmap.Width && b[1] + b[3] < bitmap.Height, $"{name}: border {string.Join(",", b)} leaves no centre in {bitmap.Width}x{bitmap.Height}");
            // The columns between the left and right borders are stretched sideways, so along every
            // row they must all look alike: any corner curve there would smear.
            for (var y = 0; y < bitmap.Height; y++)
            {
                var first = bitmap.GetPixel(b[0], y);
                for (var x = b[0]; x < bitmap.Width - b[2]; x++)
                {
                    var p = bitmap.GetPixel(x, y);
                    Assert.True(Math.Abs(p.Alpha - first.Alpha) <= 2 && Math.Abs(p.Red - first.Red) <= 2 && Math.Abs(p.Blue - first.Blue) <= 2,
                        $"{name}: the stretched columns differ at ({x}, {y})");
                }
            }
        }
    }

    [Fact]
    public void IconsAreWhiteSoViewsCanTintThemExceptTheStars()
    {
        foreach (var (name, paint, _) in UiArt.Items.Where(i => i.Name.StartsWith("Icons/", StringComparison.Ordinal)))
        {
            using var bitmap = paint();
            var opaque = 0;
            var coloured = 0;
            for (var y = 0; y < bitmap.Height; y++)
                for (var x = 0; x < bitmap.Width; x++)
                {
                    var p = bitmap.GetPixel(x, y);
                    // Skips soft edges and empty areas, so only nearly solid pixels decide the
                    // colour.
                    if (p.Alpha < 250)
                        continue;
                    opaque++;
                    if (p.Red < 245 || p.Green < 245 || p.Blue < 245)
                        coloured++;
                }
            // Without this check a blank icon would count as white, because 0 > 0 is false.
            Assert.True(opaque > 500, $"{name} is nearly empty");
            // Equality checks both directions: a name with "Star" needs more than half of its
            // solid pixels coloured, and other icons must not exceed half. With 600 solid pixels
            // the line lies at 300.
            Assert.Equal(name.Contains("Star", StringComparison.Ordinal), coloured > opaque / 2);
        }
    }
}
