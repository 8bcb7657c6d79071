/*
 * Paints a night scene in two stages divided by the waterline. Sky, hills, shore houses, temple
 * and 360 lanterns come first, then Reflect treats the area below the line, and only then are the
 * boats and floating lights added on top of the water. Lantern serves both the sky and the boats,
 * with its size deciding how much detail it gets. Only Lantern touches the canvas transform, and
 * it restores it before returning.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Hundreds of paper sky lanterns rising over a temple and a dark lake, boats of people letting more go.</summary>
internal sealed class LanternFestival : Scene
{
    /// <summary>
    /// Height of the waterline. Sky, hills, houses, temple and reflection all take it from here,
    /// whereas boats, floating lights and the lanterns' height range use their own literals, which
    /// have to be checked if it moves.
    /// </summary>
    private const float LAKE = 980f;

    public override string Title => "Lantern festival";

    public override float Horizon => LAKE;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, LAKE, Palette.Hex("#0a0a28"), Palette.Hex("#241a4a"), Palette.Hex("#5a2a5a"), Palette.Hex("#8a4a4a"));
        Sky.Stars(e, 0, 600, 350, SKColors.White);
        Sky.Banks(e, 200, 900, Palette.Hex("#7a4a6a"), Palette.Hex("#1a1030"), 0.35f, 120f, 3f);
        Terrain.Hills(e, 880, 80, 260, Palette.Hex("#1a1430"), Palette.Hex("#241a3a"), LAKE);
        for (var i = 0; i < 60; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(860, LAKE - 6);
            // The glow comes before the wall so that it shows only around the house, and the lit
            // window goes on last.
            e.Glow(x, y, 4, Palette.Alpha(Palette.Hex("#ffb050"), 0.8f), 3);
            e.Rect(x - 10, y - 4, 20, 12, Palette.Hex("#18122a"));
            e.Rect(x - 4, y - 1, 6, 6, Palette.Hex("#ffc870"));
        }
        Temple(e, 620, LAKE - 4);
        var lanterns = new List<(float X, float Y, float S)>();
        for (var i = 0; i < 360; i++)
        {
            // The power favours small values, giving many distant lanterns and few near ones. A
            // draw of 0.5 becomes 0.33, which means size 12.6 and a height factor of 0.73.
            var depth = MathF.Pow(rng.Next(), 1.6f);
            // Far lanterns have their y scaled by as little as 0.6, which keeps the smallest above
            // y 570, while the largest may hang as low as 950.
            lanterns.Add((rng.Range(-20, Easel.W + 20), rng.Range(40, 950) * (0.6f + depth * 0.4f), 4 + depth * 26));
        }
        // Smallest first, so that near lanterns cover far ones.
        foreach (var (x, y, s) in lanterns.OrderBy(l => l.S))
            Lantern(e, x, y, s);
        // Has to follow everything that stands above the water and precede the boats, which would
        // otherwise lie beneath it.
        e.Reflect(LAKE, Easel.H, Palette.Hex("#0e0a22"), 0.25f, 0.55f, 8f, 1.1f);
        for (var i = 0; i < 4; i++)
            Boat(e, 150 + i * 240 + rng.Range(-40, 40), 1120 + i % 2 * 120 + rng.Range(0, 60), 0.8f + i % 2 * 0.4f);
        for (var i = 0; i < 40; i++)
        {
            var x = rng.Range(0, Easel.W);
            var y = rng.Range(1050, 1400);
            e.Glow(x, y, 5, Palette.Alpha(Palette.Hex("#ffb040"), 0.8f), 4);
            e.Circle(x, y, 3, Palette.Hex("#ffe0a0"));
        }
    }

    private static void Lantern(Easel e, float x, float y, float s)
    {
        var rng = e.Rng;
        // Paper of many colours, each lantern tilted by its own breath of wind.
        var warm = Palette.Ramp(rng.Next(), Palette.Hex("#ff5a4a"), Palette.Hex("#ff8a2a"), Palette.Hex("#ffd060"), Palette.Hex("#ff8ab0"));
        e.Canvas.Save();
        // Tilts about the lantern's own centre, so it leans without leaving its place.
        e.Canvas.RotateDegrees(rng.Range(-14, 14), x, y);
        e.Glow(x, y, s * 1.6f, Palette.Alpha(warm, 0.25f), s);
        using var body = Shapes.Polygon(new SKPoint(x - s * 0.5f, y - s * 0.7f), new SKPoint(x + s * 0.5f, y - s * 0.7f), new SKPoint(x + s * 0.38f, y + s * 0.6f), new SKPoint(x - s * 0.38f, y + s * 0.6f));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y - s * 0.7f), new SKPoint(0, y + s * 0.6f), [Palette.Shade(warm, 0.8f), Palette.Shade(warm, 1.3f)], SKShaderTileMode.Clamp);
        e.Fill(body, shader);
        // Folds and flame are drawn only above size 12, since they would be lost on smaller ones.
        // Sky lanterns run from 4 to 30; those on boats are 16 or 24 and so qualify.
        if (s > 12)
        {
            e.Line(x - s * 0.2f, y - s * 0.7f, x - s * 0.15f, y + s * 0.6f, Palette.Alpha(Palette.Hex("#a04a1a"), 0.4f), 1);
            e.Line(x + s * 0.2f, y - s * 0.7f, x + s * 0.15f, y + s * 0.6f, Palette.Alpha(Palette.Hex("#a04a1a"), 0.4f), 1);
            e.Glow(x, y + s * 0.5f, s * 0.2f, Palette.Hex("#fff6d0"), s * 0.1f);
        }
        e.Canvas.Restore();
    }

    private static void Temple(Easel e, float x, float baseY)
    {
        var dark = Palette.Hex("#100c20");
        e.Rect(x - 160, baseY - 80, 320, 80, dark);
        for (var tier = 0; tier < 3; tier++)
        {
            var w = 200 - tier * 50;
            // Tiers rise by 70 and narrow by 50. The block drawn above each roof spans y - 70 to y
            // - 38: it overlaps the roof top at y - 40 and ends where the next tier's eaves begin.
            // The 70 here and in that block have to change together.
            var y = baseY - 80 - tier * 70;
            using var roof = new SKPath();
            roof.MoveTo(x - w - 40, y - 10);
            roof.QuadTo(x - w * 0.4f, y - 10, x - w * 0.3f, y - 40);
            roof.LineTo(x + w * 0.3f, y - 40);
            roof.QuadTo(x + w * 0.4f, y - 10, x + w + 40, y - 10);
            roof.LineTo(x + w + 20, y);
            roof.LineTo(x - w - 20, y);
            roof.Close();
            e.Fill(roof, dark);
            e.Rect(x - w * 0.3f, y - 70, w * 0.6f, 32, dark);
        }
        for (var k = 0; k < 7; k++)
        {
            e.Glow(x - 120 + k * 40, baseY - 40, 12, Palette.Alpha(Palette.Hex("#ffb040"), 0.6f), 8);
            e.Rect(x - 128 + k * 40, baseY - 56, 16, 30, Palette.Hex("#ffc060"));
        }
        // The spire starts at baseY - 290, the top of the third tier's block (220 + 70), so it
        // depends on the tier count and spacing.
        e.Line(x, baseY - 290, x, baseY - 340, dark, 5);
    }

    private static void Boat(Easel e, float x, float y, float s)
    {
        e.Poly(Palette.Hex("#0a0814"), new SKPoint(x - 90 * s, y - 14 * s), new SKPoint(x + 90 * s, y - 14 * s), new SKPoint(x + 70 * s, y + 6 * s), new SKPoint(x - 70 * s, y + 6 * s));
        for (var k = 0; k < 3; k++)
        {
            var px = x - 40 * s + k * 40 * s;
            e.Oval(px, y - 34 * s, 10 * s, 20 * s, Palette.Hex("#0a0814"));
            e.Circle(px, y - 60 * s, 8 * s, Palette.Hex("#0a0814"));
            e.Glow(px, y - 34 * s, 14 * s, Palette.Alpha(Palette.Hex("#ffa040"), 0.25f), 8 * s);
        }
        // Hangs clear of the passengers: its lower edge is at y - 80 * s, while their heads reach
        // y - 68 * s.
        Lantern(e, x + 10 * s, y - 92 * s, 20 * s);
        e.Glow(x, y + 10 * s, 60 * s, Palette.Alpha(Palette.Hex("#ff9a3a"), 0.2f), 20 * s);
    }
}
