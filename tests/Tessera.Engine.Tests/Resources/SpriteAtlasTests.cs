/*
 * Checks how ResourceStore builds a Sprite when a folder holds an atlas image and a "_rects" file
 * beside it. An image listed there becomes a rectangle of the atlas texture, while an unlisted
 * one, or one with an unusable rectangle, uses its own file. Png and Write create the files in a
 * temporary folder before the store is built, and Dispose deletes that folder.
 */
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Xunit;

namespace Tessera.Engine.Tests.Resources;

public sealed class SpriteAtlasTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tessera-atlas").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    // The store reads an image's size from its header and checks that it ends whole.
    private void Png(string relative, int width, int height)
    {
        // A PNG signature (8 bytes), a header chunk (25) and an empty closing chunk (12) make 45
        // bytes. The closing chunk starts at 33, and its type follows a 4-byte length, hence 37.
        // Checksums stay zero, so the file serves for reading a size, not for decoding pixels.
        var bytes = new byte[45];
        "IEND"u8.CopyTo(bytes.AsSpan(37));
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52 }.CopyTo(bytes, 0);
        // PNG stores sizes with the high byte first: a width of 256 becomes 0, 0, 1, 0.
        bytes[16] = (byte)(width >> 24); bytes[17] = (byte)(width >> 16); bytes[18] = (byte)(width >> 8); bytes[19] = (byte)width;
        bytes[20] = (byte)(height >> 24); bytes[21] = (byte)(height >> 16); bytes[22] = (byte)(height >> 8); bytes[23] = (byte)height;
        Write(relative, bytes);
    }

    private void Write(string relative, object content)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (content is byte[] b)
            File.WriteAllBytes(path, b);
        else
            File.WriteAllText(path, (string)content);
    }

    [Fact]
    public void AnImageTheAtlasHoldsIsItsRectangleOfTheAtlasWithItsOwnSlice()
    {
        Png("UI/Atlas.png", 256, 128);
        // Keys are relative to the atlas folder and have no extension, so "Icons/Star" stands for
        // UI/Icons/Star. The numbers are x, y, width and height.
        Write("UI/Atlas_rects.json", """{ "sprites": { "Button": [2, 4, 64, 32], "Icons/Star": [70, 2, 16, 16] } }""");
        Png("UI/Button.png", 64, 32);
        Write("UI/Button_slice.json", """{ "border": [8, 8, 8, 8] }""");
        Png("UI/Icons/Star.png", 16, 16);
        Png("UI/Loose.png", 10, 10);
        var store = new ResourceStore(_root);

        var button = store.Load<Sprite>("UI/Button")!;
        // The texture is the atlas, yet the border of 8 comes from the slice file next to
        // Button.png.
        Assert.Equal(("UI/Atlas", 2, 4, 64, 32, 8f), (button.Texture.Name, button.X, button.Y, button.Width, button.Height, button.Border.X));
        var star = store.Load<Sprite>("UI/Icons/Star")!;
        Assert.Same(button.Texture, star.Texture);
        Assert.Equal((70, 2, "Star"), (star.X, star.Y, star.Name));
        // Not packed: the image file itself.
        var loose = store.Load<Sprite>("UI/Loose")!;
        Assert.Equal(("UI/Loose", 0, 0, 10, 10), (loose.Texture.Name, loose.X, loose.Y, loose.Width, loose.Height));
    }

    /// <summary>
    /// In order: 200 + 64 passes the width of 256 and 100 + 32 the height of 128; the width is
    /// zero; two numbers are missing; there is no "sprites" entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": { "Button": [200, 100, 64, 32] } }""")]
    [InlineData("""{ "sprites": { "Button": [2, 4, 0, 32] } }""")]
    [InlineData("""{ "sprites": { "Button": [2, 4] } }""")]
    [InlineData("""{ "rects": [] }""")]
    public void ABrokenOrOutOfBoundsRectangleFallsBackToTheImageFile(string rects)
    {
        Png("UI/Atlas.png", 256, 128);
        Write("UI/Atlas_rects.json", rects);
        Png("UI/Button.png", 64, 32);
        var store = new ResourceStore(_root);

        var button = store.Load<Sprite>("UI/Button")!;
        Assert.Equal(("UI/Button", 0, 0, 64, 32), (button.Texture.Name, button.X, button.Y, button.Width, button.Height));
    }
}
