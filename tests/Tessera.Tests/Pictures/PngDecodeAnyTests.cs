using StbImageSharp;
using Tessera.Engine.Resources;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Pictures;

/// <summary>
/// The row-at-a-time PNG decoder that takes in the player's PNGs, against the general decoder
/// on files of common encoders: every colour type and bit depth, interlaced or not, with
/// palette and colour-key transparency, come out as the same RGBA.
/// </summary>
public sealed class PngDecodeAnyTests
{
    private static readonly string _fixtures = Path.Combine(AppContext.BaseDirectory, "Pictures", "Fixtures");

    public static TheoryData<string> Pngs => new(Directory.GetFiles(_fixtures, "*.png").Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Pngs))]
    public void EveryKindDecodesAsTheGeneralDecoderDoes(string name)
    {
        var file = File.ReadAllBytes(Path.Combine(_fixtures, name));
        var expected = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);

        var (width, height, rgba) = PngDecoder.DecodeAny(file);

        Assert.Equal((expected.Width, expected.Height), (width, height));
        Assert.Equal(expected.Data, rgba);
    }

    [Fact]
    public void AnEncodedPhotoSizedPictureDecodesAsTheGeneralDecoderDoes()
    {
        var file = Png(Quadrants(301, 419, Red, Green, Blue, Yellow));
        Assert.Equal(ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha).Data, PngDecoder.DecodeAny(file).Rgba);
    }

    [Theory]
    [InlineData("rows cut short")]
    [InlineData("a palette index past the palette")]
    [InlineData("no palette")]
    public void ABrokenFileIsInvalidData(string damage)
    {
        var header = RgbHeader(4, 3);
        byte[] file;
        switch (damage)
        {
            case "rows cut short":
                file = PngOf(header, new byte[3 * (1 + 12) - 1]);
                break;
            default:
                header[9] = 3;
                file = PngOf(header, new byte[3 * (1 + 4)].Select((_, i) => (byte)(i % 5 == 0 ? 0 : 7)).ToArray());
                if (damage == "a palette index past the palette")
                    file = WithChunkBeforeData(file, "PLTE", [1, 2, 3, 4, 5, 6]);
                break;
        }

        Assert.Throws<InvalidDataException>(() => PngDecoder.DecodeAny(file));
    }

    // The chunk put right after the header chunk, where a palette stands.
    private static byte[] WithChunkBeforeData(byte[] png, string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        const int AFTER_HEADER = 8 + 12 + 13;
        return png[..AFTER_HEADER].Concat(chunk).Concat(png[AFTER_HEADER..]).ToArray();
    }
}
