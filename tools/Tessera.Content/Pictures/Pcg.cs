namespace Tessera.Content.Pictures;

/// <summary>
/// PCG32 generator. The pictures are committed files that must be rebuilt bit for bit, so they
/// draw from this rather than from the runtime's Random, whose algorithm may change between releases.
/// </summary>
internal sealed class Pcg
{
    private const ulong MULTIPLIER = 6364136223846793005UL;

    private ulong _state;
    private readonly ulong _increment;

    public Pcg(ulong seed, ulong stream = 0x5DEECE66DUL)
    {
        _increment = (stream << 1) | 1;
        NextUInt();
        _state += seed;
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = old * MULTIPLIER + _increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Uniform integer in [0, count).</summary>
    public int Int(int count) => (int)(((ulong)NextUInt() * (ulong)count) >> 32);

    public int Int(int min, int maxExclusive) => min + Int(maxExclusive - min);

    public bool Chance(float probability) => Next() < probability;

    /// <summary>Roughly normal, mean 0 and spread about 1; three uniforms are plenty for scattering shapes.</summary>
    public float Gauss() => (Next() + Next() + Next() - 1.5f) * 2f;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];

    /// <summary>A stable value in [0, 1) for a pair of integers: per-cell variety inside per-pixel shading.</summary>
    public static float Hash(int a, int b)
    {
        var h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }

    /// <summary>An independent generator, so one element's draws do not shift another's.</summary>
    public Pcg Fork() => new(((ulong)NextUInt() << 32) | NextUInt(), NextUInt());
}
