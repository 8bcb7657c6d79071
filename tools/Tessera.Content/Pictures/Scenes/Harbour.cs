/*
 * Paints a harbour in which the water is added halfway through. Sky, hills, houses and quay come
 * first, then Reflect fills the area below the quay, and the boats follow. Because they arrive
 * after that step, Sailboat gives each boat its own mirror image by calling Boat twice, once
 * upside down and faint, once upright. Facade draws one house, and Paint lines the houses up along
 * the quay.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A harbour of painted gabled houses, sailboats with striped sails, bunting and gulls.</summary>
internal sealed class Harbour : Scene
{
    /// <summary>
    /// The quay edge. Houses, stonework and reflection are placed from it, while the hills and the
    /// boats use fixed heights.
    /// </summary>
    private const float QUAY = 830f;

    public override string Title => "Harbour with sailboats";

    public override float Horizon => QUAY;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, QUAY, Palette.Hex("#1a78e0"), Palette.Hex("#5ab0f5"), Palette.Hex("#c4e8ff"));
        Sky.Cirrus(e, 0, QUAY, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, 520, Palette.Hex("#ffffff"), Palette.Hex("#aecbe8"), 0.4f, 160f, 3f);
        Sky.Fleet(e, 0, 400, SKColors.White, Palette.Hex("#c8d8ec"));
        Terrain.Hills(e, 520, 60, 240, Palette.Hex("#3f9a4a"), Palette.Hex("#2d7a3a"), 700);
        for (var i = 0; i < 30; i++)
            Flora.Broadleaf(e, rng.Range(0, Easel.W), rng.Range(540, 620), rng.Range(40, 70), Palette.Hex("#2f8a3a"), Palette.Hex("#4a3020"), 0.5f);
        SKColor[] walls = [Palette.Hex("#e63a2e"), Palette.Hex("#ffc81f"), Palette.Hex("#2a6fd8"), Palette.Hex("#ff8a1f"), Palette.Hex("#1fb0a0"), Palette.Hex("#ff5f9a"), Palette.Hex("#8fd13a"), Palette.Hex("#f5f0e0")];
        var x = -20f;
        var k = 0;
        while (x < Easel.W)
        {
            var w = rng.Range(95, 140);
            var h = rng.Range(170, 250);
            // The counter steps through eight colours, so houses side by side never share one.
            Facade(e, x, QUAY - 30, w, h, walls[k++ % walls.Length]);
            x += w;
        }
        // Its top lies at the base line given to the houses, so they stand directly on the stone.
        e.Rect(0, QUAY - 30, Easel.W, 30, Palette.Hex("#8a8478"));
        for (var bx = 0f; bx < Easel.W; bx += 24)
            e.Rect(bx + 1, QUAY - 29, 22, 13, Palette.Vary(Palette.Hex("#a49c8c"), rng, 0.1f));
        for (var bx = 40f; bx < Easel.W; bx += 130)
            e.Rect(bx, QUAY - 44, 12, 16, Palette.Hex("#2a2a2a"));
        e.Rect(0, QUAY, Easel.W, 8, Palette.Hex("#4a463e"));
        // The gap of 8 leaves the dark strip drawn just above uncovered.
        e.Reflect(QUAY + 8, Easel.H, Palette.Hex("#0d5fa8"), 0.3f, 0.65f, 9f, 1.2f);
        (float X, float Y, float S, string Hull, string SailA, string SailB)[] boats =
        [
            (160, 940, 0.7f, "#ffffff", "#e63a2e", "#ffffff"),
            (760, 980, 0.85f, "#1f3f8a", "#ffd21f", "#ff8a1f"),
            (430, 1120, 1.1f, "#e63a2e", "#ffffff", "#2a6fd8"),
            (880, 1260, 1.2f, "#ffc81f", "#1fb0a0", "#ffffff"),
            (120, 1310, 1.35f, "#2a6fd8", "#ff5f9a", "#ffffff"),
        ];
        for (var i = 0; i < 420; i++)
        {
            // A power below 1 favours the foreground: a draw of 0.5 becomes about 0.57. Length and
            // thickness also grow with distance from the quay.
            var wy = QUAY + 20 + MathF.Pow(rng.Next(), 0.8f) * (Easel.H - QUAY - 20);
            var wx = rng.Range(0, Easel.W);
            var len = 8 + (wy - QUAY) * 0.06f;
            e.Line(wx - len, wy, wx + len, wy, Palette.Alpha(rng.Chance(0.5f) ? SKColors.White : Palette.Hex("#0a3a78"), 0.35f), 1 + (wy - QUAY) * 0.004f);
        }
        // The table is sorted by rising y and scale, so nearer boats cover farther ones. Keep new
        // entries in that order.
        foreach (var b in boats)
            Sailboat(e, b.X, b.Y, b.S, Palette.Hex(b.Hull), Palette.Hex(b.SailA), Palette.Hex(b.SailB));
        Sky.Birds(e, new SKRect(200, 120, 850, 420), 10, Palette.Hex("#ffffff"), 13);
        Sky.Birds(e, new SKRect(100, 200, 900, 450), 6, Palette.Hex("#23344a"), 10);
    }

    private static void Facade(Easel e, float x, float baseY, float w, float h, SKColor wall)
    {
        var rng = e.Rng;
        var gable = rng.Range(50, 80);
        using var body = Shapes.Polygon(new SKPoint(x, baseY), new SKPoint(x, baseY - h), new SKPoint(x + w / 2, baseY - h - gable), new SKPoint(x + w, baseY - h), new SKPoint(x + w, baseY));
        e.Fill(body, wall);
        e.Texture(body, 6f, 0.06f, 2);
        e.Stroke(body, Palette.Shade(wall, 0.6f), 3);
        // A slanted band from the left eave to the ridge, sticking out 6 past the wall. Its twin
        // on the right is darker, which gives the roof a shaded side.
        e.Poly(Palette.Hex("#8a2e1e"), new SKPoint(x - 6, baseY - h + 4), new SKPoint(x + w / 2, baseY - h - gable - 8), new SKPoint(x + w / 2, baseY - h - gable + 8), new SKPoint(x + 4, baseY - h + 12));
        e.Poly(Palette.Hex("#6a2414"), new SKPoint(x + w + 6, baseY - h + 4), new SKPoint(x + w / 2, baseY - h - gable - 8), new SKPoint(x + w / 2, baseY - h - gable + 8), new SKPoint(x + w - 4, baseY - h + 12));
        var cols = w > 120 ? 3 : 2;
        // One row per full 60 of height, so walls of 170 to 250 get two to four. Under 60 there
        // would be none, and the loop that divides by rows would not run.
        var rows = (int)(h / 60f);
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < cols; c++)
        {
            // Centres a pane 22 wide in its column, hence the 11. A wall 120 wide has two columns
            // and puts the first pane 19 from its left edge.
            var wx = x + w * (c + 0.5f) / cols - 11;
            var wy = baseY - h + 20 + r * (h - 30) / rows;
            // The white frame reaches 3 beyond the pane on every side, so it has to be drawn
            // before the glass.
            e.Rect(wx - 3, wy - 3, 28, 40, SKColors.White);
            e.Rect(wx, wy, 22, 34, Palette.Vary(Palette.Hex("#1f3a5a"), rng, 0.2f));
            e.Line(wx + 11, wy, wx + 11, wy + 34, SKColors.White, 2);
            e.Line(wx, wy + 15, wx + 22, wy + 15, SKColors.White, 2);
        }
        e.Circle(x + w / 2, baseY - h - gable * 0.45f, 9, SKColors.White);
        e.Circle(x + w / 2, baseY - h - gable * 0.45f, 6, Palette.Hex("#1f3a5a"));
    }

    private static void Sailboat(Easel e, float x, float waterline, float s, SKColor hull, SKColor sailA, SKColor sailB)
    {
        var c = e.Canvas;
        // The layer's alpha fades the finished mirror image as a whole, to about 35 percent.
        // Fading the parts one by one would let overlapping shapes show through each other.
        using (var layer = new SKPaint { Color = SKColors.White.WithAlpha(90) })
        {
            c.SaveLayer(layer);
            // Together with the flip below this maps y to twice the waterline minus y. At
            // waterline 940 the mast top of the smallest boat, 730, lands at 1150, while the
            // waterline itself stays put.
            c.Translate(0, waterline * 2);
            c.Scale(1, -1);
            Boat(e, x, waterline, s, hull, sailA, sailB);
            // One Restore is enough: it blends the layer in and also drops the shift and the flip.
            c.Restore();
        }
        var rng = e.Rng;
        // Dashes of water colour and white break up the mirror image. They come before the upright
        // boat, so they cannot cross its hull.
        for (var i = 0; i < 14; i++)
        {
            var wy = waterline + rng.Range(4, 260 * s);
            var wx = x + rng.Gauss() * 60 * s;
            e.Line(wx - 25 * s, wy, wx + 25 * s, wy, Palette.Alpha(Palette.Hex("#0d4f90"), 0.6f), 3 * s);
            e.Line(wx - 18 * s, wy - 3 * s, wx + 12 * s, wy - 3 * s, Palette.Alpha(SKColors.White, 0.45f), 1.5f * s);
        }
        Boat(e, x, waterline, s, hull, sailA, sailB);
    }

    /// <summary>
    /// Here y is the waterline, and offsets are multiplied by s. It uses no random values, so the
    /// mirrored and the upright call give matching boats; keep it that way.
    /// </summary>
    private static void Boat(Easel e, float x, float y, float s, SKColor hull, SKColor sailA, SKColor sailB)
    {
        var mastTop = y - 300 * s;
        using var main = Shapes.Polygon(new SKPoint(x + 6 * s, mastTop + 10 * s), new SKPoint(x + 6 * s, y - 40 * s), new SKPoint(x + 120 * s, y - 40 * s));
        e.Fill(main, sailA);
        e.Canvas.Save();
        // The stripes are plain rectangles wider than the sail, and the clip trims them to its
        // triangle. Save and Restore confine the clip to this step.
        e.Canvas.ClipPath(main, antialias: true);
        // The sail is 250 high before scaling, five bands of 50. Stepping by two paints the first,
        // third and fifth and leaves sailA showing between them.
        for (var k = 0; k < 5; k += 2)
            e.Rect(x, mastTop + 10 * s + k * 50 * s, 130 * s, 50 * s, sailB);
        e.Canvas.Restore();
        using var jib = Shapes.Polygon(new SKPoint(x - 6 * s, mastTop + 30 * s), new SKPoint(x - 6 * s, y - 40 * s), new SKPoint(x - 90 * s, y - 40 * s));
        e.Fill(jib, Palette.Shade(sailB, 0.92f));
        e.Stroke(jib, Palette.Shade(sailB, 0.7f), 2 * s);
        e.Line(x, mastTop, x, y - 20 * s, Palette.Hex("#5a3a1e"), 6 * s);
        e.Poly(Palette.Hex("#ff2a2a"), new SKPoint(x, mastTop), new SKPoint(x + 34 * s, mastTop + 9 * s), new SKPoint(x, mastTop + 18 * s));
        // The hull follows the sails and mast because its top edge, at 42, hides the sail feet at
        // 40 and the mast foot at 20.
        using var hullPath = Shapes.Polygon(new SKPoint(x - 130 * s, y - 42 * s), new SKPoint(x + 150 * s, y - 42 * s), new SKPoint(x + 110 * s, y), new SKPoint(x - 100 * s, y));
        e.Fill(hullPath, hull);
        e.Rect(x - 125 * s, y - 42 * s, 270 * s, 9 * s, Palette.Shade(hull, 0.7f));
        e.Rect(x - 100 * s, y - 12 * s, 210 * s, 6 * s, Palette.Hex("#ffffff"));
        for (var i = 0; i < 4; i++)
            e.Circle(x - 60 * s + i * 40 * s, y - 24 * s, 5 * s, Palette.Hex("#1a2a3a"));
    }
}
