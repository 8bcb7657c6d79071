/*
 * Paints the valley from back to front on one Easel: sky, mountains, wooded hills, river, trees
 * and houses, then the viaduct, the train on it and the foreground foliage. Later layers cover
 * earlier ones, so the order of calls in Paint is the depth order. Viaduct and Train pass nothing
 * to each other and line up only through DECK. Paint and Train draw from the same seeded random
 * stream, so an added, removed or reordered draw moves the random shapes that follow it.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A red steam train crossing a tall stone viaduct over a green valley, mountains and a river below.</summary>
internal sealed class ViaductTrain : Scene
{
    private const float DECK = 700f;

    public override string Title => "Steam train on a viaduct";

    /// <summary>
    /// Easel.Light centres a 60-pixel ramp on this value, so cloud shadows start at y 670 and reach
    /// full weight at y 730.
    /// </summary>
    public override float Horizon => DECK;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, 700, Palette.Hex("#4a8ad0"), Palette.Hex("#a8cce8"), Palette.Hex("#e8f0e8"));
        Sky.Cirrus(e, 0, 700, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, 560, SKColors.White, Palette.Hex("#a8b8cc"), 0.6f, 120f, 3f);
        Sky.Fleet(e, 0, 460, SKColors.White, Palette.Hex("#c0cce0"));
        Sky.Birds(e, new SKRect(150, 170, 360, 320), 6, Palette.Hex("#2a3448"), 11);
        Terrain.Mountains(e, 520, 200, 260, Palette.Hex("#6a7a9a"), Palette.Hex("#b8c8d8"), snowLine: 420, bottom: 760);
        var mid = Terrain.Hills(e, 640, 70, 240, Palette.Hex("#4a8a4a"), Palette.Hex("#3a7a3a"), 900);
        for (var i = 0; i < 90; i++)
        {
            var x = rng.Range(0, Easel.W);
            Flora.Pine(e, x, mid(x) + rng.Range(20, 200), rng.Range(30, 60), Palette.Hex("#1e4a2a"));
        }
        using (var valley = new SKPath())
        {
            valley.AddRect(new SKRect(0, 880, Easel.W, Easel.H));
            e.Fill(valley, Palette.Hex("#5a9a3a"));
            e.Texture(valley, 20f, 0.15f, 4);
        }
        River(e);
        for (var i = 0; i < 160; i++)
        {
            var y = rng.Range(890, 1220);
            var x = rng.Range(-20, 1020);
            // Keeps a band round the upper river free of trunks; a rejected try is not repeated,
            // so fewer than 160 trees may stand.
            if (x > 380 && x < 600)
                continue;
            // Size grows with y for perspective, from about 21 at y 890 to about 61 at y 1220.
            Flora.Broadleaf(e, x, y, 20 + (y - 880) * 0.12f, Palette.Hex("#2f7a30"), Palette.Hex("#3a2818"), 0.4f);
        }
        for (var i = 0; i < 6; i++)
            Buildings.House(e, rng.Chance(0.5f) ? rng.Range(40, 300) : rng.Range(640, 900), rng.Range(960, 1150), 60, 40, Palette.Hex("#f0e0c8"), Palette.Hex("#b84a2a"), Palette.Hex("#4a5a6a"));
        Viaduct(e);
        Train(e);
        // Grass and trees start at y 1200, where the piers are cut off, and so must come after the
        // viaduct to hide its feet.
        Flora.Grass(e, 1200, Easel.H, 1500, Palette.Hex("#4a9a30"), 40);
        for (var i = 0; i < 30; i++)
            Flora.Broadleaf(e, rng.Range(-40, 1040), rng.Range(1200, 1440), rng.Range(90, 170), Palette.Hex("#3a8a30"), Palette.Hex("#3a2818"));
    }

    private static void River(Easel e)
    {
        var noise = e.Noise;
        using var river = new SKPath();
        // The banks widen from 40 pixels at y 880 to 320 at y 1410, just past the bottom edge so
        // that no end shows.
        river.MoveTo(440, 880);
        river.CubicTo(520, 980, 260, 1120, 280, 1410);
        river.LineTo(600, 1410);
        river.CubicTo(520, 1140, 640, 980, 480, 880);
        river.Close();
        e.Fill(river, Palette.Hex("#4aa0d0"));
        // The eighth power leaves only the noise crests as glints: 0.9 gives a mix of about 0.26
        // towards white, 0.5 almost none.
        e.Shade(river, (x, y, c) => Palette.Lerp(c, SKColors.White, MathF.Pow(noise.Ridged(x / 20f, y / 8f, 2), 8f) * 0.6f));
    }

    private static void Viaduct(Easel e)
    {
        var stone = Palette.Hex("#b8a488");
        using var deck = new SKPath();
        deck.AddRect(new SKRect(-10, DECK, Easel.W + 10, DECK + 40));
        e.Fill(deck, stone);
        // Nine abutting spans run from -40 to 1040, so both ends of the viaduct lie outside the
        // picture.
        for (var x = -40f; x < Easel.W + 40; x += 120)
        {
            using var pier = new SKPath();
            pier.AddRect(new SKRect(x, DECK + 40, x + 120, 1200));
            using var arch = new SKPath();
            arch.MoveTo(x + 22, 1200);
            arch.LineTo(x + 22, DECK + 110);
            // Half an ellipse from the left side over the crown at DECK + 60 to the right side;
            // without a forced move it stays joined to the uprights as one closed outline.
            arch.ArcTo(new SKRect(x + 22, DECK + 60, x + 98, DECK + 136), 180, 180, false);
            arch.LineTo(x + 98, 1200);
            arch.Close();
            using var solid = pier.Op(arch, SKPathOp.Difference);
            e.Fill(solid, stone);
            // The lambda captures the loop's x, which is sound because Shade runs it to the end
            // before x advances.
            e.Shade(solid, (px, py, c) =>
            {
                var row = (int)(py / 14f);
                // Odd rows shift by 13, half a 26-pixel block, to stagger the joints: at px 100.5
                // in row 53, bx is 113.5 % 26 = 9.5, inside a block.
                var bx = (px + (row % 2) * 13) % 26;
                var joint = py % 14 < 1.6f || bx < 1.6f;
                // Hashing block column and row gives all pixels of a block one tone, which
                // per-pixel random draws would not; the last term darkens each span by up to 0.2
                // towards its right.
                return joint ? Palette.Shade(c, 0.7f) : Palette.Shade(c, 0.9f + Pcg.Hash((int)((px + (row % 2) * 13) / 26), row) * 0.25f - (px - x) / 600f);
            });
        }
        e.Rect(-10, DECK - 12, Easel.W + 20, 12, Palette.Shade(stone, 0.8f));
        for (var x = 0f; x < Easel.W; x += 12)
            e.Line(x, DECK - 12, x, DECK - 24, Palette.Shade(stone, 0.7f), 3);
    }

    private static void Train(Easel e)
    {
        var rng = e.Rng;
        var red = Palette.Hex("#c8201e");
        var y = DECK - 12;
        for (var k = 0; k < 4; k++)
        {
            var x = 80 + k * 150;
            e.Rect(x, y - 90, 140, 76, k % 2 == 0 ? Palette.Hex("#2a5a3a") : Palette.Hex("#8a2a2a"));
            e.Rect(x, y - 96, 140, 8, Palette.Hex("#2a2a2a"));
            for (var w = 0; w < 4; w++)
                e.Rect(x + 12 + w * 32, y - 80, 22, 26, Palette.Hex("#ffe8a0"));
            e.Circle(x + 30, y - 8, 10, Palette.Hex("#1a1a1a"));
            e.Circle(x + 110, y - 8, 10, Palette.Hex("#1a1a1a"));
        }
        var ex = 700f;
        e.Rect(ex, y - 110, 70, 96, red);
        e.Rect(ex + 10, y - 100, 40, 30, Palette.Hex("#ffe8a0"));
        e.Rect(ex - 10, y - 118, 90, 10, Palette.Hex("#1a1a1a"));
        using var boiler = new SKPath();
        boiler.AddRoundRect(new SKRect(ex + 70, y - 84, ex + 230, y - 24), 28, 28);
        e.Fill(boiler, Palette.Hex("#1a1a1e"));
        e.Rect(ex + 110, y - 84, 8, 60, Palette.Hex("#c8a040"));
        e.Rect(ex + 170, y - 84, 8, 60, Palette.Hex("#c8a040"));
        e.Rect(ex + 196, y - 124, 22, 42, Palette.Hex("#1a1a1e"));
        e.Circle(ex + 232, y - 54, 12, Palette.Hex("#ffe8b0"));
        foreach (var wx in new[] { ex + 20, ex + 100, ex + 160, ex + 210 })
        {
            e.Circle(wx, y - 14, wx < ex + 50 ? 12 : 18, red);
            e.Circle(wx, y - 14, 6, Palette.Hex("#1a1a1a"));
        }
        e.Line(ex + 100, y - 14, ex + 160, y - 14, Palette.Hex("#8a8a8a"), 4);
        // Counts down so that the oldest, widest puffs are drawn first and the fresh ones by the
        // chimney lie on top.
        for (var i = 89; i >= 0; i--)
        {
            var t = i / 89f;
            // The trail runs from x 907, the chimney's centre, back to about 307, with scatter
            // growing along it.
            var px = ex + 207 - t * 600 + rng.Gauss() * (6 + t * 45);
            var py = y - 140 - t * 300 + MathF.Sin(t * 6) * 30 + rng.Gauss() * (6 + t * 40);
            var r = (12 + t * 40) * rng.Range(0.7f, 1.2f);
            var tone = Palette.Lerp(Palette.Hex("#ffffff"), Palette.Hex("#d0d4e0"), t);
            // A darker disc set low and right, under a smaller bright one set high and left, gives
            // each puff a shaded side.
            e.Glow(px + r * 0.15f, py + r * 0.2f, r, Palette.Alpha(Palette.Shade(tone, 0.78f), 0.9f - t * 0.3f), 2.5f);
            e.Glow(px - r * 0.1f, py - r * 0.1f, r * 0.85f, Palette.Alpha(tone, 0.95f - t * 0.3f), 2.5f);
        }
    }
}
