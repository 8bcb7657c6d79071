using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Pictures;
using Tessera.Ui.Windows.Gallery;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Gallery;

/// <summary>
/// A gallery page's thumbnails packed into one texture: each readable one in a cell of its own
/// with its pixels, the edge repeated around it so filtering stays inside, and none for one that
/// cannot be read.
/// </summary>
public sealed class GalleryPageSheetTests : IDisposable
{
    private const int W = PictureThumbnail.WIDTH;
    private const int H = PictureThumbnail.HEIGHT;

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-sheet").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // A thumbnail whose left half is one colour and right half another, so a cell placed or
    // scaled wrong shows.
    private static Texture Made(string name, int width, int height, byte left, byte right)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                pixels[i] = x < width / 2 ? left : right;
                pixels[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
                pixels[i + 2] = 7;
                pixels[i + 3] = 255;
            }
        return new Texture(name, width, height, pixels: pixels);
    }

    private static (byte R, byte G, byte B) At(GalleryPageSheet sheet, Rect uv, float u, float v)
    {
        var t = sheet.Texture;
        // v counts up from the bottom of the sheet, rows from its top.
        var x = (int)((uv.XMin + u * uv.Width) * t.Width);
        var y = (int)((1f - (uv.YMin + v * uv.Height)) * t.Height);
        var i = (Math.Clamp(y, 0, t.Height - 1) * t.Width + Math.Clamp(x, 0, t.Width - 1)) * 4;
        return (t.Pixels![i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    [Fact]
    public void EachReadableThumbnailHasItsOwnCellWithItsPixelsAndAnUnreadableOneNone()
    {
        var png = Path.Combine(_dir, "own.png");
        var rgb = new byte[W * H * 3];
        Array.Fill(rgb, (byte)90);
        File.WriteAllBytes(png, PngWriter.Encode(new RgbImage(W, H, rgb)));
        var broken = Path.Combine(_dir, "broken.jpg");
        File.WriteAllText(broken, "not a picture");
        var thumbnails = new Texture?[]
        {
            Made("a", W, H, 10, 200),
            null,
            new Texture("own", W, H, png),
            new Texture("broken", W, H, broken),
            Made("small", W / 2, H / 2, 40, 160), // another size: fitted to the cell
        };

        var sheet = GalleryPageSheet.Pack("page", thumbnails);

        Assert.Equal(thumbnails.Length, sheet.Count);
        Assert.Null(sheet.UvOf(1));
        Assert.Null(sheet.UvOf(3));
        var cells = new[] { 0, 2, 4 }.Select(i => sheet.UvOf(i)!.Value).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.Equal((10, 0, 7), At(sheet, cells[0], 0.1f, 1f - 0.5f / H));
        Assert.Equal((200, 255, 7), At(sheet, cells[0], 0.9f, 0.5f / H));
        Assert.Equal((90, 90, 90), At(sheet, cells[1], 0.5f, 0.5f));
        Assert.Equal((byte)40, At(sheet, cells[2], 0.2f, 0.5f).R);
        Assert.Equal((byte)160, At(sheet, cells[2], 0.8f, 0.5f).R);
        foreach (var uv in cells)
        {
            Assert.Equal((float)W / sheet.Texture.Width, uv.Width, 5);
            Assert.Equal((float)H / sheet.Texture.Height, uv.Height, 5);
        }
    }

    [Fact]
    public void TheEdgeOfACellIsRepeatedAroundItAndTheSheetStaysWithinTheTextureLimit()
    {
        var thumbnails = Enumerable.Range(0, GalleryPageSheet.Capacity + 3).Select(i => (Texture?)Made("t" + i, W, H, (byte)i, 250)).ToList();

        var sheet = GalleryPageSheet.Pack("page", thumbnails);

        Assert.InRange(sheet.Texture.Width, 1, GalleryPageSheet.MAX_SIZE);
        Assert.InRange(sheet.Texture.Height, 1, GalleryPageSheet.MAX_SIZE);
        Assert.Equal(GalleryPageSheet.Capacity, sheet.Count);
        Assert.Null(sheet.UvOf(GalleryPageSheet.Capacity));
        // Just outside the cell's left and top edges: its own edge pixels, not the neighbour's.
        var uv = sheet.UvOf(12)!.Value;
        var texel = 1f / W;
        Assert.Equal((byte)12, At(sheet, uv, -0.5f * texel, 0.5f).R);
        Assert.Equal((byte)250, At(sheet, uv, 1f + 0.5f * texel, 0.5f).R);
        Assert.Equal((byte)0, At(sheet, uv, 0.1f, 1f + 0.5f / H).G);
        Assert.Equal((byte)255, At(sheet, uv, 0.1f, -0.5f / H).G);
    }
}
