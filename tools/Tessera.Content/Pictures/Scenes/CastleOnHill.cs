/*
 * Builds a daylight castle picture back to front, so the order of calls in Paint decides what
 * hides what: sky, mountains, far hills, the main mound, its trees and bushes, then road, castle,
 * grass, flowers and birds. The local function hill gives the mound's top edge at a given x; it
 * shapes the mound and keeps the planting below that edge. Castle works from one base line and
 * calls Wall for the long wall and again for the towers.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A fairy-tale castle of turrets and pennants on a green hill, a road winding up past forests.</summary>
internal sealed class CastleOnHill : Scene
{
    public override string Title => "Castle on a hill";

    public override float Horizon => 500f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, 900, Palette.Hex("#5a9ae8"), Palette.Hex("#a8d0f0"), Palette.Hex("#ffe8c8"));
        Sky.Cirrus(e, 0, 900, Palette.Hex("#fffaf0"));
        Sky.Banks(e, 0, 800, SKColors.White, Palette.Hex("#c0b8d0"), 0.6f, 130f, 3f);
        Sky.Fleet(e, 0, 400, Palette.Hex("#fffaf0"), Palette.Hex("#d0c8dc"));
        Terrain.Mountains(e, 800, 160, 260, Palette.Hex("#8a9ac0"), Palette.Hex("#c8d0e0"), snowLine: 700, bottom: 900);
        // Hills hands back its ridge as a function of x, which the loop below uses to set trees 10
        // to 80 units under the ridge.
        var far = Terrain.Hills(e, 880, 40, 220, Palette.Hex("#7ab070"), Palette.Hex("#6aa060"));
        for (var i = 0; i < 70; i++)
        {
            var x = rng.Range(0, Easel.W);
            Flora.Broadleaf(e, x, far(x) + rng.Range(10, 80), rng.Range(26, 44), Palette.Hex("#4a8a4a"), Palette.Hex("#3a3020"), 0.3f);
        }
        // A parabola with its peak at x 520, plus noise. Before noise it gives y 560 at x 520 and
        // 940 at x 100 or 940, since 420 / 420 squared times 380 is 380. Larger y is lower on the
        // canvas.
        Func<float, float> hill = x => 560 + MathF.Pow(MathF.Abs(x - 520) / 420f, 2f) * 380 + e.Noise.Fbm(x / 80f, 1.7f, 3) * 20;
        using (var mound = Shapes.Skyline(hill, Easel.H))
        {
            e.Fill(mound, Palette.Hex("#5aa040"));
            var noise = e.Noise;
            e.Shade(mound, (x, y, c) => Palette.Shade(Palette.Lerp(c, Palette.Hex("#2a6a2a"), (x - 300) / 1400f + (y - 600) / 1600f), 1f + noise.Fbm(x / 20f, y / 10f, 4) * 0.12f));
        }
        for (var i = 0; i < 55; i++)
        {
            var x = rng.Range(-40, 1040);
            // The maximum keeps trees at least 120 below the mound's edge. Near x 520 the random
            // value wins; at x 0 the edge is near 1142, so about 1262 is the least allowed.
            var y = MathF.Max(hill(x) + 120, rng.Range(900, 1300));
            Flora.Broadleaf(e, x, y, rng.Range(60, 110), Palette.Hex("#2f7a30"), Palette.Hex("#3a2818"), 0.6f);
        }
        var rngHill = e.Rng;
        for (var i = 0; i < 900; i++)
        {
            var x = rngHill.Range(0, Easel.W);
            var y = rngHill.Range(hill(x) + 20, Easel.H);
            e.Oval(x, y, rngHill.Range(3, 9), rngHill.Range(2, 5), Palette.Vary(Palette.Hex("#3f8a30"), rngHill, 0.25f));
        }
        for (var i = 0; i < 40; i++)
        {
            var x = rngHill.Range(0, Easel.W);
            var y = rngHill.Range(hill(x) + 60, 1250);
            using var bush = Shapes.Blob(x, y, rngHill.Range(18, 34), rngHill.Range(12, 20), rngHill, 0.3f);
            e.Fill(bush, Palette.Vary(Palette.Hex("#2f6a28"), rngHill, 0.15f));
        }
        Road(e);
        Castle(e, 520, 600);
        Flora.Grass(e, 1250, Easel.H, 800, Palette.Hex("#4a9a30"), 40);
        for (var i = 0; i < 60; i++)
            Flora.Flower(e, rng.Range(0, Easel.W), rng.Range(1280, 1400), rng.Range(6, 12), rng.Pick([Palette.Hex("#ffffff"), Palette.Hex("#ffd21a"), Palette.Hex("#ff5a8a")]), Palette.Hex("#ffb01a"), 6);
        Sky.Birds(e, new SKRect(650, 250, 950, 420), 6, Palette.Hex("#2a3040"), 10);
    }

    private static void Road(Easel e)
    {
        using var road = new SKPath();
        road.MoveTo(600, Easel.H + 10);
        road.CubicTo(900, 1200, 200, 1050, 420, 920);
        // The first control point carries on almost in line with the end of the previous curve,
        // which keeps the bend at 420, 920 smooth.
        road.CubicTo(560, 840, 700, 800, 560, 690);
        // This paint draws nothing itself. It only supplies the width and caps with which
        // GetFillPath turns the centre line into an area for the texture.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 40, StrokeCap = SKStrokeCap.Round };
        e.Stroke(road, Palette.Hex("#c8a878"), 42);
        // Being 14 narrower than the stroke beneath, it leaves a darker verge of 7 on either side.
        e.Stroke(road, Palette.Hex("#d8bc90"), 28);
        using var area = paint.GetFillPath(road);
        e.Texture(area, 5f, 0.2f, 2);
    }

    private static void Castle(Easel e, float x, float baseY)
    {
        var stone = Palette.Hex("#e0d4c0");
        var roofs = Palette.Hex("#2a4ab0");
        Wall(e, x - 260, baseY, 520, 140, stone);
        (float Dx, float W, float H, float Roof)[] towers = [(-270, 70, 260, 120), (200, 70, 260, 120), (-140, 80, 380, 150), (80, 80, 360, 140), (-40, 110, 480, 200)];
        foreach (var t in towers)
        {
            var tx = x + t.Dx;
            // The offset -40 identifies the central tower, which gets the lighter stone. Changing
            // that entry in the table means changing this test too.
            Wall(e, tx, baseY, t.W, t.H, Palette.Shade(stone, t.Dx == -40 ? 1.05f : 0.95f));
            e.Poly(roofs, new SKPoint(tx - 12, baseY - t.H), new SKPoint(tx + t.W / 2, baseY - t.H - t.Roof), new SKPoint(tx + t.W + 12, baseY - t.H));
            e.Poly(Palette.Shade(roofs, 0.7f), new SKPoint(tx + t.W / 2, baseY - t.H - t.Roof), new SKPoint(tx + t.W + 12, baseY - t.H), new SKPoint(tx + t.W / 2, baseY - t.H));
            for (var k = 1; k < 6; k++)
            {
                // Depth below the tip and half-width grow by the same k / 6, so the line ends land
                // on the sloping roof edges. For the 110 wide tower at k 3 that is 100 down and
                // 33.5 to either side.
                var ry = baseY - t.H - t.Roof + t.Roof * k / 6f;
                var half = (t.W / 2 + 12) * k / 6f;
                e.Line(tx + t.W / 2 - half, ry, tx + t.W / 2 + half, ry, Palette.Shade(roofs, 1.3f), 1.5f);
            }
            var top = baseY - t.H - t.Roof;
            e.Line(tx + t.W / 2, top, tx + t.W / 2, top - 40, Palette.Hex("#3a3a3a"), 2.5f);
            e.Poly(Palette.Hex("#e8201e"), new SKPoint(tx + t.W / 2, top - 40), new SKPoint(tx + t.W / 2 + 34, top - 32), new SKPoint(tx + t.W / 2, top - 24));
            for (var k = 0; k < 3; k++)
            {
                var wy = baseY - t.H + 40 + k * 70;
                // Keeps windows clear of the ground. The lowest towers, 260 high, put their third
                // window 80 above the base and pass; one under 240 would lose it.
                if (wy > baseY - 60) break;
                e.Oval(tx + t.W / 2, wy, 7, 14, Palette.Hex("#2a2a4a"));
            }
        }
        e.Oval(x + 15, baseY - 30, 36, 40, Palette.Hex("#3a2a1a"));
        e.Rect(x - 21, baseY - 30, 72, 30, Palette.Hex("#3a2a1a"));
        for (var k = -15; k <= 45; k += 10)
            e.Line(x + k, baseY - 62, x + k, baseY, Palette.Hex("#6a4a2a"), 2);
    }

    private static void Wall(Easel e, float x, float baseY, float w, float h, SKColor stone)
    {
        var rng = e.Rng;
        e.Rect(x, baseY - h, w, h, stone);
        for (var row = 0; row * 16 < h; row++)
        for (var bx = row % 2 == 0 ? 0f : -12f; bx < w; bx += 24)
        {
            // Limits a block to the wall width still left, while a negative start counts as zero
            // so that nothing sticks out on the left.
            var bw = MathF.Min(22, w - MathF.Max(0, bx));
            e.Rect(x + MathF.Max(0, bx) + 1, baseY - h + row * 16 + 1, bw, 14, Palette.Vary(stone, rng, 0.06f));
        }
        e.Rect(x + w * 0.65f, baseY - h, w * 0.35f, h, Palette.Alpha(Palette.Hex("#402a50"), 0.18f));
        for (var cx = x; cx < x + w - 8; cx += 18)
            e.Rect(cx, baseY - h - 14, 11, 14, stone);
    }
}
