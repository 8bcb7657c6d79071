using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Ground: mountain ranges, rolling hills and ploughed or planted fields.</summary>
internal static class Terrain
{
    /// <summary>Height of a noisy ridge at x: sharp for mountains (ridged), soft for hills.</summary>
    public static Func<float, float> Ridge(Easel e, float baseY, float amplitude, float wavelength, bool sharp)
    {
        var noise = e.Noise;
        var offset = e.Rng.Range(0, 500);
        return x =>
        {
            var n = sharp
                ? noise.Ridged(x / wavelength + offset, offset * 0.37f, 5) * 1.6f - 0.8f
                : noise.Fbm(x / wavelength + offset, offset * 0.37f, 4);
            return baseY - amplitude * n;
        };
    }

    /// <summary>
    /// A mountain range: rock faces lit from the <paramref name="lightFromLeft"/> side by the
    /// slope of the ridge, fractal rock texture, snow above a ragged snow line, haze at the foot.
    /// </summary>
    public static void Mountains(Easel e, float baseY, float amplitude, float wavelength, SKColor rock, SKColor haze, float snowLine = -1f, bool lightFromLeft = true, float bottom = -1f)
    {
        var ridge = Ridge(e, baseY, amplitude, wavelength, sharp: true);
        bottom = bottom < 0 ? baseY + amplitude * 0.8f : bottom;
        using var path = Shapes.Skyline(ridge, bottom);
        e.Fill(path, rock);
        var noise = e.Noise;
        var snow = Palette.Hex("#f4f7fb");
        var seed = e.Rng.Range(0, 300);
        e.Shade(path, (x, y, c) =>
        {
            var crest = ridge(x);
            var depth = (y - crest) / (bottom - crest + 1f);
            var slope = (ridge(x + 6f) - ridge(x - 6f)) / 12f * MathF.Exp(-depth * 4f);
            var gully = (noise.Ridged((x + 3f) / 70f + seed, y / 120f, 4) - noise.Ridged((x - 3f) / 70f + seed, y / 120f, 4)) * 9f;
            var light = (lightFromLeft ? slope - gully : gully - slope) * 0.9f;
            var grain = noise.Fbm(x / 18f, y / 18f + seed, 3) * 0.12f;
            var col = Palette.Shade(c, 1f + Math.Clamp(light, -0.5f, 0.5f) + grain);
            if (snowLine > 0 && y < snowLine + noise.Fbm(x / 30f, y / 30f + seed, 3) * 70f - gully * 25f)
                col = Palette.Lerp(col, Palette.Shade(snow, light > 0 ? 1f : 0.78f), 0.9f);
            return Palette.Lerp(col, haze, MathF.Pow(Math.Clamp(depth, 0f, 1f), 1.4f) * 0.8f);
        });
    }

    /// <summary>A soft hill band with grass texture and a darker foot.</summary>
    public static Func<float, float> Hills(Easel e, float baseY, float amplitude, float wavelength, SKColor top, SKColor foot, float bottom = Easel.H)
    {
        var ridge = Ridge(e, baseY, amplitude, wavelength, sharp: false);
        using var path = Shapes.Skyline(ridge, bottom);
        var noise = e.Noise;
        var seed = e.Rng.Range(0, 300);
        e.Fill(path, top);
        e.Shade(path, (x, y, c) =>
        {
            var t = Math.Clamp((y - ridge(x)) / (bottom - baseY + amplitude + 1f), 0f, 1f);
            var grass = noise.Fbm(x / 25f + seed, y / 12f, 4) * 0.16f + noise.Fbm(x / 200f, y / 90f + seed, 3) * 0.16f;
            return Palette.Shade(Palette.Lerp(top, foot, t), 1f + grass);
        });
        return ridge;
    }
}
