/*
 * Draws sea life and underwater light onto an Easel, each public method being a separate brush
 * that a scene can call in the order it wants things to overlap. Nothing is kept between calls;
 * the shapes vary through e.Rng, so the same calls in another order give other shapes. Fish is the
 * exception, since its arguments alone fix its form, and Caustics varies through e.Noise instead.
 * Fish also moves and clips the canvas, and undoes both before it returns.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Underwater things: fish, corals, weed, anemones, bubbles and the dance of light on sand.</summary>
internal static class Sea
{
    /// <summary>A reef fish; <paramref name="girth"/> is its height against its length, slim darters to round butterflyfish.</summary>
    public static void Fish(Easel e, float x, float y, float length, bool facingLeft, SKColor body, SKColor fin, SKColor? stripe = null, float tilt = 0f, float girth = 0.42f)
    {
        var c = e.Canvas;
        c.Save();
        c.Translate(x, y);
        // The flip below acts on the points before this tilt does, so a positive tilt turns
        // clockwise on screen whichever way the fish faces: it dips the nose of one facing right
        // and lifts that of one facing left.
        c.RotateDegrees(tilt);
        if (facingLeft)
            c.Scale(-1, 1);
        var l = length;
        var h = l * girth;
        // Tail and back fin go down before the body so that it covers their roots: the tail starts
        // at -0.38 of the length, just inside the body's rear end at -0.4.
        using var tail = Shapes.Polygon(new SKPoint(-l * 0.38f, 0), new SKPoint(-l * 0.62f, -h * 0.55f), new SKPoint(-l * 0.54f, 0), new SKPoint(-l * 0.62f, h * 0.55f));
        e.Fill(tail, fin);
        using var dorsal = new SKPath();
        dorsal.MoveTo(-l * 0.2f, -h * 0.4f);
        dorsal.QuadTo(-l * 0.05f, -h * 0.95f, l * 0.15f, -h * 0.42f);
        dorsal.Close();
        e.Fill(dorsal, fin);
        using var bodyPath = new SKPath();
        bodyPath.MoveTo(l * 0.5f, 0);
        bodyPath.CubicTo(l * 0.42f, -h * 0.7f, -l * 0.2f, -h * 0.6f, -l * 0.4f, 0);
        bodyPath.CubicTo(-l * 0.2f, h * 0.6f, l * 0.42f, h * 0.7f, l * 0.5f, 0);
        bodyPath.Close();
        e.Fill(bodyPath, body);
        c.Save();
        // Trims the stripes, which are drawn taller than the fish, to its outline. The inner Save
        // and Restore end this clip but keep the placement for the small fin and the eye.
        c.ClipPath(bodyPath, antialias: true);
        if (stripe is { } s)
        {
            e.Rect(l * 0.18f, -h, l * 0.1f, h * 2, s);
            e.Rect(-l * 0.12f, -h, l * 0.1f, h * 2, s);
        }
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, -h * 0.5f), new SKPoint(0, h * 0.5f),
                   [Palette.Alpha(SKColors.White, 0.3f), Palette.Alpha(SKColors.White, 0f), Palette.Alpha(SKColors.Black, 0.3f)], SKShaderTileMode.Clamp))
            e.Fill(bodyPath, shade);
        c.Restore();
        e.Line(l * 0.06f, h * 0.05f, -l * 0.05f, h * 0.25f, Palette.Shade(fin, 0.8f), MathF.Max(1f, l * 0.03f));
        e.Circle(l * 0.3f, -h * 0.1f, l * 0.065f, SKColors.White);
        e.Circle(l * 0.31f, -h * 0.1f, l * 0.035f, Palette.Hex("#101018"));
        c.Restore();
    }

    /// <summary>Branching coral grown by recursion; each fork thinner and brighter.</summary>
    public static void Branch(Easel e, float x, float y, float angle, float length, float width, int depth, SKColor color)
    {
        var rng = e.Rng;
        var ex = x + MathF.Cos(angle) * length;
        var ey = y + MathF.Sin(angle) * length;
        using var limb = new SKPath();
        limb.MoveTo(x, y);
        limb.QuadTo((x + ex) / 2 + rng.Range(-0.2f, 0.2f) * length, (y + ey) / 2, ex, ey);
        // Depth counts down towards the tips, so the factor drops by 0.05 a fork, from 1.0 at
        // depth 5 to 0.75 at depth 0; only the end circles get 1.35.
        e.Stroke(limb, Palette.Shade(color, 0.75f + depth * 0.05f), width);
        // Depth or thinness ends the recursion, whichever comes first. Each fork keeps 0.72 of the
        // width, so a limb of width 10 stops after seven forks however large depth is.
        if (depth <= 0 || width < 1.2f)
        {
            e.Circle(ex, ey, width * 0.7f, Palette.Shade(color, 1.35f));
            return;
        }
        var forks = rng.Chance(0.3f) ? 3 : 2;
        // Two forks turn by -0.5 and 0.5 of a random spread, three by -1, 0 and 1, so the middle
        // one of three goes straight on.
        for (var i = 0; i < forks; i++)
            Branch(e, ex, ey, angle + (i - (forks - 1) / 2f) * rng.Range(0.35f, 0.7f), length * rng.Range(0.65f, 0.85f), width * 0.72f, depth - 1, color);
    }

    /// <summary>A ribbon of weed swaying from the sea floor.</summary>
    public static void Weed(Easel e, float x, float baseY, float height, float width, SKColor color)
    {
        var rng = e.Rng;
        var phase = rng.Range(0, MathF.Tau);
        var sway = rng.Range(10f, 30f);
        const int SEGMENTS = 18;
        for (var i = 0; i < SEGMENTS; i++)
        {
            var t0 = (float)i / SEGMENTS;
            var t1 = (float)(i + 1) / SEGMENTS;
            // The factor t0 holds the foot still and lets the sway grow upwards. The next line
            // uses the same formula one step on, so each p1 equals the following p0 and the stem
            // has no gaps.
            var p0 = new SKPoint(x + MathF.Sin(phase + t0 * 5f) * sway * t0, baseY - height * t0);
            var p1 = new SKPoint(x + MathF.Sin(phase + t1 * 5f) * sway * t1, baseY - height * t1);
            using var leaf = Shapes.Leaf(p0, new SKPoint(p1.X + (i % 2 == 0 ? width : -width), p1.Y - height / SEGMENTS * 0.4f), width * (1f - t0 * 0.5f));
            e.Fill(leaf, Palette.Vary(Palette.Shade(color, 0.8f + t0 * 0.4f), rng, 0.08f));
            e.Line(p0.X, p0.Y, p1.X, p1.Y, Palette.Shade(color, 0.6f), MathF.Max(1f, width * 0.25f));
        }
    }

    public static void Anemone(Easel e, float x, float baseY, float size, SKColor color, SKColor tips)
    {
        var rng = e.Rng;
        e.Oval(x, baseY - size * 0.15f, size * 0.45f, size * 0.2f, Palette.Shade(color, 0.6f));
        var count = 26 + rng.Int(10);
        using var tentacle = new SKPath();
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            // Angles turn from nearly flat right to nearly flat left while the roots run from left
            // to right, so the outer tentacles lean in across the upright middle ones.
            var a = -MathF.PI * (0.1f + 0.8f * t) + rng.Range(-0.08f, 0.08f);
            var len = size * rng.Range(0.6f, 1f);
            var sx = x + (t - 0.5f) * size * 0.8f;
            var sy = baseY - size * 0.2f;
            var ex = sx + MathF.Cos(a) * len;
            var ey = sy + MathF.Sin(a) * len;
            tentacle.Reset();
            tentacle.MoveTo(sx, sy);
            tentacle.QuadTo(sx + MathF.Cos(a + 0.6f) * len * 0.5f, sy + MathF.Sin(a + 0.6f) * len * 0.5f, ex, ey);
            e.Stroke(tentacle, Palette.Vary(color, rng, 0.12f), size * 0.07f);
            e.Circle(ex, ey, size * 0.045f, tips);
        }
    }

    /// <summary>
    /// The box bounds the centres only, so a bubble can reach outside it by its radius. Radii start
    /// at 1.5, and maxR is expected to be larger.
    /// </summary>
    public static void Bubbles(Easel e, SKRect box, int count, float maxR)
    {
        var rng = e.Rng;
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(box.Left, box.Right);
            var y = rng.Range(box.Top, box.Bottom);
            var r = rng.Range(1.5f, maxR);
            e.Circle(x, y, r, Palette.Alpha(SKColors.White, 0.15f));
            using var ring = new SKPath();
            ring.AddCircle(x, y, r);
            e.Stroke(ring, Palette.Alpha(SKColors.White, 0.6f), MathF.Max(0.8f, r * 0.12f));
            e.Circle(x - r * 0.35f, y - r * 0.35f, r * 0.22f, Palette.Alpha(SKColors.White, 0.9f));
        }
    }

    /// <summary>Network of bright lines that sunlight draws through a rippled surface.</summary>
    public static void Caustics(Easel e, SKPath region, float scale, SKColor light, float strength, float fadeFrom = float.MaxValue, float fadeTo = float.MaxValue)
    {
        var noise = e.Noise;
        e.Shade(region, (x, y, c) =>
        {
            var n = noise.Ridged(x / scale, y / (scale * 0.6f), 2);
            // With the default limits the first branch is taken and the light keeps its full
            // strength. With fadeFrom 900 and fadeTo 1100, y 1050 keeps 0.25 of it.
            var fade = y <= fadeFrom ? 1f : Math.Clamp((fadeTo - y) / (fadeTo - fadeFrom), 0f, 1f);
            // The sixth power leaves just thin bright ridges: noise of 0.9 keeps about 0.53, while
            // 0.5 keeps about 0.016.
            var k = MathF.Pow(n, 6f) * strength * fade;
            return Palette.Lerp(c, light, k).WithAlpha(255);
        });
    }

    /// <summary>Specks drifting in water or dust in the air: fine detail that reads as depth.</summary>
    public static void Motes(Easel e, SKRect box, int count, SKColor color, float maxR = 2.5f)
    {
        var rng = e.Rng;
        for (var i = 0; i < count; i++)
            e.Circle(rng.Range(box.Left, box.Right), rng.Range(box.Top, box.Bottom), rng.Range(0.6f, maxR), Palette.Alpha(color, rng.Range(0.15f, 0.6f)));
    }

    /// <summary>Slanted shafts of light falling from the surface.</summary>
    public static void Rays(Easel e, int count, float top, float length, SKColor color)
    {
        var rng = e.Rng;
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(-100, Easel.W + 100);
            var w = rng.Range(20, 90);
            var slant = length * 0.25f;
            // The foot is 2.2 times as wide as the top and shifted right by a quarter of the
            // length: with w 50 and length 800 it runs from x + 200 to x + 310.
            using var ray = Shapes.Polygon(new SKPoint(x, top), new SKPoint(x + w, top), new SKPoint(x + w * 2.2f + slant, top + length), new SKPoint(x + slant, top + length));
            // Fades to nothing at the foot, so the shaft shows no hard lower edge.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + length),
                [Palette.Alpha(color, rng.Range(0.12f, 0.28f)), Palette.Alpha(color, 0f)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 12) };
            e.Canvas.DrawPath(ray, paint);
        }
    }
}
