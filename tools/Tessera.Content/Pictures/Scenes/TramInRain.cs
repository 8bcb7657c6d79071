/*
 * Builds the street from one perspective helper, P, which places facades, wires, lamps and rails,
 * while the tram and umbrellas are drawn directly in canvas units. Paint runs from back to front:
 * sky, houses from far to near, wires and tram, then the wet reflection, and last the rails,
 * umbrellas and rain that lie over it. House shapes and colours come from the easel's random
 * source, so adding a draw early on shifts what follows.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A yellow tram on a wet evening street: glowing shop windows, umbrellas and lights smeared on the asphalt.</summary>
internal sealed class TramInRain : Scene
{
    private const float VX = 470f;
    private const float VY = 620f;
    private const float HALF_STREET = 460f;
    private const float EYE = 520f;
    /// <summary>
    /// Canvas y where the reflecting street begins; the tram stands 8 above it and the rails are
    /// clipped to it.
    /// </summary>
    private const float WET = 1010f;

    public override string Title => "Tram in a rainy street";

    public override float Horizon => VY;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, VY + 200, Palette.Hex("#2a3a58"), Palette.Hex("#5a6a88"), Palette.Hex("#9aa0b0"));
        Sky.Banks(e, 0, VY, Palette.Hex("#8a94a8"), Palette.Hex("#2a3448"), 0.7f, 100f, 2.5f);
        e.Rect(0, VY, Easel.W, Easel.H - VY, Palette.Hex("#2a2e38"));
        SKColor[] walls = [Palette.Hex("#6a5a5a"), Palette.Hex("#5a6a7a"), Palette.Hex("#7a6a50"), Palette.Hex("#4a5a5a"), Palette.Hex("#7a5a4a")];
        SKColor[] shops = [Palette.Hex("#ffd080"), Palette.Hex("#ffb060"), Palette.Hex("#a0e0ff"), Palette.Hex("#ff90a0")];
        foreach (var side in new[] { -1f, 1f })
        {
            // Each house starts at the depth where the previous one ended, so the row has no gaps,
            // and nearer houses paint over farther ones. The floor of 0.7 keeps z well above zero,
            // which P divides by; the last near edge lands between 0.7 and 0.8.
            var z = 16f;
            while (z > 0.8f)
            {
                var next = MathF.Max(0.7f, z / rng.Range(1.25f, 1.5f));
                Facade(e, side, z, next, rng.Pick(walls), rng.Pick(shops));
                z = next;
            }
        }
        for (var k = 0; k < 3; k++)
        {
            // Height 700 is above the eye at 520, so the wires climb from y 610 in the distance to
            // y 395 nearby.
            var a = P(-0.3f + k * 0.3f, 18, 700);
            var b = P(-0.3f + k * 0.3f, 0.8f, 700);
            e.Line(a.X, a.Y, b.X, b.Y, Palette.Alpha(Palette.Hex("#1a1a20"), 0.8f), 1.5f);
        }
        Tram(e, VX, WET - 8, 1f);
        // Has to follow the houses and tram and precede the rails, umbrellas and rain, which would
        // otherwise lie beneath the effect instead of on top of it.
        e.Reflect(WET, Easel.H, Palette.Hex("#1a1e28"), 0.35f, 0.55f, 4f, 0.6f);
        Rails(e);
        for (var i = 0; i < 8; i++)
            Umbrella(e, rng.Range(0, Easel.W), rng.Range(1150, 1380), rng.Range(60, 90));
        Weather.Rain(e, 1800, 0.12f, Palette.Hex("#d0d8e8"), 40);
    }

    /// <summary>
    /// Projects a street point: side is -1 or 1 at the house fronts, z is depth and height is
    /// measured from the ground. Dividing by z pulls points towards (VX, VY), and a height equal to
    /// EYE lands on the horizon at any depth. P(1, 2, 0) gives (700, 880). z must not be zero.
    /// </summary>
    private static SKPoint P(float side, float z, float height) => new(VX + side * HALF_STREET / z, VY + (EYE - height) / z);

    private static void Facade(Easel e, float side, float zFar, float zNear, SKColor wall, SKColor shop)
    {
        var rng = e.Rng;
        var roof = rng.Range(1100, 1600);
        using var facade = Shapes.Polygon(P(side, zFar, 0), P(side, zFar, roof), P(side, zNear, roof), P(side, zNear, 0));
        e.Fill(facade, wall);
        e.Texture(facade, 6f, 0.12f, 2);
        // The count keeps the top row under the roof: a roof of 1100 gives 3 storeys, the highest
        // window ending at 1060, and 1600 gives 5, ending at 1500.
        for (var f = 0; f < (int)((roof - 420) / 220); f++)
        for (var w = 0; w < 2; w++)
        {
            // Windows are spaced in depth rather than in pixels, so P narrows the farther ones.
            // The two bays cover 20 to 45 and 60 to 85 percent of the front.
            var z0 = zFar + (zNear - zFar) * (0.2f + w * 0.4f);
            var z1 = zFar + (zNear - zFar) * (0.45f + w * 0.4f);
            var h0 = 480 + f * 220;
            var lit = rng.Chance(0.4f);
            using var win = Shapes.Polygon(P(side, z0, h0), P(side, z0, h0 + 140), P(side, z1, h0 + 140), P(side, z1, h0));
            e.Fill(win, lit ? Palette.Vary(Palette.Hex("#ffd890"), rng, 0.1f) : Palette.Vary(Palette.Hex("#2a3040"), rng, 0.1f));
            e.Stroke(win, Palette.Shade(wall, 0.6f), MathF.Max(1f, 5f / zNear));
        }
        using var window = Shapes.Polygon(P(side, zFar + (zNear - zFar) * 0.1f, 30), P(side, zFar + (zNear - zFar) * 0.1f, 330), P(side, zFar + (zNear - zFar) * 0.9f, 330), P(side, zFar + (zNear - zFar) * 0.9f, 30));
        var c = P(side, (zFar + zNear) / 2, 180);
        // The glow goes down before the pane so that it reads as a halo around it. Sizes are
        // divided by zNear to shrink with distance, as P does for positions.
        e.Glow(c.X, c.Y, 160f / zNear, Palette.Alpha(shop, 0.4f), 60f / zNear);
        e.Fill(window, shop);
        e.Canvas.Save();
        // The clip keeps the random blobs inside the pane; Restore must come before the outline,
        // or the outer half of that stroke would be cut off.
        e.Canvas.ClipPath(window, antialias: true);
        for (var k = 0; k < 8; k++)
        {
            var s = P(side, zFar + (zNear - zFar) * rng.Range(0.1f, 0.9f), rng.Range(40, 200));
            e.Circle(s.X, s.Y, rng.Range(10, 30) / zNear, Palette.Vary(Palette.Shade(shop, 0.6f), rng, 0.2f));
        }
        e.Canvas.Restore();
        e.Stroke(window, Palette.Hex("#1a1a1a"), MathF.Max(1f, 6f / zNear));
        // A side factor of 0.9 sets the lamp post a little into the street from the house front.
        var lamp = P(side * 0.9f, zNear, 600);
        if (rng.Chance(0.6f))
        {
            var foot = P(side * 0.9f, zNear, 0);
            e.Line(foot.X, foot.Y, lamp.X, lamp.Y, Palette.Hex("#1a1a22"), MathF.Max(1.5f, 10f / zNear));
            e.Glow(lamp.X, lamp.Y, 60f / zNear, Palette.Alpha(Palette.Hex("#ffe0a0"), 0.5f), 30f / zNear);
            e.Circle(lamp.X, lamp.Y, 14f / zNear, Palette.Hex("#fff4d0"));
        }
    }

    /// <summary>
    /// Measures upwards from bottom, mostly in fractions of a body 300 wide and 330 high at scale
    /// 1. The roof pole, line widths, headlight glow and bumper height are partly or wholly in
    /// fixed units and do not follow s.
    /// </summary>
    private static void Tram(Easel e, float x, float bottom, float s)
    {
        var body = Palette.Hex("#f2b81c");
        var w = 300 * s;
        var h = 330 * s;
        e.Line(x, bottom - h - 20, x - 40, bottom - h - 110, Palette.Hex("#1a1a1a"), 4);
        e.Line(x - 40, bottom - h - 110, x + 30, bottom - h - 150, Palette.Hex("#1a1a1a"), 4);
        using var shell = new SKPath();
        shell.AddRoundRect(new SKRect(x - w / 2, bottom - h, x + w / 2, bottom), 40 * s, 40 * s);
        e.Fill(shell, body);
        // Lightens the left flank and darkens the right over the flat fill, which makes the body
        // look rounded.
        using var shade = SKShader.CreateLinearGradient(new SKPoint(x - w / 2, 0), new SKPoint(x + w / 2, 0), [Palette.Alpha(SKColors.White, 0.25f), Palette.Alpha(SKColors.Black, 0f), Palette.Alpha(SKColors.Black, 0.3f)], SKShaderTileMode.Clamp);
        e.Fill(shell, shade);
        e.Rect(x - w / 2, bottom - h * 0.32f, w, h * 0.1f, Palette.Hex("#c8201e"));
        using var glass = new SKPath();
        glass.AddRoundRect(new SKRect(x - w * 0.42f, bottom - h * 0.86f, x + w * 0.42f, bottom - h * 0.42f), 20 * s, 20 * s);
        e.Fill(glass, Palette.Hex("#ffe6b0"));
        e.Rect(x - w * 0.42f, bottom - h * 0.86f, w * 0.84f, h * 0.12f, Palette.Hex("#2a2a30"));
        e.Rect(x - w * 0.3f, bottom - h * 0.84f, w * 0.6f, h * 0.08f, Palette.Hex("#ff9a2a"));
        e.Line(x, bottom - h * 0.74f, x, bottom - h * 0.42f, Palette.Hex("#3a3a3a"), 4);
        e.Circle(x - 40 * s, bottom - h * 0.58f, 14 * s, Palette.Hex("#3a2a2a"));
        e.Rect(x - 56 * s, bottom - h * 0.55f, 32 * s, 30 * s, Palette.Hex("#2a3a6a"));
        foreach (var dx in new[] { -0.36f, 0.36f })
        {
            e.Glow(x + dx * w, bottom - h * 0.16f, 40, Palette.Alpha(Palette.Hex("#fff8e0"), 0.6f), 18);
            e.Circle(x + dx * w, bottom - h * 0.16f, 14 * s, Palette.Hex("#ffffff"));
        }
        e.Rect(x - w * 0.45f, bottom - 14, w * 0.9f, 14, Palette.Hex("#2a2a2a"));
    }

    private static void Rails(Easel e)
    {
        e.Canvas.Save();
        // The rails are projected from depth 8, which is y 685, so without this clip they would
        // run across the tram.
        e.Canvas.ClipRect(new SKRect(0, WET, Easel.W, Easel.H));
        foreach (var u in new[] { -0.3f, 0.3f })
        {
            var a = P(u, 8f, 0);
            var b = P(u, 0.6f, 0);
            e.Line(a.X, a.Y, b.X, b.Y, Palette.Alpha(Palette.Hex("#c8d0e0"), 0.7f), 4);
            e.Line(a.X + 6, a.Y, b.X + 12, b.Y, Palette.Alpha(Palette.Hex("#101014"), 0.6f), 3);
        }
        e.Canvas.Restore();
    }

    private static void Umbrella(Easel e, float x, float y, float r)
    {
        var rng = e.Rng;
        var c = rng.Pick([Palette.Hex("#e8201e"), Palette.Hex("#2a6ae8"), Palette.Hex("#ffd01a"), Palette.Hex("#1aa07a"), Palette.Hex("#e84aa0")]);
        // The figure goes first so that the canopy hides the top of the head.
        e.Rect(x - r * 0.2f, y - r * 0.6f, r * 0.4f, r * 1.6f, Palette.Hex("#1a1a22"));
        e.Circle(x, y - r * 0.7f, r * 0.18f, Palette.Hex("#2a2028"));
        using var canopy = new SKPath();
        canopy.MoveTo(x - r, y - r * 0.8f);
        // A quadratic curve passes halfway to its control point, so the crown peaks at y - 1.35r,
        // where the spike below begins.
        canopy.QuadTo(x, y - r * 1.9f, x + r, y - r * 0.8f);
        // Four scallops run back from right to left, each r / 2 wide; the last ends at x - r,
        // where the outline started.
        for (var k = 0; k < 4; k++)
            canopy.QuadTo(x + r - (k + 0.5f) * r / 2, y - r * 0.95f, x + r - (k + 1) * r / 2, y - r * 0.8f);
        canopy.Close();
        e.Fill(canopy, c);
        e.Line(x, y - r * 1.35f, x, y - r * 1.5f, Palette.Hex("#1a1a1a"), 3);
        e.Fill(canopy, Palette.Alpha(SKColors.White, 0.1f));
    }
}
