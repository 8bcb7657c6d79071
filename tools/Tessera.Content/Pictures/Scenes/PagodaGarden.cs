/*
 * Paints a garden in layers that meet at the pond. Volcano, the two hill lines, Pagoda and Blossom
 * come first, so that they are on the canvas when Reflect runs at POND. Bridge, the lily pads, the
 * near bank, Azalea and Lantern follow and stand over the water. The hill calls return height
 * functions, which the loops use to seat trees, bushes and stones on the slopes. Fallen petals are
 * scattered last across the whole picture.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A red pagoda among cherry blossom, a snow-capped cone behind, a bridge over a still pond.</summary>
internal sealed class PagodaGarden : Scene
{
    /// <summary>
    /// Water line that the pagoda, both hill lines and the reflection share; the reported horizon
    /// sits 300 above it.
    /// </summary>
    private const float POND = 1010f;

    public override string Title => "Pagoda garden in blossom";

    public override float Horizon => POND - 300f;

    public override (float X, float Y) LightFrom => (0.26f, 0.19f);

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, POND, Palette.Hex("#f8c8a8"), Palette.Hex("#fbe2c4"), Palette.Hex("#f4f0e0"));
        Sky.Cirrus(e, 0, POND, Palette.Hex("#fff4ec"));
        Sky.Banks(e, -100, 700, Palette.Hex("#fff6ec"), Palette.Hex("#c88a98"), 0.65f, 120f, 4f);
        Sky.Sun(e, 260, 260, 50, Palette.Hex("#ff6a4a"), Palette.Hex("#ffb090"));
        Sky.Fleet(e, 0, 620, Palette.Hex("#fff0f0"), Palette.Hex("#d898a8"), 0.7f);
        Volcano(e);
        var far = Terrain.Hills(e, 800, 40, 260, Palette.Hex("#7aa890"), Palette.Hex("#9ab8a0"), POND);
        for (var i = 0; i < 60; i++)
        {
            var x = rng.Range(0, Easel.W);
            Flora.Broadleaf(e, x, far(x) + rng.Range(10, 60), rng.Range(30, 50), Palette.Hex("#6a9a7a"), Palette.Hex("#5a6a60"), 0.3f);
        }
        var near = Terrain.Hills(e, 920, 24, 200, Palette.Hex("#5a8a60"), Palette.Hex("#4a7a50"), POND);
        for (var i = 0; i < 50; i++)
        {
            var x = rng.Range(0, Easel.W);
            using var bush = Shapes.Blob(x, near(x) + rng.Range(20, 80), rng.Range(20, 40), rng.Range(12, 22), rng, 0.3f);
            e.Fill(bush, Palette.Vary(Palette.Hex("#3f7a45"), rng, 0.15f));
        }
        Pagoda(e, 690, POND - 4);
        Blossom(e, 160, 990, 420);
        Blossom(e, 960, 1000, 360);
        // Spans y 1004 to 1012, hiding both the pagoda's foot at 1006 and the seam where the
        // reflection starts at 1010.
        e.Rect(0, POND - 6, Easel.W, 8, Palette.Hex("#4a6a40"));
        e.Reflect(POND, 1250, Palette.Hex("#4a7a90"), 0.2f, 0.5f, 5f, 0.8f);
        // Drawn after the reflection, so it has to paint its own mirror image.
        Bridge(e, 330, 1080);
        for (var i = 0; i < 18; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(1040, 1230);
            // Pads grow towards the viewer to suggest distance: the half-width is 30.8 at y 1040
            // and 53.6 at y 1230.
            e.Oval(x, y, 26 + (y - 1000) * 0.12f, 8 + (y - 1000) * 0.04f, Palette.Vary(Palette.Hex("#3a8a3a"), rng, 0.15f));
            if (rng.Chance(0.4f))
                Flora.Flower(e, x, y - 6, 10, Palette.Hex("#ffd0e8"), Palette.Hex("#ffe060"), 8);
        }
        var bank = Terrain.Hills(e, 1240, 30, 260, Palette.Hex("#5a8a3a"), Palette.Hex("#3a6a2a"));
        Flora.Grass(e, 1230, Easel.H, 900, Palette.Hex("#4a8a30"), 34);
        for (var i = 0; i < 7; i++)
        {
            // Stones stand 150 apart with a jitter of 30, so neighbouring centres stay at least 90
            // apart and keep their order.
            var x = 40 + i * 150 + rng.Range(-30, 30);
            using var stone = Shapes.Blob(x, bank(x) + 90 + rng.Range(-20, 40), rng.Range(45, 60), rng.Range(18, 24), rng, 0.2f);
            e.Fill(stone, Palette.Vary(Palette.Hex("#9a968a"), rng, 0.1f));
            e.Texture(stone, 5f, 0.2f, 2);
        }
        for (var i = 0; i < 9; i++)
            Azalea(e, rng.Range(0, Easel.W), rng.Range(1300, 1420), rng.Range(60, 100));
        Lantern(e, 840, 1330);
        for (var i = 0; i < 220; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(0, Easel.H);
            using var petal = Shapes.Leaf(new SKPoint(x, y), new SKPoint(x + rng.Range(-8, 8), y + rng.Range(4, 9)), 3);
            e.Fill(petal, Palette.Vary(Palette.Hex("#ffc0d8"), rng, 0.08f));
        }
    }

    private static void Volcano(Easel e)
    {
        var noise = e.Noise;
        // The exponent above 1 rounds the summit and steepens the flanks: before noise, the edge
        // is at y 380 in the middle, 420 at 110 to the side and about 482 at 220.
        using var cone = Shapes.Skyline(x => 380 + MathF.Pow(MathF.Abs(x - 560) / 110f, 1.35f) * 40f + noise.Fbm(x / 60f, 2f, 3) * 6f, 860);
        e.Fill(cone, Palette.Hex("#7a8ab8"));
        e.Shade(cone, (x, y, c) =>
        {
            var gully = noise.Ridged(x / 30f, y / 200f, 3);
            // Adding the gully value moves the snow edge to a larger y, so snow reaches further
            // down where the ridged noise is high.
            var snowLine = 430 + noise.Fbm(x / 25f, 4f, 3) * 30 + gully * 80;
            var col = y < snowLine ? Palette.Hex("#fbfbff") : Palette.Lerp(c, Palette.Hex("#e8d0d8"), (y - 500) / 360f);
            // Brightness follows the sun at x 260: about 1.33 there, 1 at the summit and 0.67 at x
            // 860, before the gully term.
            var light = 1f + (560 - x) / 900f + (gully - 0.5f) * 0.12f;
            return Palette.Shade(col, light);
        });
    }

    /// <summary>
    /// Stacks five tiers upwards with y as the running height, so each tier depends on the two
    /// subtractions made by the one below. The walls add up to 270 and the roofs to 150, which puts
    /// the spire's foot 444 above baseY.
    /// </summary>
    private static void Pagoda(Easel e, float x, float baseY)
    {
        var red = Palette.Hex("#c8302a");
        var roof = Palette.Hex("#2a2a3a");
        e.Rect(x - 120, baseY - 24, 240, 24, Palette.Hex("#9a9080"));
        e.Rect(x - 130, baseY - 6, 260, 6, Palette.Hex("#6a6458"));
        var y = baseY - 24;
        for (var tier = 0; tier < 5; tier++)
        {
            // Stays an even int from 170 down to 82, so the integer halves below are exact.
            var w = 170 - tier * 22;
            var h = 64 - tier * 5;
            e.Rect(x - w / 2, y - h, w, h, red);
            e.Rect(x + w * 0.2f, y - h, w * 0.3f, h, Palette.Shade(red, 0.8f));
            // Narrower tiers get fewer windows: offsets from -75 to 57 give seven at the bottom,
            // and -31 to 13 give three at the top.
            for (var k = -w / 2 + 10; k < w / 2 - 12; k += 22)
                e.Rect(x + k, y - h + 14, 12, h - 24, Palette.Hex("#ffd890"));
            e.Rect(x - w / 2 - 6, y - 10, w + 12, 6, Palette.Hex("#3a2a2a"));
            for (var k = -w / 2 - 4; k < w / 2 + 6; k += 8)
                e.Line(x + k, y - 10, x + k, y - 22, Palette.Hex("#3a2a2a"), 1.5f);
            // Moves to the top of the wall before the roof is drawn; every eave coordinate below
            // counts from here.
            y -= h;
            var rw = w * 0.5f + 60;
            using var eave = new SKPath();
            eave.MoveTo(x - rw, y - 20);
            eave.QuadTo(x - rw * 0.7f, y + 4, x - w * 0.25f, y - 30);
            eave.LineTo(x + w * 0.25f, y - 30);
            eave.QuadTo(x + rw * 0.7f, y + 4, x + rw, y - 20);
            eave.QuadTo(x + rw * 0.8f, y + 8, x + rw * 0.6f, y + 8);
            eave.LineTo(x - rw * 0.6f, y + 8);
            eave.QuadTo(x - rw * 0.8f, y + 8, x - rw, y - 20);
            eave.Close();
            e.Fill(eave, roof);
            // Halving k at the upper end makes the tile lines draw together towards the ridge.
            for (var k = -rw * 0.55f; k < rw * 0.55f; k += 7)
                e.Line(x + k, y + 6, x + k * 0.5f, y - 26, Palette.Hex("#3c3c50"), 1.2f);
            e.Line(x - rw * 0.6f, y + 8, x + rw * 0.6f, y + 8, Palette.Hex("#e8c040"), 2.5f);
            e.Circle(x - rw, y - 20, 4, Palette.Hex("#e8c040"));
            e.Circle(x + rw, y - 20, 4, Palette.Hex("#e8c040"));
            // 30 is the height of the eave's flat top, so the next wall stands directly on it.
            y -= 30;
        }
        e.Line(x, y, x, y - 110, Palette.Hex("#c8a040"), 6);
        for (var k = 0; k < 8; k++)
            e.Circle(x, y - 16 - k * 12, 7, Palette.Hex("#d8b050"));
    }

    private static void Blossom(Easel e, float x, float baseY, float size)
    {
        var rng = e.Rng;
        var trunk = Palette.Hex("#4a2a2a");
        e.Line(x, baseY, x + size * 0.05f, baseY - size * 0.6f, trunk, size * 0.07f);
        for (var i = 0; i < 6; i++)
        {
            var a = -MathF.PI / 2 + rng.Range(-1.2f, 1.2f);
            // Branches leave slightly below the trunk's tip, so their joints are buried in the
            // trunk.
            e.Line(x + size * 0.05f, baseY - size * 0.55f, x + MathF.Cos(a) * size * 0.55f, baseY - size * 0.6f + MathF.Sin(a) * size * 0.4f, trunk, size * 0.025f);
        }
        for (var i = 0; i < 90; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // The square root spreads puffs evenly; the factors 1.2 and 0.6 then flatten the disc
            // to 0.66 by 0.33 of size.
            var d = MathF.Sqrt(rng.Next()) * size * 0.55f;
            var cx = x + MathF.Cos(a) * d * 1.2f;
            var cy = baseY - size * 0.75f + MathF.Sin(a) * d * 0.6f;
            using var puff = Shapes.Blob(cx, cy, size * 0.1f, size * 0.08f, rng, 0.3f);
            // Higher puffs are lighter: the factor is about 1.08 at the crown's centre, 1.17 at
            // its top and 0.98 at its bottom.
            e.Fill(puff, Palette.Vary(Palette.Shade(Palette.Hex("#f8a8c8"), 0.85f + (baseY - cy) / size * 0.3f), rng, 0.06f));
        }
        for (var i = 0; i < 500; i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = MathF.Sqrt(rng.Next()) * size * 0.62f;
            e.Circle(x + MathF.Cos(a) * d * 1.2f, baseY - size * 0.75f + MathF.Sin(a) * d * 0.6f, rng.Range(2, 5), Palette.Vary(rng.Chance(0.5f) ? Palette.Hex("#fff0f6") : Palette.Hex("#e87aa8"), rng, 0.06f));
        }
    }

    private static void Bridge(Easel e, float x, float y)
    {
        var red = Palette.Hex("#d0302a");
        using var arch = new SKPath();
        arch.MoveTo(x - 230, y + 40);
        arch.QuadTo(x, y - 110, x + 230, y + 40);
        e.Stroke(arch, red, 16);
        using var rail = new SKPath();
        rail.MoveTo(x - 230, y - 10);
        rail.QuadTo(x, y - 160, x + 230, y - 10);
        e.Stroke(rail, red, 8);
        // Repeated adding of 0.1 can drift past 1, so the small margin keeps the eleventh post at
        // the far end.
        for (var t = 0f; t <= 1.001f; t += 0.1f)
        {
            var px = x - 230 + 460 * t;
            // This is the arch's own curve, y + 40 - 300 t (1 - t), giving y - 35 in the middle.
            // The rail is the same curve 50 higher, so posts 50 tall join the two; change all
            // three together.
            var py = y + 40 - 150 * 4 * t * (1 - t) * 0.5f;
            e.Line(px, py, px, py - 50, red, 6);
        }
        using (var layer = new SKPaint { Color = SKColors.White.WithAlpha(80) })
        {
            // The layer fades the flipped arch as a whole to 80 of 255 when it is restored.
            e.Canvas.SaveLayer(layer);
            // With the flip that follows, a point at height v lands at 2 (y + 40) - v. The feet at
            // y + 40 stay put and the crown at y - 35 goes to y + 115. Swapping the two calls
            // would throw the image off the picture.
            e.Canvas.Translate(0, (y + 40) * 2);
            e.Canvas.Scale(1, -1);
            e.Stroke(arch, red, 16);
            e.Canvas.Restore();
        }
    }

    private static void Azalea(Easel e, float x, float y, float r)
    {
        var rng = e.Rng;
        using var bush = Shapes.Blob(x, y, r, r * 0.6f, rng, 0.25f);
        e.Fill(bush, Palette.Hex("#2a5a2a"));
        var bloom = rng.Pick([Palette.Hex("#ff3a8a"), Palette.Hex("#e8206a"), Palette.Hex("#ff7ab0"), Palette.Hex("#c83ad0")]);
        // The bloom count follows the size: a radius of 80 gives 96. Their centres stay within 0.9
        // of the radius, so leaves show at the rim.
        for (var i = 0; i < (int)(r * 1.2f); i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = MathF.Sqrt(rng.Next()) * r * 0.9f;
            Flora.Flower(e, x + MathF.Cos(a) * d, y + MathF.Sin(a) * d * 0.6f, rng.Range(6, 11), Palette.Vary(bloom, rng, 0.1f), Palette.Hex("#fff0a0"), 5);
        }
    }

    /// <summary>
    /// Parts stack by fixed offsets from baseY: foot to 20, post to 120, lamp box to 175, roof to
    /// 220. The top ball reaches down to 218 and so overlaps the roof's tip.
    /// </summary>
    private static void Lantern(Easel e, float x, float baseY)
    {
        var stone = Palette.Hex("#9a968a");
        e.Rect(x - 40, baseY - 20, 80, 20, stone);
        e.Rect(x - 12, baseY - 120, 24, 100, stone);
        e.Rect(x - 36, baseY - 175, 72, 55, stone);
        e.Rect(x - 18, baseY - 165, 36, 32, Palette.Hex("#ffd070"));
        e.Poly(Palette.Shade(stone, 0.8f), new SKPoint(x - 60, baseY - 175), new SKPoint(x, baseY - 220), new SKPoint(x + 60, baseY - 175));
        e.Circle(x, baseY - 228, 10, stone);
    }
}
