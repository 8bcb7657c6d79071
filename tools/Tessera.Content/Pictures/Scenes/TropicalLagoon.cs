/*
 * Layers the lagoon from sky to foreground, with the sea and sand coloured per pixel from the
 * easel's noise and the rest drawn as simple shapes. The shore is a height function from
 * Terrain.Ridge, tilted by the same x * 0.12f term wherever it is used: the sand outline, the foam
 * and the upper limit for shells. Those three must change together. Huts, pier, palms and parasol
 * depend on being painted after the surface they stand on.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A turquoise lagoon with huts on stilts, a white beach, palms and bright trade-wind clouds.</summary>
internal sealed class TropicalLagoon : Scene
{
    private const float HORIZON = 640f;

    public override string Title => "Tropical lagoon";

    public override float Horizon => HORIZON;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, HORIZON, Palette.Hex("#1a7ad8"), Palette.Hex("#60b8f0"), Palette.Hex("#c8ecff"));
        Sky.Cirrus(e, 0, HORIZON, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, HORIZON - 20, SKColors.White, Palette.Hex("#a8c8e0"), 0.45f, 130f, 3.5f);
        Sky.Fleet(e, 0, 600, SKColors.White, Palette.Hex("#b8d4ec"));
        for (var i = 0; i < 5; i++)
            Sky.Cumulus(e, 560 + i * 100 + rng.Range(-30, 30), rng.Range(560, 610), rng.Range(100, 170), SKColors.White, Palette.Hex("#b8d4ec"));
        // The mountains reach 2 below the horizon, and the sea painted next covers the overlap, so
        // no seam of sky shows between them.
        Terrain.Mountains(e, HORIZON, 110, 160, Palette.Hex("#2a7a5a"), Palette.Hex("#7ab8b0"), bottom: HORIZON + 2);
        var noise = e.Noise;
        using var sea = new SKPath();
        sea.AddRect(new SKRect(0, HORIZON, Easel.W, Easel.H));
        e.Shade(sea, (x, y, _) =>
        {
            var t = (y - HORIZON) / (Easel.H - HORIZON);
            // With no noise this is 0 at y 900, 0.5 at 1050 and 1 from 1200 down. The noise varies
            // with x alone, so it bends the edge of the shallows without speckling it.
            var shallow = Math.Clamp((y - 900 + noise.Fbm(x / 200f, 3, 3) * 120) / 300f, 0f, 1f);
            var deep = Palette.Lerp(Palette.Hex("#0a5aa8"), Palette.Hex("#10a8c8"), t * 2f);
            var col = Palette.Lerp(deep, Palette.Hex("#5ae8d8"), shallow);
            // Ripples grow from a scale of 6 at the horizon to 66 at the bottom edge, which gives
            // the flat water its depth.
            var scale = 6f + t * 60f;
            // The fifth power leaves thin bright lines: a ridge value of 0.9 becomes about 0.59,
            // while 0.5 drops to 0.03.
            var caustic = MathF.Pow(noise.Ridged(x / (scale * 1.5f), y / scale, 2), 5f);
            var wave = noise.Fbm(x / (scale * 4f), y / (scale * 0.6f), 3) * 0.12f;
            return Palette.Lerp(Palette.Shade(col, 1f + wave), Palette.Hex("#e8ffff"), caustic * (0.25f + shallow * 0.4f));
        });
        // Each hut is lower, larger and further right than the one before, so the nearer ones
        // overlap the farther.
        for (var i = 0; i < 4; i++)
            Hut(e, 520 + i * 110, 760 + i * 18, 0.55f + i * 0.06f);
        using (var pier = new SKPath())
        {
            pier.MoveTo(480, 785);
            pier.LineTo(930, 850);
            e.Stroke(pier, Palette.Hex("#8a5a34"), 7);
        }
        var beach = Terrain.Ridge(e, 1170, 60, 300, sharp: false);
        using (var sand = Shapes.Skyline(x => beach(x) - x * 0.12f, Easel.H))
        {
            e.Fill(sand, Palette.Hex("#f8ecd0"));
            // This shader scales the colour already on the canvas, so the plain fill must come
            // first. The sine term adds wind ripples about 57 apart down the beach.
            e.Shade(sand, (x, y, c) => Palette.Shade(c, 1f + noise.Fbm(x / 5f, y / 5f, 2) * 0.07f + noise.Fbm(x / 60f, y / 20f, 3) * 0.08f + MathF.Sin((y + noise.Fbm(x / 80f, y / 50f, 2) * 30f) / 9f) * 0.03f));
            for (var x = 0f; x < Easel.W; x += 3)
                e.Circle(x, beach(x) - x * 0.12f + rng.Range(-2, 3), rng.Range(2, 5), Palette.Alpha(SKColors.White, 0.8f));
        }
        for (var i = 0; i < 120; i++)
        {
            var x = rng.Range(0, Easel.W);
            // Starting 20 below the tilted edge keeps shells and starfish off the foam.
            var y = rng.Range(beach(x) - x * 0.12f + 20, Easel.H);
            if (rng.Chance(0.5f))
                e.Oval(x, y, rng.Range(4, 9), rng.Range(3, 6), Palette.Vary(Palette.Hex("#f0b8a0"), rng, 0.15f));
            else
            {
                using var star = Shapes.Star(x, y, 10, 4, 5, rng.Range(0, 1));
                e.Fill(star, Palette.Hex("#ff8a4a"));
            }
        }
        Flora.Palm(e, 40, 1400, 880, 0.3f, Palette.Hex("#2a9a3a"), Palette.Hex("#8a6a44"));
        Flora.Palm(e, 990, 1380, 560, -0.25f, Palette.Hex("#2a9038"), Palette.Hex("#8a6a44"));
        Umbrella(e, 620, 1290);
        Sky.Birds(e, new SKRect(300, 120, 700, 280), 6, Palette.Hex("#24384a"), 10);
    }

    /// <summary>
    /// Places everything relative to water, the waterline, and scales by s. The posts start inside
    /// the deck's thickness, so the deck drawn after them hides their tops.
    /// </summary>
    private static void Hut(Easel e, float x, float water, float s)
    {
        for (var k = -1; k <= 1; k++)
            e.Line(x + k * 40 * s, water - 40 * s, x + k * 40 * s, water + 6, Palette.Hex("#5a3a22"), 4 * s);
        e.Rect(x - 60 * s, water - 50 * s, 120 * s, 12 * s, Palette.Hex("#8a5a34"));
        e.Rect(x - 45 * s, water - 110 * s, 90 * s, 60 * s, Palette.Hex("#c89a60"));
        e.Rect(x - 12 * s, water - 95 * s, 24 * s, 45 * s, Palette.Hex("#4a2a1a"));
        using var roof = Shapes.Polygon(new SKPoint(x - 70 * s, water - 105 * s), new SKPoint(x, water - 170 * s), new SKPoint(x + 70 * s, water - 105 * s));
        e.Fill(roof, Palette.Hex("#d8b070"));
        // Ten thatch lines fan out from the ridge; steps of 15.5 reach 139.5 of the 140 wide
        // eaves.
        for (var k = 0; k < 10; k++)
            e.Line(x, water - 170 * s, x - 70 * s + k * 15.5f * s, water - 105 * s, Palette.Hex("#a88040"), 1.5f * s);
        e.Oval(x, water + 6, 70 * s, 5 * s, Palette.Alpha(Palette.Hex("#0a4a6a"), 0.4f));
    }

    private static void Umbrella(Easel e, float x, float y)
    {
        e.Oval(x + 40, y + 10, 110, 18, Palette.Alpha(Palette.Hex("#c8a880"), 0.6f));
        // The pole's top lies exactly on the straight lower edge of the tilted canopy, which
        // passes through (x - 20, y - 200).
        e.Line(x, y, x - 20, y - 200, Palette.Hex("#f0f0f0"), 6);
        using var canopy = new SKPath();
        canopy.MoveTo(x - 150, y - 170);
        canopy.QuadTo(x - 30, y - 300, x + 110, y - 230);
        canopy.LineTo(x - 150, y - 170);
        canopy.Close();
        e.Fill(canopy, Palette.Hex("#ff4a5a"));
        e.Canvas.Save();
        e.Canvas.ClipPath(canopy, antialias: true);
        // Stepping by 2 leaves a red gap as wide as each white wedge. The wedges reach up to y -
        // 300, beyond the canopy's curve, so the clip is what gives them their rounded ends.
        for (var k = 0; k < 6; k += 2)
            e.Poly(SKColors.White, new SKPoint(x - 20, y - 200), new SKPoint(x - 150 + k * 45, y - 300), new SKPoint(x - 150 + (k + 1) * 45, y - 300), new SKPoint(x - 20, y - 200));
        e.Canvas.Restore();
        e.Rect(x - 40, y - 30, 120, 20, Palette.Hex("#2ab0d8"));
        e.Rect(x - 40, y - 30, 120, 6, Palette.Hex("#ffffff"));
    }
}
