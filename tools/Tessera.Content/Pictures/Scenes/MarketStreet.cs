/*
 * Paints a street in one-point perspective: sky and cobbles first, then each side's shopfronts
 * from far to near, then strings of bunting across the street. P turns side, depth and height into
 * canvas points for the buildings, stalls and bunting, while Cobbles runs the same projection
 * backwards for each pixel. Shopfront finishes by calling Stall, so the crates cover the door and
 * wall behind them. Depth z divides every offset from the vanishing point, so a smaller z means
 * nearer and larger.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>A cobbled market street: striped awnings, crates of fruit, flower pots and bunting overhead.</summary>
internal sealed class MarketStreet : Scene
{
    /// <summary>
    /// VX and VY are the vanishing point. HALF_STREET and EYE are the distances from it to the wall
    /// and to the ground at depth 1, so changing either one reshapes everything placed through P.
    /// </summary>
    private const float VX = 500f;
    private const float VY = 640f;
    private const float HALF_STREET = 420f;
    private const float EYE = 560f;

    public override string Title => "Market street";

    public override float Horizon => VY;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, VY, Palette.Hex("#3a8ae0"), Palette.Hex("#a8d4f4"));
        Sky.Cirrus(e, 0, VY, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, VY, SKColors.White, Palette.Hex("#b0c4dc"), 0.45f, 110f, 2.5f);
        Cobbles(e);
        SKColor[] walls = [Palette.Hex("#e8a848"), Palette.Hex("#d86a48"), Palette.Hex("#f0d8a8"), Palette.Hex("#c85a5a"), Palette.Hex("#e8c078"), Palette.Hex("#9ab0a0")];
        SKColor[] awnings = [Palette.Hex("#e8281e"), Palette.Hex("#1a9a4a"), Palette.Hex("#2a5ad8"), Palette.Hex("#ff8a1a"), Palette.Hex("#8a2ac8")];
        foreach (var side in new[] { -1f, 1f })
        {
            var zs = new List<float> { 14f };
            // Each shop's near depth is its far depth divided by a random ratio, which keeps shops
            // from shrinking to slivers on screen. The last depth is then forced to 0.7, where the
            // wall is 600 from the centre. The value it replaces is above 1.05 / 1.45 = 0.72, so
            // the depths still decrease.
            while (zs[^1] > 1.05f)
                zs.Add(zs[^1] / rng.Range(1.2f, 1.45f));
            zs[^1] = 0.7f;
            // The shift of 2 on the right side gives shops with the same index different awning
            // colours.
            for (var i = 0; i < zs.Count - 1; i++)
                Shopfront(e, side, zs[i], zs[i + 1], rng.Pick(walls), awnings[(i + (side > 0 ? 2 : 0)) % awnings.Length]);
        }
        for (var k = 0; k < 5; k++)
            Bunting(e, 1.1f + k * 1.1f);
    }

    /// <summary>
    /// P(1, 2, 0) is (500 + 210, 640 + 280) = (710, 920). A height equal to EYE lands on the
    /// horizon at any depth, and greater heights rise above it.
    /// </summary>
    private static SKPoint P(float side, float z, float height) => new(VX + side * HALF_STREET / z, VY + (EYE - height) / z);

    private static void Cobbles(Easel e)
    {
        var noise = e.Noise;
        using var street = new SKPath();
        street.AddRect(new SKRect(0, VY, Easel.W, Easel.H));
        e.Shade(street, (x, y, _) =>
        {
            // Inverts P for ground level to find the depth and sideways position under a pixel.
            // The Max avoids dividing by zero at the horizon, where y equals VY.
            var z = EYE / MathF.Max(1f, y - VY);
            var u = (x - VX) * z / HALF_STREET;
            var row = MathF.Floor(z * 16f);
            // Half a stone of shift per row staggers the joints like brickwork.
            var col = u * 12f + row * 0.5f;
            var fx = col - MathF.Floor(col);
            var fy = z * 16f - row;
            var edge = MathF.Min(MathF.Min(fx, 1 - fx), MathF.Min(fy, 1 - fy));
            // Hashing the row and column gives all pixels of one stone the same tone without
            // storing anything.
            var stone = Palette.Lerp(Palette.Hex("#8a7a6a"), Palette.Hex("#b8a890"), Pcg.Hash((int)row, (int)MathF.Floor(col)));
            var dome = 0.85f + MathF.Min(edge * 3f, 1f) * 0.25f;
            // The joint takes a larger share of each stone with depth: 0.08 at z = 1, 0.14 at z =
            // 4.
            var grout = edge < 0.06f + 0.02f * z;
            var col2 = grout ? Palette.Hex("#3a3028") : Palette.Shade(stone, dome * (1f + noise.Fbm(x / 6f, y / 6f, 2) * 0.08f));
            // Haze starts at depth 4, reaches a third at depth 8 and stops at 0.7, so far stones
            // keep some contrast.
            return Palette.Lerp(col2, Palette.Hex("#c8b8a0"), Math.Clamp((z - 4f) / 12f, 0f, 0.7f));
        });
    }

    private static void Shopfront(Easel e, float side, float zFar, float zNear, SKColor wall, SKColor awning)
    {
        var rng = e.Rng;
        var roof = rng.Range(900, 1300);
        using var facade = Shapes.Polygon(P(side, zFar, 0), P(side, zFar, roof), P(side, zNear, roof), P(side, zNear, 0));
        e.Fill(facade, wall);
        e.Texture(facade, 8f, 0.1f, 2);
        e.Poly(Palette.Shade(wall, 0.7f), P(side, zFar, roof), P(side, zFar, roof + 40), P(side, zNear, roof + 40), P(side, zNear, roof));
        // A roof at 900 gives 3 floors and one just under 1300 gives 4. The highest window always
        // ends at least 20 below the roof.
        var floors = (int)((roof - 300) / 200);
        for (var f = 0; f < floors; f++)
        for (var w = 0; w < 3; w++)
        {
            var z0 = zFar + (zNear - zFar) * (0.15f + w * 0.3f);
            var z1 = zFar + (zNear - zFar) * (0.3f + w * 0.3f);
            var h0 = 360 + f * 200;
            using var win = Shapes.Polygon(P(side, z0, h0), P(side, z0, h0 + 120), P(side, z1, h0 + 120), P(side, z1, h0));
            e.Fill(win, Palette.Vary(Palette.Hex("#2a3a4a"), rng, 0.2f));
            e.Stroke(win, Palette.Hex("#f4ecd8"), MathF.Max(1f, 6f / zNear));
            if (rng.Chance(0.5f))
            {
                var pot = P(side, (z0 + z1) / 2, h0);
                for (var k = 0; k < 6; k++)
                    e.Circle(pot.X + rng.Range(-12, 12) / zNear * 2, pot.Y - rng.Range(0, 10) / zNear * 2, 9f / zNear, rng.Pick([Palette.Hex("#ff3a5a"), Palette.Hex("#ffd23a"), Palette.Hex("#ff8ad0")]));
            }
        }
        using var door = Shapes.Polygon(P(side, zFar + (zNear - zFar) * 0.1f, 0), P(side, zFar + (zNear - zFar) * 0.1f, 240), P(side, zFar + (zNear - zFar) * 0.9f, 240), P(side, zFar + (zNear - zFar) * 0.9f, 0));
        e.Fill(door, Palette.Hex("#2a1e18"));
        // Multiplying side by 0.72 pulls the front edge towards the middle of the street, and 230
        // against 300 makes it slope down. The white stripes below overshoot that edge slightly,
        // and the clip trims them to the awning.
        using var shade = Shapes.Polygon(P(side, zFar, 300), P(side * 0.72f, zFar, 230), P(side * 0.72f, zNear, 230), P(side, zNear, 300));
        e.Fill(shade, awning);
        e.Canvas.Save();
        e.Canvas.ClipPath(shade, antialias: true);
        for (var k = 0; k < 12; k += 2)
        {
            // Stripes are spaced evenly in depth, not on screen, so they narrow towards the far
            // end.
            var za = zFar + (zNear - zFar) * k / 12f;
            var zb = zFar + (zNear - zFar) * (k + 1) / 12f;
            e.Poly(SKColors.White, P(side, za, 300), P(side * 0.7f, za, 225), P(side * 0.7f, zb, 225), P(side, zb, 300));
        }
        e.Canvas.Restore();
        Stall(e, side, zFar, zNear);
    }

    private static void Stall(Easel e, float side, float zFar, float zNear)
    {
        var rng = e.Rng;
        SKColor[] fruit = [Palette.Hex("#ff8a1a"), Palette.Hex("#e8201e"), Palette.Hex("#ffe01a"), Palette.Hex("#8ad02a"), Palette.Hex("#8a1a6a"), Palette.Hex("#ff5a3a")];
        var crates = 3;
        for (var c = 0; c < crates; c++)
        {
            // Crates fill depth fractions 0.1 to 0.35, 0.4 to 0.65 and 0.7 to 0.95 of the shop,
            // leaving gaps between them.
            var z0 = zFar + (zNear - zFar) * (0.1f + c * 0.3f);
            var z1 = z0 + (zNear - zFar) * 0.25f;
            var inner = side * 0.82f;
            using var box = Shapes.Polygon(P(inner, z0, 0), P(inner, z0, 90), P(inner, z1, 90), P(inner, z1, 0));
            e.Fill(box, Palette.Hex("#a8703a"));
            e.Stroke(box, Palette.Hex("#6a4020"), MathF.Max(1f, 4f / z1));
            var kind = rng.Pick(fruit);
            var top = P(inner, (z0 + z1) / 2, 90);
            var spread = MathF.Abs(P(inner, z1, 90).X - P(inner, z0, 90).X);
            var r = 16f / ((z0 + z1) / 2);
            for (var k = 0; k < 26; k++)
            {
                var fx = top.X + rng.Range(-0.5f, 0.5f) * spread;
                // Fruit is lowered by 0.3 of its distance from the middle, which shapes the
                // scatter into a heap.
                var fy = top.Y - rng.Range(0, 2.5f) * r + MathF.Abs(fx - top.X) * 0.3f;
                var colour = Palette.Vary(kind, rng, 0.1f);
                e.Circle(fx, fy, r, colour);
                e.Circle(fx - r * 0.3f, fy - r * 0.3f, r * 0.3f, Palette.Shade(colour, 1.4f));
            }
        }
    }

    private static void Bunting(Easel e, float z)
    {
        var rng = e.Rng;
        var a = P(-1, z, 1000);
        var b = P(1, z, 1000);
        var sag = 80f / z;
        SKColor[] flags = [Palette.Hex("#e8281e"), Palette.Hex("#ffd01a"), Palette.Hex("#2a7ae8"), Palette.Hex("#2ab04a"), Palette.Hex("#ff5ab0"), SKColors.White];
        using var line = new SKPath();
        line.MoveTo(a);
        // A quadratic curve reaches only halfway to its control point, so doubling the sag makes
        // the middle hang by exactly sag. The flags use the same parabola: at t = 0.5, sag * 4 * t
        // * (1 - t) is sag again, so they hang on the line.
        line.QuadTo((a.X + b.X) / 2, a.Y + sag * 2, b.X, b.Y);
        e.Stroke(line, Palette.Hex("#3a3a3a"), MathF.Max(1f, 3f / z));
        var n = 18;
        for (var i = 0; i < n; i++)
        {
            var t = (i + 0.5f) / n;
            var x = a.X + (b.X - a.X) * t;
            var y = a.Y + sag * 4 * t * (1 - t);
            var s = 34f / z;
            e.Poly(flags[(i + rng.Int(2)) % flags.Length], new SKPoint(x - s / 2, y), new SKPoint(x + s / 2, y), new SKPoint(x, y + s * 1.3f));
        }
    }
}
