/*
 * Lays a jittered grid of points over the canvas, splits each cell into two triangles and fills
 * each with one colour, taken from Sample at its centroid. Sample describes the picture as a
 * function of position and noise, testing bands from the sky down to the near shore, so its
 * branches depend on their order. The random draws affect only the point positions and the small
 * brightness shifts.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A faceted design: peaks, a sun, a lake and forest built from thousands of tinted triangles.</summary>
internal sealed class LowPolyPeaks : Scene
{
    private const float CELL = 36f;

    public override string Title => "Low-poly peaks";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        // The two extra cells, with the half-cell shift below, put the outer points at least 18
        // beyond every edge. Those points are not jittered, so no gap opens at the border.
        var cols = (int)(Easel.W / CELL) + 2;
        var rows = (int)(Easel.H / CELL) + 2;
        var points = new SKPoint[cols + 1, rows + 1];
        for (var r = 0; r <= rows; r++)
        for (var c = 0; c <= cols; c++)
        {
            var edge = c == 0 || r == 0 || c == cols || r == rows;
            points[c, r] = new SKPoint((c - 0.5f) * CELL + (edge ? 0 : rng.Range(-0.4f, 0.4f) * CELL), (r - 0.5f) * CELL + (edge ? 0 : rng.Range(-0.4f, 0.4f) * CELL));
        }
        // The thin stroke in the fill colour covers the hairline seams that antialiasing would
        // leave between adjoining triangles.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 1.2f };
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            var a = points[c, r];
            var b = points[c + 1, r];
            var d = points[c, r + 1];
            var f = points[c + 1, r + 1];
            // Alternating the diagonal like a chessboard keeps the facets from all slanting the
            // same way.
            var flip = (c + r) % 2 == 0;
            SKPoint[][] tris = flip ? [[a, b, f], [a, f, d]] : [[a, b, d], [b, f, d]];
            foreach (var t in tris)
            {
                var cx = (t[0].X + t[1].X + t[2].X) / 3;
                var cy = (t[0].Y + t[1].Y + t[2].Y) / 3;
                var col = Sample(noise, cx, cy);
                var facet = 1f + (t[1].X - t[0].X) * (t[2].Y - t[0].Y) / (CELL * CELL) * 0.04f + rng.Range(-0.1f, 0.1f);
                paint.Color = Palette.Shade(col, facet);
                using var path = Shapes.Polygon(t);
                e.Canvas.DrawPath(path, paint);
            }
        }
    }

    /// <summary>The picture the facets sample: what colour lies at a point of the imagined scene.</summary>
    private static SKColor Sample(Noise noise, float x, float y)
    {
        var sunD = MathF.Sqrt((x - 680) * (x - 680) + (y - 330) * (y - 330));
        // Each Max term is a tent that is zero beyond its half-width. At x = 420 only the first
        // counts, giving a summit at y 370 before noise.
        var peaks = 700 - 330 * MathF.Max(0, 1 - MathF.Abs(x - 420) / 330f) - 220 * MathF.Max(0, 1 - MathF.Abs(x - 800) / 260f) + noise.Fbm(x / 120f, 0.5f, 3) * 40;
        var forest = 900 + noise.Fbm(x / 60f, 3.3f, 3) * 40;
        if (y < peaks)
        {
            // Tested only above the ridge line, so mountains hide the sun.
            if (sunD < 90)
                return Palette.Lerp(Palette.Hex("#fff2b0"), Palette.Hex("#ffb04a"), sunD / 90f);
            var sky = Palette.Ramp(y / 700f, Palette.Hex("#2a2a7a"), Palette.Hex("#7a3a9a"), Palette.Hex("#ff6a7a"), Palette.Hex("#ffb86a"));
            return Palette.Lerp(sky, Palette.Hex("#ffd890"), MathF.Max(0, 1 - sunD / 320f) * 0.5f);
        }
        if (y < forest)
        {
            // Snow needs both a point close under the ridge and a ridge rising above y 560, so low
            // saddles stay bare.
            var snow = y < peaks + 90 + noise.Fbm(x / 40f, 9, 2) * 30 && peaks < 560;
            var left = (x < 420 && x > 90) || (x < 800 && x > 540);
            var rock = left ? Palette.Hex("#6a4a8a") : Palette.Hex("#3a2a6a");
            return snow ? (left ? Palette.Hex("#fff0f0") : Palette.Hex("#c8b8e8")) : Palette.Lerp(rock, Palette.Hex("#c86a8a"), (y - peaks) / 400f);
        }
        if (y < 1060)
            return Palette.Lerp(Palette.Hex("#1a4a3a"), Palette.Hex("#2a6a4a"), noise.Fbm(x / 30f, y / 30f, 2) + 0.5f);
        if (y < 1280)
        {
            // Reflects the scene above, compressed by 1.2: y 1060 reads 1059 and y 1280 would read
            // 795. The result stays below 1060, so the recursive call cannot land in the lake
            // again and goes one level deep.
            var mirror = 1059 - (y - 1060) * 1.2f;
            var reflect = Sample(noise, x, mirror);
            return Palette.Lerp(reflect, Palette.Hex("#2a3a7a"), 0.35f + (y - 1060) / 700f);
        }
        return Palette.Lerp(Palette.Hex("#2a5a3a"), Palette.Hex("#1a3a2a"), (y - 1280) / 120f);
    }
}
