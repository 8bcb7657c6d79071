using System.Buffers.Binary;

namespace Tessera.Engine.Resources;

/// <summary>
/// The table directory of a TrueType or OpenType font, checked before the rasteriser is handed
/// the bytes. The rasteriser is native-style code that reads wherever an offset points: a file
/// that is no font, or one whose tables lie past its end, makes it read outside the buffer and
/// ends the process where no exception can be caught. Here: the version tag, a table count the
/// file has room for, every table inside the file, and the tables a face cannot be drawn without.
/// </summary>
public static class SfntCheck
{
    private const int DIRECTORY = 12;
    private const int RECORD = 16;

    // Each table the rasteriser reads without asking whether it is there, with the least it reads of it.
    private static readonly (string Tag, int Least)[] _needed = [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6)];

    /// <summary>What is wrong with the font's directory, or null when the rasteriser may read it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < DIRECTORY)
            return $"{font.Length} bytes, shorter than a font's table directory";
        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        var outlines = version switch
        {
            0x00010000 or 0x74727565 => "glyf", // TrueType, and Apple's 'true'
            0x4F54544F => "CFF ", // 'OTTO'
            _ => null,
        };
        if (outlines == null)
            return version == 0x74746366 ? "a font collection, not a single font" : $"not a TrueType or OpenType font (it begins {Shown(font[..4])})";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count == 0)
            return "a font of no tables";
        if (DIRECTORY + (long)count * RECORD > font.Length)
            return $"a directory of {count} tables that runs past the end of the file";

        var found = new Dictionary<string, uint>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var record = font.Slice(DIRECTORY + i * RECORD, RECORD);
            var tag = Shown(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > font.Length || length > font.Length - offset)
                return $"its table '{tag}' ({length} bytes at {offset}) lies outside the file of {font.Length} bytes";
            found.TryAdd(tag, length);
        }
        foreach (var (tag, least) in _needed)
        {
            if (!found.TryGetValue(tag, out var length))
                return $"no '{tag}' table";
            if (length < least)
                return $"its '{tag}' table is {length} bytes, fewer than {least}";
        }
        if (outlines == "glyf" ? !found.ContainsKey("glyf") || !found.ContainsKey("loca") : !found.ContainsKey("CFF "))
            return outlines == "glyf" ? "no 'glyf' and 'loca' tables of outlines" : "no 'CFF ' table of outlines";
        return null;
    }

    // A tag is four printable characters in a font; anything else is shown as its bytes.
    private static string Shown(ReadOnlySpan<byte> tag)
    {
        foreach (var b in tag)
            if (b is < 0x20 or > 0x7E)
                return Convert.ToHexString(tag);
        return System.Text.Encoding.ASCII.GetString(tag);
    }
}
