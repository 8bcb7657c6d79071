/*
 * Holds DetMath to the runtime's Math functions and to known note pitches within tight tolerances,
 * and checks that SoundRandom is repeatable for a seed.
 */
using Tessera.Content.Sounds.Synth;
using Xunit;

namespace Tessera.Content.Tests.Sounds;

public sealed class DetMathTests
{
    [Fact]
    public void TheSeriesSineMatchesTheRuntimesOverManyCycles()
    {
        for (var i = -20000; i <= 20000; i++)
        {
            // Covers about -146.2 to 146.2 cycles, so negative angles and many whole turns are
            // reduced too.
            var cycles = i * 0.00731;
            Assert.Equal(Math.Sin(2 * Math.PI * cycles), DetMath.SinCycles(cycles), 1e-12);
            Assert.Equal(Math.Cos(2 * Math.PI * cycles), DetMath.CosCycles(cycles), 1e-12);
        }
    }

    [Theory]
    [InlineData(-30.5)]
    [InlineData(-1.0)]
    [InlineData(0.0)]
    [InlineData(0.37)]
    [InlineData(9.99)]
    public void PowersOfTwoAndExponentialsMatchTheRuntimes(double x)
    {
        // Dividing makes the tolerance relative. e^-30.5 is about 5.7e-14, so an absolute 1e-13
        // would accept even zero.
        Assert.Equal(1.0, DetMath.Pow2(x) / Math.Pow(2, x), 1e-13);
        Assert.Equal(1.0, DetMath.Exp(x) / Math.Exp(x), 1e-13);
    }

    /// <summary>
    /// Note 81 is twelve semitones above 69, hence double; 60 is nine below, 440 * 2^(-9/12).
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(60, 261.6255653)]
    public void NotesHaveTheirConcertPitch(int midi, double hz) => Assert.Equal(hz, DetMath.NoteHz(midi), 1e-6);

    [Fact]
    public void TheGeneratorRepeatsForASeedAndDiffersAcrossSeeds()
    {
        var a = new SoundRandom(7);
        var b = new SoundRandom(7);
        var c = new SoundRandom(8);
        var first = Enumerable.Range(0, 100).Select(_ => a.NextDouble()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.NextDouble()));
        Assert.NotEqual(first, Enumerable.Range(0, 100).Select(_ => c.NextDouble()));
        Assert.All(first, v => Assert.InRange(v, 0.0, 0.9999999999));
    }
}
