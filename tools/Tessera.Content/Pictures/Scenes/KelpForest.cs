/*
 * Builds an underwater scene from back to front: water and light, three kelp layers, a shoal,
 * seven jellyfish, then the sea floor with its rocks, urchins and stars, and bubbles last. Shared
 * Sea helpers draw the water effects, weeds and fish, while Jelly and Urchin build their shapes
 * here from lines and paths. The floor is painted after the kelp and jellyfish, so it covers
 * whatever hangs or is rooted below its edge. The jellyfish are placed by a fixed table; most
 * other things are scattered by e.Rng.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Glowing jellyfish drifting through a cool forest of kelp, light falling from far above.</summary>
internal sealed class KelpForest : Scene
{
    public override string Title => "Jellyfish in the kelp forest";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, Easel.H, Palette.Hex("#7ad8d0"), Palette.Hex("#1a8a98"), Palette.Hex("#0c4a68"), Palette.Hex("#061c34"));
        using var top = new SKPath();
        top.AddRect(new SKRect(0, 0, Easel.W, 700));
        Sea.Caustics(e, top, 60f, Palette.Hex("#e0fff8"), 0.6f, 100f, 700f);
        e.Texture(null, 140f, 0.12f, 4, 2f);
        Sea.Rays(e, 10, -20, 1300, Palette.Hex("#d0fff0"));
        for (var layer = 0; layer < 3; layer++)
        {
            // Haze goes 0.65, 0.37, 0.09, so far kelp takes the water's colour and near kelp keeps
            // its own. The layers hold 9, 7 and 5 weeds, growing broader as they thin out.
            var haze = 0.65f - layer * 0.28f;
            var kelp = Palette.Lerp(Palette.Hex("#8a7a1a"), Palette.Hex("#3a9a98"), haze);
            for (var i = 0; i < 9 - layer * 2; i++)
                Sea.Weed(e, rng.Range(0, Easel.W), Easel.H + 20, rng.Range(900, 1450), 14 + layer * 8, Palette.Vary(kelp, rng, 0.12f));
            // Motes go in once, behind the two nearer layers, which then cover some of them.
            if (layer == 0)
                Sea.Motes(e, new SKRect(0, 0, Easel.W, Easel.H), 700, Palette.Hex("#d0fff8"), 2f);
        }
        for (var i = 0; i < 60; i++)
            Sea.Fish(e, 250 + rng.Gauss() * 160, 330 + rng.Gauss() * 60, rng.Range(16, 24), false, Palette.Vary(Palette.Hex("#c0d8e0"), rng, 0.1f), Palette.Hex("#7a9aa8"), null, rng.Range(-6, 6));
        (float X, float Y, float R, string Bell)[] jellies =
        [
            (660, 420, 90, "#ff7ad0"), (300, 720, 70, "#c07aff"), (760, 880, 110, "#ffa0c0"),
            (180, 1080, 55, "#7ad0ff"), (520, 1130, 60, "#ff9aff"), (860, 300, 40, "#c0a0ff"), (420, 260, 34, "#ffb0e0"),
        ];
        // Table order is paint order: where two jellyfish overlap, the later entry lies on top.
        foreach (var j in jellies)
            Jelly(e, j.X, j.Y, j.R, Palette.Hex(j.Bell));
        using var floor = Shapes.Skyline(x => 1310 + e.Noise.Fbm(x / 120f, 3, 4) * 50, Easel.H);
        e.Fill(floor, Palette.Hex("#1a2a2a"));
        e.Texture(floor, 10f, 0.3f, 3);
        for (var i = 0; i < 24; i++)
        {
            var x = rng.Range(0, Easel.W);
            // Arguments are evaluated from left to right and draw from the generator in that
            // order, so swapping them changes the picture even for the same seed.
            using var rock = Shapes.Blob(x, rng.Range(1320, 1400), rng.Range(20, 60), rng.Range(14, 30), rng, 0.3f);
            e.Fill(rock, Palette.Vary(Palette.Hex("#2a3a3a"), rng, 0.2f));
        }
        for (var i = 0; i < 10; i++)
            Urchin(e, rng.Range(0, Easel.W), rng.Range(1330, 1390), rng.Range(12, 20));
        for (var i = 0; i < 5; i++)
        {
            using var star = Shapes.Star(rng.Range(0, Easel.W), rng.Range(1340, 1395), 22, 9, 5, rng.Range(0, 1));
            e.Fill(star, rng.Pick([Palette.Hex("#ff6a3a"), Palette.Hex("#e8a020"), Palette.Hex("#c83a8a")]));
        }
        Sea.Bubbles(e, new SKRect(0, 0, Easel.W, 1300), 40, 8);
    }

    private static void Jelly(Easel e, float x, float y, float r, SKColor bell)
    {
        var rng = e.Rng;
        e.Glow(x, y, r * 1.6f, Palette.Alpha(bell, 0.25f), r * 0.8f);
        using var tentacle = new SKPath();
        for (var i = 0; i < 12; i++)
        {
            // Spreads twelve roots evenly from -0.8 * r to +0.8 * r; dividing by 11 puts one on
            // each end. With r = 90 that is 72 to either side.
            var sx = x + (i / 11f - 0.5f) * r * 1.6f;
            // One path object serves all twelve tentacles, so it has to be emptied first or each
            // stroke would repeat the earlier ones.
            tentacle.Reset();
            tentacle.MoveTo(sx, y);
            var len = r * rng.Range(2f, 3.6f);
            var phase = rng.Range(0, MathF.Tau);
            for (var k = 1; k <= 12; k++)
                tentacle.LineTo(sx + MathF.Sin(phase + k * 0.6f) * r * 0.15f * k / 6f, y + len * k / 12f);
            e.Stroke(tentacle, Palette.Alpha(Palette.Shade(bell, 1.2f), 0.55f), MathF.Max(1f, r * 0.025f));
        }
        for (var i = 0; i < 4; i++)
        {
            using var arm = Shapes.Leaf(new SKPoint(x + (i - 1.5f) * r * 0.25f, y), new SKPoint(x + (i - 1.5f) * r * 0.4f + rng.Range(-10, 10), y + r * rng.Range(1.2f, 1.8f)), r * 0.12f);
            e.Fill(arm, Palette.Alpha(Palette.Shade(bell, 0.85f), 0.7f));
        }
        // Painted after tentacles and arms so that it veils their upper ends. The curve's control
        // points are 1.2 * r up, which brings the crown to 0.9 * r.
        using var dome = new SKPath();
        dome.MoveTo(x - r, y);
        dome.CubicTo(x - r, y - r * 1.2f, x + r, y - r * 1.2f, x + r, y);
        for (var k = 0; k < 8; k++)
            dome.QuadTo(x + r - (k + 0.5f) * r / 4, y + r * 0.14f, x + r - (k + 1) * r / 4, y);
        dome.Close();
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.3f, y - r * 0.6f), r * 1.3f,
            [Palette.Alpha(SKColors.White, 0.9f), Palette.Alpha(bell, 0.8f), Palette.Alpha(Palette.Shade(bell, 0.6f), 0.7f)], SKShaderTileMode.Clamp);
        e.Fill(dome, shader);
        for (var k = 0; k < 6; k++)
            e.Line(x + (k - 2.5f) * r * 0.3f, y - 2, x + (k - 2.5f) * r * 0.12f, y - r * 0.75f, Palette.Alpha(SKColors.White, 0.35f), MathF.Max(1f, r * 0.02f));
    }

    private static void Urchin(Easel e, float x, float y, float r)
    {
        for (var i = 0; i < 24; i++)
        {
            // Angles from π to 2π have a negative sine, so the spines fan over the upper half
            // only. The disc drawn afterwards hides their inner part and leaves 0.6 * r showing.
            var a = MathF.PI + i / 23f * MathF.PI;
            e.Line(x, y, x + MathF.Cos(a) * r * 1.6f, y + MathF.Sin(a) * r * 1.6f, Palette.Hex("#3a1a4a"), 1.5f);
        }
        e.Circle(x, y, r, Palette.Hex("#4a2060"));
    }
}
