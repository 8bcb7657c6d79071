using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Skies with structure: banks of cloud, cumulus, sun and moon, stars and birds.</summary>
internal static class Sky
{
    /// <summary>
    /// Drifting cloud banks from stretched noise; <paramref name="cover"/> near 0 leaves wisps,
    /// near 1 an overcast. The lit top and shaded belly come from sampling the noise twice.
    /// </summary>
    public static void Banks(Easel e, float top, float bottom, SKColor light, SKColor shadow, float cover = 0.5f, float scale = 260f, float stretch = 3f)
    {
        var noise = e.Noise;
        var offset = e.Rng.Range(0, 1000);
        using var band = new SKPath();
        band.AddRect(new SKRect(0, top, Easel.W, bottom));
        e.Shade(band, (x, y, c) =>
        {
            var fade = MathF.Min(1f, MathF.Min(y - top, bottom - y) / ((bottom - top) * 0.12f + 1f));
            var n = noise.Fbm(x / (scale * stretch) + offset, y / scale, 6) * 0.5f + 0.5f;
            var density = Math.Clamp((n - (1f - cover) * 0.75f) * 3.2f, 0f, 1f) * fade;
            if (density <= 0f)
                return SKColors.Transparent;
            var below = noise.Fbm(x / (scale * stretch) + offset, (y - scale * 0.08f) / scale, 6) * 0.5f + 0.5f;
            var shade = Math.Clamp((below - n) * 6f + 0.5f, 0f, 1f);
            var cloud = Palette.Lerp(light, shadow, shade);
            return Palette.Lerp(c, cloud, density).WithAlpha(255);
        });
    }

    /// <summary>
    /// High wisps of cirrus drawn in long combed streaks: they give a clear sky the texture that
    /// lets a piece of it be told from another.
    /// </summary>
    public static void Cirrus(Easel e, float top, float bottom, SKColor color, float strength = 0.6f)
    {
        var noise = e.Noise;
        var offset = e.Rng.Range(0, 1000);
        var slant = e.Rng.Range(-0.35f, 0.35f);
        using var band = new SKPath();
        band.AddRect(new SKRect(0, top, Easel.W, bottom));
        e.Shade(band, (x, y, c) =>
        {
            var u = x / 420f + offset;
            var v = (y + x * slant) / 38f;
            var streak = noise.Fbm(u + noise.At(u * 3f, v * 0.2f) * 0.3f, v, 5) * 0.5f + 0.5f;
            var patch = noise.Fbm(x / 300f + offset, y / 200f, 3) * 0.5f + 0.5f;
            var k = Math.Clamp((streak - 0.48f) * 3.2f, 0f, 1f) * Math.Clamp(patch * 2f - 0.1f, 0.25f, 1f) * strength;
            return Palette.Lerp(c, color, k).WithAlpha(255);
        });
    }

    /// <summary>A cumulus: shadowed puffs first, lit puffs over them offset upwards.</summary>
    public static void Cumulus(Easel e, float cx, float cy, float width, SKColor light, SKColor shadow)
    {
        var rng = e.Rng;
        var puffs = 7 + rng.Int(6);
        var spots = new (float X, float Y, float R)[puffs];
        for (var i = 0; i < puffs; i++)
        {
            var t = (i + 0.5f) / puffs;
            var r = width * rng.Range(0.12f, 0.22f) * (1f - MathF.Abs(t - 0.5f) * 0.9f);
            spots[i] = (cx + (t - 0.5f) * width * 0.8f, cy - r * rng.Range(0.2f, 0.9f), r);
        }
        e.Oval(cx, cy + width * 0.03f, width * 0.5f, width * 0.07f, shadow);
        foreach (var (x, y, r) in spots)
            e.Circle(x, y + r * 0.15f, r, shadow);
        foreach (var (x, y, r) in spots)
            e.Circle(x - r * 0.1f, y - r * 0.1f, r * 0.86f, Palette.Lerp(light, shadow, rng.Range(0f, 0.4f)));
        foreach (var (x, y, r) in spots)
            e.Glow(x - r * 0.3f, y - r * 0.35f, r * 0.45f, Palette.Alpha(SKColors.White, 0.35f), r * 0.2f);
        // Soft seams where one puff bulges over the next, so a big cloud is not one white patch.
        using var seam = new SKPath();
        foreach (var (x, y, r) in spots)
        {
            seam.Reset();
            seam.AddArc(new SKRect(x - r * 0.96f, y - r * 0.96f, x + r * 0.76f, y + r * 0.76f), 20, 120);
            e.Stroke(seam, Palette.Alpha(shadow, 0.35f), MathF.Max(1.5f, r * 0.06f));
        }
    }

    /// <summary>
    /// A sky full of separate cumulus, big near the top and shrinking towards the horizon, no two
    /// of a size or a tint, with blue between them: every piece of the sky then holds its own
    /// piece of cloud edge.
    /// </summary>
    public static void Fleet(Easel e, float top, float bottom, SKColor light, SKColor shadow, float density = 1f)
    {
        var rng = e.Rng.Fork();
        var y = top + 40f;
        var row = 0;
        while (y < bottom - 20f)
        {
            var t = (y - top) / (bottom - top);
            var size = 300f * (1f - t * 0.65f);
            var x = rng.Range(-size * 0.6f, size * 0.2f) + (row % 2) * size * 0.4f;
            while (x < Easel.W + size * 0.5f)
            {
                var width = size * rng.Range(0.55f, 1.25f);
                if (rng.Chance(0.8f * density))
                {
                    // Loaves, mounds and long flat streamers: the same puffs squashed to many shapes.
                    var tint = rng.Range(0f, 1f);
                    var cx = x + width * 0.5f;
                    var cy = y + rng.Range(-0.15f, 0.15f) * size;
                    e.Canvas.Save();
                    e.Canvas.Scale(1f, rng.Pick([0.55f, 0.7f, 0.85f, 1f]), cx, cy);
                    Cumulus(e, cx, cy, width, Palette.Lerp(light, Palette.Hex("#fff6e0"), tint * 0.5f), Palette.Lerp(shadow, Palette.Shade(shadow, 0.85f), tint));
                    e.Canvas.Restore();
                }
                x += width * rng.Range(1.05f, 1.6f);
            }
            y += size * rng.Range(0.3f, 0.42f);
            row++;
        }
    }

    public static void Stars(Easel e, float top, float bottom, int count, SKColor color)
    {
        var rng = e.Rng;
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = top + (bottom - top) * MathF.Pow(rng.Next(), 1.3f);
            var r = 0.6f + MathF.Pow(rng.Next(), 6f) * 2.6f;
            var tint = Palette.Lerp(color, rng.Chance(0.5f) ? Palette.Hex("#ffd9a8") : Palette.Hex("#bcd4ff"), rng.Range(0f, 0.6f));
            e.Circle(x, y, r, Palette.Alpha(tint, rng.Range(0.5f, 1f)));
            if (r > 2.1f)
            {
                e.Glow(x, y, r * 3f, Palette.Alpha(tint, 0.35f), r * 2f);
                e.Line(x - r * 4, y, x + r * 4, y, Palette.Alpha(tint, 0.5f), 0.8f);
                e.Line(x, y - r * 4, x, y + r * 4, Palette.Alpha(tint, 0.5f), 0.8f);
            }
        }
    }

    public static void Sun(Easel e, float x, float y, float r, SKColor core, SKColor halo)
    {
        e.Glow(x, y, r * 4f, Palette.Alpha(halo, 0.25f), r * 2.5f);
        e.Glow(x, y, r * 1.8f, Palette.Alpha(halo, 0.5f), r * 0.8f);
        e.Circle(x, y, r, core);
        e.Glow(x, y, r * 0.8f, Palette.Alpha(SKColors.White, 0.6f), r * 0.3f);
    }

    public static void Moon(Easel e, float x, float y, float r, SKColor color, SKColor glow)
    {
        e.Glow(x, y, r * 3f, Palette.Alpha(glow, 0.25f), r * 1.5f);
        e.Circle(x, y, r, color);
        var rng = e.Rng;
        for (var i = 0; i < 9; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = rng.Range(0, r * 0.7f);
            e.Circle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, rng.Range(r * 0.06f, r * 0.2f), Palette.Alpha(Palette.Shade(color, 0.8f), 0.5f));
        }
    }

    /// <summary>A loose flock of gull-wing strokes inside a box.</summary>
    public static void Birds(Easel e, SKRect box, int count, SKColor color, float size = 10f)
    {
        var rng = e.Rng;
        using var path = new SKPath();
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(box.Left, box.Right);
            var y = rng.Range(box.Top, box.Bottom);
            var s = size * rng.Range(0.6f, 1.3f);
            var lift = rng.Range(0.2f, 0.7f) * s;
            path.Reset();
            path.MoveTo(x - s, y - lift);
            path.QuadTo(x - s * 0.4f, y - lift * 1.2f, x, y);
            path.QuadTo(x + s * 0.4f, y - lift * 1.2f, x + s, y - lift);
            e.Stroke(path, color, MathF.Max(1.2f, s * 0.16f));
        }
    }
}
