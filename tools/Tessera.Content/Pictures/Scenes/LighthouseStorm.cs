using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A striped lighthouse on black rocks, its beam cutting the rain, lightning over a heaving sea.</summary>
internal sealed class LighthouseStorm : Scene
{
    private const float HORIZON = 760f;

    public override string Title => "Lighthouse in a storm";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, HORIZON, Palette.Hex("#1c2530"), Palette.Hex("#3a4a58"), Palette.Hex("#6a7a80"));
        Sky.Banks(e, -50, HORIZON + 20, Palette.Hex("#8a9aa0"), Palette.Hex("#151c24"), 0.85f, 170f, 2.2f);
        Sky.Banks(e, 0, 500, Palette.Hex("#5a6a74"), Palette.Hex("#0e141a"), 0.6f, 90f, 2.5f);
        Weather.Lightning(e, new SKPoint(260, 60), new SKPoint(170, HORIZON), Palette.Hex("#d8e8ff"));
        e.Glow(260, 80, 180, Palette.Alpha(Palette.Hex("#c0d8ff"), 0.25f), 80);
        e.VerticalGradient(HORIZON, Easel.H, Palette.Hex("#2a3e48"), Palette.Hex("#14262e"));
        for (var row = 0; row < 22; row++)
        {
            var t = row / 21f;
            var y = HORIZON + 8 + MathF.Pow(t, 1.7f) * (Easel.H - HORIZON);
            Wave(e, y, 6 + t * 70, 30 + t * 220, Palette.Lerp(Palette.Hex("#4a6a70"), Palette.Hex("#1e4048"), t));
        }
        Beam(e, 800, 420);
        Rocks(e);
        Tower(e, 800, 430, 1000);
        for (var i = 0; i < 30; i++)
        {
            var x = 640 + rng.Gauss() * 120;
            var y = 1020 + rng.Gauss() * 40;
            e.Glow(x, y, rng.Range(10, 40), Palette.Alpha(SKColors.White, rng.Range(0.3f, 0.7f)), 10);
        }
        Sky.Birds(e, new SKRect(450, 500, 650, 600), 3, Palette.Hex("#e8ecef"), 11);
        Weather.Rain(e, 1400, -0.25f, Palette.Hex("#c8d8e0"), 45);
    }

    private static void Wave(Easel e, float y, float height, float wavelength, SKColor color)
    {
        var noise = e.Noise;
        var off = e.Rng.Range(0, 100);
        Func<float, float> crest = x => y - height * (0.5f + 0.5f * MathF.Sin(x / wavelength * 2.2f + off) + noise.Fbm(x / wavelength + off, off, 3) * 0.6f);
        using var body = Shapes.Skyline(crest, y + height * 2.5f);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, y - height), new SKPoint(0, y + height * 2), [Palette.Shade(color, 1.35f), color, Palette.Shade(color, 0.7f)], SKShaderTileMode.Clamp);
        e.Fill(body, shader);
        var foam = Palette.Alpha(Palette.Hex("#e8f2f2"), 0.75f);
        for (var x = 0f; x < Easel.W; x += 3)
        {
            var top = crest(x);
            var slope = crest(x + 3) - top;
            if (slope > 0.5f && noise.At(x / 30f, y / 20f) > -0.2f)
                e.Line(x, top + 1, x + 3, top + height * 0.12f + 2, foam, 2 + height * 0.06f);
        }
        e.Stroke(body, Palette.Alpha(SKColors.White, 0.25f), 1.5f);
    }

    private static void Beam(Easel e, float x, float y)
    {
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
        e.Canvas.Save();
        e.Canvas.ClipPath(body, antialias: true);
        for (var k = 0; k < 5; k++)
            e.Rect(x - 100, top + 40 + k * 120 + 60, 200, 60, Palette.Hex("#c8242a"));
        using var shade = SKShader.CreateLinearGradient(new SKPoint(x - rb, 0), new SKPoint(x + rb, 0), [Palette.Alpha(SKColors.Black, 0.05f), Palette.Alpha(SKColors.Black, 0.55f)], SKShaderTileMode.Clamp);
        e.Rect(new SKRect(x - rb, top, x + rb, bottom), shade);
        e.Canvas.Restore();
        for (var k = 0; k < 4; k++)
            e.Rect(x - 7, top + 110 + k * 120, 14, 22, Palette.Hex("#ffd870"));
        e.Rect(x - 55, top + 30, 110, 14, Palette.Hex("#1a1a1a"));
        for (var k = -50; k <= 50; k += 10)
            e.Line(x + k, top + 30, x + k, top + 12, Palette.Hex("#1a1a1a"), 2);
        e.Rect(x - 30, top - 30, 60, 60, Palette.Hex("#fff6c8"));
        e.Glow(x, top, 34, Palette.Hex("#fffbe0"), 10);
        for (var k = -30; k <= 30; k += 15)
            e.Line(x + k, top - 30, x + k, top + 30, Palette.Hex("#2a2a2a"), 2.5f);
        e.Poly(Palette.Hex("#8a1c20"), new SKPoint(x - 42, top - 30), new SKPoint(x, top - 80), new SKPoint(x + 42, top - 30));
        e.Line(x, top - 80, x, top - 105, Palette.Hex("#1a1a1a"), 3);
    }

    private static void Rocks(Easel e)
    {
        var rng = e.Rng;
        for (var i = 0; i < 18; i++)
        {
            var x = 800 + rng.Gauss() * 180;
            var y = 1000 + rng.Range(-10, 400) * MathF.Abs(rng.Gauss());
            using var rock = Shapes.Blob(x, y, rng.Range(70, 180), rng.Range(50, 120), rng, 0.35f, 7);
            e.Fill(rock, Palette.Vary(Palette.Hex("#1e2226"), rng, 0.2f));
            e.Texture(rock, 12f, 0.35f, 3);
            using var wet = Shapes.Blob(x - 20, y - 30, rng.Range(25, 60), rng.Range(8, 18), rng, 0.3f);
            e.Fill(wet, Palette.Alpha(Palette.Hex("#9aa8b0"), 0.35f));
        }
    }
}
