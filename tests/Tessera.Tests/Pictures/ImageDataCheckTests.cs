/*
 * Hands ImageDataCheck.Problem whole and altered pictures and checks its answer: null for a sound
 * file, otherwise a text naming what is wrong. The altered files either change one thing in a
 * sound picture or pack other data under a header, so the fault shows when the compressed data is
 * set against what the header claims. Inflated unpacks a PNG's rows so they can be packed again at
 * another length, and JpegFiles supplies the JPEG cases.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;
using Tessera.Engine.Resources;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Pictures;

/// <summary>
/// A picture's compressed data against its header: a PNG inflates to exactly its rows, a JPEG's
/// scans hold every block of its frame. The fixtures are made by common encoders (libjpeg's
/// progressive and restart-marked files, ImageMagick's interlaced, 16-bit, palette and 1-bit
/// PNGs), so the sizes counted here are checked against files this code did not write.
/// </summary>
public sealed class ImageDataCheckTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Pictures", "Fixtures", name);

    public static TheoryData<string> Fixtures => new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Pictures", "Fixtures")).Select(Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void AWholeFileOfACommonEncoderPassesAndDecodes(string name)
    {
        var file = File.ReadAllBytes(Fixture(name));

        Assert.Null(ImageDataCheck.Problem(file));
        var decoded = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        Assert.True(decoded.Width > 0);
    }

    [Fact]
    public void TheGamesOwnEncodingsPass()
    {
        var bitmap = Quadrants(300, 420, Red, Green, Blue, Yellow);
        Assert.Null(ImageDataCheck.Problem(Png(bitmap)));
        Assert.Null(ImageDataCheck.Problem(Jpeg(bitmap)));
        Assert.Null(ImageDataCheck.Problem(Tessera.Pictures.PngWriter.Encode(new Tessera.Pictures.RgbImage(3, 2, new byte[18]))));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(64 << 20)]
    public void APngWhoseDataIsNotItsRowsIsRefused(int extra)
    {
        foreach (var name in new[] { "grey1-13x7.png", "interlaced-grey16-13x7.png", "interlaced-palette-13x7.png", "rgba-13x7.png" })
        {
            var file = File.ReadAllBytes(Fixture(name));
            var raw = Inflated(file);
            // One byte more, one byte less, or 64 MiB more than the header calls for. Added bytes
            // stay zero, and Math.Min keeps the copy inside the shorter array when a byte is
            // dropped.
            var other = new byte[raw.Length + extra];
            raw.AsSpan(0, Math.Min(raw.Length, other.Length)).CopyTo(other);

            // Bytes 16 to 28 are the header chunk's data, after the signature and the chunk's
            // length and type, so the new file claims the same size and format as the fixture.
            var problem = ImageDataCheck.Problem(PngOf(file.AsSpan(16, 13), other));

            Assert.NotNull(problem);
            Assert.Contains(extra > 0 ? "inflates past" : "holds", problem);
        }
    }

    /// <summary>
    /// 0x78 0x3F passes zlib's header sum (30783 = 31 * 993) but sets the 0x20 bit that asks for a
    /// preset dictionary, and none is given. 0x1F names compression method 15, where deflate is 8.
    /// </summary>
    [Theory]
    [InlineData(0x78, 0x3F, "not a zlib header (found by the fuzzer)")]
    [InlineData(0x1F, 0x8B, "a gzip header where a zlib one belongs")]
    public void APngWhoseDataIsNoZlibStreamIsRefused(byte first, byte second, string what)
    {
        var file = Png(Quadrants(200, 280, Red, Green, Blue, Yellow));
        var data = file.AsSpan().IndexOf("IDAT"u8) + 4;
        (file[data], file[data + 1]) = (first, second);

        Assert.StartsWith("the PNG's image data does not inflate", ImageDataCheck.Problem(file) ?? what);
        Assert.Throws<InvalidDataException>(() => PngDecoder.DecodeAny(file));
    }

    [Fact]
    public void ABombOfAGigabyteInAMegabyteIsRefusedAfterItsRows()
    {
        var bomb = PngOfZeros(RgbHeader(300, 300), 1L << 30);
        Assert.InRange(bomb.Length, 0, 2 << 20);

        // A row is one filter byte and 300 * 3 colour bytes, so 300 * 901 = 270300 bytes are
        // allowed.
        Assert.Equal($"the PNG's image data inflates past the {300 * (1 + 300 * 3)} bytes of its 300 x 300 pixels", ImageDataCheck.Problem(bomb));
    }

    [Theory]
    [InlineData(7000, 7000)]
    [InlineData(0, 16)]
    [InlineData(16, 0)]
    public void AJpegFrameLargerThanItsDataIsRefused(int addWidth, int addHeight)
    {
        foreach (var file in JpegFiles())
        {
            // From the frame marker on: 2 bytes of marker, 2 of length, 1 of precision, then
            // height at 5 and width at 7. Both are 16-bit fields, hence the cap of 65535 on the
            // claimed size.
            var frame = FrameHeaderOf(file);
            var height = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(frame + 5));
            var width = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(frame + 7));
            var liar = Claiming(file, Math.Min(65535, width + addWidth), Math.Min(65535, height + addHeight));

            Assert.Contains("the JPEG's image data ends after", ImageDataCheck.Problem(liar));
        }
    }

    [Fact]
    public void AJpegWhoseScanIsCutShortButStillEndsIsRefused()
    {
        foreach (var file in JpegFiles())
        {
            // The end-of-image marker is still there, so the file looks whole to a reader of its headers.
            var scan = file.AsSpan().IndexOf([(byte)0xFF, (byte)0xDA]);
            var data = scan + 2 + BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(scan + 2));
            var end = data;
            // Within a scan 0xFF 0x00 is a plain 0xFF byte and 0xD0 to 0xD7 are restart markers,
            // so the loop passes over both and stops at the marker that ends the first scan.
            while (!(file[end] == 0xFF && file[end + 1] is not 0 and not (>= 0xD0 and <= 0xD7)))
                end++;
            var cut = file[..((data + end) / 2)].Concat(new byte[] { 0xFF, 0xD9 }).ToArray();

            Assert.Contains("the JPEG's image data ends after", ImageDataCheck.Problem(cut));
        }
    }

    private static IEnumerable<byte[]> JpegFiles() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Pictures", "Fixtures"), "*.jpg").Order().Select(File.ReadAllBytes)
            .Append(Jpeg(Quadrants(300, 420, Red, Green, Blue, Yellow)));

    private static byte[] Inflated(byte[] png)
    {
        using var data = new MemoryStream();
        // A chunk is 4 bytes of length, 4 of type, the data and 4 of CRC, hence 12 + length. One
        // zlib stream may be split over several IDAT chunks, so they are joined before inflating.
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
                data.Write(png, at + 8, length);
            at += 12 + length;
        }
        data.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        return inflated.ToArray();
    }
}
