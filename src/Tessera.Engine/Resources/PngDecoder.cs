using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Engine.Resources;

/// <summary>
/// Decodes the PNGs the content builder writes (8 bits a channel, RGB or RGBA, not interlaced)
/// to RGBA rows from the top, inflating with the runtime's zlib one row at a time straight into
/// the result. The UI atlas is drawn in the window's first frame, and a general decoder took
/// several times as long and held the whole inflated image twice. Other kinds give null, for a
/// general decoder to read.
/// </summary>
public static partial class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const int RGB = 2;
    private const int RGBA = 6;

    /// <summary>The image as RGBA bytes, or null when it is not a kind this decoder reads.</summary>
    /// <exception cref="InvalidDataException">The file is a PNG of that kind but broken or cut short.</exception>
    public static (int Width, int Height, byte[] Rgba)? TryDecode(byte[] file)
    {
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature) || !file.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return null;
        var width = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(20));
        int depth = file[24], colour = file[25], interlace = file[28];
        if (depth != 8 || (colour != RGB && colour != RGBA) || interlace != 0 || width <= 0 || height <= 0 || (long)width * height > 1 << 26)
            return null;
        var channels = colour == RGBA ? 4 : 3;
        using var data = new MemoryStream();
        for (var at = 8; ;)
        {
            if (at + 12 > file.Length)
                throw new InvalidDataException("PNG cut short before its end");
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            if (length < 0 || at + 12L + length > file.Length)
                throw new InvalidDataException("PNG chunk runs past the end of the file");
            var type = file.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
                data.Write(file, at + 8, length);
            else if (type.SequenceEqual("IEND"u8))
                break;
            at += 12 + length;
        }
        data.Position = 0;
        var rgba = new byte[width * height * 4];
        var stride = width * channels;
        var row = new byte[stride + 1];
        var previous = new byte[stride];
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        try
        {
            for (var y = 0; y < height; y++)
            {
                inflate.ReadExactly(row);
                var line = row.AsSpan(1);
                Unfilter(row[0], line, previous, channels);
                var target = rgba.AsSpan(y * width * 4, width * 4);
                if (channels == 4)
                    line.CopyTo(target);
                else
                    for (int x = 0, s = 0; x < target.Length; x += 4, s += 3)
                    {
                        target[x] = line[s];
                        target[x + 1] = line[s + 1];
                        target[x + 2] = line[s + 2];
                        target[x + 3] = 255;
                    }
                line.CopyTo(previous);
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("PNG image data cut short");
        }
        return (width, height, rgba);
    }

    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> up, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = bpp; i < line.Length; i++)
                    line[i] += line[i - bpp];
                return;
            case 2:
                for (var i = 0; i < line.Length; i++)
                    line[i] += up[i];
                return;
            case 3:
                for (var i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + up[i]) >> 1);
                return;
            case 4:
                for (var i = 0; i < line.Length; i++)
                {
                    int a = i >= bpp ? line[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"PNG row filter {filter} is not one of the five");
        }
    }
}
