/*
 * Checks PngDecoder against PNG files built in memory. Pixels makes the image, Encode filters and
 * packs it, and Chunk writes each part of the file. The decoder must return the same pixels, which
 * AsRgba brings to four channels for comparison. It answers null for kinds it does not read and
 * throws InvalidDataException for broken data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tessera.Engine.Resources;
using Xunit;

namespace Tessera.Engine.Tests.Resources;

public sealed class PngDecoderTests
{
    private const int WIDTH = 7;
    private const int HEIGHT = 6;

    // Pixels that make every filter's prediction differ from its neighbours', edges and wrap-around included.
    private static byte[] Pixels(int channels)
    {
        // The fixed seed gives the same pixels on every run, so a failure can be repeated.
        var random = new Random(17);
        var pixels = new byte[WIDTH * HEIGHT * channels];
        random.NextBytes(pixels);
        return pixels;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above left (c) is nearest to a + b - c; a tie
    /// goes to a, then b. For a = 10, b = 20, c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    /// <summary>A PNG written by the book: each row filtered with the filter given for it.</summary>
    private static byte[] Encode(byte[] pixels, int channels, Func<int, int> filterOfRow, int depth = 8, int interlace = 0, int? cutAt = null)
    {
        var stride = WIDTH * channels;
        var raw = new MemoryStream();
        for (var y = 0; y < HEIGHT; y++)
        {
            var filter = filterOfRow(y);
            raw.WriteByte((byte)filter);
            for (var i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // Neighbours are the same channel of the pixel to the left, hence the step of
                // channels bytes; beyond the left or top edge they count as 0.
                int a = i >= channels ? pixels[y * stride + i - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? pixels[(y - 1) * stride + i - channels] : 0;
                // The cast keeps the difference modulo 256: x = 5 with a = 10 gives -5, stored as
                // 251. The average is taken on ints, so a + b does not wrap before it is halved.
                raw.WriteByte((byte)(filter switch { 0 => x, 1 => x - a, 2 => x - b, 3 => x - ((a + b) >> 1), _ => x - Paeth(a, b, c) }));
            }
        }
        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, because only then are the last block
        // and checksum written.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.ToArray());
        // Cutting happens here, before the chunks are made, so the file's structure stays whole
        // and only the compressed stream ends early.
        var idat = packed.ToArray();
        if (cutAt is { } cut)
            idat = idat[..cut];
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, WIDTH);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), HEIGHT);
        // Depth and interlace change only the header; the pixel data stays 8 bits and in plain row
        // order.
        header[8] = (byte)depth;
        // Colour type 6 is RGB with alpha, 2 is RGB without.
        header[9] = (byte)(channels == 4 ? 6 : 2);
        header[12] = (byte)interlace;
        Chunk(file, "IHDR", header);
        // Two data chunks: the stream runs on from one into the next.
        Chunk(file, "IDAT", idat[..(idat.Length / 2)]);
        // A text chunk between the data chunks must be skipped without breaking the stream that
        // runs across them.
        Chunk(file, "tEXt", "Comment\0ignored"u8.ToArray());
        Chunk(file, "IDAT", idat[(idat.Length / 2)..]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, without the type or the checksum.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]); // the checksum is not read
    }

    private static byte[] AsRgba(byte[] pixels, int channels)
    {
        if (channels == 4)
            return pixels;
        var rgba = new byte[WIDTH * HEIGHT * 4];
        // p moves by 4 and s by 3, and each pixel without alpha becomes fully opaque.
        for (int p = 0, s = 0; p < rgba.Length; p += 4, s += 3)
            (rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]) = (pixels[s], pixels[s + 1], pixels[s + 2], 255);
        return rgba;
    }

    public static TheoryData<int, int> Filters()
    {
        var data = new TheoryData<int, int>();
        foreach (var channels in new[] { 3, 4 })
        {
            for (var filter = 0; filter <= 4; filter++)
                data.Add(channels, filter);
            data.Add(channels, -1); // a different filter on every row
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void EveryRowFilterGivesBackThePixelsAsRgbaFromTheTop(int channels, int filter)
    {
        var pixels = Pixels(channels);
        // With -1 the rows use filters 0, 1, 2, 3, 4 and 0 again, so each filter also has to work
        // from a row that was filtered differently.
        var file = Encode(pixels, channels, y => filter >= 0 ? filter : y % 5);

        var (width, height, rgba) = PngDecoder.TryDecode(file)!.Value;

        Assert.Equal((WIDTH, HEIGHT), (width, height));
        Assert.Equal(AsRgba(pixels, channels), rgba);
    }

    /// <summary>
    /// A 16-bit depth and an interlaced image are refused with null, not an exception, and so are
    /// bytes without the PNG signature.
    /// </summary>
    [Theory]
    [InlineData(16, 0)]
    [InlineData(8, 1)]
    public void KindsItDoesNotReadAreLeftToTheGeneralDecoder(int depth, int interlace)
    {
        Assert.Null(PngDecoder.TryDecode(Encode(Pixels(4), 4, _ => 0, depth, interlace)));
        Assert.Null(PngDecoder.TryDecode([0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F']));
    }

    [Fact]
    public void AFileCutShortIsReportedAsBrokenData()
    {
        var whole = Encode(Pixels(4), 4, y => y % 5);
        // The last 30 bytes are the 12 of IEND, the 4 of the second data chunk's checksum and 14
        // of its data, so that chunk claims more than the file holds.
        Assert.Throws<InvalidDataException>(() => PngDecoder.TryDecode(whole[..(whole.Length - 30)]));
        // Here every chunk is complete, but the joined compressed stream stops after 20 bytes,
        // long before all the rows are there.
        Assert.Throws<InvalidDataException>(() => PngDecoder.TryDecode(Encode(Pixels(4), 4, y => y % 5, cutAt: 20)));
    }
}
