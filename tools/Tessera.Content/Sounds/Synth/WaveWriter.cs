/*
 * Builds a whole WAV file in memory from samples nominally between -1 and 1: a 44-byte header,
 * then two little-endian bytes per sample. The dither generator starts afresh from the seed on
 * each call, so equal arguments give equal bytes.
 */
using System.Buffers.Binary;

namespace Tessera.Content.Sounds.Synth;

/// <summary>Writes mono 16-bit PCM WAV, with triangular dither from a seeded generator.</summary>
internal static class WaveWriter
{
    public static byte[] Encode(double[] samples, int rate, ulong ditherSeed)
    {
        var random = new SoundRandom(ditherSeed);
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size field leaves out the first eight bytes, hence 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            var scaled = samples[i] * 32767.0 + random.Triangular();
            // Dither can lift a full-scale 1.0 to round to 32768, which a short can't hold, so the
            // clamp must come before the cast.
            var value = (short)Math.Clamp(Math.Round(scaled, MidpointRounding.ToEven), -32768.0, 32767.0);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }
        return bytes;
    }
}
