using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Engine.Resources;

/// <summary>
/// Whether an image file's compressed data is what its header says, checked before a general
/// decoder is trusted with it. The decoder believes the header: it inflates a PNG's data for as
/// long as the data lasts (a 1 MB file may inflate to a gigabyte), and fills a JPEG frame whose
/// data ends early with grey (a frame of 7000 x 7000 over the data of 600 x 800 is decoded at
/// the size it claims). A PNG here is inflated no further than its rows need, into a small
/// buffer; a JPEG's scans are walked code by code, so every block the frame claims must be in
/// the data. Neither keeps a pixel.
/// </summary>
public static class ImageDataCheck
{
    private const int INFLATE_BUFFER = 64 * 1024;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why the data does not fit the header, or null when it does (or the file is neither PNG nor JPEG).</summary>
    public static string? Problem(byte[] file)
    {
        try
        {
            if (file.AsSpan().StartsWith(PngSignature))
                return PngProblem(file);
            if (file.Length >= 3 && file[0] == 0xFF && file[1] == 0xD8 && file[2] == 0xFF)
                return JpegScans.Problem(file);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    /// <summary>The bytes the inflated data of a PNG holds: a filter byte and the packed samples of each row, each of the seven passes when interlaced.</summary>
    public static long PngDataSize(long width, long height, int bitsPerPixel, bool interlaced)
    {
        static long Rows(long w, long h, int bits) => w == 0 || h == 0 ? 0 : h * (1 + (w * bits + 7) / 8);
        if (!interlaced)
            return Rows(width, height, bitsPerPixel);
        // Adam7: each pass takes every xStep-th column from xStart and every yStep-th row from yStart.
        ReadOnlySpan<int> passes = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
        long total = 0;
        for (var p = 0; p < passes.Length; p += 4)
        {
            int xStart = passes[p], yStart = passes[p + 1], xStep = passes[p + 2], yStep = passes[p + 3];
            var w = width > xStart ? (width - xStart + xStep - 1) / xStep : 0;
            var h = height > yStart ? (height - yStart + yStep - 1) / yStep : 0;
            total += Rows(w, h, bitsPerPixel);
        }
        return total;
    }

    private static string? PngProblem(byte[] file)
    {
        if (file.Length < 33 || !file.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return "the PNG does not begin with its header chunk";
        var width = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(16));
        var height = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(20));
        int depth = file[24], colour = file[25], interlace = file[28];
        var channels = colour switch
        {
            0 when depth is 1 or 2 or 4 or 8 or 16 => 1,
            3 when depth is 1 or 2 or 4 or 8 => 1,
            2 when depth is 8 or 16 => 3,
            4 when depth is 8 or 16 => 2,
            6 when depth is 8 or 16 => 4,
            _ => 0,
        };
        if (channels == 0)
            return $"a PNG of colour type {colour} at {depth} bits";
        if (width is 0 or > int.MaxValue || height is 0 or > int.MaxValue || interlace > 1)
            return $"a PNG of {width} x {height} pixels, interlace {interlace}";
        var expected = PngDataSize(width, height, channels * depth, interlace == 1);

        var data = new List<(int Offset, int Length)>();
        for (var at = 8; ;)
        {
            if (file.Length - at < 12)
                return "the PNG ends before its IEND chunk";
            var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            if (length > int.MaxValue || file.Length - at - 12 < length)
                return "a PNG chunk runs past the end of the file";
            var type = file.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8))
                data.Add((at + 8, (int)length));
            else if (type.SequenceEqual("IEND"u8))
                break;
            at += 12 + (int)length;
        }

        // One byte past the rows is enough to know the data holds more than them.
        using var inflate = new ZLibStream(new PngChunkStream(file, data), CompressionMode.Decompress);
        var buffer = new byte[(int)Math.Min(INFLATE_BUFFER, expected + 1)];
        long total = 0;
        try
        {
            while (total <= expected)
            {
                var read = inflate.Read(buffer, 0, (int)Math.Min(buffer.Length, expected + 1 - total));
                if (read == 0)
                    break;
                total += read;
            }
        }
        // The runtime's zlib reports a stream that is no zlib stream at all (a bad header) as an
        // IOException of its own, and damage further in as invalid data.
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return "the PNG's image data does not inflate: " + e.Message;
        }
        if (total > expected)
            return $"the PNG's image data inflates past the {expected} bytes of its {width} x {height} pixels";
        if (total < expected)
            return $"the PNG's image data holds {total} of the {expected} bytes of its {width} x {height} pixels";
        return null;
    }
}

/// <summary>The IDAT chunks of a PNG read in place, one after another, as the one zlib stream they are.</summary>
internal sealed class PngChunkStream(byte[] file, List<(int Offset, int Length)> chunks) : Stream
{
    private int _chunk;
    private int _at;

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        while (_chunk < chunks.Count && _at == chunks[_chunk].Length)
        {
            _chunk++;
            _at = 0;
        }
        if (_chunk == chunks.Count || buffer.Length == 0)
            return 0;
        var (start, length) = chunks[_chunk];
        var n = Math.Min(buffer.Length, length - _at);
        file.AsSpan(start + _at, n).CopyTo(buffer);
        _at += n;
        return n;
    }

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
