using System.Buffers.Binary;

namespace Tessera.Pictures;

/// <summary>
/// The orientation a camera records in a JPEG's Exif block (tag 0x0112 of the first image
/// directory): 1 is upright as stored; 2 to 8 are the mirrorings and quarter turns that make a
/// phone photo upright. Anything missing or unreadable counts as upright.
/// </summary>
public static class ExifOrientation
{
    public const int UPRIGHT = 1;
    private const ushort ORIENTATION_TAG = 0x0112;
    private const ushort TYPE_SHORT = 3;

    /// <summary>The orientation in an APP1 segment's body (the bytes after its length); 1 when it holds none.</summary>
    public static int Read(ReadOnlySpan<byte> app1)
    {
        if (!app1.StartsWith("Exif\0\0"u8))
            return UPRIGHT;
        var tiff = app1[6..];
        if (tiff.Length < 8)
            return UPRIGHT;
        bool little;
        if (tiff[0] == 'I' && tiff[1] == 'I')
            little = true;
        else if (tiff[0] == 'M' && tiff[1] == 'M')
            little = false;
        else
            return UPRIGHT;
        if (U16(tiff[2..], little) != 42)
            return UPRIGHT;
        var ifd = U32(tiff[4..], little);
        if (ifd > (uint)tiff.Length - 2)
            return UPRIGHT;
        var entries = U16(tiff[(int)ifd..], little);
        for (var i = 0; i < entries; i++)
        {
            var at = (long)ifd + 2 + i * 12L;
            if (at + 12 > tiff.Length)
                return UPRIGHT;
            var entry = tiff.Slice((int)at, 12);
            if (U16(entry, little) != ORIENTATION_TAG)
                continue;
            // A SHORT fits in the entry itself, in the first two bytes of its value field.
            if (U16(entry[2..], little) != TYPE_SHORT || U32(entry[4..], little) != 1)
                return UPRIGHT;
            var value = U16(entry[8..], little);
            return value is >= 1 and <= 8 ? value : UPRIGHT;
        }
        return UPRIGHT;
    }

    /// <summary>Whether the upright picture has the stored one's width and height swapped.</summary>
    public static bool SwapsSides(int orientation) => orientation is >= 5 and <= 8;

    private static ushort U16(ReadOnlySpan<byte> b, bool little) =>
        little ? BinaryPrimitives.ReadUInt16LittleEndian(b) : BinaryPrimitives.ReadUInt16BigEndian(b);

    private static uint U32(ReadOnlySpan<byte> b, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(b) : BinaryPrimitives.ReadUInt32BigEndian(b);
}
