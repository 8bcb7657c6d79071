/*
 * Paints a sky with clouds, hills and birds, then a patchwork of fields in perspective, and the
 * balloons on top. Fields lays out the ground in plane coordinates, u sideways and v in depth, and
 * Project turns these into picture points. Furrows uses the same projection to draw crop lines
 * inside a field. Rows go from far to near and balloons from small to large, so that nearer things
 * cover farther ones.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures.Scenes;

/// <summary>Striped balloons drifting over a patchwork of bold fields under a summer sky.</summary>
internal sealed class BalloonsOverFields : Scene
{
    private const float HORIZON = 760f;
    private const float FOCAL = 700f;

    public override string Title => "Balloons over the fields";

    public override float Horizon => HORIZON;

    public override void Paint(Easel e)
    {
        var rng = e.Rng;
        e.VerticalGradient(0, HORIZON + 40, Palette.Hex("#1f6fd6"), Palette.Hex("#4f9ff0"), Palette.Hex("#bfe4ff"));
        Sky.Cirrus(e, 0, HORIZON + 40, Palette.Hex("#ffffff"));
        Sky.Banks(e, 40, HORIZON, Palette.Hex("#ffffff"), Palette.Hex("#b9cfe8"), cover: 0.5f, scale: 160f, stretch: 3.5f);
        Sky.Fleet(e, 0, HORIZON - 40, Palette.Hex("#ffffff"), Palette.Hex("#c6d6ea"));
        Terrain.Hills(e, HORIZON + 15, 40, 260, Palette.Hex("#6f9fb8"), Palette.Hex("#7fb0a8"), HORIZON + 80);
        Fields(e);
        Sky.Birds(e, new SKRect(20, 20, 400, 160), 6, Palette.Hex("#23344a"), 8);
        Sky.Birds(e, new SKRect(550, 200, 900, 420), 9, Palette.Hex("#23344a"), 9);
        (float X, float Y, float R, string A, string B, string Belt)[] balloons =
        [
            (170, 1040, 150, "#e62e2e", "#ffd21f", "#1c4fd8"),
            (760, 560, 125, "#1c8fe6", "#ffffff", "#ff4d8d"),
            (520, 250, 70, "#ff8a00", "#7b2fd8", "#ffe14d"),
            (880, 930, 85, "#21b34a", "#ffe600", "#e62e2e"),
            (300, 520, 52, "#ff4d8d", "#2a2fd1", "#ffffff"),
            (90, 260, 36, "#ffe14d", "#e62e2e", "#1c8fe6"),
            (650, 120, 24, "#7b2fd8", "#ffffff", "#ff8a00"),
            (420, 700, 28, "#00b3a4", "#ff4d8d", "#ffe14d"),
            (960, 330, 30, "#e62e2e", "#ffffff", "#21b34a"),
        ];
        // Radius stands in for distance: the smallest balloons are drawn first and the larger ones
        // may overlap them.
        foreach (var b in balloons.OrderBy(b => b.R))
            Balloon.Draw(e, b.X, b.Y, b.R, Palette.Hex(b.A), Palette.Hex(b.B), Palette.Hex(b.Belt));
    }

    /// <summary>
    /// Perspective division, so v must be above zero. Depth 1 lands at y 1460 and depth 30 at about
    /// y 783, close under the horizon, and u = 0 stays on the centre line at any depth.
    /// </summary>
    private static SKPoint Project(float u, float v) => new(Easel.W / 2f + u * FOCAL / v, HORIZON + FOCAL / v);

    private static void Fields(Easel e)
    {
        var rng = e.Rng;
        SKColor[] crops =
        [
            Palette.Hex("#f5c81a"), Palette.Hex("#5cb82e"), Palette.Hex("#2e8b3a"), Palette.Hex("#b5542c"),
            Palette.Hex("#8a5cc7"), Palette.Hex("#e8892b"), Palette.Hex("#a6d84a"), Palette.Hex("#d9b26a"),
        ];
        var hedge = Palette.Hex("#1f5a26");
        var rows = new List<float> { 0.45f };
        // Row depths grow by a factor, not a fixed step, so that far rows do not shrink to nothing
        // too soon. The last depth ends up between 30 and 45.
        while (rows[^1] < 30f)
            rows.Add(rows[^1] * rng.Range(1.25f, 1.5f));
        // Starts at the second last entry because each row also needs the depth behind it, at r +
        // 1.
        for (var r = rows.Count - 2; r >= 0; r--)
        {
            var near = rows[r];
            var far = rows[r + 1];
            // The half width of the row in u: 520 pixels from the centre at the far edge, plus a
            // margin. At far = 7 that is 5.2 + 0.5. The near edge projects wider still, so both
            // edges reach past the picture.
            var limit = 520f * far / FOCAL + 0.5f;
            var u = -limit - rng.Range(0f, 0.5f);
            while (u < limit)
            {
                // Growing with the square root of depth, fields still look narrower far away, but
                // more slowly than true perspective would make them.
                var width = rng.Range(0.25f, 0.7f) * MathF.Sqrt(far);
                var crop = Palette.Vary(rng.Pick(crops), rng, 0.08f);
                using var field = Shapes.Polygon(Project(u, near), Project(u + width, near), Project(u + width, far), Project(u, far));
                e.Fill(field, crop);
                Furrows(e, field, u, width, near, far, crop, rng.Int(3));
                e.Stroke(field, hedge, MathF.Max(0.8f, 14f / far));
                u += width;
            }
            for (var t = -limit; t < limit; t += rng.Range(0.05f, 0.3f) * far / 3f)
            {
                var p = Project(t, near);
                if (p.X < -20 || p.X > Easel.W + 20)
                    continue;
                var size = 28f / near * rng.Range(0.6f, 1.2f);
                e.Circle(p.X, p.Y - size * 0.6f, size, Palette.Vary(hedge, rng, 0.2f));
                e.Circle(p.X - size * 0.3f, p.Y - size * 0.9f, size * 0.5f, Palette.Vary(Palette.Hex("#3f8f3a"), rng, 0.15f));
            }
        }
        using var ground = new SKPath();
        ground.AddRect(new SKRect(0, HORIZON + 40, Easel.W, Easel.H));
        e.Texture(ground, 30f, 0.12f);
    }

    private static void Furrows(Easel e, SKPath field, float u, float width, float near, float far, SKColor crop, int style)
    {
        // The clip keeps furrows inside their field; without the matching Restore it would also
        // cut off everything drawn later.
        e.Canvas.Save();
        e.Canvas.ClipPath(field, antialias: true);
        var line = Palette.Shade(crop, style == 2 ? 1.2f : 0.78f);
        var spacing = style == 0 ? 0.025f : 0.05f;
        // Pixels between neighbouring lengthwise lines at the near edge. Style 0 gives 17.5 / near
        // and style 2 gives 35 / near, so lines are left out from depths of about 5.8 and 11.7,
        // where they would run together.
        var screenGap = spacing * FOCAL / near;
        if (style == 1)
        {
            // Crosswise lines advance by a factor of 1.1 in depth, so they crowd together towards
            // the horizon like the rows themselves.
            for (var v = near; v < far; v *= 1f + spacing * 2f)
            {
                var a = Project(u, v);
                var b = Project(u + width, v);
                e.Line(a.X, a.Y, b.X, b.Y, line, MathF.Max(0.7f, 6f / v));
            }
        }
        else if (screenGap > 3f)
        {
            for (var k = u; k < u + width; k += spacing)
            {
                var a = Project(k, near);
                var b = Project(k, far);
                e.Line(a.X, a.Y, b.X, b.Y, line, MathF.Max(0.7f, 5f / near));
            }
        }
        e.Canvas.Restore();
    }
}
