using System.Buffers.Binary;

namespace Tessera.Engine.Resources;

/// <summary>
/// Walks the Huffman-coded scans of a baseline or progressive JPEG and counts the blocks their
/// data holds, without computing a coefficient. A scan whose data ends (or meets the next
/// marker) before the last block of the frame is data that does not cover its frame. Refinement
/// scans of a progressive file are not counted: their length depends on the coefficients, and
/// the first scans already prove the cover. Other kinds of JPEG (arithmetic, lossless) are left
/// to the decoder, which refuses them.
/// </summary>
internal static class JpegScans
{
    public static string? Problem(byte[] file)
    {
        var dc = new JpegHuffmanTable?[4];
        var ac = new JpegHuffmanTable?[4];
        JpegComponent[]? frame = null;
        var progressive = false;
        int width = 0, height = 0, hMax = 1, vMax = 1, restartInterval = 0;
        var at = 2;
        while (at < file.Length)
        {
            if (file[at] != 0xFF)
                return "the JPEG's markers are out of step";
            while (at < file.Length && file[at] == 0xFF)
                at++;
            if (at >= file.Length)
                break;
            var marker = file[at++];
            if (marker == 0xD9)
                break;
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
                continue;
            if (file.Length - at < 2)
                return "the JPEG ends within a marker";
            var length = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
            if (length < 2 || file.Length - at < length)
                return "a JPEG segment runs past the end of the file";
            var segment = file.AsSpan(at + 2, length - 2);
            at += length;
            switch (marker)
            {
                case 0xC0 or 0xC1 or 0xC2:
                    if (frame != null)
                        return "the JPEG has two frame headers";
                    if (segment.Length < 6)
                        return "the JPEG frame header is too short";
                    progressive = marker == 0xC2;
                    height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
                    width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
                    var count = segment[5];
                    if (count is 0 or > 4 || segment.Length < 6 + 3 * count || width == 0 || height == 0)
                        return "the JPEG frame header is damaged";
                    frame = new JpegComponent[count];
                    for (var i = 0; i < count; i++)
                    {
                        var h = segment[7 + 3 * i] >> 4;
                        var v = segment[7 + 3 * i] & 15;
                        if (h is 0 or > 4 || v is 0 or > 4)
                            return "a JPEG component of impossible sampling";
                        frame[i] = new JpegComponent { Id = segment[6 + 3 * i], H = h, V = v };
                        hMax = Math.Max(hMax, h);
                        vMax = Math.Max(vMax, v);
                    }
                    foreach (var c in frame)
                    {
                        c.BlocksWide = (int)((((long)width * c.H + hMax - 1) / hMax + 7) / 8);
                        c.BlocksHigh = (int)((((long)height * c.V + vMax - 1) / vMax + 7) / 8);
                    }
                    break;
                case >= 0xC3 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC:
                    // A kind the decoder does not read: it refuses the file itself.
                    return null;
                case 0xC4:
                    if (JpegHuffmanTable.ReadInto(segment, dc, ac) is { } bad)
                        return bad;
                    break;
                case 0xDD:
                    if (segment.Length < 2)
                        return "the JPEG restart interval is too short";
                    restartInterval = BinaryPrimitives.ReadUInt16BigEndian(segment);
                    break;
                case 0xDA:
                    if (frame == null)
                        return "the JPEG's image data comes before its frame header";
                    var scan = new JpegScan(file, at);
                    var problem = scan.Walk(segment, frame, dc, ac, progressive, width, height, hMax, vMax, restartInterval);
                    if (problem != null)
                        return problem;
                    at = scan.NextMarker();
                    break;
            }
        }
        return frame == null ? "the JPEG has no frame header" : null;
    }
}
