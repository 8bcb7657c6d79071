/*
 * Paints a snowbound village at dusk. Paint goes from sky and mountains to the wooded hill, then
 * the church, cottages, lamps and foreground, with falling snow over everything. Each building
 * helper takes the y of its foot and measures upward. Inside the helpers order matters as well:
 * glows go down before the windows or lamps they surround, and snow covers the edges it rests on.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A village under snow at dusk: warm windows, smoking chimneys, a steeple, lamps and falling flakes.</summary>
internal sealed class SnowyVillage : Scene
{
    public override string Title => "Snowy village at dusk";

    public override float Horizon => 760f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, 760, Palette.Hex("#101a48"), Palette.Hex("#3a4a8a"), Palette.Hex("#c08aa8"), Palette.Hex("#ffb890"));
        Sky.Stars(e, 0, 380, 260, SKColors.White);
        Sky.Banks(e, 200, 650, Palette.Hex("#ffc8b0"), Palette.Hex("#6a5a90"), 0.35f, 130f, 4f);
        Sky.Fleet(e, 120, 560, Palette.Hex("#ffc8b0"), Palette.Hex("#5a4a80"), 0.7f);
        Sky.Moon(e, 220, 190, 42, Palette.Hex("#fffaf0"), Palette.Hex("#d0d8ff"));
        // The mountains reach down to 760, the height of the hills painted next, so no sky shows
        // between them.
        Terrain.Mountains(e, 640, 180, 260, Palette.Hex("#8a8ab8"), Palette.Hex("#d8b8c8"), snowLine: 700, lightFromLeft: true, bottom: 760);
        var snow = Palette.Hex("#e8eef8");
        var hill = Terrain.Hills(e, 760, 40, 300, Palette.Hex("#dfe6f4"), Palette.Hex("#b8c4e0"));
        for (var i = 0; i < 40; i++)
            Flora.Pine(e, rng.Range(0, Easel.W), hill(rng.Range(0, Easel.W)) + rng.Range(0, 20), rng.Range(40, 80), Palette.Hex("#20383a"), snow);
        Church(e, 720, 900);
        (float X, float Y, float W, float H, string Wall)[] houses =
        [
            (40, 930, 150, 110, "#b8483a"), (210, 950, 130, 100, "#d8a048"), (350, 920, 170, 120, "#6a8ab0"),
            (830, 960, 150, 110, "#a85a3a"), (120, 1130, 210, 150, "#c86a3a"), (560, 1110, 190, 140, "#8a5a8a"),
            (780, 1170, 200, 150, "#4a7a8a"),
        ];
        // The array lists the back row first, with bases from 920 to 960, then the front row from
        // 1110 to 1170. Add new houses in that order or a far one will cover a near one.
        foreach (var h in houses)
            Cottage(e, h.X, h.Y, h.W, h.H, Palette.Hex(h.Wall), snow);
        foreach (var x in new[] { 90f, 470f, 930f })
            Lamp(e, x, 1290);
        using var ground = new SKPath();
        ground.AddRect(new SKRect(0, 1290, Easel.W, Easel.H));
        e.Fill(ground, Palette.Hex("#dfe6f4"));
        var noise = e.Noise;
        // The clamp keeps plain snow where noise is below -0.3 and stops the blue at 60%, so
        // shadows never swallow the ground. A noise value of 0.1 gives a 40% blend.
        e.Shade(ground, (x, y, c) => Palette.Lerp(c, Palette.Hex("#9aa8d0"), Math.Clamp(noise.Fbm(x / 80f, y / 30f, 4) + 0.3f, 0f, 0.6f)));
        for (var i = 0; i < 60; i++)
            e.Oval(rng.Range(300, 700), rng.Range(1300, 1400), 8, 4, Palette.Alpha(Palette.Hex("#7a88b8"), 0.5f));
        Weather.Snow(e, 900, new SKRect(0, 0, Easel.W, Easel.H), 3.5f);
    }

    private static void Cottage(Easel e, float x, float baseY, float w, float h, SKColor wall, SKColor snow)
    {
        var rng = e.Rng;
        // The roof adds 70% of the wall height, so a cottage with h = 100 peaks 170 above its
        // base.
        var roofH = h * 0.7f;
        e.Rect(x, baseY - h, w, h, wall);
        e.Texture(ShapesRect(x, baseY - h, w, h), 5f, 0.12f, 2);
        e.Rect(x + w * 0.7f, baseY - h, w * 0.3f, h, Palette.Alpha(Palette.Hex("#101040"), 0.25f));
        var chimneyX = x + w * rng.Range(0.6f, 0.75f);
        // Drawn before the roof, which hides the lower end and makes the chimney seem to rise
        // through the slope. For h = 100 it spans from 121 to 163 above the base.
        e.Rect(chimneyX, baseY - h - roofH * 0.9f, w * 0.1f, roofH * 0.6f, Palette.Hex("#5a3a30"));
        e.Rect(chimneyX - 3, baseY - h - roofH * 0.95f, w * 0.1f + 6, 10, snow);
        // Each puff is higher, further right, wider and fainter. Alpha falls from 0.35 to 0.11
        // over the seven puffs and would drop below zero at i = 9, so a longer plume needs a
        // slower fade.
        for (var i = 0; i < 7; i++)
            e.Glow(chimneyX + w * 0.05f + i * 10 + MathF.Sin(i) * 8, baseY - h - roofH - 15 - i * 22, 9 + i * 3, Palette.Alpha(Palette.Hex("#d8d8e8"), 0.35f - i * 0.04f), 8);
        e.Poly(Palette.Hex("#4a2a2a"), new SKPoint(x - 14, baseY - h + 4), new SKPoint(x + w / 2, baseY - h - roofH), new SKPoint(x + w + 14, baseY - h + 4));
        // The lower points alternate between 4 and 12 pixels below the wall top, which gives the
        // snow a sagging edge. The icicles that follow start within that range.
        e.Poly(snow, new SKPoint(x - 16, baseY - h - 2), new SKPoint(x + w / 2, baseY - h - roofH - 6), new SKPoint(x + w + 16, baseY - h - 2), new SKPoint(x + w + 10, baseY - h + 10), new SKPoint(x + w * 0.7f, baseY - h + 4), new SKPoint(x + w * 0.45f, baseY - h + 12), new SKPoint(x + w * 0.2f, baseY - h + 5), new SKPoint(x - 10, baseY - h + 10));
        for (var i = 0; i < 6; i++)
            e.Line(x + w * (0.1f + i * 0.16f), baseY - h + 8, x + w * (0.1f + i * 0.16f), baseY - h + 8 + rng.Range(8, 22), Palette.Hex("#d8f0ff"), 3);
        // The panes cover 14% to 38% and 62% to 86% of the width, leaving the middle for the door
        // at 42% to 58%.
        foreach (var fx in new[] { 0.14f, 0.62f })
        {
            var wx = x + w * fx;
            var wy = baseY - h * 0.7f;
            e.Glow(wx + w * 0.12f, wy + h * 0.15f, w * 0.2f, Palette.Alpha(Palette.Hex("#ffb040"), 0.45f), 14);
            e.Rect(wx, wy, w * 0.24f, h * 0.3f, Palette.Hex("#ffd070"));
            e.Line(wx + w * 0.12f, wy, wx + w * 0.12f, wy + h * 0.3f, Palette.Hex("#4a2a20"), 2.5f);
            e.Line(wx, wy + h * 0.15f, wx + w * 0.24f, wy + h * 0.15f, Palette.Hex("#4a2a20"), 2.5f);
            e.Rect(wx - 3, wy + h * 0.3f, w * 0.24f + 6, 6, snow);
        }
        e.Rect(x + w * 0.42f, baseY - h * 0.38f, w * 0.16f, h * 0.38f, Palette.Hex("#3a2418"));
        // Painted last so that the drift buries the foot of the wall and door, from 8 pixels above
        // the base to 6 below.
        e.Rect(x - 6, baseY - 8, w + 12, 14, snow);
    }

    /// <summary>
    /// SKRect takes left, top, right and bottom, so width and height are added to the corner here.
    /// </summary>
    private static SKPath ShapesRect(float x, float y, float w, float h)
    {
        var path = new SKPath();
        path.AddRect(new SKRect(x, y, x + w, y + h));
        return path;
    }

    private static void Church(Easel e, float x, float baseY)
    {
        var wall = Palette.Hex("#e8dcc8");
        e.Rect(x - 60, baseY - 130, 120, 130, wall);
        e.Rect(x - 25, baseY - 260, 50, 130, wall);
        e.Poly(Palette.Hex("#3a4a6a"), new SKPoint(x - 32, baseY - 258), new SKPoint(x, baseY - 360), new SKPoint(x + 32, baseY - 258));
        e.Poly(Palette.Hex("#f4f8ff"), new SKPoint(x - 32, baseY - 258), new SKPoint(x, baseY - 360), new SKPoint(x - 6, baseY - 280));
        e.Line(x, baseY - 360, x, baseY - 395, Palette.Hex("#c8a040"), 3);
        e.Line(x - 10, baseY - 383, x + 10, baseY - 383, Palette.Hex("#c8a040"), 3);
        e.Circle(x, baseY - 220, 12, Palette.Hex("#ffe0a0"));
        // The nave roof follows the tower and overlaps its foot, so the tower appears to stand
        // behind the gable.
        e.Poly(Palette.Hex("#3a4a6a"), new SKPoint(x - 70, baseY - 126), new SKPoint(x, baseY - 180), new SKPoint(x + 70, baseY - 126));
        e.Poly(Palette.Hex("#f4f8ff"), new SKPoint(x - 74, baseY - 128), new SKPoint(x, baseY - 184), new SKPoint(x + 74, baseY - 128), new SKPoint(x + 20, baseY - 140));
        for (var k = 0; k < 3; k++)
        {
            // Glow centres fall on the middle of each 16-pixel window, at x - 40, x and x + 40.
            e.Glow(x - 40 + k * 40, baseY - 70, 18, Palette.Alpha(Palette.Hex("#ffb040"), 0.4f), 10);
            e.Rect(x - 48 + k * 40, baseY - 95, 16, 40, Palette.Hex("#ffcf70"));
        }
    }

    private static void Lamp(Easel e, float x, float baseY)
    {
        e.Glow(x, baseY - 150, 60, Palette.Alpha(Palette.Hex("#ffc060"), 0.35f), 30);
        e.Line(x, baseY, x, baseY - 140, Palette.Hex("#1a1a2a"), 6);
        // The lit box reaches down to 137 above the base, overlapping the post's top at 140 so the
        // two join.
        e.Rect(x - 12, baseY - 165, 24, 28, Palette.Hex("#ffe6a0"));
        e.Poly(Palette.Hex("#1a1a2a"), new SKPoint(x - 16, baseY - 165), new SKPoint(x, baseY - 180), new SKPoint(x + 16, baseY - 165));
        e.Oval(x, baseY + 4, 70, 14, Palette.Alpha(Palette.Hex("#ffe0b0"), 0.4f));
    }
}
