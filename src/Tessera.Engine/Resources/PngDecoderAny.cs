/*
 * Turns a whole PNG file in memory into RGBA bytes, top row first. DecodeAny refuses headers
 * outside its limits, then walks the chunks once, noting where the compressed pieces lie and
 * copying the palette and transparency, before a zlib stream reads those pieces in order. Pass
 * pulls rows from that one stream, undoes each row's filter with the Unfilter that TryDecode also
 * uses, and hands the pixels to Pixel.Write for conversion. Interlaced images go through Pass up
 * to seven times over the same stream and result array, so the passes must run in table order.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Engine.Resources;

public static partial class PngDecoder
{
    /// <summary>
    /// Any PNG (every colour type and bit depth, interlaced or not, with its transparency) as
    /// 8-bit RGBA rows from the top. The data is inflated a row at a time from the chunks in
    /// place, straight into the result, so a picture costs its RGBA and two rows beside the
    /// file, where the general decoder held the chunks again, all rows inflated, and its own
    /// pixels before they were copied out (a 16-bit photo twice over).
    /// </summary>
    /// <exception cref="InvalidDataException">Not a PNG, or a broken one.</exception>
    public static (int Width, int Height, byte[] Rgba) DecodeAny(byte[] file)
    {
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature) || !file.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("not a PNG");
        var width = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20));
        int depth = file[24], colour = file[25], interlace = file[28];
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        var depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        // An unknown colour type falls into the last arm of depthFits, so only channels == 0
        // rejects it. Sizes are read as signed, so one with the top bit set is negative and
        // refused. The size limit also keeps every later byte offset into the result within an
        // int.
        if (channels == 0 || !depthFits || width <= 0 || height <= 0 || interlace > 1 || (long)width * height * 4 > Array.MaxLength)
            throw new InvalidDataException($"a PNG of {width} x {height}, colour type {colour} at {depth} bits, interlace {interlace}");

        var data = new List<(int, int)>();
        byte[]? palette = null;
        byte[]? transparency = null;
        for (var at = 8; ;)
        {
            if (at + 12 > file.Length)
                throw new InvalidDataException("PNG cut short before its end");
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            // The 12 bytes are the chunk's length, type and checksum around its data. 12L makes
            // the sum a long, so a huge length cannot wrap round and pass the test.
            if (length < 0 || at + 12L + length > file.Length)
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            var type = file.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
                data.Add((at + 8, length));
            else if (type.SequenceEqual("PLTE"u8))
                palette = file.AsSpan(at + 8, length).ToArray();
            else if (type.SequenceEqual("tRNS"u8))
                transparency = file.AsSpan(at + 8, length).ToArray();
            else if (type.SequenceEqual("IEND"u8))
                break;
            at += 12 + length;
        }
        // Only the palette's shape is checked here; whether each index falls inside it is tested
        // pixel by pixel in Pixel.Write.
        if (colour == 3 && (palette == null || palette.Length % 3 != 0 || palette.Length == 0))
            throw new InvalidDataException("a palette PNG without a usable palette");

        var rgba = new byte[(long)width * height * 4];
        var bits = channels * depth;
        var pixel = new Pixel(colour, depth, palette, transparency);
        using var inflate = new ZLibStream(new PngChunkStream(file, data), CompressionMode.Decompress);
        try
        {
            if (interlace == 0)
                Pass(inflate, rgba, width, bits, pixel, 0, 0, 1, 1, width, height);
            else
            {
                // Four numbers a pass: first column, first row, column step, row step.
                ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
                for (var p = 0; p < passes.Length; p += 4)
                {
                    int xStart = passes[p], yStart = passes[p + 1], xStep = passes[p + 2], yStep = passes[p + 3];
                    // Rounds up to count the columns a pass touches: width 5 in the second pass
                    // (start 4, step 8) gives (5 - 4 + 7) / 8 = 1, while width 4 gives 0. An empty
                    // pass has no bytes in the stream, not even filter bytes, so reading one would
                    // shift all that follow.
                    var w = width > xStart ? (width - xStart + xStep - 1) / xStep : 0;
                    var h = height > yStart ? (height - yStart + yStep - 1) / yStep : 0;
                    if (w > 0 && h > 0)
                        Pass(inflate, rgba, width, bits, pixel, xStart, yStart, xStep, yStep, w, h);
                }
            }
        }
        catch (EndOfStreamException)
        {
            // EndOfStreamException is an IOException, so this catch has to stand before the
            // general one.
            throw new InvalidDataException("PNG image data cut short");
        }
        catch (IOException e)
        {
            // What the runtime's zlib throws on a stream that is not zlib at all.
            throw new InvalidDataException("PNG image data does not inflate: " + e.Message, e);
        }
        return (width, height, rgba);
    }

    // One pass of rows (the whole image when not interlaced), each unfiltered against the one above and set into place.
    private static void Pass(Stream inflate, byte[] rgba, int width, int bits, Pixel pixel, int xStart, int yStart, int xStep, int yStep, int w, int h)
    {
        // Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2.
        var stride = (int)(((long)w * bits + 7) / 8);
        var row = new byte[stride + 1];
        // Starts as zeros and anew for each pass, because a pass's first row is filtered against
        // an empty row, not the last row of the pass before.
        var previous = new byte[stride];
        // Filters work on bytes, so pixels smaller than a byte use the neighbouring byte: 1 bit
        // gives 1, 16-bit RGB gives 6.
        var bpp = Math.Max(1, bits / 8);
        for (var j = 0; j < h; j++)
        {
            inflate.ReadExactly(row);
            var line = row.AsSpan(1);
            Unfilter(row[0], line, previous, bpp);
            var y = yStart + j * yStep;
            for (var i = 0; i < w; i++)
                pixel.Write(line, i, rgba.AsSpan((int)(((long)y * width + xStart + (long)i * xStep) * 4), 4));
            // The next row needs this one unfiltered, so the copy follows Unfilter.
            line.CopyTo(previous);
        }
    }

    /// <summary>One sample layout's way to 8-bit RGBA, with its transparent colour or palette alphas.</summary>
    private sealed class Pixel(int colour, int depth, byte[]? palette, byte[]? transparency)
    {
        /// <summary>
        /// No sample is negative, so -1 matches none. For palette images the transparency bytes are
        /// alphas by entry, and both keys stay unset.
        /// </summary>
        private readonly int _key0 = transparency is { Length: >= 2 } && colour == 0 ? BinaryPrimitives.ReadUInt16BigEndian(transparency) : -1;
        private readonly (int R, int G, int B)? _keyRgb = transparency is { Length: >= 6 } && colour == 2
            ? (BinaryPrimitives.ReadUInt16BigEndian(transparency), BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2)), BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4)))
            : null;

        // Sample s of pixel i at full precision.
        private int Sample(ReadOnlySpan<byte> line, int index)
        {
            switch (depth)
            {
                case 16:
                    return BinaryPrimitives.ReadUInt16BigEndian(line[(index * 2)..]);
                case 8:
                    return line[index];
                default:
                    // Leftmost samples sit in the high bits: at depth 2, index 5 starts at bit 10,
                    // so byte 1 is shifted right by 8 - 2 - 2 = 4 and masked with 3.
                    var bit = index * depth;
                    return (line[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
            }
        }

        /// <summary>
        /// Small depths are stretched so their largest value becomes 255: at 4 bits, 9 gives 9 *
        /// 255 / 15 = 153. 16 bits keep the high byte.
        /// </summary>
        private byte Eight(int sample) => depth switch
        {
            16 => (byte)(sample >> 8),
            8 => (byte)sample,
            _ => (byte)(sample * 255 / ((1 << depth) - 1)),
        };

        public void Write(ReadOnlySpan<byte> line, int i, Span<byte> target)
        {
            switch (colour)
            {
                case 0:
                {
                    var g = Sample(line, i);
                    target[0] = target[1] = target[2] = Eight(g);
                    // Compared before reduction to 8 bits: 0x1234 and 0x12FF both show as 0x12,
                    // yet only the exact key is transparent.
                    target[3] = g == _key0 ? (byte)0 : (byte)255;
                    return;
                }
                case 2:
                {
                    int r = Sample(line, i * 3), g = Sample(line, i * 3 + 1), b = Sample(line, i * 3 + 2);
                    (target[0], target[1], target[2]) = (Eight(r), Eight(g), Eight(b));
                    target[3] = _keyRgb == (r, g, b) ? (byte)0 : (byte)255;
                    return;
                }
                case 3:
                {
                    var index = Sample(line, i);
                    // With 3 entries (9 bytes), index 2 ends at byte 8 and passes; index 3, which
                    // 2-bit samples can hold, would end at 11 and throws.
                    if (index * 3 + 2 >= palette!.Length)
                        throw new InvalidDataException($"a PNG pixel of palette entry {index}, past the {palette.Length / 3} it has");
                    (target[0], target[1], target[2]) = (palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2]);
                    // The alpha list may be shorter than the palette; entries beyond it are
                    // opaque.
                    target[3] = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                    return;
                }
                case 4:
                    target[0] = target[1] = target[2] = Eight(Sample(line, i * 2));
                    target[3] = Eight(Sample(line, i * 2 + 1));
                    return;
                // Only colour type 6 arrives here, as DecodeAny has refused the rest.
                default:
                    for (var c = 0; c < 4; c++)
                        target[c] = Eight(Sample(line, i * 4 + c));
                    return;
            }
        }
    }
}
