namespace Tessera.Core;

/// <summary>
/// The random stream of play: the template fall-back, the shuffle pairs and the swap booster
/// all draw from the one the game state owns, and every level seeds it, so a recorded seed
/// replays a level exactly. It is our own PCG32 (XSH-RR), so the sequence is the same on every
/// machine and every .NET version.
/// </summary>
public sealed class GameRandom
{
    private const ulong MULTIPLIER = 6364136223846793005UL;
    private const ulong INCREMENT = 1442695040888963407UL;

    private ulong _state;

    public GameRandom(int seed = 0) => SetSeed(seed);

    public int Seed { get; private set; }

    public void SetSeed(int seed)
    {
        Seed = seed;
        _state = 0;
        Next();
        _state += unchecked((ulong)(uint)seed);
        Next();
    }

    /// <summary>A uniform integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (uint)(max - min);
        // Rejection keeps the draw uniform for any span.
        var threshold = (uint)((0x1_0000_0000UL - span) % span);
        uint r;
        do
            r = Next();
        while (r < threshold);
        return (int)(min + r % span);
    }

    private uint Next()
    {
        var old = _state;
        _state = unchecked(old * MULTIPLIER + INCREMENT);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }
}
