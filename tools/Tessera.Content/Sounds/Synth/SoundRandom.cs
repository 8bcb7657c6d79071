namespace Tessera.Content.Sounds.Synth;

/// <summary>
/// The sounds' own seeded generator (SplitMix64): the same seed gives the same noise and the same
/// small variations on every machine and every run.
/// </summary>
internal sealed class SoundRandom
{
    private ulong _state;

    public SoundRandom(ulong seed) => _state = seed;

    public ulong NextULong()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 (inclusive) to 1 (exclusive), 53 bits.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    public double Range(double min, double max) => min + (max - min) * NextDouble();

    public int Below(int count) => (int)(NextDouble() * count);

    /// <summary>White noise from -1 to 1.</summary>
    public double Noise() => NextDouble() * 2.0 - 1.0;

    /// <summary>Triangular noise of one unit either side; dither for 16-bit output.</summary>
    public double Triangular() => NextDouble() - NextDouble();
}
