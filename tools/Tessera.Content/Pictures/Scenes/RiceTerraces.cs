/*
 * Paints flooded and green rice terraces below a misty ridge. Paint works from far to near for the
 * backdrop, then builds a list of edge curves, one function from x to y for each terrace lip.
 * Neighbouring curves bound one band, which is filled, shaded, planted and given a wall. The same
 * curves later supply the heights at which Farmer places its two figures.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Flooded rice terraces stepping down a hillside, holding the morning sky, misty ridges beyond.</summary>
internal sealed class RiceTerraces : Scene
{
    public override string Title => "Rice terraces";

    public override float Horizon => 560f;

    public override (float X, float Y) LightFrom => (0.76f, 0.21f);

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, 560, Palette.Hex("#8ab8e0"), Palette.Hex("#d8e8f0"), Palette.Hex("#fff0d0"));
        Sky.Cirrus(e, 0, 560, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, 480, SKColors.White, Palette.Hex("#a8b8c8"), 0.55f, 120f, 3.5f);
        Sky.Sun(e, 760, 300, 34, Palette.Hex("#fffbe8"), Palette.Hex("#ffe0a0"));
        Terrain.Hills(e, 380, 90, 160, Palette.Hex("#8aa8b0"), Palette.Hex("#c8d8e0"), 600);
        Weather.Mist(e, 360, 620, Palette.Hex("#f4f8fa"), 0.6f, 90f);
        var ridge = Terrain.Hills(e, 470, 80, 130, Palette.Hex("#4a7a6a"), Palette.Hex("#a8c8c0"), 640);
        for (var i = 0; i < 120; i++)
        {
            var x = rng.Range(0, Easel.W);
            // Roots sit 10 to 40 pixels below the crest that Terrain.Hills returned, so the trees
            // follow the ridge instead of floating over it.
            Flora.Broadleaf(e, x, ridge(x) + rng.Range(10, 40), rng.Range(20, 40), Palette.Hex("#3a6a5a"), Palette.Hex("#2a3a30"), 0.2f);
        }
        Weather.Mist(e, 480, 660, Palette.Hex("#f4f8fa"), 0.5f, 80f);
        // This green shows through wherever the first edge curve dips below y = 560.
        e.Rect(0, 560, Easel.W, Easel.H - 560, Palette.Hex("#5a8a30"));
        var noise = e.Noise;
        var edges = new List<Func<float, float>>();
        var y = 560f;
        var k = 0;
        // Edges run 300 pixels past the bottom because their waves can lift a low edge back into
        // view. Spacing grows with depth, from 22 pixels at the top to 102 at the canvas bottom.
        while (y < Easel.H + 300)
        {
            var phase = rng.Range(0, 10);
            var depth = (y - 560) / (Easel.H - 560);
            var amp = 40 + depth * 90;
            // The stored lambda needs its own copies of y and k. Both live outside the loop, so
            // capturing them directly would give every edge their final values.
            var baseY = y;
            var kk = k;
            edges.Add(x => baseY + amp * MathF.Sin(x / 330f + 1.3f + kk * 0.12f) + noise.Fbm(x / 160f + phase, kk, 3) * 20 * (1 + depth));
            y += 22 + depth * 80;
            k++;
        }
        // Starts at Count - 2 because each band also needs the edge after it. Going from nearest
        // to farthest lets each wall stroke lie over the already painted band below.
        for (var i = edges.Count - 2; i >= 0; i--)
        {
            var top = edges[i];
            var bottom = edges[i + 1];
            using var band = new SKPath();
            band.MoveTo(-10, top(-10));
            for (var x = -10f; x <= Easel.W + 10; x += 5)
                band.LineTo(x, top(x));
            for (var x = Easel.W + 10f; x >= -10; x -= 5)
                band.LineTo(x, bottom(x));
            band.Close();
            // The clamp matters because waves can lift an edge above 560 and the last edges lie
            // beyond the canvas. It also keeps rowGap between 4 and 16, so the planting loop
            // always advances.
            var depth = Math.Clamp((top(500) - 560) / (Easel.H - 560), 0f, 1f);
            var flooded = rng.Chance(0.55f);
            var green = Palette.Vary(Palette.Lerp(Palette.Hex("#8ad040"), Palette.Hex("#4aa030"), depth), rng, 0.1f);
            e.Fill(band, flooded ? Palette.Hex("#c8e0f0") : green);
            e.Shade(band, (px, py, c) =>
            {
                if (flooded)
                {
                    var sky = Palette.Lerp(Palette.Hex("#f4f8ff"), Palette.Hex("#8ab8e0"), (py - top(px)) / 60f);
                    return Palette.Shade(sky, 1f + noise.Fbm(px / 90f, py / 6f, 3) * 0.1f);
                }
                return Palette.Shade(c, 1f + noise.Fbm(px / 4f, py / 9f, 2) * 0.18f);
            });
            var rowGap = 4 + depth * 12;
            for (var x = rng.Range(0, rowGap); x < Easel.W; x += rowGap)
            {
                var t0 = top(x);
                var t1 = bottom(x);
                var tufts = flooded ? 3 : 5;
                for (var r = 0; r < tufts; r++)
                {
                    // Spaces the roots strictly inside the band: with 3 tufts they fall at about
                    // 18%, 47% and 76% of its height.
                    var ty = t0 + (t1 - t0) * (r + 0.6f) / (tufts + 0.4f);
                    var h = 2 + depth * 10;
                    e.Line(x, ty, x + rng.Range(-1, 1) * h * 0.3f, ty - h, flooded ? Palette.Hex("#5ab030") : Palette.Shade(green, rng.Range(0.75f, 1.25f)), MathF.Max(1f, h * 0.25f));
                }
            }
            using var wall = new SKPath();
            wall.MoveTo(-10, bottom(-10));
            for (var x = -10f; x <= Easel.W + 10; x += 5)
                wall.LineTo(x, bottom(x));
            e.Stroke(wall, Palette.Hex("#5a6a2a"), 3 + depth * 9);
            e.Stroke(wall, Palette.Hex("#8aa040"), 1 + depth * 3);
        }
        // Counting edges from the end selects near terraces, and needs at least seven edges.
        Farmer(e, 300, edges[edges.Count - 4](300) - 6, 1.6f);
        Farmer(e, 640, edges[edges.Count - 7](640) - 4, 1.1f);
        Sky.Birds(e, new SKRect(250, 160, 600, 300), 6, Palette.Hex("#ffffff"), 10);
    }

    private static void Farmer(Easel e, float x, float y, float s)
    {
        e.Line(x, y, x - 4 * s, y - 22 * s, Palette.Hex("#2a3a5a"), 5 * s);
        e.Line(x + 4 * s, y, x + 4 * s, y - 22 * s, Palette.Hex("#2a3a5a"), 5 * s);
        e.Oval(x, y - 34 * s, 9 * s, 15 * s, Palette.Hex("#3a5a8a"));
        e.Circle(x + 2 * s, y - 52 * s, 6 * s, Palette.Hex("#c89060"));
        e.Poly(Palette.Hex("#e8d090"), new SKPoint(x - 20 * s, y - 52 * s), new SKPoint(x + 2 * s, y - 68 * s), new SKPoint(x + 24 * s, y - 52 * s));
        e.Line(x + 8 * s, y - 38 * s, x + 26 * s, y - 18 * s, Palette.Hex("#c89060"), 3 * s);
    }
}
