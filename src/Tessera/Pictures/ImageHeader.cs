using System.Buffers.Binary;

namespace Tessera.Pictures;

/// <summary>The image formats a player's picture may come in.</summary>
public enum ImageFormat
{
    Png,
    Jpeg,
    Bmp,
}

/// <summary>
/// What the first bytes of a file say about its image, read without decoding a pixel: the
/// format by its signature, the size, whether the file runs to the image's end, and for a JPEG
/// its Exif orientation. The decoder is trusted with nothing this can refuse first.
/// </summary>
public readonly record struct ImageHeader(ImageFormat Format, int Width, int Height, int Orientation)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the header; a refusal (not an image, truncated, damaged) and what was wrong when it does not make one.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out ImageHeader header, out PictureRefusal refusal, out string problem)
    {
        header = default;
        refusal = PictureRefusal.NotAnImage;
        problem = string.Empty;
        if (file.StartsWith(PngSignature))
            return TryReadPng(file, out header, out refusal, out problem);
        if (file.Length >= 3 && file[0] == 0xFF && file[1] == 0xD8 && file[2] == 0xFF)
            return TryReadJpeg(file, out header, out refusal, out problem);
        if (file.Length >= 2 && file[0] == (byte)'B' && file[1] == (byte)'M')
            return TryReadBmp(file, out header, out refusal, out problem);
        problem = "no PNG, JPEG or BMP signature";
        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> file, out ImageHeader header, out PictureRefusal refusal, out string problem)
    {
        header = default;
        // Chunk by chunk to IEND: a file cut anywhere before it is not whole.
        var at = PngSignature.Length;
        var sawData = false;
        int width = 0, height = 0;
        while (true)
        {
            if (file.Length - at < 12)
                return Fail(PictureRefusal.Truncated, "the PNG ends before its IEND chunk", out refusal, out problem);
            var length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            var type = file.Slice(at + 4, 4);
            if (length > int.MaxValue || file.Length - at - 12 < length)
                return Fail(PictureRefusal.Truncated, "a PNG chunk runs past the end of the file", out refusal, out problem);
            var data = file.Slice(at + 8, (int)length);
            if (at == PngSignature.Length)
            {
                if (!type.SequenceEqual("IHDR"u8) || length < 13)
                    return Fail(PictureRefusal.Damaged, "the PNG does not begin with its header chunk", out refusal, out problem);
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
            }
            else if (type.SequenceEqual("IDAT"u8))
                sawData = true;
            else if (type.SequenceEqual("IEND"u8))
                break;
            at += 12 + (int)length;
        }
        if (!sawData)
            return Fail(PictureRefusal.Damaged, "the PNG has no image data", out refusal, out problem);
        return Sized(ImageFormat.Png, width, height, 1, out header, out refusal, out problem);
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> file, out ImageHeader header, out PictureRefusal refusal, out string problem)
    {
        header = default;
        int width = 0, height = 0, orientation = 1;
        var at = 2;
        while (true)
        {
            if (at >= file.Length)
                return Fail(PictureRefusal.Truncated, "the JPEG ends among its headers", out refusal, out problem);
            if (file[at] != 0xFF)
                return Fail(PictureRefusal.Damaged, "the JPEG's headers are out of step", out refusal, out problem);
            // A marker may be padded with any number of 0xFF.
            while (at < file.Length && file[at] == 0xFF)
                at++;
            if (at + 2 >= file.Length)
                return Fail(PictureRefusal.Truncated, "the JPEG ends among its headers", out refusal, out problem);
            var marker = file[at];
            // The few markers that stand alone, without a length.
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at++;
                continue;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 1)..]);
            var segmentStart = at + 3;
            if (length < 2)
                return Fail(PictureRefusal.Damaged, "a JPEG segment of impossible length", out refusal, out problem);
            if (file.Length - (at + 1) < length)
                return Fail(PictureRefusal.Truncated, "a JPEG segment runs past the end of the file", out refusal, out problem);
            var segment = file.Slice(segmentStart, length - 2);
            // Start-of-frame markers carry the size; C4, C8 and CC are other segments.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (segment.Length < 5)
                    return Fail(PictureRefusal.Damaged, "the JPEG frame header is too short", out refusal, out problem);
                height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
            }
            else if (marker == 0xE1 && orientation == 1)
                orientation = ExifOrientation.Read(segment);
            else if (marker == 0xDA)
            {
                if (width == 0 && height == 0)
                    return Fail(PictureRefusal.Damaged, "the JPEG's image data comes before its frame header", out refusal, out problem);
                // In the coded data a 0xFF is always followed by 0 or a restart marker, so the first
                // FF D9 after it is the image's end; whatever a camera appends after that may stay.
                if (file[(segmentStart + segment.Length)..].IndexOf([(byte)0xFF, (byte)0xD9]) < 0)
                    return Fail(PictureRefusal.Truncated, "the JPEG ends before its end-of-image marker", out refusal, out problem);
                return Sized(ImageFormat.Jpeg, width, height, orientation, out header, out refusal, out problem);
            }
            else if (marker == 0xD9)
                return Fail(PictureRefusal.Damaged, "the JPEG ends before any image data", out refusal, out problem);
            at = segmentStart + segment.Length;
        }
    }

    private static bool TryReadBmp(ReadOnlySpan<byte> file, out ImageHeader header, out PictureRefusal refusal, out string problem)
    {
        header = default;
        if (file.Length < 26)
            return Fail(PictureRefusal.Truncated, "the BMP ends within its headers", out refusal, out problem);
        var dataOffset = BinaryPrimitives.ReadUInt32LittleEndian(file[10..]);
        var infoSize = BinaryPrimitives.ReadUInt32LittleEndian(file[14..]);
        int width, height, bitsPerPixel, compression = 0;
        if (infoSize == 12)
        {
            width = BinaryPrimitives.ReadUInt16LittleEndian(file[18..]);
            height = BinaryPrimitives.ReadUInt16LittleEndian(file[20..]);
            bitsPerPixel = BinaryPrimitives.ReadUInt16LittleEndian(file[24..]);
        }
        else if (infoSize >= 40)
        {
            if (file.Length < 34)
                return Fail(PictureRefusal.Truncated, "the BMP ends within its headers", out refusal, out problem);
            width = BinaryPrimitives.ReadInt32LittleEndian(file[18..]);
            // A negative height is a picture stored top row first.
            height = BinaryPrimitives.ReadInt32LittleEndian(file[22..]);
            height = height == int.MinValue ? 0 : Math.Abs(height);
            bitsPerPixel = BinaryPrimitives.ReadUInt16LittleEndian(file[28..]);
            compression = (int)BinaryPrimitives.ReadUInt32LittleEndian(file[30..]);
        }
        else
            return Fail(PictureRefusal.Damaged, $"a BMP header of {infoSize} bytes", out refusal, out problem);
        if (width <= 0 || height <= 0)
            return Fail(PictureRefusal.Damaged, $"a BMP of {width} x {height} pixels", out refusal, out problem);
        // Uncompressed rows have a known length: the file must hold all of them.
        if (compression is 0 or 3 or 6 && bitsPerPixel is 1 or 4 or 8 or 16 or 24 or 32)
        {
            var rowBytes = ((long)width * bitsPerPixel + 31) / 32 * 4;
            if (dataOffset + rowBytes * height > file.Length)
                return Fail(PictureRefusal.Truncated, "the BMP ends before its last row", out refusal, out problem);
        }
        return Sized(ImageFormat.Bmp, width, height, 1, out header, out refusal, out problem);
    }

    private static bool Sized(ImageFormat format, int width, int height, int orientation, out ImageHeader header, out PictureRefusal refusal, out string problem)
    {
        header = default;
        if (width <= 0 || height <= 0)
            return Fail(PictureRefusal.Damaged, $"a {format} of {width} x {height} pixels", out refusal, out problem);
        header = new ImageHeader(format, width, height, orientation);
        refusal = default;
        problem = string.Empty;
        return true;
    }

    private static bool Fail(PictureRefusal why, string what, out PictureRefusal refusal, out string problem)
    {
        refusal = why;
        problem = what;
        return false;
    }
}
