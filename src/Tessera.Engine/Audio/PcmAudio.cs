/*
 * Holds decoded sound together with the rate and channel count needed to read it.
 */
namespace Tessera.Engine.Audio;

/// <summary>Decoded samples: interleaved signed 16-bit little-endian frames.</summary>
public sealed class PcmAudio
{
    public PcmAudio(byte[] data, int frequency, int channels)
    {
        Data = data;
        Frequency = frequency;
        Channels = channels;
    }

    public byte[] Data { get; }

    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>
    /// Two bytes per sample: 10 stereo bytes give 2 frames, dropping the partial one.
    /// </summary>
    public int Frames => Channels == 0 ? 0 : Data.Length / (2 * Channels);
}
