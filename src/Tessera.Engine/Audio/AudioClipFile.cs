/*
 * Turns a sound file into a described clip or into its complete 16-bit samples, telling Ogg from
 * WAV by the leading bytes and not by the file name. Loading and decoding are separate passes that
 * each open the file again; only the path kept in the clip links them, so the file must still be
 * there when the samples are wanted. Both WAV passes share one chunk walk, which finds the format
 * and the byte range of the samples. Content that fails a check is reported as
 * InvalidDataException, whichever format it came in.
 */
using System.Buffers.Binary;
using NVorbis;

namespace Tessera.Engine.Audio;

/// <summary>
/// Reads sound files: PCM WAV (16-bit, mono or stereo) and Ogg Vorbis. <see cref="Load"/> reads
/// the header only, so the game knows a clip's length long before anything is decoded.
/// </summary>
public static class AudioClipFile
{
    // What the desktop mixer accepts.
    public const int MIN_FREQUENCY = 8000;
    public const int MAX_FREQUENCY = 48000;

    private const ushort FORMAT_PCM = 1;
    private const ushort FORMAT_EXTENSIBLE = 0xFFFE;

    public static AudioClip Load(string file, string name)
    {
        var clip = new AudioClip(name, file);
        if (IsOgg(file))
        {
            using var reader = OpenVorbis(file);
            Describe(clip, reader.SampleRate, reader.Channels, reader.TotalSamples);
        }
        else
        {
            using var stream = File.OpenRead(file);
            var wave = ReadWaveHeader(stream, file);
            // Bytes become frames here: 176400 bytes of 16-bit stereo, at 4 bytes a frame, are
            // 44100 frames. The header reader has already refused a block size of zero.
            Describe(clip, wave.Frequency, wave.Channels, wave.DataLength / wave.BlockAlign);
        }
        return clip;
    }

    /// <summary>Every sample of the clip's file as 16-bit PCM.</summary>
    public static PcmAudio DecodePcm16(AudioClip clip)
    {
        var file = clip.SourcePath ?? throw new InvalidDataException($"clip '{clip.Name}' has no file");
        return IsOgg(file) ? DecodeVorbis(file) : DecodeWave(file);
    }

    /// <summary>
    /// Checks come before the first assignment, so a refused clip keeps its old values. Both
    /// frequency limits are themselves allowed.
    /// </summary>
    private static void Describe(AudioClip clip, int frequency, int channels, long frames)
    {
        if (channels is not (1 or 2))
            throw new InvalidDataException($"{clip.Name}: {channels} channels; only mono and stereo play");
        if (frequency is < MIN_FREQUENCY or > MAX_FREQUENCY)
            throw new InvalidDataException($"{clip.Name}: sample rate {frequency} Hz is outside {MIN_FREQUENCY}..{MAX_FREQUENCY}");
        clip.Frequency = frequency;
        clip.Channels = channels;
        // A negative frame count gives length 0. Dividing as double keeps counts above 16777216
        // exact, which float could not.
        clip.Length = (float)((double)Math.Max(0, frames) / frequency);
    }

    /// <summary>
    /// A file shorter than four bytes counts as not Ogg and is then refused by the WAV header
    /// check.
    /// </summary>
    private static bool IsOgg(string file)
    {
        using var stream = File.OpenRead(file);
        Span<byte> magic = stackalloc byte[4];
        return stream.Read(magic) == 4 && magic.SequenceEqual("OggS"u8);
    }

    /// <summary>
    /// DataStart and DataLength are in bytes; the length is a whole number of blocks and ends
    /// within the file.
    /// </summary>
    private readonly record struct WaveHeader(int Frequency, int Channels, int BlockAlign, long DataStart, long DataLength);

    /// <summary>
    /// Walks the chunks in file order and stops at the data chunk, which must come after the format
    /// chunk because its length is trimmed by the block size.
    /// </summary>
    private static WaveHeader ReadWaveHeader(Stream stream, string file)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"not a RIFF WAVE file: {file}");
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> format = stackalloc byte[40];
        int frequency = 0, channels = 0, blockAlign = 0;
        var haveFormat = false;
        while (stream.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var start = stream.Position;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16)
                    throw new InvalidDataException($"WAVE format chunk too short: {file}");
                // A format chunk longer than the buffer is read only in part; the seek at the
                // loop's end skips the rest.
                var read = stream.Read(format[..(int)Math.Min(size, (uint)format.Length)]);
                if (read < 16)
                    throw new InvalidDataException($"truncated WAVE format chunk: {file}");
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(format);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(format[2..]);
                frequency = (int)BinaryPrimitives.ReadUInt32LittleEndian(format[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(format[12..]);
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(format[14..]);
                // The extensible form names its real format in the first two bytes of its sub-format GUID.
                if (tag == FORMAT_EXTENSIBLE && read >= 26)
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(format[24..]);
                if (tag != FORMAT_PCM || bits != 16)
                    throw new InvalidDataException($"only 16-bit PCM WAVE plays (format {tag}, {bits} bits): {file}");
                // Besides catching a mismatch, this keeps zero from becoming a divisor later.
                // Stereo must give 4, mono 2.
                if (channels == 0 || blockAlign != channels * 2)
                    throw new InvalidDataException($"inconsistent WAVE block size: {file}");
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw new InvalidDataException($"WAVE data before its format: {file}");
                // A writer that was cut off leaves the size at 0 or all ones; the samples then run to the end of the file.
                var remaining = stream.Length - start;
                var length = size is 0 or uint.MaxValue ? remaining : Math.Min(size, remaining);
                // Drops a partial last frame: with 601 bytes left and 4-byte blocks, 600 are kept.
                length -= length % blockAlign;
                return new WaveHeader(frequency, channels, blockAlign, start, length);
            }
            // Chunks are padded to an even size, so a body of 5 bytes takes 6. Seeking from the
            // body's start works however much of it was read; past the end of the file, the next
            // read comes up short and ends the loop.
            stream.Position = start + size + (size & 1);
        }
        throw new InvalidDataException($"WAVE file without {(haveFormat ? "data" : "a format")}: {file}");
    }

    private static PcmAudio DecodeWave(string file)
    {
        using var stream = File.OpenRead(file);
        var wave = ReadWaveHeader(stream, file);
        var data = new byte[wave.DataLength];
        stream.Position = wave.DataStart;
        stream.ReadExactly(data);
        if (!BitConverter.IsLittleEndian)
            for (var i = 0; i + 1 < data.Length; i += 2)
                (data[i], data[i + 1]) = (data[i + 1], data[i]);
        return new PcmAudio(data, wave.Frequency, wave.Channels);
    }

    /// <summary>
    /// Translates the reader's own exceptions, so callers meet the same type as for a bad WAV file.
    /// </summary>
    private static VorbisReader OpenVorbis(string file)
    {
        try
        {
            return new VorbisReader(file);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or EndOfStreamException)
        {
            throw new InvalidDataException($"unreadable Ogg Vorbis file {file}: {e.Message}", e);
        }
    }

    private static PcmAudio DecodeVorbis(string file)
    {
        using var reader = OpenVorbis(file);
        var channels = reader.Channels;
        var output = new MemoryStream();
        // Holds 4096 whole frames of interleaved samples; the byte buffer has two bytes for each
        // float.
        var buffer = new float[4096 * channels];
        var bytes = new byte[buffer.Length * 2];
        try
        {
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (var i = 0; i < read; i++)
                {
                    // Clamped before the cast, since a decoded peak can pass 1.0: 1.2 scales to
                    // 39320 and is held at 32767, where a bare cast would wrap to -26216.
                    var s = (short)Math.Clamp((int)MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue);
                    BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), s);
                }
                // The last read may fill only part of the buffer, so just the bytes converted this
                // round are written.
                output.Write(bytes, 0, read * 2);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or EndOfStreamException)
        {
            throw new InvalidDataException($"damaged Ogg Vorbis file {file}: {e.Message}", e);
        }
        return new PcmAudio(output.ToArray(), reader.SampleRate, channels);
    }
}
