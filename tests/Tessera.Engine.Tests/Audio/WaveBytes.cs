/*
 * Pcm assembles the format chunk, the samples and any optional chunks into a body, then puts the
 * RIFF header in front once the body's length is known. Chunk writes each id, size and payload,
 * and the switches of Pcm choose which chunks appear, in what order and with what declared size.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tessera.Engine.Tests.Audio;

/// <summary>Builds small RIFF WAVE files chunk by chunk, including the odd ones real writers leave.</summary>
internal static class WaveBytes
{
    /// <summary>
    /// The bits and tag arguments change only what the format chunk claims; samples are written as
    /// 16-bit values regardless. Likewise dataSize replaces the declared size, not the number of
    /// bytes written.
    /// </summary>
    public static byte[] Pcm(int rate, int channels, short[] samples, ushort bits = 16, ushort tag = 1,
        uint? dataSize = null, bool chunkBeforeData = false, bool chunkAfterData = false, bool dataFirst = false)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        // Bytes per second, then bytes per frame: 22050 Hz stereo at 16 bits gives 88200 and 4.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);

        var body = new MemoryStream();
        body.Write("WAVE"u8);
        if (dataFirst)
            Chunk(body, "data", data, dataSize);
        Chunk(body, "fmt ", fmt);
        if (chunkBeforeData)
            Chunk(body, "junk", new byte[] { 1, 2, 3 }); // odd size: a pad byte follows
        if (!dataFirst)
            Chunk(body, "data", data, dataSize);
        if (chunkAfterData)
            Chunk(body, "LIST", Encoding.ASCII.GetBytes("INFOISFT\u0006\0\0\0tessra"));

        var file = new MemoryStream();
        file.Write("RIFF"u8);
        Span<byte> size = stackalloc byte[4];
        // The RIFF size counts the "WAVE" tag and all chunks, but not the eight bytes of "RIFF"
        // and the size itself.
        BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
        file.Write(size);
        body.WriteTo(file);
        return file.ToArray();
    }

    public static short[] Silence(int count) => new short[count];

    private static void Chunk(Stream s, string id, byte[] payload, uint? declaredSize = null)
    {
        s.Write(Encoding.ASCII.GetBytes(id));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(size, declaredSize ?? (uint)payload.Length);
        s.Write(size);
        s.Write(payload);
        // RIFF chunks start at even offsets. The pad byte is left out of the declared size, so a
        // reader has to allow for it.
        if ((payload.Length & 1) == 1)
            s.WriteByte(0);
    }
}
