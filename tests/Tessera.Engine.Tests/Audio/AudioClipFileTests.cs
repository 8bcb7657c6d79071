/*
 * Checks how audio files become clips: AudioClipFile.Load reads the format and length or refuses
 * the file, and DecodePcm16 then yields the 16-bit samples. Most inputs are built in memory by
 * WaveBytes and written below a temporary root that Dispose removes; the Ogg file is read from the
 * source tree. The last test goes through ResourceStore instead, where a broken file gives null
 * and a logged error, not an exception.
 */
using Tessera.Engine.Audio;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Xunit;

namespace Tessera.Engine.Tests.Audio;

public sealed class AudioClipFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tessera-audio").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Creates the parent folders first, so a relative path such as "Sounds/Beep.wav" works in an
    /// empty root.
    /// </summary>
    private string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Climbs from the test binaries to the folder that holds Tessera.slnx, so the fixture is found
    /// without being copied to the build output.
    /// </summary>
    private static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
                return Path.Combine(dir.FullName, "tests", "Tessera.Engine.Tests", "Audio", name);
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// Length is frames over rate: 11025 / 22050 = 0.5 s and 66150 / 44100 = 1.5 s. A frame holds
    /// one sample per channel, so the stereo row writes 132300 samples but must still report 66150
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 11025, 0.5f)]
    [InlineData(44100, 2, 66150, 1.5f)]
    [InlineData(8000, 1, 2000, 0.25f)]
    public void LengthComesFromTheDataChunkNotTheFileSize(int rate, int channels, int frames, float seconds)
    {
        // Metadata after the samples would add to the length if it were read off the file size.
        var file = Write("a.wav", WaveBytes.Pcm(rate, channels, WaveBytes.Silence(frames * channels), chunkAfterData: true));

        var clip = AudioClipFile.Load(file, "a");

        Assert.Equal(seconds, clip.Length, 5);
        Assert.Equal((rate, channels), (clip.Frequency, clip.Channels));
        Assert.Equal(frames, AudioClipFile.DecodePcm16(clip).Frames);
    }

    [Fact]
    public void OddSizedChunksBeforeTheSamplesAreSkippedWithTheirPadByte()
    {
        // The extremes and mixed signs show up a wrong byte order or sign. If the pad byte after
        // the three-byte chunk were not skipped, the next chunk id would be read one byte off.
        var samples = new short[] { 1000, -1000, short.MaxValue, short.MinValue, 7 };
        var file = Write("b.wav", WaveBytes.Pcm(22050, 1, samples, chunkBeforeData: true));

        var pcm = AudioClipFile.DecodePcm16(AudioClipFile.Load(file, "b"));

        var decoded = Enumerable.Range(0, pcm.Frames).Select(i => BitConverter.ToInt16(pcm.Data, i * 2)).ToArray();
        Assert.Equal(samples, decoded);
    }

    /// <summary>
    /// A writer that never came back to fill in the size can leave either value. The length must
    /// then come from the bytes present: 44100 samples in two channels are 22050 frames, which is
    /// one second at this rate.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(uint.MaxValue)]
    public void AFileWhoseWriterWasCutOffRunsToItsLastWholeFrame(uint declaredSize)
    {
        var file = Write("c.wav", WaveBytes.Pcm(22050, 2, WaveBytes.Silence(22050 * 2), dataSize: declaredSize));
        Assert.Equal(1f, AudioClipFile.Load(file, "c").Length, 5);
    }

    /// <summary>
    /// Each WAVE row departs from a playable file in one respect, so a refusal points at that rule.
    /// The last two rows bypass the builder because they have no RIFF header at all.
    /// </summary>
    public static TheoryData<string, byte[]> Unplayable => new()
    {
        { "8-bit samples", WaveBytes.Pcm(22050, 1, WaveBytes.Silence(10), bits: 8) },
        { "float samples", WaveBytes.Pcm(22050, 1, WaveBytes.Silence(10), tag: 3) },
        { "six channels", WaveBytes.Pcm(22050, 6, WaveBytes.Silence(60)) },
        { "96 kHz", WaveBytes.Pcm(96000, 1, WaveBytes.Silence(10)) },
        { "samples before the format", WaveBytes.Pcm(22050, 1, WaveBytes.Silence(10), dataFirst: true) },
        { "not RIFF", "ID3\u0004 this is something else"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void FilesTheMixerCannotPlayAreRefusedAsInvalidData(string why, byte[] bytes)
    {
        var file = Write("bad.wav", bytes);
        var e = Assert.Throws<InvalidDataException>(() => AudioClipFile.Load(file, "bad"));
        // The row's description serves as the failure message.
        Assert.False(string.IsNullOrEmpty(e.Message), why);
    }

    [Fact]
    public void OggVorbisGivesItsExactLengthAndDecodesToSound()
    {
        var clip = AudioClipFile.Load(Fixture("tone.ogg"), "tone");
        // 33075 frames at 44100 Hz are exactly 0.75 s.
        Assert.Equal(0.75f, clip.Length, 4);
        Assert.Equal((44100, 2), (clip.Frequency, clip.Channels));

        var pcm = AudioClipFile.DecodePcm16(clip);
        Assert.Equal(33075, pcm.Frames);
        // Widening to int comes before Abs, because Math.Abs throws on short.MinValue. Dividing by
        // 32768 puts the peak on a scale where 1 is full level.
        var peak = Enumerable.Range(0, pcm.Data.Length / 2).Max(i => Math.Abs((int)BitConverter.ToInt16(pcm.Data, i * 2))) / 32768f;
        Assert.InRange(peak, 0.4f, 0.6f); // the fixture's tones are at half scale
    }

    [Fact]
    public void TheStoreLoadsClipsAndMixersByPathAndLogsABrokenOne()
    {
        Write("Sounds/Beep.wav", WaveBytes.Pcm(22050, 1, WaveBytes.Silence(2205)));
        // The bytes end right after the "fmt " id, with no chunk size, format or samples behind
        // it.
        Write("Sounds/Broken.wav", "RIFF0000WAVEfmt "u8.ToArray());
        Write("mixer/AudioMixer.json", """{ "parameters": { "V": -3 }, "groups": [ { "name": "Master", "volume": "V" } ] }"""u8.ToArray());
        var store = new ResourceStore(_root);
        var errors = new List<string>();
        // Tests running alongside log on other threads; their lines may arrive while this one reads.
        void Capture(string text, string _, LogType type) { if (type == LogType.Error) lock (errors) errors.Add(text); }
        // The event is static and outlives the test, so the handler has to come off in the finally
        // block even when an assertion fails.
        Log.MessageReceived += Capture;
        try
        {
            // The path has no extension and the wrong case, yet the clip takes its name from the
            // file as written, "Beep". 2205 frames at 22050 Hz give 0.1 s.
            var clip = store.Load<AudioClip>("sounds/beep");
            Assert.NotNull(clip);
            Assert.Equal("Beep", clip.Name);
            Assert.Equal(0.1f, clip.Length, 5);
            // Another casing of the path must return the same instance, not a second load.
            Assert.Same(clip, store.Load<AudioClip>("Sounds/Beep"));

            var mixer = store.Load<AudioMixer>("mixer/AudioMixer");
            Assert.NotNull(mixer);
            Assert.True(mixer.GetFloat("V", out var v));
            Assert.Equal(-3f, v);

            Assert.Null(store.Load<AudioClip>("Sounds/Broken"));
            lock (errors)
                Assert.Contains(errors, e => e.Contains("Sounds/Broken"));
        }
        finally
        {
            Log.MessageReceived -= Capture;
        }
    }
}
