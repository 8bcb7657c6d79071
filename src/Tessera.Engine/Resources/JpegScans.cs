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
    private sealed class Component
    {
        public int Id;
        public int H;
        public int V;
        public int BlocksWide;
        public int BlocksHigh;
    }

    /// <summary>A Huffman table as the standard decodes it: per code length, the largest code and where its values start.</summary>
    private sealed class Table
    {
        public readonly int[] MaxCode = new int[18];
        public readonly int[] ValueStart = new int[17];
        public readonly int[] MinCode = new int[17];
        public byte[] Values = [];
    }

    public static string? Problem(byte[] file)
    {
        var dc = new Table?[4];
        var ac = new Table?[4];
        Component[]? frame = null;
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
                    frame = new Component[count];
                    for (var i = 0; i < count; i++)
                    {
                        var h = segment[7 + 3 * i] >> 4;
                        var v = segment[7 + 3 * i] & 15;
                        if (h is 0 or > 4 || v is 0 or > 4)
                            return "a JPEG component of impossible sampling";
                        frame[i] = new Component { Id = segment[6 + 3 * i], H = h, V = v };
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
                    if (ReadTables(segment, dc, ac) is { } bad)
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
                    var scan = new Scan(file, at);
                    var problem = scan.Walk(segment, frame, dc, ac, progressive, width, height, hMax, vMax, restartInterval);
                    if (problem != null)
                        return problem;
                    at = scan.NextMarker();
                    break;
            }
        }
        return frame == null ? "the JPEG has no frame header" : null;
    }

    private static string? ReadTables(ReadOnlySpan<byte> segment, Table?[] dc, Table?[] ac)
    {
        while (segment.Length > 0)
        {
            if (segment.Length < 17)
                return "a JPEG Huffman table is too short";
            int kind = segment[0] >> 4, id = segment[0] & 15;
            if (kind > 1 || id > 3)
                return "a JPEG Huffman table of an unknown kind";
            var table = new Table();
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

    /// <summary>The entropy-coded data of one scan, read bit by bit as the decoder reads it, stopping at a marker.</summary>
    private sealed class Scan(byte[] file, int start)
    {
        private int _at = start;
        private int _byte;
        private int _bits;
        private bool _ended;

        public string? Walk(ReadOnlySpan<byte> header, Component[] frame, Table?[] dc, Table?[] ac, bool progressive, int width, int height, int hMax, int vMax, int restartInterval)
        {
            if (header.Length < 1)
                return "the JPEG scan header is too short";
            var count = header[0];
            if (count is 0 or > 4 || header.Length < 1 + 2 * count + 3)
                return "the JPEG scan header is damaged";
            var components = new Component[count];
            var dcTables = new Table?[count];
            var acTables = new Table?[count];
            for (var i = 0; i < count; i++)
            {
                var id = header[1 + 2 * i];
                components[i] = Array.Find(frame, c => c.Id == id)!;
                if (components[i] == null)
                    return "a JPEG scan of a component the frame does not have";
                dcTables[i] = dc[header[2 + 2 * i] >> 4 & 3];
                acTables[i] = ac[header[2 + 2 * i] & 3];
            }
            int first = header[1 + 2 * count], last = header[2 + 2 * count], refine = header[3 + 2 * count] >> 4;
            // A sequential scan codes every coefficient whatever its header says; a progressive one
            // that starts at the DC coefficient codes that one alone, as the decoder reads it.
            if (!progressive)
            {
                first = 0;
                last = 63;
                refine = 0;
            }
            else if (first == 0)
                last = 0;
            if (first > last || last > 63 || (first > 0 && count != 1))
                return "a JPEG scan of impossible coefficients";
            // A refinement of coefficients already sent is as long as those coefficients make it.
            if (first > 0 && refine != 0)
                return null;
            for (var i = 0; i < count; i++)
                if ((first == 0 && refine == 0 && dcTables[i] == null) || (last > 0 && acTables[i] == null))
                    return "a JPEG scan uses a Huffman table it was not given";

            // One component alone is coded block by block over its own size; several, by MCU over the frame.
            long units, blocksPerUnit;
            if (count == 1)
            {
                units = (long)components[0].BlocksWide * components[0].BlocksHigh;
                blocksPerUnit = 1;
            }
            else
            {
                units = ((width + 8L * hMax - 1) / (8L * hMax)) * ((height + 8L * vMax - 1) / (8L * vMax));
                blocksPerUnit = components.Sum(c => (long)c.H * c.V);
            }
            var eobRun = 0;
            for (long unit = 0; unit < units; unit++)
            {
                if (restartInterval > 0 && unit > 0 && unit % restartInterval == 0)
                {
                    if (!Restart())
                        return Short(unit * blocksPerUnit, units * blocksPerUnit, width, height);
                    eobRun = 0;
                }
                if (eobRun > 0)
                {
                    // A run of blocks with nothing left to send costs no bits: it is passed whole, up to the next restart.
                    var left = units - unit;
                    if (restartInterval > 0)
                        left = Math.Min(left, restartInterval - unit % restartInterval);
                    var skipped = Math.Min(eobRun, left);
                    eobRun -= (int)skipped;
                    unit += skipped - 1;
                    continue;
                }
                for (var i = 0; i < count; i++)
                {
                    var blocks = count == 1 ? 1 : components[i].H * components[i].V;
                    for (var b = 0; b < blocks; b++)
                    {
                        var ok = first == 0
                            ? refine == 0 ? Block(dcTables[i]!, last > 0 ? acTables[i] : null, last) : Bit() >= 0
                            : AcFirst(acTables[i]!, first, last, ref eobRun);
                        if (!ok)
                            return _ended
                                ? Short(unit * blocksPerUnit, units * blocksPerUnit, width, height)
                                : "the JPEG's image data holds a code its tables do not have";
                    }
                }
            }
            return null;
        }

        private static string Short(long blocks, long needed, int width, int height) =>
            $"the JPEG's image data ends after {blocks} of the {needed} blocks of its {width} x {height} frame";

        /// <summary>Where the marker after this scan's data is.</summary>
        public int NextMarker()
        {
            for (var at = _at; at < file.Length - 1; at++)
                if (file[at] == 0xFF && file[at + 1] is not 0 and not 0xFF and (< 0xD0 or > 0xD7))
                    return at;
            return file.Length;
        }

        // The coded data is byte-aligned at a restart: what is left of this byte is padding, then the marker.
        private bool Restart()
        {
            _bits = 0;
            if (_ended)
                return false;
            var at = _at;
            while (at < file.Length && file[at] == 0xFF)
                at++;
            if (at == _at || at >= file.Length || file[at] is < 0xD0 or > 0xD7)
                return false;
            _at = at + 1;
            return true;
        }

        private int Bit()
        {
            if (_bits == 0)
            {
                if (_ended || _at >= file.Length)
                {
                    _ended = true;
                    return -1;
                }
                var b = file[_at];
                if (b == 0xFF)
                {
                    // FF 00 is a data byte FF; FF and anything else is a marker, where the data ends.
                    if (_at + 1 >= file.Length || file[_at + 1] != 0)
                    {
                        _ended = true;
                        return -1;
                    }
                    _at += 2;
                }
                else
                    _at++;
                _byte = b;
                _bits = 8;
            }
            _bits--;
            return (_byte >> _bits) & 1;
        }

        private bool Skip(int bits)
        {
            for (var i = 0; i < bits; i++)
                if (Bit() < 0)
                    return false;
            return true;
        }

        // The value of the next code, or -1 at the end of the data or for a code the table lacks.
        private int Decode(Table table)
        {
            var code = 0;
            for (var length = 1; length <= 16; length++)
            {
                var bit = Bit();
                if (bit < 0)
                    return -1;
                code = (code << 1) | bit;
                if (code <= table.MaxCode[length])
                {
                    var index = table.ValueStart[length] + code - table.MinCode[length];
                    return index < table.Values.Length ? table.Values[index] : -1;
                }
            }
            return -1;
        }

        private bool Block(Table dc, Table? ac, int last)
        {
            var size = Decode(dc);
            if (size is < 0 or > 16 || !Skip(size))
                return false;
            if (ac == null)
                return true;
            for (var k = 1; k <= last;)
            {
                var rs = Decode(ac);
                if (rs < 0)
                    return false;
                int run = rs >> 4, bits = rs & 15;
                if (bits == 0)
                {
                    if (run != 15)
                        return true;
                    k += 16;
                    continue;
                }
                if (!Skip(bits))
                    return false;
                k += run + 1;
            }
            return true;
        }

        private bool AcFirst(Table ac, int first, int last, ref int eobRun)
        {
            if (eobRun > 0)
            {
                eobRun--;
                return true;
            }
            for (var k = first; k <= last;)
            {
                var rs = Decode(ac);
                if (rs < 0)
                    return false;
                int run = rs >> 4, bits = rs & 15;
                if (bits == 0)
                {
                    if (run < 15)
                    {
                        // A run of 2^run + extra bits blocks ends here, this one among them.
                        var extra = 0;
                        for (var i = 0; i < run; i++)
                        {
                            var bit = Bit();
                            if (bit < 0)
                                return false;
                            extra = (extra << 1) | bit;
                        }
                        eobRun = (1 << run) + extra - 1;
                        return true;
                    }
                    k += 16;
                    continue;
                }
                if (!Skip(bits))
                    return false;
                k += run + 1;
            }
            return true;
        }
    }
}
