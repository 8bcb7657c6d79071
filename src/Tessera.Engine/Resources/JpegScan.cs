namespace Tessera.Engine.Resources;

/// <summary>The entropy-coded data of one scan, read bit by bit as the decoder reads it, stopping at a marker.</summary>
internal sealed class JpegScan(byte[] file, int start)
{
    private int _at = start;
    private int _byte;
    private int _bits;
    private bool _ended;

    public string? Walk(ReadOnlySpan<byte> header, JpegComponent[] frame, JpegHuffmanTable?[] dc, JpegHuffmanTable?[] ac, bool progressive, int width, int height, int hMax, int vMax, int restartInterval)
    {
        if (header.Length < 1)
            return "the JPEG scan header is too short";
        var count = header[0];
        if (count is 0 or > 4 || header.Length < 1 + 2 * count + 3)
            return "the JPEG scan header is damaged";
        var components = new JpegComponent[count];
        var dcTables = new JpegHuffmanTable?[count];
        var acTables = new JpegHuffmanTable?[count];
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
    private int Decode(JpegHuffmanTable table)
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

    private bool Block(JpegHuffmanTable dc, JpegHuffmanTable? ac, int last)
    {
        var size = Decode(dc);
        if (size is < 0 or > 16 || !Skip(size))
            return false;
        return ac == null || Band(ac, 1, last, progressive: false, out _);
    }

    private bool AcFirst(JpegHuffmanTable ac, int first, int last, ref int eobRun)
    {
        if (eobRun > 0)
        {
            eobRun--;
            return true;
        }
        return Band(ac, first, last, progressive: true, out eobRun);
    }

    // The AC coefficients first to last of one block. An end of band ends the block; in a
    // progressive scan it also says how many of the blocks after this one end at once.
    private bool Band(JpegHuffmanTable ac, int first, int last, bool progressive, out int endsAfter)
    {
        endsAfter = 0;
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
                    if (!progressive)
                        return true;
                    // A run of 2^run + extra bits blocks ends here, this one among them.
                    var extra = 0;
                    for (var i = 0; i < run; i++)
                    {
                        var bit = Bit();
                        if (bit < 0)
                            return false;
                        extra = (extra << 1) | bit;
                    }
                    endsAfter = (1 << run) + extra - 1;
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
