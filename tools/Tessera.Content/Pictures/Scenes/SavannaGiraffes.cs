/*
 * Paints a savanna with a snow-capped mountain, trees, zebras and giraffes. Paint lays the scene
 * from far to near, so its call order decides what hides what. The plain function returned by
 * Terrain.Hills gives both the top of the shaded land and the footing of the acacias. Acacia and
 * Zebra multiply their offsets by a scale, while Giraffe moves and scales the canvas itself and
 * must restore it before returning.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Golden savanna grass, flat-topped acacias, giraffes and a snow-capped mountain under towering clouds.</summary>
internal sealed class SavannaGiraffes : Scene
{
    /// <summary>
    /// Sky, mountain foot, plain, zebras and bushes follow this value. The giraffes, the grass
    /// strips and the mountain's summit use fixed heights, so moving the horizon means adjusting
    /// those by hand.
    /// </summary>
    private const float HORIZON = 820f;

    public override string Title => "Savanna with giraffes";

    public override float Horizon => HORIZON;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, HORIZON, Palette.Hex("#2a6ac8"), Palette.Hex("#6aa8e0"), Palette.Hex("#f0e8d0"));
        Sky.Cirrus(e, 0, HORIZON, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, HORIZON - 60, SKColors.White, Palette.Hex("#9ab0c8"), 0.35f, 120f, 3f);
        Sky.Fleet(e, 20, 740, Palette.Hex("#fffaf0"), Palette.Hex("#98a8c8"), 0.8f);
        Kilimanjaro(e);
        var plain = Terrain.Hills(e, HORIZON, 8, 300, Palette.Hex("#c8a050"), Palette.Hex("#a87a30"));
        var noise = e.Noise;
        using var land = Shapes.Skyline(plain, Easel.H);
        e.Shade(land, (x, y, c) =>
        {
            // Runs from 0 at the horizon to 1 at the bottom and sets the perspective: the grass
            // streaks stretch from 80 by 8 pixels to 380 by 68.
            var t = (y - HORIZON) / (Easel.H - HORIZON);
            var band = noise.Fbm(x / (80f + t * 300f), y / (8f + t * 60f), 4);
            // Patches of green where the ground holds water, burnt ochre where it does not.
            var patch = noise.Fbm(x / 230f + 20f, y / (60f + t * 160f), 3);
            var grass = Palette.Lerp(Palette.Hex("#d8b060"), Palette.Hex("#b88a38"), t + band * 0.3f);
            // The sign of patch chooses the tint and its size the strength, so both tints fade to
            // nothing at zero and meet without a seam. A patch of 0.2 blends 40% to green, and
            // -0.2 blends 36% to ochre.
            grass = patch > 0 ? Palette.Lerp(grass, Palette.Hex("#8a9a40"), patch * 2f) : Palette.Lerp(grass, Palette.Hex("#c8602a"), -patch * 1.8f);
            return Palette.Shade(grass, 1f + band * 0.15f);
        });
        foreach (var (x, s) in new[] { (120f, 0.5f), (430f, 0.35f), (860f, 0.7f), (640f, 0.25f) })
            Acacia(e, x, plain(x) + 10 + s * 40, s);
        for (var i = 0; i < 14; i++)
            Zebra(e, rng.Range(500, 720) + i * 6, HORIZON + rng.Range(20, 50), 0.35f, rng.Chance(0.5f));
        Flora.Grass(e, 860, 1100, 2500, Palette.Hex("#d8b060"), 30);
        // Thorn bushes and termite mounds, growing with nearness.
        for (var i = 0; i < 22; i++)
        {
            // The 0.8 exponent favours the foreground: a draw of 0.5 becomes about 0.57.
            var y = HORIZON + 30 + MathF.Pow(rng.Next(), 0.8f) * (Easel.H - HORIZON - 30);
            var t = (y - HORIZON) / (Easel.H - HORIZON);
            var x = rng.Range(0, Easel.W);
            // The base size runs from 10 to 70 with nearness, and the random factor then widens
            // the spread to about 6 to 91.
            var r = (10 + t * 60) * rng.Range(0.6f, 1.3f);
            if (rng.Chance(0.35f))
            {
                e.Oval(x + r * 0.6f, y, r * 0.9f, r * 0.18f, Palette.Alpha(Palette.Hex("#4a3010"), 0.35f));
                e.Poly(Palette.Vary(Palette.Hex("#b06a3a"), rng, 0.15f), new SKPoint(x - r * 0.5f, y), new SKPoint(x - r * 0.12f, y - r * 1.6f), new SKPoint(x + r * 0.15f, y - r * 1.3f), new SKPoint(x + r * 0.5f, y));
            }
            else
            {
                e.Oval(x + r * 0.5f, y, r * 1.2f, r * 0.2f, Palette.Alpha(Palette.Hex("#4a3010"), 0.35f));
                using var bush = Shapes.Blob(x, y - r * 0.4f, r * 1.1f, r * 0.5f, rng, 0.35f);
                e.Fill(bush, Palette.Vary(Palette.Lerp(Palette.Hex("#5a6a2a"), Palette.Hex("#8a8a3a"), rng.Next()), rng, 0.15f));
            }
        }
        Giraffe(e, 840, 1000, 0.55f, false);
        Giraffe(e, 690, 1060, 0.75f, true);
        Giraffe(e, 230, 1200, 1.05f, false);
        // Goes on after the giraffes so that blades can cover the feet of the nearest one, which
        // stands at y = 1200.
        Flora.Grass(e, 1150, Easel.H, 1600, Palette.Hex("#d8b060"), 80);
        Sky.Birds(e, new SKRect(150, 300, 500, 450), 5, Palette.Hex("#2a2a3a"), 12);
    }

    private static void Kilimanjaro(Easel e)
    {
        var noise = e.Noise;
        // Smaller y is higher, so the summit is at 600 when x = 620. The slope steepens outward:
        // before noise it has dropped about 71 pixels at 210 from the centre and 230 at 420, where
        // it sinks behind the plain.
        Func<float, float> ridge = x => 600 + MathF.Pow(MathF.Abs(x - 620) / 420f, 1.7f) * 230 + noise.Fbm(x / 50f, 4, 3) * 8;
        using var mountain = Shapes.Skyline(ridge, HORIZON + 4);
        e.Fill(mountain, Palette.Hex("#7a86a8"));
        e.Shade(mountain, (x, y, c) =>
        {
            var gully = noise.Ridged(x / 25f, y / 90f, 3);
            // Ridged noise moves the snow line by up to tens of pixels, giving it a ragged edge.
            // The distance test keeps the outer slopes bare whatever the noise gives.
            var snow = y < 640 + gully * 40 + noise.Fbm(x / 20f, 2, 2) * 15 && MathF.Abs(x - 620) < 260;
            var col = snow ? Palette.Hex("#f4f6fb") : Palette.Lerp(c, Palette.Hex("#c8ccd8"), (y - 600) / 260f);
            return Palette.Shade(col, 1f + (gully - 0.5f) * 0.15f + (620 - x) / 3000f);
        });
    }

    private static void Acacia(Easel e, float x, float baseY, float s)
    {
        var rng = e.Rng;
        var trunk = Palette.Hex("#3a2a1e");
        e.Line(x, baseY, x + 10 * s, baseY - 220 * s, trunk, 14 * s);
        e.Line(x + 10 * s, baseY - 200 * s, x - 120 * s, baseY - 300 * s, trunk, 8 * s);
        e.Line(x + 10 * s, baseY - 210 * s, x + 140 * s, baseY - 290 * s, trunk, 8 * s);
        for (var i = 0; i < 28; i++)
        {
            var cx = x + rng.Range(-220, 230) * s;
            // Clumps sink 0.12 pixels for each pixel away from the trunk, so the flat crown droops
            // a little at its rim: 12 pixels at a distance of 100.
            var cy = baseY - 300 * s - rng.Range(0, 50) * s + MathF.Abs(cx - x) * 0.12f;
            using var canopy = Shapes.Blob(cx, cy, rng.Range(50, 90) * s, rng.Range(16, 28) * s, rng, 0.3f);
            e.Fill(canopy, Palette.Vary(Palette.Hex("#4a6a2a"), rng, 0.15f));
        }
        for (var i = 0; i < 120; i++)
            e.Circle(x + rng.Range(-240, 240) * s, baseY - 300 * s + rng.Range(-70, 10) * s, 3 * s + 1, Palette.Vary(Palette.Hex("#6a8a3a"), rng, 0.2f));
        e.Oval(x, baseY + 4, 200 * s, 14 * s, Palette.Alpha(Palette.Hex("#6a4a20"), 0.35f));
    }

    private static void Giraffe(Easel e, float x, float baseY, float s, bool facingLeft)
    {
        var c = e.Canvas;
        c.Save();
        // From here the drawing uses the animal's own units: the ground is y = 0, up is negative
        // and it faces right. A negative x scale mirrors it.
        c.Translate(x, baseY);
        c.Scale(facingLeft ? -s : s, s);
        var hide = Palette.Hex("#e8b048");
        var patch = Palette.Hex("#8a4a1e");
        using var legs = new SKPath();
        foreach (var (lx, top) in new[] { (-62f, -215f), (-44f, -215f), (42f, -235f), (60f, -235f) })
        {
            legs.AddPoly([new SKPoint(lx - 6, top), new SKPoint(lx + 6, top), new SKPoint(lx + 7, -12), new SKPoint(lx - 3, -12)], true);
            e.Line(lx + 2, -14, lx + 2, 0, Palette.Hex("#3a2a1a"), 10);
        }
        using var body = new SKPath();
        body.AddOval(new SKRect(-85, -290, 85, -205));
        using var tilted = new SKPath();
        // Turning about the body's centre by a negative angle raises the right end, so the back
        // slopes up to the shoulders. The front legs are 20 units taller to match.
        body.Transform(SKMatrix.CreateRotationDegrees(-9, 0, -248), tilted);
        using var neck = Shapes.Polygon(new SKPoint(40, -275), new SKPoint(80, -285), new SKPoint(158, -520), new SKPoint(134, -530));
        using var head = new SKPath();
        head.AddOval(new SKRect(122, -560, 196, -525));
        // Merging the parts gives one outline, so the coat pattern and light run across the joints
        // unbroken.
        using var whole = tilted.Op(neck, SKPathOp.Union);
        using var upper = whole.Op(head, SKPathOp.Union);
        using var all = upper.Op(legs, SKPathOp.Union);
        e.Fill(all, hide);
        using (var onCanvas = new SKPath())
        {
            // The shading is given an outline already mapped to canvas pixels, so its noise sees
            // pixel positions. Hence cell is multiplied by s, or small giraffes would carry
            // patches as large as the big ones.
            all.Transform(c.TotalMatrix, onCanvas);
            var noise = e.Noise;
            var cell = 16f * s;
            // High ridges become the pale net between the patches, and everything else becomes
            // brown. The callback ignores the incoming colour, so the hide fill does not affect
            // the pattern.
            e.Shade(onCanvas, (px, py, col) => noise.Ridged(px / cell, py / cell, 2) > 0.64f ? Palette.Hex("#f0d8a0") : Palette.Shade(patch, 1f + noise.At(px / (cell * 3f), py / (cell * 3f)) * 0.2f));
        }
        c.Save();
        c.ClipPath(all, antialias: true);
        // Clamping carries the end colours onward: the neck above -300 keeps the full highlight
        // and the legs below -200 the full shadow.
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, -300), new SKPoint(0, -200), [Palette.Alpha(SKColors.White, 0.15f), Palette.Alpha(SKColors.Black, 0.25f)], SKShaderTileMode.Clamp))
            e.Fill(all, shade);
        // The clip has to end here, because the horns and tail lie outside the merged outline and
        // would be cut off.
        c.Restore();
        e.Line(150, -552, 146, -588, patch, 5);
        e.Line(164, -552, 167, -588, patch, 5);
        e.Circle(146, -590, 5, Palette.Hex("#3a2a1a"));
        e.Circle(167, -590, 5, Palette.Hex("#3a2a1a"));
        e.Oval(134, -552, 12, 5, hide);
        e.Circle(176, -548, 4.5f, Palette.Hex("#1a1a1a"));
        e.Line(-84, -255, -100, -170, hide, 4);
        e.Circle(-100, -166, 5, Palette.Hex("#3a2a1a"));
        e.Line(82, -282, 150, -522, Palette.Hex("#6a3a18"), 5);
        c.Restore();
    }

    private static void Zebra(Easel e, float x, float y, float s, bool left)
    {
        // Only the neck and head stroke is mirrored; the stripes and legs stay the same for both
        // directions.
        var dir = left ? -1 : 1;
        e.Oval(x, y - 30 * s, 36 * s, 16 * s, SKColors.White);
        e.Line(x + dir * 30 * s, y - 36 * s, x + dir * 46 * s, y - 60 * s, SKColors.White, 10 * s);
        for (var k = -3; k <= 3; k++)
            e.Line(x + k * 9 * s, y - 46 * s, x + k * 9 * s + 4 * s, y - 16 * s, Palette.Hex("#1a1a1a"), 3 * s);
        foreach (var lx in new[] { -24f, -14f, 16f, 26f })
            e.Line(x + lx * s, y - 20 * s, x + lx * s, y, Palette.Hex("#2a2a2a"), 4 * s);
    }
}
