/*
 * Checks the committed UI atlas against a fresh build, and the packer alone on made-up sizes. The
 * build goes into a temporary root, so the repository's copy is only read. Both tests call
 * UiAtlas.Pack for named rectangles and the atlas height.
 */
using SkiaSharp;
using Xunit;

namespace Tessera.Content.Tests;

public sealed class UiAtlasTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tessera-ui-atlas").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private static string RepoUi => Path.Combine(new BuildContext(BuildContext.FindRepoRoot(AppContext.BaseDirectory)).ResourcesDir, UiArt.FOLDER);

    [Fact]
    public void TheCommittedAtlasIsWhatTheBuilderPacksAndHoldsEveryImageAsPainted()
    {
        // Rooted in the temporary folder, so Build must succeed before anything under built can be
        // read.
        var context = new BuildContext(_root);
        Assert.Equal(0, UiArt.Build(context));
        var built = Path.Combine(context.ResourcesDir, UiArt.FOLDER);
        Assert.Equal(File.ReadAllText(Path.Combine(built, UiAtlas.RECTS + ".json")), File.ReadAllText(Path.Combine(RepoUi, UiAtlas.RECTS + ".json")));

        using var atlas = SKBitmap.Decode(Path.Combine(RepoUi, UiAtlas.NAME + ".png"));
        var images = UiArt.AtlasItems.Select(i => (i.Name, Bitmap: SKBitmap.Decode(Path.Combine(built, i.Name + ".png")))).ToList();
        var rects = UiAtlas.Pack(images, out var height);
        Assert.Equal((UiAtlas.WIDTH, height), (atlas.Width, atlas.Height));
        foreach (var (name, rect) in rects)
        {
            using var image = images.Single(i => i.Name == name).Bitmap;
            var worst = 0;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var p = image.GetPixel(x, y);
                    var q = atlas.GetPixel(rect.Left + x, rect.Top + y);
                    // Keeps the largest difference over the whole image, so one stray pixel can
                    // fail it: 2 passes, 3 does not.
                    worst = Math.Max(worst, Math.Max(Math.Abs(p.Alpha - q.Alpha), Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Blue - q.Blue))));
                }
            Assert.True(worst <= 2, $"{name} differs in the atlas by {worst}");
        }
    }

    [Fact]
    public void PackedImagesKeepAClearGapAndStayInside()
    {
        // At full size the 1000 wide image needs an atlas at least 1004 wide. The equal 64 x 64
        // images are named i5 and i6, so the name filter below still compares them.
        var sizes = new[] { (600, 40), (500, 300), (30, 30), (1000, 10), (200, 300), (64, 64), (64, 64) };
        var images = sizes.Select((s, i) => ($"i{i}", new SKBitmap(s.Item1, s.Item2))).ToList();
        var rects = UiAtlas.Pack(images, out var height);
        Assert.Equal(sizes.Length, rects.Count);
        foreach (var (name, r) in rects)
        {
            Assert.True(r.Left >= 2 && r.Top >= 2 && r.Right <= UiAtlas.WIDTH - 2 && r.Bottom <= height - 2, $"{name} at {r} leaves the atlas");
            foreach (var (other, o) in rects.Where(x => x.Name != name))
            {
                // Touching edges do not intersect, so a gap of exactly 2 passes: a right edge at
                // 100 grows to 102, where a neighbour may start; one at 101 fails.
                var grown = SKRectI.Inflate(r, 2, 2);
                Assert.False(grown.IntersectsWith(o), $"{name} at {r} and {other} at {o} are closer than the gap");
            }
        }
        foreach (var (_, bitmap) in images)
            bitmap.Dispose();
    }
}
