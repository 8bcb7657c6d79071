using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>White cube houses and blue domes tumbling down a cliff to a deep blue sea, bougainvillea in bloom.</summary>
internal sealed class SantoriniCliffs : Scene
{
    public override string Title => "White village above the sea";

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        e.VerticalGradient(0, 520, Palette.Hex("#2a7ad8"), Palette.Hex("#8ac4f0"), Palette.Hex("#e0f0fa"));
        Sky.Banks(e, 0, 460, SKColors.White, Palette.Hex("#b8cce0"), 0.35f, 140f, 4f);
        Sky.Sun(e, 820, 160, 40, Palette.Hex("#fffbe8"), Palette.Hex("#ffe8b0"));
        using (var sea = new SKPath())
        {
            sea.AddRect(new SKRect(0, 520, Easel.W, Easel.H));
            e.Shade(sea, (x, y, _) =>
            {
                var t = (y - 520) / 880f;
                var scale = 4f + t * 40f;
                var wave = noise.Fbm(x / (scale * 5f), y / scale, 3);
                var col = Palette.Lerp(Palette.Hex("#1a5ab0"), Palette.Hex("#0a2a78"), t);
                var glint = MathF.Max(0, wave - 0.35f) * 3f * MathF.Max(0, 1 - MathF.Abs(x - 820) / 400f);
                return Palette.Lerp(Palette.Shade(col, 1f + wave * 0.25f), SKColors.White, glint);
            });
        }
        using (var island = Shapes.Skyline(x => 540 - MathF.Max(0, 1 - MathF.Abs(x - 150) / 250f) * 40, 560, -10, 420))
            e.Fill(island, Palette.Hex("#7a6a7a"));
        Sailboat(e, 560, 780, 0.5f);
        Sailboat(e, 300, 640, 0.3f);
        Func<float, float> cliffEdge = y => 380 + (y - 600) * 0.35f + noise.Fbm(y / 80f, 3, 4) * 50;
        using var cliff = new SKPath();
        cliff.MoveTo(-10, 560);
        for (var y = 560f; y <= Easel.H; y += 10)
            cliff.LineTo(cliffEdge(y), y);
        cliff.LineTo(-10, Easel.H);
        cliff.Close();
        e.Fill(cliff, Palette.Hex("#8a4a3a"));
        e.Shade(cliff, (x, y, c) =>
        {
            var band = MathF.Sin(y / 18f + noise.Fbm(x / 100f, y / 100f, 3) * 4f) * 0.12f;
            return Palette.Shade(Palette.Lerp(c, Palette.Hex("#c88a6a"), noise.Fbm(x / 60f, y / 30f, 4) + 0.4f), 1f + band);
        });
        var houses = new List<(float X, float Y, float W, float H)>();
        for (var row = 0; row < 14; row++)
        {
            var y = 600 + row * 58;
            var right = cliffEdge(y) + 40;
            var x = -20f + (row % 2) * 30;
            while (x < right - 40)
            {
                var w = rng.Range(60, 110);
                houses.Add((x, y + rng.Range(-8, 8), w, rng.Range(55, 80)));
                x += w + rng.Range(-6, 14);
            }
        }
        foreach (var h in houses)
            House(e, h.X, h.Y, h.W, h.H);
        foreach (var (x, y) in new[] { (160f, 640f), (300f, 820f), (90f, 1000f), (420f, 1090f) })
            Dome(e, x, y, rng.Range(44, 60));
        Bell(e, 380, 760);
        for (var i = 0; i < 16; i++)
            Bougainvillea(e, rng.Range(0, cliffEdge(1000)), rng.Range(650, 1400), rng.Range(30, 60));
    }

    private static void House(Easel e, float x, float y, float w, float h)
    {
        var rng = e.Rng;
        var white = Palette.Vary(Palette.Hex("#f8f6f0"), rng, 0.03f);
        e.Rect(x, y - h, w, h, white);
        e.Rect(x + w * 0.72f, y - h, w * 0.28f, h, Palette.Hex("#dfe2ea"));
        e.Rect(x - 2, y - h - 5, w + 4, 6, Palette.Hex("#ffffff"));
        var doors = rng.Pick([Palette.Hex("#1a5ac8"), Palette.Hex("#2a9ad8"), Palette.Hex("#c8402a"), Palette.Hex("#1a8a7a")]);
        e.Rect(x + w * 0.15f, y - h * 0.6f, w * 0.18f, h * 0.6f, doors);
        e.Rect(x + w * 0.48f, y - h * 0.75f, w * 0.16f, h * 0.25f, doors);
        if (rng.Chance(0.4f))
        {
            e.Rect(x, y - 8, w, 8, Palette.Hex("#e8e4dc"));
            for (var k = 0; k < w; k += 8)
                e.Line(x + k, y - 8, x + k, y - 20, Palette.Hex("#ffffff"), 2);
        }
    }

    private static void Dome(Easel e, float x, float y, float r)
    {
        e.Rect(x - r, y - r * 0.9f, r * 2, r * 0.9f, Palette.Hex("#f8f6f0"));
        e.Rect(x - r * 0.2f, y - r * 0.6f, r * 0.4f, r * 0.6f, Palette.Hex("#1a5ac8"));
        using var dome = new SKPath();
        dome.AddArc(new SKRect(x - r, y - r * 1.9f, x + r, y + 0.1f * r), 180, 180);
        dome.Close();
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 1.5f), r * 1.4f, [Palette.Hex("#4a9aff"), Palette.Hex("#1a4ab8"), Palette.Hex("#0a2a78")], SKShaderTileMode.Clamp);
        e.Fill(dome, shader);
        e.Line(x, y - r * 1.8f, x, y - r * 2.3f, Palette.Hex("#f8f6f0"), 4);
        e.Line(x - r * 0.2f, y - r * 2.1f, x + r * 0.2f, y - r * 2.1f, Palette.Hex("#f8f6f0"), 4);
    }

    private static void Bell(Easel e, float x, float y)
    {
        var white = Palette.Hex("#f8f6f0");
        e.Rect(x - 40, y - 120, 80, 120, white);
        e.Oval(x - 16, y - 80, 11, 22, Palette.Hex("#2a2a3a"));
        e.Oval(x + 16, y - 80, 11, 22, Palette.Hex("#2a2a3a"));
        e.Circle(x - 16, y - 70, 7, Palette.Hex("#c8a040"));
        e.Circle(x + 16, y - 70, 7, Palette.Hex("#c8a040"));
        e.Poly(white, new SKPoint(x - 44, y - 120), new SKPoint(x, y - 150), new SKPoint(x + 44, y - 120));
    }

    private static void Bougainvillea(Easel e, float x, float y, float r)
    {
        var rng = e.Rng;
        for (var i = 0; i < (int)(r * 2.2f); i++)
        {
            var a = rng.Range(0, MathF.Tau);
            var d = MathF.Sqrt(rng.Next()) * r;
            var c = rng.Chance(0.2f) ? Palette.Hex("#3a7a2a") : Palette.Vary(Palette.Hex("#e8208a"), rng, 0.12f);
            e.Circle(x + MathF.Cos(a) * d, y + MathF.Sin(a) * d * 0.7f, rng.Range(3, 6), c);
        }
    }

    private static void Sailboat(Easel e, float x, float y, float s)
    {
        e.Poly(SKColors.White, new SKPoint(x, y - 200 * s), new SKPoint(x, y - 20 * s), new SKPoint(x + 110 * s, y - 20 * s));
        e.Poly(Palette.Hex("#e8eef8"), new SKPoint(x - 6 * s, y - 170 * s), new SKPoint(x - 6 * s, y - 20 * s), new SKPoint(x - 80 * s, y - 20 * s));
        e.Poly(Palette.Hex("#1a1a2a"), new SKPoint(x - 100 * s, y - 18 * s), new SKPoint(x + 130 * s, y - 18 * s), new SKPoint(x + 100 * s, y), new SKPoint(x - 80 * s, y));
        e.Line(x - 120 * s, y + 6, x + 150 * s, y + 6, Palette.Alpha(SKColors.White, 0.5f), 2);
    }
}
