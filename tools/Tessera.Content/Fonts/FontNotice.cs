/*
 * Extracts one string from a font's binary name table. ReadCopyright opens the face and fetches
 * the raw table, and ReadName walks its records and decodes the match. Null means no notice was
 * found, whether the font, the table or a usable entry is absent.
 */
using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace Tessera.Content.Fonts;

/// <summary>Reads the copyright notice a font carries in its own name table, for the licence files.</summary>
public static class FontNotice
{
    private const uint NAME_TABLE = 0x6E616D65; // 'name'
    private const int COPYRIGHT_NAME_ID = 0;

    public static string? ReadCopyright(string path, int collectionIndex = 0)
    {
        using var face = SKTypeface.FromFile(path, collectionIndex);
        if (face == null || !face.TryGetTableData(NAME_TABLE, out var table) || table == null)
            return null;
        return ReadName(table, COPYRIGHT_NAME_ID);
    }

    /// <summary>The English Windows-Unicode entry when there is one, else the Macintosh Roman one.</summary>
    internal static string? ReadName(ReadOnlySpan<byte> table, int nameId)
    {
        if (table.Length < 6)
            return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        int storage = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
        string? mac = null;
        for (var i = 0; i < count; i++)
        {
            // Records of 12 bytes follow the 6-byte header, so record 2 starts at byte 30; a table
            // cut short ends the walk.
            var record = 6 + i * 12;
            if (record + 12 > table.Length)
                break;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(table[record..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(table[(record + 2)..]);
            var language = BinaryPrimitives.ReadUInt16BigEndian(table[(record + 4)..]);
            var id = BinaryPrimitives.ReadUInt16BigEndian(table[(record + 6)..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(table[(record + 8)..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(table[(record + 10)..]);
            // String offsets count from the storage area, not the table start; an entry running
            // past the end is skipped, because Slice would throw.
            var start = storage + offset;
            if (id != nameId || start + length > table.Length)
                continue;
            var bytes = table.Slice(start, length);
            if (platform == 3 && encoding == 1 && language == 0x409)
                return Encoding.BigEndianUnicode.GetString(bytes);
            // The first Macintosh entry is only remembered, since a Windows one may still follow
            // and wins by returning at once.
            if (platform == 1 && encoding == 0)
                mac ??= Encoding.Latin1.GetString(bytes);
        }
        return mac;
    }
}
