using System.Buffers.Binary;
using SkiaSharp;
using StbImageSharp;
using Tessera.Pictures;

namespace Tessera.Tests.Pictures;

/// <summary>Pictures for the import tests, made in code: large flat areas of clear colours, so JPEG's losses never blur which is which.</summary>
public static class TestImages
{
    public static readonly SKColor Red = new(220, 30, 30);
    public static readonly SKColor Green = new(30, 200, 40);
    public static readonly SKColor Blue = new(30, 40, 220);
    public static readonly SKColor Yellow = new(240, 220, 30);

    /// <summary>Four quarters: top left, top right, bottom left, bottom right.</summary>
    public static SKBitmap Quadrants(int width, int height, SKColor tl, SKColor tr, SKColor bl, SKColor br) =>
        Painted(width, height, (x, y) => y < height / 2 ? (x < width / 2 ? tl : tr) : (x < width / 2 ? bl : br));

    public static SKBitmap Painted(int width, int height, Func<int, int, SKColor> colour)
    {
        var bytes = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = colour(x, y);
                var i = (y * width + x) * 4;
                (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = (c.Red, c.Green, c.Blue, c.Alpha);
            }
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, bitmap.GetPixels(), bytes.Length);
        return bitmap;
    }

    /// <summary>The bitmap's pixels as the decoder hands them over: four bytes each, red first, not premultiplied.</summary>
    public static byte[] Rgba(SKBitmap bitmap) => bitmap.Bytes;

    public static SKBitmap Plain(int width, int height, SKColor colour) => Painted(width, height, (_, _) => colour);

    public static byte[] Png(SKBitmap bitmap) => Encode(bitmap, SKEncodedImageFormat.Png, 100);

    public static byte[] Jpeg(SKBitmap bitmap) => Encode(bitmap, SKEncodedImageFormat.Jpeg, 95);

    /// <summary>An uncompressed 24-bit BMP, bottom row first, as most programs write them.</summary>
    public static byte[] Bmp(SKBitmap bitmap)
    {
        var stride = (bitmap.Width * 3 + 3) / 4 * 4;
        var bytes = new byte[54 + stride * bitmap.Height];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), bitmap.Width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), bitmap.Height);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(28), 24);
        var rgba = bitmap.Bytes;
        for (var y = 0; y < bitmap.Height; y++)
        {
            var row = 54 + (bitmap.Height - 1 - y) * stride;
            for (var x = 0; x < bitmap.Width; x++)
            {
                var i = (y * bitmap.Width + x) * 4;
                bytes[row + x * 3] = rgba[i + 2];
                bytes[row + x * 3 + 1] = rgba[i + 1];
                bytes[row + x * 3 + 2] = rgba[i];
            }
        }
        return bytes;
    }

    /// <summary>The JPEG with an Exif block right after its start marker naming <paramref name="orientation"/>, in either byte order.</summary>
    public static byte[] WithOrientation(byte[] jpeg, int orientation, bool littleEndian)
    {
        // TIFF header, one directory of two entries (a width tag first, so the orientation is not simply the first), no next directory.
        var tiff = new byte[8 + 2 + 2 * 12 + 4];
        tiff[0] = tiff[1] = (byte)(littleEndian ? 'I' : 'M');
        U16(tiff, 2, 42, littleEndian);
        U32(tiff, 4, 8, littleEndian);
        U16(tiff, 8, 2, littleEndian);
        Entry(tiff, 10, 0x0100, 4, 1, 640, littleEndian);
        Entry(tiff, 22, 0x0112, 3, 1, (uint)orientation, littleEndian);
        return WithApp1(jpeg, [.. "Exif\0\0"u8.ToArray(), .. tiff]);
    }

    public static byte[] WithApp1(byte[] jpeg, byte[] body)
    {
        var segment = new byte[4 + body.Length];
        segment[0] = 0xFF;
        segment[1] = 0xE1;
        BinaryPrimitives.WriteUInt16BigEndian(segment.AsSpan(2), (ushort)(body.Length + 2));
        body.CopyTo(segment, 4);
        return [.. jpeg[..2], .. segment, .. jpeg[2..]];
    }

    /// <summary>A PNG whose header claims a size, with a token of image data: enough for the header check, nothing a decoder could use.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 2;
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The header chunk's data of an 8-bit RGB PNG, not interlaced.</summary>
    public static byte[] RgbHeader(int width, int height)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        (ihdr[8], ihdr[9]) = (8, 2);
        return ihdr;
    }

    /// <summary>A JPEG whose frame header claims another size over the same data.</summary>
    public static byte[] Claiming(byte[] jpeg, int width, int height)
    {
        var liar = (byte[])jpeg.Clone();
        var frame = FrameHeaderOf(liar);
        BinaryPrimitives.WriteUInt16BigEndian(liar.AsSpan(frame + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(liar.AsSpan(frame + 7), (ushort)width);
        return liar;
    }

    /// <summary>Where a JPEG's frame header (baseline, extended or progressive) begins.</summary>
    public static int FrameHeaderOf(byte[] jpeg)
    {
        for (var at = 2; at < jpeg.Length - 1; at++)
            if (jpeg[at] == 0xFF && jpeg[at + 1] is 0xC0 or 0xC1 or 0xC2)
                return at;
        throw new InvalidOperationException("no frame header");
    }

    /// <summary>A PNG of the given header chunk whose image data inflates to <paramref name="raw"/>.</summary>
    public static byte[] PngOf(ReadOnlySpan<byte> ihdr, byte[] raw) => PngOf(ihdr, raw.Length, raw);

    /// <summary>A decompression bomb: a PNG whose image data inflates to <paramref name="length"/> zero bytes, made without holding them.</summary>
    public static byte[] PngOfZeros(ReadOnlySpan<byte> ihdr, long length) => PngOf(ihdr, length, null);

    private static byte[] PngOf(ReadOnlySpan<byte> ihdr, long length, byte[]? raw)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", ihdr.ToArray());
        using var data = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(data, System.IO.Compression.CompressionLevel.SmallestSize, true))
        {
            if (raw != null)
                zlib.Write(raw);
            else
                for (var zeros = new byte[1 << 20]; length > 0; length -= zeros.Length)
                    zlib.Write(zeros, 0, (int)Math.Min(zeros.Length, length));
        }
        Chunk(file, "IDAT", data.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>A kept picture as the game will load it.</summary>
    public static RgbImage Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new RgbImage(image.Width, image.Height, image.Data);
    }

    /// <summary>Whether a pixel is near a colour; JPEG shifts flat colours by a few levels.</summary>
    public static bool Near((byte R, byte G, byte B) pixel, SKColor colour, int tolerance = 24) =>
        Math.Abs(pixel.R - colour.Red) <= tolerance && Math.Abs(pixel.G - colour.Green) <= tolerance && Math.Abs(pixel.B - colour.Blue) <= tolerance;

    private static byte[] Encode(SKBitmap bitmap, SKEncodedImageFormat format, int quality)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, quality);
        return data.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(System.Text.Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]); // the reader never checks the CRC
    }

    private static void Entry(byte[] b, int at, ushort tag, ushort type, uint count, uint value, bool little)
    {
        U16(b, at, tag, little);
        U16(b, at + 2, type, little);
        U32(b, at + 4, count, little);
        if (type == 3)
            U16(b, at + 8, (ushort)value, little);
        else
            U32(b, at + 8, value, little);
    }

    private static void U16(byte[] b, int at, ushort v, bool little)
    {
        if (little) BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), v);
        else BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), v);
    }

    private static void U32(byte[] b, int at, uint v, bool little)
    {
        if (little) BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at), v);
        else BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
    }
}
