/*
 * Paints a river city at night in two stages, split by the reflection call. Everything standing on
 * the bank comes first: the sky, three rows of towers from Layer and Tower, the lamps and Bridge.
 * After Reflect, only light on the water is added, by MoonPath and a loop of short streaks. RIVER
 * is the shared water line, and the towers, piers and lamps are all measured up from it.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Towers full of lit windows under a violet night, a lit bridge and their colours on the river.</summary>
internal sealed class NightCity : Scene
{
    private const float RIVER = 1000f;

    public override string Title => "Night city skyline";

    public override float Horizon => RIVER;

    public override (float X, float Y) LightFrom => (0.78f, 0.08f);

    public override float LightStrength => 2f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, RIVER, Palette.Hex("#070b24"), Palette.Hex("#1b1850"), Palette.Hex("#5a2a78"), Palette.Hex("#c8507a"));
        Sky.Stars(e, 0, 700, 900, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, 720, Palette.Hex("#a05a9a"), Palette.Hex("#2a1e50"), 0.55f, 140f, 4f);
        Sky.Moon(e, 800, 170, 60, Palette.Hex("#fff4dc"), Palette.Hex("#c0b0ff"));
        // The rows go from far to near: bodies darken, towers widen and the share of lit windows
        // rises from 0.25 to 0.5.
        Layer(e, 20, 680, 220, Palette.Hex("#2e2a5c"), Palette.Hex("#8a7ac0"), 0.25f, 45, 70);
        Layer(e, 60, 560, 380, Palette.Hex("#1c1a3c"), Palette.Hex("#ffd480"), 0.45f, 60, 110);
        Layer(e, 110, 500, 280, Palette.Hex("#100f24"), Palette.Hex("#ffe09a"), 0.5f, 80, 150);
        e.Rect(0, RIVER - 24, Easel.W, 24, Palette.Hex("#1a1628"));
        for (var x = 10f; x < Easel.W; x += 46)
        {
            e.Line(x, RIVER - 24, x, RIVER - 60, Palette.Hex("#3a3450"), 3);
            e.Glow(x, RIVER - 62, 6, Palette.Hex("#ffe6a0"), 4);
        }
        Bridge(e);
        e.Reflect(RIVER, Easel.H, Palette.Hex("#3a2a78"), 0.05f, 0.35f, 14f, 1.3f);
        // 800 repeats the x given to Sky.Moon, so the glitter stays under the moon only if both
        // move together.
        MoonPath(e, 800);
        for (var i = 0; i < 160; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = RIVER + MathF.Pow(rng.Next(), 1.3f) * 400;
            e.Line(x - 12, y, x + 12, y, Palette.Alpha(Palette.Hex("#ffd890"), rng.Range(0.1f, 0.4f)), 1.5f);
        }
    }

    private static void Layer(Easel e, float gap, float tallest, float spread, SKColor body, SKColor lit, float litShare, float minW, float maxW)
    {
        var rng = e.Rng;
        // Starting up to 40 left of the picture lets the first tower be cut by the edge rather
        // than leave a gap there.
        var x = -rng.Range(0, 40);
        while (x < Easel.W)
        {
            var w = rng.Range(minW, maxW);
            // RIVER cancels out, leaving tallest + spread - 24 minus the random share of spread.
            // For 680 and 220, roofs fall between y 656 and 821, so tallest is a y position and
            // not a height.
            var top = RIVER - 24 - rng.Range(0.25f, 1f) * spread - (RIVER - tallest - spread);
            Tower(e, x, top, w, Palette.Vary(body, rng, 0.08f), lit, litShare);
            // A negative gap overlaps neighbours by up to 10. The narrowest tower is 45 wide, so x
            // still advances and the loop ends.
            x += w + rng.Range(-10, gap * 0.3f);
        }
    }

    private static void Tower(Easel e, float x, float top, float w, SKColor body, SKColor lit, float litShare)
    {
        var rng = e.Rng;
        var bottom = RIVER - 24;
        var style = rng.Int(4);
        if (rng.Chance(0.4f))
            lit = Palette.Lerp(lit, rng.Pick([Palette.Hex("#d8f0ff"), Palette.Hex("#a0f0ff"), Palette.Hex("#ffb0d0")]), 0.8f);
        body = Palette.Lerp(body, rng.Pick([Palette.Hex("#1a3a6a"), Palette.Hex("#4a1a4a"), Palette.Hex("#144848"), Palette.Hex("#5a2a2a"), Palette.Hex("#3a3a5a")]), rng.Range(0.3f, 0.7f));
        // Keeps some windows dark and some lit: 0.25 - 0.3 would fall below zero and is raised to
        // 0.1.
        litShare = Math.Clamp(litShare + rng.Range(-0.3f, 0.35f), 0.1f, 0.9f);
        e.Rect(x, top, w, bottom - top, body);
        e.Rect(x + w * 0.7f, top, w * 0.3f, bottom - top, Palette.Shade(body, 0.75f));
        // Styles 1, 2 and 3 add a mast, a point or a dome above top; any other value leaves the
        // roof flat.
        if (style == 1)
        {
            e.Rect(x + w * 0.2f, top - 40, w * 0.6f, 40, body);
            e.Line(x + w * 0.5f, top - 40, x + w * 0.5f, top - 110, Palette.Hex("#5a5070"), 3);
            e.Glow(x + w * 0.5f, top - 112, 4, Palette.Hex("#ff3030"), 4);
        }
        else if (style == 2)
            e.Poly(body, new SKPoint(x, top), new SKPoint(x + w / 2, top - w * 0.9f), new SKPoint(x + w, top));
        else if (style == 3)
            e.Oval(x + w / 2, top, w / 2, w * 0.3f, Palette.Shade(body, 1.2f));
        // Each tower has its own window size, so no two facades read alike.
        var cols = Math.Max(2, (int)(w / rng.Range(10f, 24f)));
        var floor = rng.Range(12f, 28f);
        // Rounding down keeps whole storeys and at least 10 of wall below them. With top 656 and
        // floor 20, 300 / 20 gives 15 rows, ending at y 966 above a bottom of 976.
        var rows = (int)((bottom - top - 20) / floor);
        Buildings.Windows(e, new SKRect(x + 4, top + 10, x + w - 4, top + 10 + rows * floor), cols, rows, lit, Palette.Shade(body, 1.3f), litShare);
        if (rng.Chance(0.35f))
            for (var band = 0; band < 2; band++)
            {
                // The lowest roof Layer produces is y 821, so this range runs from 851 to 936 at
                // its tightest and never turns over.
                var by = rng.Range(top + 30, bottom - 40);
                e.Rect(x + 3, by, w * 0.7f - 3, floor * 0.6f, Palette.Alpha(lit, 0.85f));
            }
        if (rng.Chance(0.3f))
        {
            var neon = rng.Pick([Palette.Hex("#ff3ca0"), Palette.Hex("#3cf0ff"), Palette.Hex("#9aff3c")]);
            e.Glow(x + w / 2, top + 30, w * 0.3f, Palette.Alpha(neon, 0.5f), 10);
            e.Rect(x + w * 0.2f, top + 24, w * 0.6f, 10, neon);
        }
    }

    /// <summary>The moon's glitter on the river, a broken column that widens towards the viewer.</summary>
    private static void MoonPath(Easel e, float x)
    {
        var rng = e.Rng;
        for (var i = 0; i < 260; i++)
        {
            // A power below 1 favours the near water: a draw of 0.5 becomes about 0.57.
            var t = MathF.Pow(rng.Next(), 0.8f);
            var y = RIVER + 10 + t * (Easel.H - RIVER);
            // The spread grows from 20 at the far bank to 160 at the bottom, while the streaks
            // lengthen, thicken and fade.
            var cx = x + rng.Gauss() * (20 + t * 140);
            var len = 6 + t * rng.Range(20, 60);
            e.Line(cx - len, y, cx + len, y, Palette.Alpha(Palette.Hex("#fff0c8"), rng.Range(0.3f, 0.9f) * (1 - t * 0.4f)), 1.5f + t * 3f);
        }
    }

    private static void Bridge(Easel e)
    {
        var deck = RIVER - 70;
        var steel = Palette.Hex("#2a2238");
        e.Rect(0, deck, Easel.W, 14, steel);
        foreach (var px in new[] { 250f, 750f })
        {
            // The pier rises 190 above the deck and drops 70 below it, which ends it exactly on
            // the water line.
            e.Rect(px - 14, deck - 190, 28, 190 + 70, steel);
            e.Glow(px, deck - 195, 6, Palette.Hex("#ff4040"), 5);
        }
        using var cable = new SKPath();
        cable.MoveTo(-50, deck - 20);
        cable.QuadTo(0, deck - 20, 250, deck - 190);
        // The curve passes through the pier tops but not its control point, so mid-span hangs at
        // deck - 100. The outer spans start and end 50 beyond 0 and 1000, so their ends stay out
        // of sight.
        cable.QuadTo(500, deck - 10, 750, deck - 190);
        cable.QuadTo(1000, deck - 20, 1050, deck - 20);
        e.Stroke(cable, Palette.Hex("#e8c0ff"), 3);
        for (var x = 0f; x < Easel.W; x += 25)
            e.Glow(x, deck + 2, 3.5f, Palette.Hex("#fff0c0"), 2.5f);
    }
}
