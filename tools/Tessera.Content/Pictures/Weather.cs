/*
 * Draws weather over whatever the easel already holds, so callers paint the scene first. Rain,
 * snow and lightning take their placement from the easel's random generator, so adding, removing
 * or reordering a draw shifts the results that follow. Mist draws no random numbers itself and
 * blends a colour into existing pixels by noise.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Rain, snow, lightning and fog.</summary>
internal static class Weather
{
    public static void Rain(Easel e, int count, float slant, SKColor color, float length = 40f)
    {
        var rng = e.Rng;
        for (var i = 0; i < count; i++)
        {
            // Starting outside the canvas lets slanted streaks enter from either side: at slant 1
            // and the default length, one drifts up to 56 pixels.
            var x = rng.Range(-100, Easel.W + 100);
            var y = rng.Range(-50, Easel.H);
            var l = length * rng.Range(0.5f, 1.4f);
            e.Line(x, y, x + slant * l, y + l, Palette.Alpha(color, rng.Range(0.15f, 0.5f)), rng.Range(0.8f, 2f));
        }
    }

    public static void Snow(Easel e, int count, SKRect box, float maxR = 4f)
    {
        var rng = e.Rng;
        for (var i = 0; i < count; i++)
        {
            // About one flake in ten is enlarged, so maxR is not the ceiling: the default 4 can
            // give 7.2.
            var r = rng.Range(0.8f, maxR) * (rng.Chance(0.1f) ? 1.8f : 1f);
            e.Circle(rng.Range(box.Left, box.Right), rng.Range(box.Top, box.Bottom), r, Palette.Alpha(SKColors.White, rng.Range(0.5f, 0.95f)));
        }
    }

    /// <summary>A forked bolt from <paramref name="from"/> to <paramref name="to"/>, glowing.</summary>
    public static void Lightning(Easel e, SKPoint from, SKPoint to, SKColor color)
    {
        var rng = e.Rng;
        using var bolt = new SKPath();
        // Six halvings give 64 straight pieces; each fork below gets 16.
        Segment(bolt, rng, from, to, 6);
        for (var i = 0; i < 3; i++)
        {
            var t = rng.Range(0.2f, 0.7f);
            var start = new SKPoint(from.X + (to.X - from.X) * t + rng.Range(-20, 20), from.Y + (to.Y - from.Y) * t);
            Segment(bolt, rng, start, new SKPoint(start.X + rng.Range(-180, 180), start.Y + rng.Range(120, 260)), 4);
        }
        // Widest first: the blurred halo lies under the coloured stroke, and the white core goes
        // on last.
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = Palette.Alpha(color, 0.35f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14) })
            e.Canvas.DrawPath(bolt, glow);
        e.Stroke(bolt, color, 4);
        e.Stroke(bolt, SKColors.White, 1.8f);
    }

    private static void Segment(SKPath path, Pcg rng, SKPoint a, SKPoint b, int depth)
    {
        if (depth == 0)
        {
            path.MoveTo(a);
            path.LineTo(b);
            return;
        }
        var len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Y - a.Y) * (b.Y - a.Y));
        // The shift scales with length, so kinks shrink at each level: 400 pixels allows 80
        // sideways but only 20 vertically.
        var mid = new SKPoint((a.X + b.X) / 2 + rng.Range(-0.2f, 0.2f) * len, (a.Y + b.Y) / 2 + rng.Range(-0.05f, 0.05f) * len);
        Segment(path, rng, a, mid, depth - 1);
        Segment(path, rng, mid, b, depth - 1);
    }

    /// <summary>Low banks of mist whose density follows noise.</summary>
    public static void Mist(Easel e, float top, float bottom, SKColor color, float strength, float scale = 200f)
    {
        var noise = e.Noise;
        using var band = new SKPath();
        band.AddRect(new SKRect(0, top, Easel.W, bottom));
        e.Shade(band, (x, y, c) =>
        {
            var t = (y - top) / (bottom - top);
            // Zero at both edges and one midway, so the band has no hard border.
            var fall = MathF.Sin(t * MathF.PI);
            var n = noise.Fbm(x / (scale * 3f), y / scale, 5) * 0.5f + 0.5f;
            return Palette.Lerp(c, color, Math.Clamp(n * fall * strength, 0f, 1f)).WithAlpha(255);
        });
    }
}
