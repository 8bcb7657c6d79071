using SkiaSharp;
using Tessera.Pictures;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Pictures;

/// <summary>The picture cut to the field's 5:7 about its centre and shrunk to at most 1000 x 1400.</summary>
public sealed class PictureFitTests
{
    public static TheoryData<int, int, int, int> Sizes => new()
    {
        // source, stored
        { 1000, 1400, 1000, 1400 },
        { 2000, 2800, 1000, 1400 },
        { 4032, 3024, 1000, 1400 },
        { 3024, 4032, 1000, 1400 },
        { 300, 300, 214, 300 },
        { 500, 2000, 500, 700 },
        { 2000, 200, 143, 200 },
        { 700, 700, 500, 700 },
        { 1001, 1400, 1000, 1400 },
        { 1200, 1400, 1000, 1400 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheStoredSizeIsTheCentredCropShrunkToFitNeverEnlarged(int width, int height, int storedWidth, int storedHeight)
    {
        var stored = PictureFit.Make(new byte[width * height * 4], width, height, ExifOrientation.UPRIGHT);

        Assert.Equal((storedWidth, storedHeight), (stored.Width, stored.Height));
    }

    [Fact]
    public void AWidePictureLosesItsSidesAndATallOneItsTopAndBottom()
    {
        // Red bands at the far ends, green between: the field's shape is taken from the middle.
        var wide = Rgba(Painted(1400, 700, (x, _) => x < 300 || x >= 1100 ? Red : Green));
        var tall = Rgba(Painted(500, 1400, (_, y) => y < 200 || y >= 1200 ? Red : Green));

        var fromWide = PictureFit.Make(wide, 1400, 700, 1);
        var fromTall = PictureFit.Make(tall, 500, 1400, 1);

        Assert.Equal((500, 700), (fromWide.Width, fromWide.Height));
        Assert.Equal((500, 700), (fromTall.Width, fromTall.Height));
        foreach (var image in new[] { fromWide, fromTall })
            foreach (var (x, y) in new[] { (0, 0), (499, 0), (0, 699), (499, 699), (250, 350) })
                Assert.True(Near(image.At(x, y), Green, 0), $"{image.At(x, y)} at {x},{y}");
    }

    [Fact]
    public void ShrinkingAveragesWhatEachPixelCovers()
    {
        // A checkerboard of single pixels: a picked sample would be black or white, an average is grey.
        var checker = Rgba(Painted(2000, 2800, (x, y) => (x + y) % 2 == 0 ? SKColors.White : SKColors.Black));

        var stored = PictureFit.Make(checker, 2000, 2800, 1);

        foreach (var (x, y) in new[] { (0, 0), (500, 700), (999, 1399), (333, 1001) })
        {
            var (r, g, b) = stored.At(x, y);
            Assert.InRange(r, 120, 135);
            Assert.Equal(r, g);
            Assert.Equal(r, b);
        }
    }

    [Fact]
    public void ShrinkingKeepsAnEdgeWhereItWas()
    {
        // Left half red, right half blue at twice the stored size: the stored picture splits at its own middle.
        var halves = Rgba(Painted(2000, 2800, (x, _) => x < 1000 ? Red : Blue));

        var stored = PictureFit.Make(halves, 2000, 2800, 1);

        Assert.True(Near(stored.At(499, 700), Red, 0));
        Assert.True(Near(stored.At(500, 700), Blue, 0));
    }

    [Fact]
    public void TransparencyBecomesWhite()
    {
        var bitmap = Painted(500, 700, (x, _) => x < 250 ? SKColors.Transparent : new SKColor(255, 0, 0, 128));

        var stored = PictureFit.Make(Rgba(bitmap), 500, 700, 1);

        Assert.Equal(((byte)255, (byte)255, (byte)255), stored.At(10, 10));
        var (r, g, b) = stored.At(400, 10);
        Assert.Equal(255, r);
        Assert.InRange(g, 125, 129);
        Assert.Equal(g, b);
    }
}
