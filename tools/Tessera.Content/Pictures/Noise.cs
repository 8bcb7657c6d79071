/*
 * Builds a shuffled permutation table once from the given random stream, then computes noise from
 * it without changing it, so equal coordinates give equal values. At blends the gradients of the
 * four surrounding lattice corners, and Fbm and Ridged sum it over rising frequencies.
 */
namespace Tessera.Content.Pictures;

/// <summary>Seeded 2D gradient noise and its fractal sums, the raw material of every texture.</summary>
internal sealed class Noise
{
    private static readonly float[] _gradX = [1f, -1f, 0f, 0f, 0.7071f, -0.7071f, 0.7071f, -0.7071f];
    private static readonly float[] _gradY = [0f, 0f, 1f, -1f, 0.7071f, 0.7071f, -0.7071f, -0.7071f];

    /// <summary>
    /// Holds the 256-entry table twice, so the largest index, 255 + 255 + 1 = 511, needs no
    /// wrapping.
    /// </summary>
    private readonly byte[] _perm = new byte[512];

    public Noise(Pcg rng)
    {
        var table = new byte[256];
        for (var i = 0; i < 256; i++)
            table[i] = (byte)i;
        for (var i = 255; i > 0; i--)
        {
            var j = rng.Int(i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (var i = 0; i < 512; i++)
            _perm[i] = table[i & 255];
    }

    /// <summary>Smooth noise in about [-1, 1], one feature per unit.</summary>
    public float At(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        // The mask also wraps negative cells, -1 becoming 255, so the pattern repeats every 256
        // units.
        var xi = (int)fx & 255;
        var yi = (int)fy & 255;
        var dx = x - fx;
        var dy = y - fy;
        var u = Fade(dx);
        var v = Fade(dy);
        var a = Dot(_perm[_perm[xi] + yi], dx, dy);
        var b = Dot(_perm[_perm[xi + 1] + yi], dx - 1, dy);
        var c = Dot(_perm[_perm[xi] + yi + 1], dx, dy - 1);
        var d = Dot(_perm[_perm[xi + 1] + yi + 1], dx - 1, dy - 1);
        var top = a + (b - a) * u;
        var bottom = c + (d - c) * u;
        return (top + (bottom - top) * v) * 1.4f;
    }

    /// <summary>Fractal sum of octaves, normalised to about [-1, 1].</summary>
    public float Fbm(float x, float y, int octaves = 5, float gain = 0.5f)
    {
        float sum = 0, amplitude = 1, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += At(x, y) * amplitude;
            norm += amplitude;
            amplitude *= gain;
            // At is zero on whole coordinates; the uneven factor and the offset keep those zeros
            // from lining up across octaves.
            x = x * 2.03f + 17.1f;
            y = y * 2.03f + 5.3f;
        }
        // Needs at least one octave, since zero would give 0 / 0, which is NaN.
        return sum / norm;
    }

    /// <summary>Sharp crests where the noise crosses zero: veins, cracks, ridges, caustics.</summary>
    public float Ridged(float x, float y, int octaves = 4)
    {
        float sum = 0, amplitude = 1, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            // Peaks at 1 where the noise is zero; squaring narrows the crest, taking 0.5 down to
            // 0.25.
            var n = 1f - MathF.Abs(At(x, y));
            sum += n * n * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            x = x * 2.03f + 31.7f;
            y = y * 2.03f + 11.9f;
        }
        return sum / norm;
    }

    /// <summary>
    /// Flat at 0 and 1 in slope and curvature, so neighbouring cells join without visible seams.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Dot(int hash, float x, float y) => _gradX[hash & 7] * x + _gradY[hash & 7] * y;
}
