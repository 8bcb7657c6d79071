/*
 * Paints a night scene from back to front: sky gradient, stars, aurora, mountains, firs and cabin,
 * then the lake, then the snow of the near shore. Paint sets the order, and the private methods
 * each add one element to the same Easel. The order carries meaning, because the aurora and ice
 * shaders build on the colour they are handed for each pixel and so need their background painted
 * first. Random placement comes from a single generator, so an added or removed draw shifts what
 * is placed after it.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Curtains of northern lights over dark firs, mirrored in a frozen lake, a lit cabin on the shore.</summary>
internal sealed class AuroraLake : Scene
{
    /// <summary>
    /// Picture y of the waterline. The sky, firs, cabin, reflection and ice are placed from it,
    /// while the near snow uses fixed heights around 1180 and up, so moving this alone changes the
    /// depth of the lake.
    /// </summary>
    private const float SHORE = 880f;

    public override string Title => "Northern lights over a frozen lake";

    public override float Horizon => SHORE;

    public override (float X, float Y) LightFrom => (0.5f, 0.3f);

    public override float LightStrength => 1.7f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, SHORE, Palette.Hex("#030818"), Palette.Hex("#0a1838"), Palette.Hex("#123a58"));
        Sky.Stars(e, 0, SHORE - 100, 900, SKColors.White);
        Aurora(e);
        Terrain.Mountains(e, 780, 140, 240, Palette.Hex("#1e2a44"), Palette.Hex("#2a4a5a"), snowLine: 720, bottom: SHORE);
        for (var i = 0; i < 120; i++)
            Flora.Pine(e, rng.Range(-10, 1010), SHORE + rng.Range(-4, 6), rng.Range(40, 110), Palette.Hex("#0a1418"));
        Cabin(e, 760, SHORE + 4);
        e.Rect(0, SHORE, Easel.W, 6, Palette.Hex("#0a1018"));
        e.Reflect(SHORE + 6, 1180, Palette.Hex("#1a3048"), 0.35f, 0.55f, 2f, 0.5f);
        Ice(e);
        // The ice rectangle runs on to 1240, past this edge near 1180, so painting the snow after
        // it hides the straight lower end of the ice.
        using var snow = Shapes.Skyline(x => 1180 + e.Noise.Fbm(x / 150f, 5, 4) * 40, Easel.H);
        e.Fill(snow, Palette.Hex("#c8d8ec"));
        var noise = e.Noise;
        e.Shade(snow, (x, y, c) => Palette.Lerp(c, Palette.Hex("#5a7aa8"), Math.Clamp(noise.Fbm(x / 90f, y / 40f, 5) * 0.8f + 0.3f, 0f, 0.7f)));
        Flora.Pine(e, 80, 1400, 560, Palette.Hex("#0e1c20"), Palette.Hex("#c8d8f0"));
        Flora.Pine(e, 930, 1420, 470, Palette.Hex("#0e1c20"), Palette.Hex("#c8d8f0"));
        for (var i = 0; i < 30; i++)
            e.Oval(rng.Range(300, 700), rng.Range(1250, 1390), 7, 3, Palette.Alpha(Palette.Hex("#3a5078"), 0.6f));
        // Drifts of every size on the near shore, lit by the sky on top.
        for (var i = 0; i < 16; i++)
        {
            var x = rng.Range(150, 880);
            var y = rng.Range(1200, 1390);
            // Drifts grow towards the viewer: the factor is 0.6 at y 1200 and about 1.23 at y
            // 1390.
            var r = rng.Range(14, 50) * (0.6f + (y - 1200) / 300f);
            using var drift = Shapes.Blob(x, y, r * 1.8f, r * 0.6f, rng, 0.3f);
            e.Fill(drift, Palette.Hex("#4a6a98"));
            using var top = Shapes.Blob(x - r * 0.2f, y - r * 0.2f, r * 1.5f, r * 0.4f, rng, 0.3f);
            e.Fill(top, Palette.Lerp(Palette.Hex("#e0ecff"), Palette.Hex("#b8f0d8"), rng.Next()));
        }
    }

    private static void Aurora(Easel e)
    {
        var noise = e.Noise;
        using var sky = new SKPath();
        sky.AddRect(new SKRect(0, 0, Easel.W, SHORE));
        e.Shade(sky, (x, y, c) =>
        {
            float glow = 0, hue = 0, fringe = 0;
            for (var band = 0; band < 3; band++)
            {
                // The hem of each curtain starts from 330, 500 or 670 and is bent by noise. The
                // last term tilts it: the first band rises by 150 over 1000 pixels to the right,
                // the other two sink by as much.
                var baseY = 330 + band * 170 + noise.Fbm(x / 260f + band * 7, band, 4) * 260 - x * 0.15f * (band == 0 ? 1 : -1);
                var above = baseY - y;
                // At 30 pixels below the hem the falloff is down to exp(-3), about 0.05, so
                // stopping there leaves no visible edge.
                if (above < -30)
                    continue;
                // Light dies within some 10 pixels below the hem but fades upwards over 140, 190
                // or 240 pixels, which gives a sharp lower border and a soft top.
                var fall = above < 0 ? MathF.Exp(above / 10f) : MathF.Exp(-above / (140f + band * 50));
                var rays = 0.65f + 0.35f * noise.Fbm(x / 22f + band * 30 + y / 300f, y / 500f, 3);
                var g = fall * rays * (0.7f + 0.3f * noise.At(x / 160f, band * 3f));
                glow += g;
                fringe = MathF.Max(fringe, above is > -10 and < 14 ? g * 0.8f : 0f);
                hue = MathF.Max(hue, Math.Clamp(above / 320f, 0f, 1f) * g);
            }
            glow = MathF.Min(glow, 1.2f);
            // The curtain's colour wanders along it, green to teal to rose, so its folds differ.
            var along = noise.Fbm(x / 380f + 11f, y / 600f, 2) * 0.5f + 0.5f;
            // Ramp spreads the four stops evenly: along = 0.5 becomes 1.5, halfway between the
            // second and third colours.
            var low = Palette.Ramp(along, Palette.Hex("#3aff9a"), Palette.Hex("#3ae0ff"), Palette.Hex("#9aff5a"), Palette.Hex("#ff7ad0"));
            var tint = Palette.Lerp(Palette.Lerp(low, Palette.Hex("#b04aff"), hue * 1.4f), Palette.Hex("#ff5ab8"), fringe);
            // The glow is added to the sky instead of replacing it, so stars shine through. With
            // glow capped at 1.2, at most 0.96 of the tint is added, and Clamp stops a channel
            // from wrapping round.
            return new SKColor(Palette.Clamp(c.Red + tint.Red * glow * 0.8f), Palette.Clamp(c.Green + tint.Green * glow * 0.8f), Palette.Clamp(c.Blue + tint.Blue * glow * 0.8f));
        });
    }

    private static void Ice(Easel e)
    {
        var noise = e.Noise;
        using var ice = new SKPath();
        ice.AddRect(new SKRect(0, SHORE + 6, Easel.W, 1240));
        e.Shade(ice, (x, y, c) =>
        {
            // Perspective for the cracks: the noise scale grows from about 22 at the far edge to
            // 128 at y 1240.
            var scale = 20f + (y - SHORE) * 0.3f;
            var crack = noise.Ridged(x / (scale * 2.5f), y / scale, 3);
            var frost = noise.Fbm(x / 60f, y / 20f, 4) * 0.5f + 0.5f;
            var col = Palette.Lerp(c, Palette.Hex("#a8c8e0"), frost * 0.25f);
            // The high power keeps only the crests of the ridged noise: it passes 0.3 when crack
            // is above roughly 0.905, which leaves thin lines.
            return MathF.Pow(crack, 12f) > 0.3f ? Palette.Lerp(col, Palette.Hex("#e8f4ff"), 0.6f) : col;
        });
    }

    private static void Cabin(Easel e, float x, float baseY)
    {
        e.Rect(x - 60, baseY - 60, 120, 60, Palette.Hex("#3a2418"));
        for (var k = 0; k < 5; k++)
            e.Line(x - 60, baseY - 55 + k * 12, x + 60, baseY - 55 + k * 12, Palette.Hex("#2a1810"), 2);
        e.Poly(Palette.Hex("#dfe8f4"), new SKPoint(x - 75, baseY - 56), new SKPoint(x, baseY - 110), new SKPoint(x + 75, baseY - 56));
        // The glow goes down before the window pane so that the pane keeps its crisp edge.
        e.Glow(x - 25, baseY - 32, 30, Palette.Alpha(Palette.Hex("#ffb050"), 0.6f), 14);
        e.Rect(x - 38, baseY - 44, 26, 22, Palette.Hex("#ffd080"));
        e.Rect(x + 18, baseY - 44, 22, 44, Palette.Hex("#2a1810"));
        e.Rect(x + 30, baseY - 120, 14, 40, Palette.Hex("#3a3030"));
        // Smoke starts above the middle of the chimney; each puff is higher, wider and fainter,
        // from alpha 0.3 down to 0.1.
        for (var i = 0; i < 6; i++)
            e.Glow(x + 37 + i * 8, baseY - 135 - i * 20, 8 + i * 3, Palette.Alpha(Palette.Hex("#c8d0e0"), 0.3f - i * 0.04f), 6);
    }
}
