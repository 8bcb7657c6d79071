using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Planets lit as spheres, rings, and glowing gas.</summary>
internal static class Space
{
    /// <summary>
    /// A lit sphere: <paramref name="surface"/> gives the colour at longitude u and latitude v
    /// (radians), the light falls from <paramref name="light"/> (a unit vector, z towards the viewer).
    /// </summary>
    public static void Planet(Easel e, float cx, float cy, float r, Func<float, float, SKColor> surface, (float X, float Y, float Z) light, float spin = 0f)
    {
        using var disc = new SKPath();
        disc.AddCircle(cx, cy, r);
        e.Shade(disc, (x, y, _) =>
        {
            var nx = (x - cx) / r;
            var ny = (y - cy) / r;
            var nz = MathF.Sqrt(MathF.Max(0f, 1f - nx * nx - ny * ny));
            var u = MathF.Atan2(nx, nz) + spin;
            var v = MathF.Asin(Math.Clamp(ny, -1f, 1f));
            var lambert = MathF.Max(0f, nx * light.X + ny * light.Y + nz * light.Z);
            var lit = 0.06f + 1.05f * MathF.Pow(lambert, 0.8f);
            var rim = MathF.Pow(1f - nz, 3f) * 0.25f * lambert;
            var col = Palette.Shade(surface(u, v), lit);
            return Palette.Lerp(col, SKColors.White, rim).WithAlpha(255);
        });
    }

    /// <summary>Half of a ring system, the back half (behind the planet) or the front.</summary>
    public static void Rings(Easel e, float cx, float cy, float inner, float outer, float tilt, float squash, SKColor color, bool front)
    {
        var rng = new Pcg(7);
        var c = e.Canvas;
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(tilt);
        c.ClipRect(front ? new SKRect(-outer * 2, 0, outer * 2, outer * 2) : new SKRect(-outer * 2, -outer * 2, outer * 2, 0));
        for (var rr = inner; rr < outer; rr += 2.2f)
        {
            var t = (rr - inner) / (outer - inner);
            var alpha = (0.35f + 0.55f * MathF.Abs(MathF.Sin(t * 23f + rng.Range(0, 0.5f)))) * (t is > 0.62f and < 0.67f ? 0.05f : 1f);
            using var ring = new SKPath();
            ring.AddOval(new SKRect(-rr, -rr * squash, rr, rr * squash));
            e.Stroke(ring, Palette.Alpha(Palette.Vary(color, rng, 0.1f), alpha), 2.4f);
        }
        c.Restore();
    }

    /// <summary>Glowing clouds of gas laid over the background with fractal noise.</summary>
    public static void Nebula(Easel e, SKColor a, SKColor b, float scale, float strength)
    {
        var noise = e.Noise;
        var off = e.Rng.Range(0, 100);
        e.Shade(null, (x, y, c) =>
        {
            var n = noise.Fbm(x / scale + off, y / scale, 6) * 0.5f + 0.5f;
            var m = noise.Fbm(x / (scale * 0.6f), y / (scale * 0.6f) + off, 5) * 0.5f + 0.5f;
            var glow = MathF.Pow(Math.Clamp(n * 1.3f - 0.25f, 0f, 1f), 2.2f) * strength;
            var tint = Palette.Lerp(a, b, m);
            return new SKColor(Palette.Clamp(c.Red + tint.Red * glow), Palette.Clamp(c.Green + tint.Green * glow), Palette.Clamp(c.Blue + tint.Blue * glow));
        });
    }
}
