using System.Buffers.Binary;

namespace Tessera.Engine.Resources;

/// <summary>A Huffman table as the standard decodes it: per code length, the largest code and where its values start.</summary>
internal sealed class JpegHuffmanTable
{
    public readonly int[] MaxCode = new int[18];
    public readonly int[] ValueStart = new int[17];
    public readonly int[] MinCode = new int[17];
    public byte[] Values = [];

    /// <summary>Reads the tables of one DHT segment into the DC and AC slots they name; a problem, or null.</summary>
    public static string? ReadInto(ReadOnlySpan<byte> segment, JpegHuffmanTable?[] dc, JpegHuffmanTable?[] ac)
    {
        while (segment.Length > 0)
        {
            if (segment.Length < 17)
                return "a JPEG Huffman table is too short";
            int kind = segment[0] >> 4, id = segment[0] & 15;
            if (kind > 1 || id > 3)
                return "a JPEG Huffman table of an unknown kind";
            var table = new JpegHuffmanTable();
            int total = 0, code = 0;
            for (var length = 1; length <= 16; length++)
            {
                var n = segment[length];
                table.ValueStart[length] = total;
                table.MinCode[length] = code;
                code += n;
                total += n;
                table.MaxCode[length] = n == 0 ? -1 : code - 1;
                // A length's codes must fit its bits, or the table is no prefix code.
                if (code > 1 << length)
                    return "a JPEG Huffman table with more codes than bits";
                code <<= 1;
            }
            table.MaxCode[17] = int.MaxValue;
            if (segment.Length < 17 + total)
                return "a JPEG Huffman table is too short";
            table.Values = segment.Slice(17, total).ToArray();
            (kind == 0 ? dc : ac)[id] = table;
            segment = segment[(17 + total)..];
        }
        return null;
    }
}
