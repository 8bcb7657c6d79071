using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A jewel-toned mandala of petal rings, with quarter rosettes in the corners on a patterned ground.</summary>
internal sealed class Mandala : Scene
{
    private static readonly SKColor _gold = Palette.Hex("#f2c14e");
    private static readonly SKColor _ink = Palette.Hex("#1b1340");

    public override string Title => "Mandala";

    public override void Paint(Easel e)
    {
        var noise = e.Noise;
        e.Shade(null, (x, y, _) =>
        {
            float r = 0, g = 0, b = 0;
            for (var s = 0; s < 4; s++)
            {
                var c = Sample(x + (s % 2) * 0.5f - 0.25f, y + (s / 2) * 0.5f - 0.25f);
                r += c.Red;
                g += c.Green;
                b += c.Blue;
            }
            var grain = (1f + noise.Fbm(x / 6f, y / 6f, 2) * 0.05f) / 4f;
            return new SKColor(Palette.Clamp(r * grain), Palette.Clamp(g * grain), Palette.Clamp(b * grain));
        });
    }

    /// <summary>
    /// The design's colour at a point. A true mandala repeats exactly round its centre, so that a piece
    /// would fit as well in any of its sixteen sectors; a slow drift of hue round the circle and from
    /// top to bottom keeps each sector its own, and the player able to tell them apart.
    /// </summary>
    private static SKColor Sample(float x, float y)
    {
        var drift = 40f * (1f - MathF.Cos(MathF.Atan2(y - 700, x - 500))) + (y - 700) / 1400f * 70f;
        var main = Rosette(x - 500, y - 700, 490f, 16);
        if (main is { } m)
            return Tint(m, drift);
        foreach (var (cx, cy, turn) in new[] { (0f, 0f, 120f), (1000f, 0f, 200f), (0f, 1400f, 60f), (1000f, 1400f, 280f) })
            if (Rosette(x - cx, y - cy, 260f, 12) is { } c)
                return Tint(c, turn + drift * 0.5f);
        return Tint(Ground(x, y), drift * 0.6f);
    }

    /// <summary>Turns a colour's hue by <paramref name="degrees"/>, keeping its saturation and lightness.</summary>
    private static SKColor Tint(SKColor c, float degrees)
    {
        c.ToHsl(out var h, out var s, out var l);
        return Palette.Hsl(h + degrees, s, l);
    }

    /// <summary>Colour of a rosette at offset (dx, dy) from its centre, or null outside it.</summary>
    private static SKColor? Rosette(float dx, float dy, float radius, int folds)
    {
        var r = MathF.Sqrt(dx * dx + dy * dy) / radius;
        if (r > 1f)
            return null;
        var a = MathF.Atan2(dy, dx);
        var sector = MathF.Tau / folds;
        var local = ((a % sector) + sector) % sector / sector;
        var mirror = MathF.Abs(local - 0.5f) * 2f;
        if (Ring(r, 0.995f, 0.012f))
            return _gold;
        if (r < 0.08f)
            return r < 0.04f ? Palette.Hex("#ffffff") : Palette.Hex("#e8345a");
        if (r < 0.2f)
            return Petal(r, 0.08f, 0.2f, mirror, 0.8f) ? Palette.Lerp(Palette.Hex("#ffd23a"), Palette.Hex("#ff8a1a"), (r - 0.08f) / 0.12f) : Palette.Hex("#2a1a6a");
        if (Ring(r, 0.205f, 0.008f) || Ring(r, 0.42f, 0.008f) || Ring(r, 0.66f, 0.008f) || Ring(r, 0.86f, 0.008f))
            return _gold;
        if (r < 0.42f)
        {
            var petals = Petal(r, 0.21f, 0.42f, mirror, 1f);
            var inner = Petal(r, 0.24f, 0.37f, mirror, 0.55f);
            if (inner) return Palette.Lerp(Palette.Hex("#ffe680"), Palette.Hex("#ff5a8a"), (r - 0.24f) / 0.13f);
            if (petals) return Palette.Hex("#c8186b");
            var dot = Dot(r, local, 0.39f, 0.5f, 0.02f, folds);
            return dot ? _gold : Palette.Hex("#1fa8a0");
        }
        if (r < 0.66f)
        {
            var l2 = (local * 2f) % 1f;
            var m2 = MathF.Abs(l2 - 0.5f) * 2f;
            if (Petal(r, 0.43f, 0.65f, m2, 0.95f))
                return Petal(r, 0.46f, 0.6f, m2, 0.5f) ? Palette.Hex("#7ad0ff") : Palette.Hex("#2a4ad8");
            var zig = MathF.Abs(((r - 0.43f) * 60f + mirror * 2f) % 2f - 1f) < 0.5f;
            return zig ? Palette.Hex("#4a1a7a") : Palette.Hex("#6a2ab0");
        }
        if (r < 0.86f)
        {
            if (Petal(r, 0.67f, 0.85f, mirror, 0.7f))
                return Petal(r, 0.7f, 0.8f, mirror, 0.35f) ? Palette.Hex("#ffe0a0") : Palette.Hex("#ff7a2a");
            return Dot(r, local, 0.76f, 0.0f, 0.03f, folds) || Dot(r, local, 0.76f, 1f, 0.03f, folds) ? Palette.Hex("#ffffff") : Palette.Hex("#1a6a5a");
        }
        var l4 = (local * 4f) % 1f;
        var scallop = r < 0.9f + 0.07f * MathF.Sin(l4 * MathF.PI);
        if (scallop)
            return Ring(r, 0.93f, 0.01f) ? Palette.Hex("#ffffff") : Palette.Lerp(Palette.Hex("#e8345a"), Palette.Hex("#ffb23a"), l4);
        return Palette.Hex("#2a1a6a");
    }

    private static bool Ring(float r, float at, float half) => MathF.Abs(r - at) < half;

    /// <summary>A petal between radii r0 and r1, wide <paramref name="width"/> of its sector at the belly.</summary>
    private static bool Petal(float r, float r0, float r1, float mirror, float width)
    {
        var t = (r - r0) / (r1 - r0);
        if (t < 0 || t > 1)
            return false;
        return mirror < width * MathF.Sin(MathF.Pow(t, 0.8f) * MathF.PI) * (1f - t * 0.3f);
    }

    private static bool Dot(float r, float local, float at, float where, float size, int folds)
    {
        var arc = (local - where) * MathF.Tau / folds * at;
        var dr = r - at;
        return dr * dr + arc * arc < size * size;
    }

    private static SKColor Ground(float x, float y)
    {
        const float TILE = 62.5f;
        var gx = (x % TILE + TILE) % TILE / TILE - 0.5f;
        var gy = (y % TILE + TILE) % TILE / TILE - 0.5f;
        var d = MathF.Abs(gx) + MathF.Abs(gy);
        if (d < 0.18f)
            return Palette.Hex("#e8345a");
        if (MathF.Abs(d - 0.32f) < 0.03f)
            return _gold;
        if (MathF.Abs(gx) > 0.47f || MathF.Abs(gy) > 0.47f)
            return Palette.Hex("#3a2a80");
        var wave = 0.5f + 0.5f * MathF.Sin(x / 200f) * MathF.Cos(y / 260f);
        return Palette.Lerp(_ink, Palette.Hex("#2a2070"), wave);
    }
}
