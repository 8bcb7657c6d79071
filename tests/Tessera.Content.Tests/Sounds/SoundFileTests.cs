/*
 * Tests the committed sound files against the recipes in SoundsCommand.Sounds, whose file names
 * drive the theories. One test rebuilds each sound and compares bytes; others decode the committed
 * file through Samples and check level, centring, and loop seams or silent ends. The last adds up
 * the file sizes.
 */
using Tessera.Content.Sounds;
using Tessera.Engine.Audio;
using Xunit;

namespace Tessera.Content.Tests.Sounds;

public sealed class SoundFileTests
{
    public static TheoryData<string> Names => new(SoundsCommand.Sounds.Select(s => s.FileName));

    /// <summary>
    /// Single throws if two recipes share a file name, so names must be unique.
    /// </summary>
    private static SoundRecipe Recipe(string name) => SoundsCommand.Sounds.Single(s => s.FileName == name);

    private static string PathOf(string name) => Path.Combine(SoundsCommand.SoundsDir(RepoPaths.Context), name);

    private static short[] Samples(string name)
    {
        var pcm = AudioClipFile.DecodePcm16(AudioClipFile.Load(PathOf(name), name));
        // Only in mono does the frame count equal the sample count that sizes the array below.
        // BlockCopy counts bytes, hence two per frame.
        Assert.Equal(1, pcm.Channels);
        var samples = new short[pcm.Frames];
        Buffer.BlockCopy(pcm.Data, 0, samples, 0, pcm.Frames * 2);
        return samples;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void TheCommittedFileIsExactlyWhatTheBuilderMakes(string name)
    {
        Assert.True(File.Exists(PathOf(name)), $"{name} is missing; run: dotnet run --project tools/Tessera.Content -- sounds");
        Assert.True(File.ReadAllBytes(PathOf(name)).AsSpan().SequenceEqual(SoundsCommand.Build(Recipe(name))),
            $"{name} differs from what the builder makes; rebuild it with the sounds command");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySoundIsLoudEnoughNeverClipsAndIsCentredOnZero(string name)
    {
        var samples = Samples(name);
        // The cast to int matters: Math.Abs on the short -32768 throws an overflow.
        var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        var mean = samples.Average(s => (double)s) / 32768.0;

        // Decibels below full scale: a peak of 16384 is 0.5, about -6 dB, and passes. Pure silence
        // gives minus infinity and fails.
        Assert.InRange(20 * Math.Log10(peak), -12.0, -0.5);
        Assert.InRange(mean, -0.005, 0.005);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void LoopsJoinWithoutAStepAndOneShotsStartAndEndInSilence(string name)
    {
        var samples = Samples(name);
        if (Recipe(name).IsLoop)
        {
            // The jump from the last sample back to the first must look like any other step of the sound.
            var steps = new int[samples.Length - 1];
            for (var i = 0; i + 1 < samples.Length; i++)
                steps[i] = Math.Abs(samples[i + 1] - samples[i]);
            Array.Sort(steps);
            // With 1000 sorted steps this is index 990, so a few sharp attacks cannot raise the
            // limit for the seam.
            var typical = steps[(int)(steps.Length * 0.99)];
            Assert.True(Math.Abs(samples[0] - samples[^1]) <= typical, $"seam step {Math.Abs(samples[0] - samples[^1])} above the 99th percentile step {typical}");
        }
        else
        {
            // 64 is about 0.2 % of full scale.
            Assert.InRange(Math.Abs((int)samples[0]), 0, 64);
            Assert.InRange(Math.Abs((int)samples[^1]), 0, 64);
        }
    }

    [Fact]
    public void AllSoundsTogetherStayUnderSixMegabytes()
    {
        var total = SoundsCommand.Sounds.Sum(s => new FileInfo(PathOf(s.FileName)).Length);
        Assert.InRange(total, 1, 6L * 1024 * 1024);
    }
}
