/*
 * Settles the colours before shading any glass: a Mosaic divides the window into cells, Design
 * picks a colour at each cell's seed point, and the shader then looks that colour up for each
 * pixel, so a pane keeps one base hue. Paint works from back to front, with the wall first, then
 * the enlarged arch as a frame, the glass and the sill. Wall, mosaic and pane colours all draw on
 * the easel's random source, so their order affects the result.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A gothic window of leaded glass: a rose of petals over a lily on a field of blues, in a stone wall.</summary>
internal sealed class StainedGlass : Scene
{
    private const float LEFT = 120f;
    private const float RIGHT = 880f;
    private const float SPRING = 470f;
    private const float BOTTOM = 1310f;

    public override string Title => "Stained-glass window";

    public override void Paint(Easel e)
    {
        Wall(e);
        using var window = Arch(0);
        using var frame = Arch(-34);
        e.Fill(frame, Palette.Hex("#b9ab94"));
        e.Texture(frame, 14f, 0.25f);
        var mosaic = new Mosaic(e.Rng.Fork(), 44f);
        var cellColors = new SKColor[mosaic.Count];
        var rng = e.Rng.Fork();
        for (var i = 0; i < mosaic.Count; i++)
            cellColors[i] = Palette.Vary(Design(mosaic.Seed(i), rng), rng, 0.1f);
        var noise = e.Noise;
        var lead = Palette.Hex("#17161b");
        e.Shade(window, (x, y, _) =>
        {
            var (cell, edge) = mosaic.Locate(x, y);
            // Above SPRING the remainder is negative, hence the Abs. Cross bars fall at y 470,
            // 680, 890 and so on; && binds before ||, so the upright bar exists only below the
            // spring line.
            var bar = MathF.Abs((y - SPRING) % 210f) < 5f || MathF.Abs(x - 500f) < 4f && y > SPRING;
            if (edge < 3.2f || bar)
                return Palette.Shade(lead, 1f + (edge < 1.5f ? 0.6f : 0f));
            var mottle = noise.Fbm(x / 22f, y / 22f, 3) * 0.18f + noise.Fbm(x / 5f, y / 5f, 2) * 0.05f;
            var sheen = 1.12f - MathF.Min(1f, (edge - 3f) / 14f) * 0.2f;
            var glow = 1f + 0.25f * MathF.Exp(-((x - 500) * (x - 500) + (y - 600) * (y - 600)) / 160000f);
            return Palette.Shade(cellColors[cell], (1f + mottle) * sheen * glow);
        });
        e.Stroke(window, Palette.Hex("#5d5448"), 8);
        e.Rect(LEFT - 60, BOTTOM, RIGHT - LEFT + 120, 50, Palette.Hex("#a69a86"));
        e.Rect(LEFT - 60, BOTTOM + 40, RIGHT - LEFT + 120, 10, Palette.Hex("#6e6456"));
    }

    /// <summary>The picture the glazier cut: what colour of glass belongs at a point of the window.</summary>
    private static SKColor Design(SKPoint p, Pcg rng)
    {
        // The first matching test wins, so their order is the layering: rose, border, stem,
        // leaves, bloom, ground, sky. Random numbers are drawn only for the last two.
        var rx = p.X - 500f;
        var ry = p.Y - 420f;
        var rr = MathF.Sqrt(rx * rx + ry * ry);
        var angle = MathF.Atan2(ry, rx);
        if (rr < 60)
            return Palette.Hex("#ffcf1f");
        if (rr < 200)
        {
            // The rim swings between 110 and 190, peaking at multiples of 45 degrees. The colour
            // sectors change at those same angles, so each petal is split down its middle into two
            // colours.
            var petal = MathF.Cos(angle * 8f) * 40f + 150f;
            return rr < petal ? (((int)((angle + MathF.PI) / (MathF.PI / 4)) % 2 == 0) ? Palette.Hex("#e3243b") : Palette.Hex("#c2186b")) : Palette.Hex("#ff9a1f");
        }
        if (rr < 240)
            return ((int)((angle + MathF.PI) / (MathF.PI / 12)) % 2 == 0) ? Palette.Hex("#1fa84f") : Palette.Hex("#ffd23a");
        if (p.X < LEFT + 50 || p.X > RIGHT - 50)
            return ((int)(p.Y / 90f) % 2 == 0) ? Palette.Hex("#d4202e") : Palette.Hex("#f2b81c");
        var stem = MathF.Abs(p.X - 500f - MathF.Sin(p.Y / 90f) * 20f) < 26 && p.Y > 700;
        if (stem)
            return Palette.Hex("#2f9e3a");
        var leafL = Ellipse(p, 380, 1000, 120, 45, -0.6f);
        var leafR = Ellipse(p, 620, 920, 120, 45, 0.6f);
        if (leafL || leafR)
            return Palette.Hex("#57c23a");
        var bloom = Ellipse(p, 500, 760, 110, 80, 0f);
        if (bloom && p.Y > 700)
            return p.X < 500 ? Palette.Hex("#ff5fa8") : Palette.Hex("#e0338c");
        if (p.Y > 1180)
            return rng.Chance(0.5f) ? Palette.Hex("#7a4a1c") : Palette.Hex("#2f7a32");
        var sky = Math.Clamp((p.Y - 200f) / 1100f, 0f, 1f);
        return Palette.Lerp(rng.Chance(0.15f) ? Palette.Hex("#6a2fc8") : Palette.Hex("#1f4fd8"), Palette.Hex("#1c8fd8"), sky);
    }

    /// <summary>
    /// Turns the offset from the centre into the ellipse's own axes, then applies the unit-circle
    /// test; a point on the rim counts as outside. With y growing downwards, a rotation of 0.6 tips
    /// the right end down, so the two leaves droop away from the stem.
    /// </summary>
    private static bool Ellipse(SKPoint p, float cx, float cy, float a, float b, float rotation)
    {
        var dx = p.X - cx;
        var dy = p.Y - cy;
        var x = dx * MathF.Cos(rotation) + dy * MathF.Sin(rotation);
        var y = -dx * MathF.Sin(rotation) + dy * MathF.Cos(rotation);
        return x * x / (a * a) + y * y / (b * b) < 1f;
    }

    /// <summary>The pointed arch, grown outwards by <paramref name="inset"/> when negative for the stone frame.</summary>
    private static SKPath Arch(float inset)
    {
        var l = LEFT + inset;
        var r = RIGHT - inset;
        var w = r - l;
        var path = new SKPath();
        path.MoveTo(l, BOTTOM);
        path.LineTo(l, SPRING);
        // Each side is a 60 degree arc with the full width as radius, centred on the opposite
        // springing point. For inset 0 the width is 760 and both arcs meet at x 500, about 658
        // above SPRING.
        path.ArcTo(new SKRect(l, SPRING - w, l + 2 * w, SPRING + w), 180, 60, false);
        path.ArcTo(new SKRect(r - 2 * w, SPRING - w, r, SPRING + w), 300, 60, false);
        path.LineTo(r, BOTTOM);
        path.Close();
        return path;
    }

    private static void Wall(Easel e)
    {
        var rng = e.Rng;
        e.Rect(0, 0, Easel.W, Easel.H, Palette.Hex("#4a4038"));
        // Blocks step by 140 and 70 but measure 134 by 64, so the rectangle beneath shows as
        // joints 6 wide. Odd rows start 70 further left, half a block.
        for (var row = 0; row * 70 < Easel.H; row++)
        for (var x = row % 2 == 0 ? -60f : -130f; x < Easel.W; x += 140)
            e.Rect(x + 3, row * 70 + 3, 134, 64, Palette.Vary(Palette.Hex("#8c7e6a"), rng, 0.12f));
        e.Texture(null, 9f, 0.18f, 3);
        e.Glow(500, 700, 600, Palette.Alpha(Palette.Hex("#3050a0"), 0.25f), 200);
    }
}
