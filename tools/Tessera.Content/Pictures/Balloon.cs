/*
 * Paints a balloon back to front on an Easel, with each length a multiple of r measured from the
 * centre of the round part, y growing downwards. Draw clips to the outline from Envelope while it
 * lays gores, belt and shading, then lifts the clip for ropes, basket and flame, which hang below.
 * Meridian supplies the gore edges and must follow the same proportions as Envelope: crown at -r,
 * mouth at 1.3r.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>A hot-air balloon with coloured gores, a belt, shading, ropes and a basket.</summary>
internal static class Balloon
{
    public static void Draw(Easel e, float cx, float cy, float r, SKColor a, SKColor b, SKColor belt)
    {
        using var envelope = Envelope(cx, cy, r);
        e.Canvas.Save();
        e.Canvas.ClipPath(envelope, antialias: true);
        const int GORES = 12;
        for (var k = 0; k < GORES; k++)
        {
            using var gore = new SKPath();
            var steps = 40;
            gore.MoveTo(Meridian(cx, cy, r, k, GORES, 0));
            // Down one meridian and back up the next, so neighbouring gores share the same edge
            // points.
            for (var s = 1; s <= steps; s++)
                gore.LineTo(Meridian(cx, cy, r, k, GORES, (float)s / steps));
            for (var s = steps; s >= 0; s--)
                gore.LineTo(Meridian(cx, cy, r, k + 1, GORES, (float)s / steps));
            gore.Close();
            e.Fill(gore, k % 2 == 0 ? a : b);
        }
        var beltY = cy + r * 0.2f;
        using (var band = new SKPath())
        {
            band.MoveTo(cx - r * 1.2f, beltY);
            // 24 steps of 0.1r run from -1.2r to 1.2r, past the outline on both sides. Both edges
            // zigzag in the same phase, so the belt stays 0.2r deep.
            for (var i = 0; i <= 24; i++)
                band.LineTo(cx - r * 1.2f + i * r * 0.1f, beltY + (i % 2 == 0 ? -r * 0.07f : r * 0.07f));
            for (var i = 24; i >= 0; i--)
                band.LineTo(cx - r * 1.2f + i * r * 0.1f, beltY + r * 0.2f + (i % 2 == 0 ? -r * 0.07f : r * 0.07f));
            band.Close();
            e.Fill(band, belt);
        }
        using (var shade = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.4f, cy - r * 0.45f), r * 2f,
                   [Palette.Alpha(SKColors.White, 0.45f), Palette.Alpha(SKColors.White, 0f), Palette.Alpha(SKColors.Black, 0.45f)],
                   [0f, 0.4f, 1f], SKShaderTileMode.Clamp))
            e.Fill(envelope, shade);
        // Must come before the ropes, or the clip would cut away what lies below the mouth.
        e.Canvas.Restore();
        var mouthY = cy + r * 1.3f;
        var basketTop = cy + r * 1.58f;
        var rope = Palette.Hex("#3b2a1e");
        e.Line(cx - r * 0.27f, mouthY, cx - r * 0.15f, basketTop, rope, MathF.Max(1f, r * 0.02f));
        e.Line(cx + r * 0.27f, mouthY, cx + r * 0.15f, basketTop, rope, MathF.Max(1f, r * 0.02f));
        e.Rect(cx - r * 0.17f, basketTop, r * 0.34f, r * 0.24f, Palette.Hex("#8a5a2b"));
        e.Rect(cx - r * 0.17f, basketTop, r * 0.34f, r * 0.05f, Palette.Hex("#5e3b1a"));
        // Fine detail is left out at small sizes: at r = 40 the slats would stand only 2.7 units
        // apart.
        if (r > 40)
            for (var i = 1; i < 5; i++)
                e.Line(cx - r * 0.17f + i * r * 0.068f, basketTop, cx - r * 0.17f + i * r * 0.068f, basketTop + r * 0.24f, Palette.Hex("#6d4522"), 1f);
        if (r > 60)
            e.Glow(cx, mouthY + r * 0.05f, r * 0.1f, Palette.Hex("#ffb347"), r * 0.05f);
    }

    private static SKPath Envelope(float cx, float cy, float r)
    {
        var path = new SKPath();
        // Starts at 30 degrees, lower right, and sweeps over the crown to 150 degrees, lower left;
        // the last curve returns to that start at (0.866r, 0.5r).
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 30, -240, true);
        path.CubicTo(cx - r * 0.75f, cy + r * 0.85f, cx - r * 0.35f, cy + r * 1.1f, cx - r * 0.28f, cy + r * 1.3f);
        path.LineTo(cx + r * 0.28f, cy + r * 1.3f);
        path.CubicTo(cx + r * 0.35f, cy + r * 1.1f, cx + r * 0.75f, cy + r * 0.85f, cx + r * 0.866f, cy + r * 0.5f);
        path.Close();
        return path;
    }

    /// <summary>Point at height t (0 crown, 1 mouth) on meridian k of n, bowing like a sphere's.</summary>
    private static SKPoint Meridian(float cx, float cy, float r, int k, int n, float t)
    {
        var y = cy - r + t * r * 2.3f;
        float half;
        // Circle down to 0.5r, then a straight taper from 0.866r to 0.28r at the mouth. Max guards
        // the root against a slightly negative value at the crown.
        if (y < cy + r * 0.5f)
            half = MathF.Sqrt(MathF.Max(0, r * r - (y - cy) * (y - cy)));
        else
            half = r * 0.866f + (r * 0.28f - r * 0.866f) * ((y - cy - r * 0.5f) / (r * 0.8f));
        // Equal angles seen from the front narrow towards the sides: with 12 gores the outermost
        // spans 0.03 of the half width, a middle one 0.26.
        var phi = -MathF.PI / 2 + MathF.PI * k / n;
        return new SKPoint(cx + half * MathF.Sin(phi) * 1.02f, y);
    }
}
