/*
 * Paints the storm back to front: sky and lightning, then 22 waves from far to near, foam over the
 * water, and after that the beam, the island, the tower, spray, birds and rain. Foam works on the
 * whole sea area, so it has to follow the waves and come before the rocks. The beam goes in before
 * the tower, whose lamp room then covers its narrow end. Both are given the same x, and the beam's
 * y of 420 must stay within the lamp room, which reaches 30 either side of the tower's top at 430.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A striped lighthouse on black rocks, its beam cutting the rain, lightning over a heaving sea.</summary>
internal sealed class LighthouseStorm : Scene
{
    private const float HORIZON = 760f;

    public override string Title => "Lighthouse in a storm";

    public override float Horizon => HORIZON;

    public override (float X, float Y) LightFrom => (0.78f, 0.2f);

    public override float LightStrength => 1.3f;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, HORIZON, Palette.Hex("#1c2530"), Palette.Hex("#3a4a58"), Palette.Hex("#6a7a80"));
        Sky.Banks(e, -50, HORIZON + 20, Palette.Hex("#8a9aa0"), Palette.Hex("#151c24"), 0.85f, 170f, 2.2f);
        Sky.Banks(e, 0, 500, Palette.Hex("#5a6a74"), Palette.Hex("#0e141a"), 0.6f, 90f, 2.5f);
        // A break in the storm low over the sea, and heavy thunderheads of every size above it.
        e.Glow(620, HORIZON - 90, 260, Palette.Alpha(Palette.Hex("#f0c890"), 0.45f), 90);
        Sky.Fleet(e, -40, HORIZON - 60, Palette.Hex("#66747e"), Palette.Hex("#141c24"), 0.9f);
        Weather.Lightning(e, new SKPoint(260, 60), new SKPoint(170, HORIZON), Palette.Hex("#d8e8ff"));
        e.Glow(260, 80, 180, Palette.Alpha(Palette.Hex("#c0d8ff"), 0.25f), 80);
        e.VerticalGradient(HORIZON, Easel.H, Palette.Hex("#2a3e48"), Palette.Hex("#14262e"));
        // Height and wavelength grow along with the spacing, from 6 and 30 at the horizon to 76
        // and 250 at the bottom, and each nearer wave is painted over the one behind it.
        for (var row = 0; row < 22; row++)
        {
            var t = row / 21f;
            var y = HORIZON + 8 + MathF.Pow(t, 1.7f) * (Easel.H - HORIZON);
            Wave(e, y, 6 + t * 70, 30 + t * 220, Palette.Vary(Palette.Lerp(Palette.Hex("#4a7a78"), Palette.Hex("#1e4048"), t), rng, 0.22f));
        }
        Foam(e);
        Beam(e, 800, 420);
        Rocks(e);
        Tower(e, 800, 430, 1000);
        for (var i = 0; i < 40; i++)
        {
            var x = 560 + rng.Gauss() * 60;
            // The absolute value keeps the spray at or above y 1060, where the surf meets the
            // rocks, thinning out upwards.
            var y = 1060 - MathF.Abs(rng.Gauss()) * 160;
            e.Glow(x, y, rng.Range(8, 30), Palette.Alpha(Palette.Hex("#e8f2f4"), rng.Range(0.3f, 0.6f)), 8);
        }
        Sea.Motes(e, new SKRect(440, 860, 700, 1100), 200, Palette.Hex("#f0f8f8"), 3f);
        Sky.Birds(e, new SKRect(450, 500, 650, 600), 3, Palette.Hex("#e8ecef"), 11);
        Weather.Rain(e, 1400, -0.25f, Palette.Hex("#c8d8e0"), 45);
    }

    private static void Wave(Easel e, float y, float height, float wavelength, SKColor color)
    {
        var noise = e.Noise;
        var off = e.Rng.Range(0, 100);
        // The sine is remapped to 0..1, so before noise the crest lies between y and y - height.
        // One full swell is 2π / 2.2, about 2.86 times the wavelength argument: roughly 714 across
        // for 250. The random offset moves both the sine and the noise, so that waves do not line
        // up.
        Func<float, float> crest = x => y - height * (0.5f + 0.5f * MathF.Sin(x / wavelength * 2.2f + off) + noise.Fbm(x / wavelength + off, off, 3) * 0.6f);
        using var body = Shapes.Skyline(crest, y + height * 2.5f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y - height), new SKPoint(0, y + height * 2), [Palette.Shade(color, 1.35f), color, Palette.Shade(color, 0.7f)], SKShaderTileMode.Clamp);
        e.Fill(body, shader);
        e.Stroke(body, Palette.Alpha(SKColors.White, 0.3f), 1.5f + height * 0.02f);
        // White caps where the crest breaks, each its own size.
        var rng = e.Rng;
        // Calling crest again at each x keeps the caps on this wave's own outline, slightly below
        // its edge. The random stride of 0.8 to 2.2 wavelengths avoids an even row.
        for (var x = rng.Range(0, wavelength); x < Easel.W; x += wavelength * rng.Range(0.8f, 2.2f))
            e.Soft(Shapes.Blob(x, crest(x) + height * 0.15f, height * rng.Range(0.4f, 1.3f), height * rng.Range(0.1f, 0.22f), rng, 0.4f), Palette.Alpha(Palette.Hex("#eef6f6"), rng.Range(0.35f, 0.7f)), 2f);
    }

    private static void Beam(Easel e, float x, float y)
    {
        // Widens from 16 at the lamp to 280 at x = -50. Ending beyond the left edge keeps the
        // blurred end of the shape out of view, while the fade itself is already complete at x =
        // 0.
        using var beam = Shapes.Polygon(new SKPoint(x, y - 8), new SKPoint(-50, y - 160), new SKPoint(-50, y + 120), new SKPoint(x, y + 8));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(0, y), [Palette.Alpha(Palette.Hex("#fff6c0"), 0.7f), Palette.Alpha(Palette.Hex("#fff6c0"), 0.05f)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
        e.Canvas.DrawPath(beam, paint);
        e.Glow(x, y, 60, Palette.Alpha(Palette.Hex("#fff2b0"), 0.6f), 30);
    }

    private static void Tower(Easel e, float x, float top, float bottom)
    {
        var rt = 38f;
        var rb = 70f;
        using var body = Shapes.Polygon(new SKPoint(x - rt, top + 40), new SKPoint(x + rt, top + 40), new SKPoint(x + rb, bottom), new SKPoint(x - rb, bottom));
        e.Fill(body, Palette.Hex("#f2eee6"));
        // The bands and shading are plain rectangles wider than the tapering tower, and the clip
        // trims them to its sides. Restore has to come before the gallery and lantern, which reach
        // outside the body and would otherwise be cut off.
        e.Canvas.Save();
        e.Canvas.ClipPath(body, antialias: true);
        for (var k = 0; k < 5; k++)
            e.Rect(x - 100, top + 40 + k * 120 + 60, 200, 60, Palette.Hex("#c8242a"));
        using var shade = SKShader.CreateLinearGradient(new SKPoint(x - rb, 0), new SKPoint(x + rb, 0), [Palette.Alpha(SKColors.Black, 0.05f), Palette.Alpha(SKColors.Black, 0.55f)], SKShaderTileMode.Clamp);
        e.Rect(new SKRect(x - rb, top, x + rb, bottom), shade);
        e.Canvas.Restore();
        // Windows share the 120 spacing of the red bands, so each one sits on a band: with top at
        // 430 the first band covers 530 to 590 and the first window 540 to 562.
        for (var k = 0; k < 4; k++)
            e.Rect(x - 7, top + 110 + k * 120, 14, 22, Palette.Hex("#ffd870"));
        e.Rect(x - 55, top + 30, 110, 14, Palette.Hex("#1a1a1a"));
        for (var k = -50; k <= 50; k += 10)
            e.Line(x + k, top + 30, x + k, top + 12, Palette.Hex("#1a1a1a"), 2);
        // Pane, glow and bars go in this order so that the glow brightens the glass but leaves the
        // bars dark.
        e.Rect(x - 30, top - 30, 60, 60, Palette.Hex("#fff6c8"));
        e.Glow(x, top, 34, Palette.Hex("#fffbe0"), 10);
        for (var k = -30; k <= 30; k += 15)
            e.Line(x + k, top - 30, x + k, top + 30, Palette.Hex("#2a2a2a"), 2.5f);
        e.Poly(Palette.Hex("#8a1c20"), new SKPoint(x - 42, top - 30), new SKPoint(x, top - 80), new SKPoint(x + 42, top - 30));
        e.Line(x, top - 80, x, top - 105, Palette.Hex("#1a1a1a"), 3);
    }

    /// <summary>Veins of foam across the swell, larger towards the viewer.</summary>
    private static void Foam(Easel e)
    {
        var noise = e.Noise;
        using var sea = new SKPath();
        sea.AddRect(new SKRect(0, HORIZON, Easel.W, Easel.H));
        e.Shade(sea, (x, y, c) =>
        {
            // Dividing by a larger scale makes larger features: 10 at the horizon, 110 at 400
            // below it. The extra factor of 3 on x stretches the veins sideways so they lie flat
            // on the water.
            var scale = 10f + (y - HORIZON) * 0.25f;
            var vein = noise.Ridged(x / (scale * 3f), y / scale, 3);
            // The high power keeps only the ridges of the noise. A vein of 0.9 gives a blend of
            // about 0.43, while 0.5 gives under 0.01.
            var k = MathF.Pow(vein, 7f) * 0.9f;
            return Palette.Lerp(c, Palette.Hex("#e4eeee"), k).WithAlpha(255);
        });
    }

    /// <summary>The craggy island the tower stands on, running down into the surf.</summary>
    private static void Rocks(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        // Before noise the summit is at y 990 under x = 820, falling away to 1250 at x = 440. At
        // the tower's x of 800 the ground is near 992, so the tower's foot at 1000 reaches just
        // into the rock.
        Func<float, float> top = x => 990 + MathF.Pow(MathF.Abs(x - 820) / 380f, 1.6f) * 260 + noise.Fbm(x / 40f, 3.3f, 4) * 40;
        using var island = Shapes.Skyline(top, Easel.H + 10, 300, Easel.W + 10, 4);
        e.Fill(island, Palette.Hex("#23272c"));
        e.Shade(island, (x, y, c) =>
        {
            // The difference between two samples 6 apart acts as a sideways slope, brightening
            // where the noise rises to the right and darkening where it falls. The clamp limits
            // this to 0.5 to 1.8 times the base tone before the fine grain is added.
            var face = (noise.Ridged((x + 3) / 60f, y / 45f, 4) - noise.Ridged((x - 3) / 60f, y / 45f, 4)) * 6f;
            return Palette.Shade(c, 1f + Math.Clamp(face, -0.5f, 0.8f) + noise.Fbm(x / 8f, y / 8f, 2) * 0.2f);
        });
        // Boulders of every size, lit on top by the lamp, make the headland more than one grey.
        for (var i = 0; i < 26; i++)
        {
            var bx = rng.Range(480, 1000);
            // Starting 30 below the outline keeps boulder centres on the island instead of above
            // its skyline.
            var by = rng.Range(top(bx) + 30, Easel.H + 20);
            var r = rng.Range(18, 70);
            var tone = Palette.Vary(Palette.Lerp(Palette.Hex("#3a3530"), Palette.Hex("#40505a"), rng.Next()), rng, 0.2f);
            using var stone = Shapes.Blob(bx, by, r * 1.3f, r, rng, 0.3f);
            e.Fill(stone, tone);
            using var cap = Shapes.Blob(bx - r * 0.2f, by - r * 0.45f, r * 0.8f, r * 0.4f, rng, 0.3f);
            e.Fill(cap, Palette.Shade(tone, 1.5f));
        }
        for (var i = 0; i < 30; i++)
        {
            var x = rng.Range(440, 1000);
            var y = top(x) + rng.Range(-10, 40);
            using var wet = Shapes.Blob(x, y, rng.Range(10, 40), rng.Range(4, 10), rng, 0.3f);
            e.Fill(wet, Palette.Alpha(Palette.Hex("#9aa8b0"), 0.3f));
        }
        // Surf along the left flank follows the same outline and is drawn last, over the boulders
        // and wet patches.
        for (var x = 400f; x < 640; x += 5)
            e.Glow(x + rng.Range(-10, 10), top(x) - rng.Range(0, 30), rng.Range(6, 18), Palette.Alpha(Palette.Hex("#e8f0f0"), 0.55f), 6);
    }
}
