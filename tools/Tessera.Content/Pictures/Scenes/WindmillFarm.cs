/*
 * Builds the scene from far to near: sky, hills with trees, two small mills, the tulip field, and
 * then the large mill, which has to follow Tulips or the flowers would cover its foot. Tulips lays
 * the stripes as long triangles that meet at one point above the horizon, and Mill draws one
 * windmill from a foot point, a scale and a sail angle. Both draw through the Easel they are
 * given; Tulips narrows the canvas clip and restores it before it returns.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Old windmills over rows of tulips that run in coloured stripes to the horizon.</summary>
internal sealed class WindmillFarm : Scene
{
    private const float HORIZON = 700f;
    private const float VANISH_X = 430f;

    public override string Title => "Windmills and tulip fields";

    public override float Horizon => HORIZON;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, HORIZON, Palette.Hex("#4a90e0"), Palette.Hex("#9ccaf0"), Palette.Hex("#f0f4f8"));
        Sky.Cirrus(e, 0, HORIZON, Palette.Hex("#ffffff"));
        Sky.Banks(e, 0, HORIZON - 10, SKColors.White, Palette.Hex("#a8bcd4"), 0.6f, 130f, 3f);
        Sky.Fleet(e, 0, 680, SKColors.White, Palette.Hex("#c0d0e4"));
        Terrain.Hills(e, HORIZON, 6, 200, Palette.Hex("#6a9a5a"), Palette.Hex("#5a8a4a"), HORIZON + 20);
        for (var i = 0; i < 40; i++)
            Flora.Broadleaf(e, rng.Range(0, Easel.W), HORIZON + rng.Range(0, 6), rng.Range(25, 45), Palette.Hex("#3a6a3a"), Palette.Hex("#3a2a20"), 0.3f);
        Mill(e, 760, HORIZON + 10, 0.55f, 10f);
        Mill(e, 110, HORIZON + 8, 0.35f, 35f);
        Tulips(e);
        Mill(e, 650, 1000, 1.25f, 22f);
        Sky.Birds(e, new SKRect(200, 150, 600, 320), 7, Palette.Hex("#2a3444"), 10);
    }

    private static void Tulips(Easel e)
    {
        var rng = e.Rng;
        SKColor[] colors = [Palette.Hex("#e8201e"), Palette.Hex("#ffd01a"), Palette.Hex("#ff5ab0"), Palette.Hex("#ff8a1a"), Palette.Hex("#f4f0f8"), Palette.Hex("#b02ae0")];
        const int STRIPES = 44;
        // The stripes meet 160 above the horizon while the clip below starts the field at 718, so
        // they still have some width at its far edge.
        const float VANISH_Y = HORIZON - 160f;
        e.Canvas.Save();
        e.Canvas.ClipRect(new SKRect(0, HORIZON + 18, Easel.W, Easel.H));
        for (var s = 0; s < STRIPES; s++)
        {
            // Each stripe is 200 wide at the canvas bottom, and together they run from -4400 to
            // 4400. The span goes far past the canvas because stripes draw in towards x 430 with
            // distance, and the far corners of the field need filling too.
            var x0 = -4400f + s * 8800f / STRIPES;
            var x1 = x0 + 8800f / STRIPES;
            var color = colors[s % colors.Length];
            using var stripe = Shapes.Polygon(new SKPoint(VANISH_X, VANISH_Y), new SKPoint(x0, Easel.H), new SKPoint(x1, Easel.H));
            e.Fill(stripe, Palette.Shade(color, 0.7f));
            var gap = (x1 - x0) * 0.12f;
            using var furrow = Shapes.Polygon(new SKPoint(VANISH_X, VANISH_Y), new SKPoint(x1 - gap, Easel.H), new SKPoint(x1 + gap, Easel.H));
            e.Fill(furrow, Palette.Hex("#3a6a2a"));
            for (var k = 0; k < 700; k++)
            {
                // Share of the way from the vanishing point to the canvas bottom; the power below
                // 1 favours nearer blooms. With x0 0, f 0.5 and t 0.5, x becomes 430 + (100 - 430)
                // * 0.5 = 265.
                var t = 0.2f + 0.8f * MathF.Pow(rng.Next(), 0.7f);
                var y = VANISH_Y + t * (Easel.H - VANISH_Y);
                var f = rng.Range(0.12f, 0.88f);
                var x = VANISH_X + (x0 + (x1 - x0) * f - VANISH_X) * t;
                if (y < HORIZON + 18)
                    continue;
                // Size grows with the square of nearness, from 0.8 at t 0.2 to about 11.7 at t 1.
                // Stems therefore appear from t about 0.56 and petal detail from about 0.63.
                var r = 0.8f + (t - 0.2f) * (t - 0.2f) * 17f;
                // The margin of 20 exceeds the largest bloom, so none vanishes while part of it
                // would show. A skipped bloom makes no petal draw, so moving this limit changes
                // the random values that follow.
                if (x < -20 || x > Easel.W + 20)
                    continue;
                if (r > 3)
                    e.Line(x, y, x, y + r * 1.8f, Palette.Hex("#3a8a2a"), r * 0.25f);
                var petal = Palette.Vary(color, rng, 0.1f);
                e.Oval(x, y, r * 0.7f, r, petal);
                if (r > 4)
                {
                    e.Oval(x - r * 0.25f, y - r * 0.1f, r * 0.3f, r * 0.8f, Palette.Shade(petal, 1.2f));
                    e.Line(x, y - r * 0.9f, x, y - r * 0.2f, Palette.Shade(petal, 0.7f), 1);
                }
            }
        }
        // Drops the clip, which would otherwise cut the large mill and the birds painted after
        // this method.
        e.Canvas.Restore();
        using var field = new SKPath();
        field.AddRect(new SKRect(0, HORIZON + 18, Easel.W, Easel.H));
        e.Texture(field, 20f, 0.1f, 3);
    }

    /// <summary>
    /// The point x, baseY is the middle of the foot and lengths scale with s: at scale 1 the tower
    /// is 300 tall and the hub sits 320 up. The sail angle is in degrees.
    /// </summary>
    private static void Mill(Easel e, float x, float baseY, float s, float sailAngle)
    {
        var body = Palette.Hex("#5a4a44");
        using var tower = Shapes.Polygon(new SKPoint(x - 70 * s, baseY), new SKPoint(x - 42 * s, baseY - 300 * s), new SKPoint(x + 42 * s, baseY - 300 * s), new SKPoint(x + 70 * s, baseY));
        e.Fill(tower, body);
        e.Texture(tower, 4f * s + 1, 0.2f, 2);
        e.Poly(Palette.Alpha(SKColors.Black, 0.25f), new SKPoint(x + 10 * s, baseY), new SKPoint(x + 10 * s, baseY - 300 * s), new SKPoint(x + 42 * s, baseY - 300 * s), new SKPoint(x + 70 * s, baseY));
        e.Rect(x - 90 * s, baseY - 130 * s, 180 * s, 12 * s, Palette.Hex("#2a221e"));
        for (var k = -80; k <= 80; k += 16)
            e.Line(x + k * s, baseY - 118 * s, x + k * s, baseY - 100 * s, Palette.Hex("#2a221e"), 2 * s);
        e.Rect(x - 14 * s, baseY - 60 * s, 28 * s, 60 * s, Palette.Hex("#2a6a3a"));
        e.Rect(x - 12 * s, baseY - 220 * s, 24 * s, 30 * s, Palette.Hex("#f0e8d0"));
        e.Poly(Palette.Hex("#3a2a24"), new SKPoint(x - 50 * s, baseY - 298 * s), new SKPoint(x, baseY - 360 * s), new SKPoint(x + 50 * s, baseY - 298 * s));
        var hub = new SKPoint(x, baseY - 320 * s);
        for (var k = 0; k < 4; k++)
        {
            var a = (sailAngle + k * 90) * MathF.PI / 180f;
            var dx = MathF.Cos(a);
            var dy = MathF.Sin(a);
            var len = 250 * s;
            e.Line(hub.X, hub.Y, hub.X + dx * len, hub.Y + dy * len, Palette.Hex("#3a2a20"), 7 * s);
            // The spar's direction turned by 90 degrees; the cloth hangs on this side only. At
            // angle 0 the spar points right and the cloth lies below it.
            var nx = -dy;
            var ny = dx;
            var p0 = new SKPoint(hub.X + dx * 40 * s, hub.Y + dy * 40 * s);
            var p1 = new SKPoint(hub.X + dx * len, hub.Y + dy * len);
            using var sail = Shapes.Polygon(p0, p1, new SKPoint(p1.X + nx * 45 * s, p1.Y + ny * 45 * s), new SKPoint(p0.X + nx * 45 * s, p0.Y + ny * 45 * s));
            e.Fill(sail, Palette.Alpha(Palette.Hex("#f4ecd8"), 0.9f));
            for (var t = 0.1f; t < 1f; t += 0.1f)
            {
                var q = new SKPoint(p0.X + (p1.X - p0.X) * t, p0.Y + (p1.Y - p0.Y) * t);
                e.Line(q.X, q.Y, q.X + nx * 45 * s, q.Y + ny * 45 * s, Palette.Hex("#6a5040"), 1.5f * s);
            }
            e.Line(p0.X + nx * 22 * s, p0.Y + ny * 22 * s, p1.X + nx * 22 * s, p1.Y + ny * 22 * s, Palette.Hex("#6a5040"), 1.5f * s);
        }
        // Goes on last to cover the joint where the four spars meet.
        e.Circle(hub.X, hub.Y, 10 * s, Palette.Hex("#2a1e18"));
    }
}
