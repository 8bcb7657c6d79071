/*
 * Builds a complete PNG file in memory from an RgbImage. Encode writes the signature, then the
 * IHDR, IDAT and IEND chunks in that order. Compress filters and deflates the rows for IDAT, and
 * WriteChunk frames each chunk with its length and CRC. The shared CRC table is only read once
 * filled.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Pictures;

/// <summary>Encodes an opaque picture as an 8-bit RGB PNG, each row Paeth-filtered, the way every PNG reader takes it.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(RgbImage image)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per sample
        header[9] = 2; // RGB
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, Compress(image));
        WriteChunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static byte[] Compress(RgbImage image)
    {
        var stride = image.Width * 3;
        var filtered = new byte[stride + 1];
        // Starts as zeros, which is what PNG prescribes as the row above the first.
        var previous = new byte[stride];
        using var data = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < image.Height; y++)
            {
                var row = image.Pixels.AsSpan(y * stride, stride);
                filtered[0] = 4;
                for (var i = 0; i < stride; i++)
                {
                    var left = i >= 3 ? row[i - 3] : 0;
                    var upLeft = i >= 3 ? previous[i - 3] : 0;
                    // The difference is kept modulo 256: 5 - 10 is stored as 251, and a reader
                    // adding 10 gets 5 back.
                    filtered[i + 1] = (byte)(row[i] - Paeth(left, previous[i], upLeft));
                }
                zlib.Write(filtered);
                // Keeps the unfiltered row, since a reader predicts from decoded pixels.
                row.CopyTo(previous);
            }
        }
        // Read only after the ZLibStream is disposed, which writes the last block and checksum.
        return data.ToArray();
    }

    /// <summary>
    /// Picks the neighbour nearest a + b - c; ties must go to a, then b, as in the reader. For 10,
    /// 20, 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        // Covers type and data but not the length; the running value passes from one call to the
        // next and is inverted only at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
