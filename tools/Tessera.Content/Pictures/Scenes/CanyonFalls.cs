/*
 * Paints a canyon from back to front: sky, the shaded gorge, the two walls, the waterfall between
 * them, a rainbow, and then the pool with its spray, rocks and trees. Wall is called once for each
 * side with a function for its rim height, and builds, shades and plants that side. Gorge, walls
 * and falls run down past y 1000, where the pool is painted over their lower ends, so the pool has
 * to come after them. The walls meet the falls at x 470 and 640, figures repeated in several
 * places that have to change together.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A waterfall pouring between banded red canyon walls into a turquoise pool, a rainbow in its spray.</summary>
internal sealed class CanyonFalls : Scene
{
    public override string Title => "Waterfall in a red canyon";

    public override float Horizon => 300f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        e.VerticalGradient(0, 500, Palette.Hex("#2a7ad8"), Palette.Hex("#9ad0f0"));
        Sky.Cirrus(e, 0, 500, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, 420, SKColors.White, Palette.Hex("#b0c4d8"), 0.4f, 110f, 3f);
        Sky.Birds(e, new SKRect(380, 80, 620, 220), 4, Palette.Hex("#2a2a3a"), 10);
        using (var gorge = new SKPath())
        {
            gorge.AddRect(new SKRect(300, 250, 800, 1100));
            e.Fill(gorge, Palette.Hex("#5a2418"));
            // Spray haze starts at y 700 and its first factor reaches the cap of 0.6 at y 1000;
            // noise then breaks it into patches.
            e.Shade(gorge, (x, y, c) => Palette.Lerp(Palette.Shade(c, 1f + noise.Ridged(x / 30f, y / 50f, 3) * 0.5f - 0.25f), Palette.Hex("#d8e8f0"), Math.Clamp((y - 700) / 500f, 0f, 0.6f) * (noise.Fbm(x / 40f, y / 40f, 3) * 0.5f + 0.6f)));
        }
        Wall(e, x => 120 + x * 0.25f + noise.Fbm(x / 60f, 1, 3) * 40, x => x < 470, Palette.Hex("#c8502a"), true);
        Wall(e, x => 90 + (Easel.W - x) * 0.3f + noise.Fbm(x / 60f, 5, 3) * 40, x => x > 640, Palette.Hex("#b8452a"), false);
        // The falls widen from 170 pixels at the lip to 270 at the foot, covering part of the
        // inner wall edges.
        using var falls = Shapes.Polygon(new SKPoint(470, 280), new SKPoint(640, 280), new SKPoint(690, 1010), new SKPoint(420, 1010));
        e.Fill(falls, Palette.Hex("#b8e8f0"));
        e.Shade(falls, (x, y, c) =>
        {
            // The two y terms add up to about y / 235 against x / 6, so the noise is stretched
            // into long vertical streaks.
            var streak = noise.Fbm(x / 6f, y / 160f - y * 0.002f, 4);
            return Palette.Lerp(Palette.Hex("#5ab8d0"), Palette.Hex("#ffffff"), 0.55f + streak * 0.6f);
        });
        using (var lip = new SKPath())
        {
            lip.MoveTo(462, 292);
            lip.QuadTo(555, 262, 648, 292);
            lip.QuadTo(555, 282, 462, 292);
            e.Stroke(lip, Palette.Hex("#f4fcff"), 10);
        }
        for (var i = 0; i < 40; i++)
            e.Glow(rng.Range(470, 640), rng.Range(282, 300), rng.Range(4, 9), Palette.Alpha(SKColors.White, 0.7f), 3);
        Rainbow(e, 555, 1060, 330);
        using var pool = new SKPath();
        pool.AddRect(new SKRect(0, 1000, Easel.W, Easel.H));
        e.Shade(pool, (x, y, _) =>
        {
            var t = (y - 1000) / 400f;
            var col = Palette.Lerp(Palette.Hex("#2ac8c0"), Palette.Hex("#0a6a7a"), t);
            var scale = 8f + t * 30f;
            var ripple = noise.Fbm(x / (scale * 4), y / scale, 3);
            // Two fades multiplied, so foam is full at the foot of the falls and gone 260 pixels
            // to the side or 160 down. Halfway along both it is 0.5 * 0.5 = 0.25.
            var foam = MathF.Max(0, 1 - MathF.Abs(x - 555) / 260f) * MathF.Max(0, 1 - (y - 1000) / 160f);
            return Palette.Lerp(Palette.Shade(col, 1f + ripple * 0.2f), SKColors.White, Math.Clamp(foam * (0.7f + ripple), 0f, 1f));
        });
        // Gaussian scatter piles the spray up around the foot of the falls and hides the hard line
        // where they meet the pool.
        for (var i = 0; i < 80; i++)
            e.Glow(555 + rng.Gauss() * 120, 1000 + rng.Gauss() * 30, rng.Range(10, 30), Palette.Alpha(SKColors.White, 0.4f), 12);
        for (var i = 0; i < 30; i++)
        {
            // Rocks keep to either side, leaving the middle of the pool open.
            var x = rng.Chance(0.5f) ? rng.Range(0, 300) : rng.Range(760, 1000);
            using var rock = Shapes.Blob(x, rng.Range(1250, 1400), rng.Range(30, 80), rng.Range(20, 40), rng, 0.3f);
            e.Fill(rock, Palette.Vary(Palette.Hex("#8a3a24"), rng, 0.15f));
            e.Texture(rock, 6f, 0.25f, 2);
        }
        for (var i = 0; i < 18; i++)
            Flora.Broadleaf(e, rng.Chance(0.5f) ? rng.Range(0, 260) : rng.Range(780, 1000), rng.Range(880, 995), rng.Range(60, 120), Palette.Hex("#3a8a3a"), Palette.Hex("#4a2a18"), 0.6f);
    }

    /// <summary>One canyon wall, in sandstone bands that step back and are lit on one side.</summary>
    private static void Wall(Easel e, Func<float, float> rimY, Func<float, bool> side, SKColor rock, bool left)
    {
        var noise = e.Noise;
        var edge = left ? 470f : 640f;
        using var wall = new SKPath();
        // Rim points every 10 pixels, 0 to 470 on the left and 640 to 1000 on the right. The query
        // is lazy and runs again for the plants below, giving the same values.
        var xs = left ? Enumerable.Range(0, 48).Select(i => i * 10f) : Enumerable.Range(0, 37).Select(i => 640f + i * 10f);
        var first = true;
        foreach (var x in xs)
        {
            if (first) { wall.MoveTo(x, rimY(x)); first = false; }
            else wall.LineTo(x, rimY(x));
        }
        // Both rims were traced from left to right, so the left wall goes on down its inner edge,
        // while the right one first drops at the picture's border and comes back up its inner
        // edge. Swapping the directions would make the outline cross itself.
        if (left)
        {
            wall.LineTo(edge, 280);
            // The inner edge steps back 40 pixels and then another 0.08 per pixel of depth, about
            // 66 by y 1100, so the gorge opens towards the bottom.
            for (var y = 280f; y <= 1100; y += 20)
                wall.LineTo(edge - 40 + noise.Fbm(y / 80f, 2, 3) * 50 - (y - 280) * 0.08f, y);
            wall.LineTo(0, 1100);
        }
        else
        {
            wall.LineTo(Easel.W, 1100);
            for (var y = 1100f; y >= 280; y -= 20)
                wall.LineTo(edge + 40 + noise.Fbm(y / 80f, 7, 3) * 50 + (y - 280) * 0.08f, y);
        }
        wall.Close();
        e.Fill(wall, rock);
        e.Shade(wall, (x, y, c) =>
        {
            var band = MathF.Sin(y / 23f + noise.Fbm(x / 200f, y / 300f, 3) * 3f) * 0.08f;
            var strata = noise.Fbm(x / 300f, y / 14f, 3) * 0.12f;
            // The sixth power confines cracks to the ridges: 0.9 darkens by about 0.19, 0.5 by
            // only 0.005.
            var crack = MathF.Pow(noise.Ridged(x / 60f, y / 140f, 3), 6f) * 0.35f;
            // The left wall dims from 1.1 at the picture's edge to 0.85 at the gap; the right one
            // goes from 0.8 at the gap up to 1.0 at x 1000.
            var light = left ? 1.1f - (x / 470f) * 0.25f : 0.8f + ((x - 640) / 360f) * 0.2f;
            var col = Palette.Lerp(c, Palette.Hex("#f0a060"), Math.Clamp(band * 4 + 0.2f, 0f, 0.5f));
            return Palette.Shade(col, (light + band + strata - crack));
        });
        var rng = e.Rng;
        for (var i = 0; i < 40; i++)
        {
            var x = left ? rng.Range(0, 460) : rng.Range(650, 1000);
            var y = rng.Range(rimY(x) + 20, 1000);
            // The inner edge is uneven, so a point picked by range alone may lie outside the wall;
            // such tufts are dropped.
            if (!wall.Contains(x, y))
                continue;
            for (var k = 0; k < 5; k++)
                e.Circle(x + rng.Range(-10, 10), y + rng.Range(-4, 4), rng.Range(3, 7), Palette.Vary(Palette.Hex("#4a7a3a"), rng, 0.2f));
        }
        foreach (var x in xs.Where((_, i) => i % 2 == 0))
            for (var k = 0; k < 4; k++)
                e.Circle(x + rng.Range(-8, 8), rimY(x) - rng.Range(0, 10), rng.Range(4, 9), Palette.Vary(Palette.Hex("#4a7a3a"), rng, 0.2f));
    }

    private static void Rainbow(Easel e, float cx, float cy, float r)
    {
        SKColor[] bands = [Palette.Hex("#ff3a3a"), Palette.Hex("#ff9a2a"), Palette.Hex("#ffe83a"), Palette.Hex("#4ad04a"), Palette.Hex("#3a8aff"), Palette.Hex("#8a4aff")];
        for (var i = 0; i < bands.Length; i++)
        {
            using var arc = new SKPath();
            var rr = r - i * 9;
            // Skia measures angles clockwise from the right, so 200 to 340 degrees passes over the
            // top. Each radius shrinks by 9, the stroke width, so the bands touch without gaps.
            arc.AddArc(new SKRect(cx - rr, cy - rr, cx + rr, cy + rr), 200, 140);
            using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Palette.Alpha(bands[i], 0.35f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            e.Canvas.DrawPath(arc, paint);
        }
    }
}
