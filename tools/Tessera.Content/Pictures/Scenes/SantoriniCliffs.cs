/*
 * Paints a cliffside village above the sea, working roughly from far to near: sky, water, distant
 * island, boats, cliff, then buildings and flowers. The cliffEdge function is the shared guide,
 * since the cliff outline, the foam, the length of each house row and the flower positions all
 * read it. Houses are first collected in a list and then drawn, and the domes, bell tower and
 * bushes go over them. The helpers for buildings and boats take y as the base or waterline and
 * build upward from it.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>White cube houses and blue domes tumbling down a cliff to a deep blue sea, bougainvillea in bloom.</summary>
internal sealed class SantoriniCliffs : Scene
{
    public override string Title => "White village above the sea";

    public override float Horizon => 520f;

    public override (float X, float Y) LightFrom => (0.82f, 0.11f);

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        var noise = e.Noise;
        e.VerticalGradient(0, 520, Palette.Hex("#2a7ad8"), Palette.Hex("#8ac4f0"), Palette.Hex("#e0f0fa"));
        Sky.Cirrus(e, 0, 520, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, 460, SKColors.White, Palette.Hex("#b8cce0"), 0.35f, 140f, 4f);
        Sky.Fleet(e, 0, 420, SKColors.White, Palette.Hex("#b8cce0"), 0.75f);
        Sky.Sun(e, 820, 160, 40, Palette.Hex("#fffbe8"), Palette.Hex("#ffe8b0"));
        Sky.Birds(e, new SKRect(640, 200, 960, 330), 7, Palette.Hex("#2a3a5a"), 10);
        Sky.Birds(e, new SKRect(720, 20, 980, 110), 5, Palette.Hex("#2a3a5a"), 12);
        Sky.Birds(e, new SKRect(900, 300, 990, 390), 3, Palette.Hex("#2a3a5a"), 12);
        using (var sea = new SKPath())
        {
            sea.AddRect(new SKRect(0, 520, Easel.W, Easel.H));
            e.Shade(sea, (x, y, _) =>
            {
                var t = (y - 520) / 880f;
                // Ripples grow towards the viewer. At y = 960, t is 0.5 and scale is 24, so the
                // noise is stretched to 120 pixels across by 24 down.
                var scale = 4f + t * 40f;
                var wave = noise.Fbm(x / (scale * 5f), y / scale, 4);
                // Wind lays lighter and darker lanes across the sea, and the shallows run to turquoise.
                var lane = noise.Fbm(x / 420f + 3f, y / 90f, 3);
                // Full turquoise lies left of x = 380 + t * 200 and fades out over the next 260
                // pixels. Halfway down that means full at 480 and none at 740, so the shallows
                // drift right as the cliff does.
                var shallow = Math.Clamp(1f - (x - 380f - t * 200f) / 260f, 0f, 1f);
                var col = Palette.Lerp(Palette.Shade(Palette.Lerp(Palette.Hex("#1a5ab0"), Palette.Hex("#0a2a78"), t), 1f + lane * 0.35f), Palette.Hex("#2ab0c0"), shallow * 0.7f);
                // Only crests above 0.3 sparkle. The effect is strongest under the sun at x = 820
                // and falls to a quarter from 300 pixels away, so the rest of the sea still
                // glitters faintly.
                var glint = MathF.Max(0, wave - 0.3f) * 3f * MathF.Max(0.25f, 1 - MathF.Abs(x - 820) / 400f);
                return Palette.Lerp(Palette.Shade(col, 1f + wave * 0.45f), Palette.Hex("#e8f4ff"), glint);
            });
        }
        // A line of small far clouds sitting on the horizon.
        for (var i = 0; i < 9; i++)
            Sky.Cumulus(e, i * 115 + rng.Range(0, 60), rng.Range(440, 495), rng.Range(90, 170), SKColors.White, Palette.Hex("#b0c4dc"));
        // The outline peaks 34 pixels above its 522 baseline at x = 760 and flattens 240 pixels to
        // either side, before noise. Painting it after the horizon clouds keeps them behind it.
        using (var island = Shapes.Skyline(x => 522 - MathF.Max(0, 1 - MathF.Abs(x - 760) / 240f) * 34 + noise.Fbm(x / 30f, 8, 3) * 5, 524, 500, 1010))
        {
            e.Fill(island, Palette.Hex("#8a8aa8"));
            e.Texture(island, 6f, 0.15f, 2);
        }
        for (var i = 0; i < 500; i++)
        {
            // An exponent below 1 pushes the dashes towards the viewer: a draw of 0.5 becomes
            // about 0.54 and lands near y = 996.
            var y = 530 + MathF.Pow(rng.Next(), 0.9f) * 870;
            var x = rng.Range(400, Easel.W);
            // This is half the dash, as the line runs len to each side of x. It grows from 4.4 at
            // y = 530 to 39.2 at y = 1400.
            var len = 4 + (y - 520) * 0.04f;
            e.Line(x - len, y, x + len, y, Palette.Alpha(rng.Chance(0.6f) ? Palette.Hex("#e8f4ff") : Palette.Hex("#06184a"), rng.Range(0.2f, 0.5f)), 1 + (y - 520) * 0.003f);
        }
        // Scale has to rise with y for the boats to share one perspective, from 0.22 at y = 600 to
        // 1.1 at y = 1300. The cliff is painted later and covers whatever overlaps it.
        Sailboat(e, 560, 780, 0.5f);
        Sailboat(e, 300, 640, 0.3f);
        Sailboat(e, 880, 1080, 0.8f);
        Sailboat(e, 720, 600, 0.22f);
        Sailboat(e, 640, 1300, 1.1f);
        // Before noise, the edge moves right 0.3 pixels for each pixel down: 400 at y = 600 and
        // 580 at y = 1200. Change the coast here so that everything placed against it moves too.
        Func<float, float> cliffEdge = y => 400 + (y - 600) * 0.3f + noise.Fbm(y / 120f, 3, 4) * 120;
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
        // Foam is laid after the cliff fill, with centres 0 to 20 pixels to the seaward side, so
        // the glow softens the hard edge.
        for (var y = 560f; y < Easel.H; y += 6)
        {
            var x = cliffEdge(y);
            e.Glow(x + rng.Range(0, 20), y, rng.Range(6, 14), Palette.Alpha(Palette.Hex("#e8f4ff"), 0.5f), 5);
        }
        var houses = new List<(float X, float Y, float W, float H)>();
        // Rows step down 68 pixels while houses are 60 to 110 tall, so a lower row usually hides
        // the feet of the one above. That relies on the list being drawn in the order it was
        // filled.
        for (var row = 0; row < 12; row++)
        {
            var y = 620 + row * 68;
            var right = cliffEdge(y) - 10;
            var x = -30f + rng.Range(0, 40);
            // Stopping with 60 pixels left means a house cut short at the cliff edge is still more
            // than 60 wide.
            while (x < right - 60)
            {
                var w = rng.Range(80, 150);
                // A skipped slot advances by half a width, which opens irregular gaps in the row.
                if (rng.Chance(0.15f))
                {
                    x += w * 0.5f;
                    continue;
                }
                houses.Add((x, y + rng.Range(-10, 10), MathF.Min(w, right - x), rng.Range(60, 110)));
                // The step may be up to 10 less than the drawn width, so neighbours can overlap
                // slightly. It is still at least 70, so the loop ends.
                x += w + rng.Range(-10, 6);
            }
        }
        foreach (var h in houses)
            House(e, h.X, h.Y, h.W, h.H);
        foreach (var (x, y) in new[] { (170f, 660f), (330f, 860f), (90f, 1010f), (360f, 1130f) })
            Dome(e, x, y, rng.Range(46, 62));
        Bell(e, 250, 800);
        for (var i = 0; i < 14; i++)
        {
            var y = rng.Range(650, 1400);
            // The upper limit keeps each bush centre 60 pixels inside the cliff edge at its own
            // height.
            Bougainvillea(e, rng.Range(0, cliffEdge(y) - 60), y, rng.Range(40, 70));
        }
        Sky.Birds(e, new SKRect(450, 560, 850, 760), 6, SKColors.White, 11);
    }

    private static void House(Easel e, float x, float y, float w, float h)
    {
        var rng = e.Rng;
        var white = Palette.Vary(Palette.Hex("#f8f6f0"), rng, 0.03f);
        e.Rect(x, y - h, w, h, white);
        e.Rect(x + w * 0.72f, y - h, w * 0.28f, h, Palette.Hex("#d8dce8"));
        if (rng.Chance(0.3f))
        {
            using var vault = new SKPath();
            // The oval is centred on the roof line and only its upper half is taken, so the vault
            // rises 0.3 of the house width: 30 pixels for a width of 100.
            vault.AddArc(new SKRect(x + w * 0.1f, y - h - w * 0.3f, x + w * 0.9f, y - h + w * 0.3f), 180, 180);
            vault.Close();
            e.Fill(vault, rng.Chance(0.5f) ? Palette.Hex("#f4f2ec") : Palette.Hex("#2a6ad0"));
        }
        else
            e.Rect(x - 3, y - h - 6, w + 6, 7, Palette.Hex("#ffffff"));
        var doors = rng.Pick([Palette.Hex("#1a5ac8"), Palette.Hex("#2a9ad8"), Palette.Hex("#c8402a"), Palette.Hex("#1a8a7a"), Palette.Hex("#e8b020")]);
        e.Rect(x + w * 0.12f, y - h * 0.55f, w * 0.16f, h * 0.55f, doors);
        for (var k = 0; k < 2; k++)
        {
            // Windows start at 42% and 68% of the width and are 14% wide, which keeps them clear
            // of the door at 12% to 28%.
            var wx = x + w * (0.42f + k * 0.26f);
            e.Rect(wx, y - h * 0.72f, w * 0.14f, h * 0.26f, Palette.Hex("#2a3a5a"));
            e.Rect(wx - 3, y - h * 0.72f, 3, h * 0.26f, doors);
            e.Rect(wx + w * 0.14f, y - h * 0.72f, 3, h * 0.26f, doors);
        }
        e.Rect(x - 2, y - 10, w + 4, 10, Palette.Hex("#e4e0d8"));
        if (rng.Chance(0.5f))
            for (var k = 4; k < w; k += 9)
                e.Line(x + k, y - 10, x + k, y - 24, Palette.Hex("#ffffff"), 2.5f);
        if (rng.Chance(0.35f))
            for (var k = 0; k < 3; k++)
                e.Circle(x + w * rng.Range(0.3f, 0.9f), y - 14, 7, rng.Pick([Palette.Hex("#c8402a"), Palette.Hex("#e8208a"), Palette.Hex("#3a8a3a")]));
    }

    private static void Dome(Easel e, float x, float y, float r)
    {
        e.Rect(x - r, y - r * 0.9f, r * 2, r * 0.9f, Palette.Hex("#f8f6f0"));
        e.Rect(x - r * 0.2f, y - r * 0.6f, r * 0.4f, r * 0.6f, Palette.Hex("#1a5ac8"));
        using var dome = new SKPath();
        // The circle's centre is at y - 0.9r, the top of the white drum, so the half dome sits
        // flush on it. With r = 50 the drum is 45 high and the dome peaks at 95.
        dome.AddArc(new SKRect(x - r, y - r * 1.9f, x + r, y + 0.1f * r), 180, 180);
        dome.Close();
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y - r * 1.5f), r * 1.4f, [Palette.Hex("#4a9aff"), Palette.Hex("#1a4ab8"), Palette.Hex("#0a2a78")], SKShaderTileMode.Clamp);
        e.Fill(dome, shader);
        // Begins at 1.8r, just under the dome's top at 1.9r, so the cross has no gap beneath it.
        e.Line(x, y - r * 1.8f, x, y - r * 2.3f, Palette.Hex("#f8f6f0"), 4);
        e.Line(x - r * 0.2f, y - r * 2.1f, x + r * 0.2f, y - r * 2.1f, Palette.Hex("#f8f6f0"), 4);
    }

    private static void Bell(Easel e, float x, float y)
    {
        var white = Palette.Hex("#f8f6f0");
        e.Rect(x - 36, y - 150, 72, 150, white);
        e.Rect(x + 12, y - 150, 24, 150, Palette.Hex("#d8dce8"));
        using var opening = new SKPath();
        opening.MoveTo(x - 18, y - 40);
        opening.LineTo(x - 18, y - 100);
        // The arc starts exactly where the left side ended and finishes at x + 18. Passing false
        // keeps it in the same contour, so Close yields one arched opening.
        opening.ArcTo(new SKRect(x - 18, y - 118, x + 18, y - 82), 180, 180, false);
        opening.LineTo(x + 18, y - 40);
        opening.Close();
        e.Fill(opening, Palette.Hex("#6aa8e8"));
        e.Line(x, y - 112, x, y - 98, Palette.Hex("#3a3a3a"), 2);
        using var bell = new SKPath();
        bell.MoveTo(x - 12, y - 72);
        bell.QuadTo(x - 10, y - 98, x, y - 98);
        bell.QuadTo(x + 10, y - 98, x + 12, y - 72);
        bell.Close();
        e.Fill(bell, Palette.Hex("#c8a040"));
        e.Poly(white, new SKPoint(x - 40, y - 150), new SKPoint(x, y - 176), new SKPoint(x + 40, y - 150));
        e.Line(x, y - 176, x, y - 206, Palette.Hex("#f8f6f0"), 4);
        e.Line(x - 10, y - 194, x + 10, y - 194, Palette.Hex("#f8f6f0"), 4);
    }

    private static void Bougainvillea(Easel e, float x, float y, float r)
    {
        var rng = e.Rng;
        using var mass = Shapes.Blob(x, y, r, r * 0.6f, rng, 0.35f);
        e.Fill(mass, Palette.Hex("#2a5a22"));
        for (var i = 0; i < (int)(r * 3f); i++)
        {
            var a = rng.Range(0, MathF.Tau);
            // The square root spreads flowers evenly over the disc, where a plain draw would crowd
            // the centre. A draw of 0.25 gives half the radius. The 0.6 squash on the vertical
            // offset below matches the leaf blob.
            var d = MathF.Sqrt(rng.Next()) * r;
            var c = Palette.Vary(rng.Chance(0.5f) ? Palette.Hex("#e8208a") : Palette.Hex("#c81a6a"), rng, 0.1f);
            Flora.Flower(e, x + MathF.Cos(a) * d, y + MathF.Sin(a) * d * 0.6f, rng.Range(5, 9), c, Palette.Hex("#fff0c0"), 3);
        }
    }

    private static void Sailboat(Easel e, float x, float y, float s)
    {
        e.Poly(SKColors.White, new SKPoint(x, y - 200 * s), new SKPoint(x, y - 20 * s), new SKPoint(x + 110 * s, y - 20 * s));
        e.Poly(Palette.Hex("#e8eef8"), new SKPoint(x - 6 * s, y - 170 * s), new SKPoint(x - 6 * s, y - 20 * s), new SKPoint(x - 80 * s, y - 20 * s));
        e.Poly(Palette.Hex("#1a1a2a"), new SKPoint(x - 100 * s, y - 18 * s), new SKPoint(x + 130 * s, y - 18 * s), new SKPoint(x + 100 * s, y), new SKPoint(x - 80 * s, y));
        // The wake sits 6 pixels below the waterline at any scale; only its length follows s.
        e.Line(x - 120 * s, y + 6, x + 150 * s, y + 6, Palette.Alpha(SKColors.White, 0.5f), 2);
    }
}
