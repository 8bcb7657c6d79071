/*
 * Turns a few numbers into closed outlines and draws nothing itself. Each method returns a new
 * SKPath that the caller owns and has to dispose. Regular and Star compute their corners and hand
 * them to Polygon, while the others trace their own edge. Blob alone is random, taking one draw
 * per lobe from the generator it is given.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>Path builders for the outlines that many scenes share.</summary>
internal static class Shapes
{
    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>
    /// Corners start straight above the centre and go round clockwise, so 4 sides give a diamond; a
    /// rotation of pi / 4, in radians, makes it an upright square.
    /// </summary>
    public static SKPath Regular(float cx, float cy, float r, int sides, float rotation = 0f)
    {
        var points = new SKPoint[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = rotation + i * MathF.Tau / sides - MathF.PI / 2;
            points[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(points);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotation = 0f)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = rotation + i * MathF.PI / points - MathF.PI / 2;
            // Corners alternate between the two radii, starting on the outer one: 5 points make 10
            // corners, 36 degrees apart.
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(pts);
    }

    /// <summary>An irregular rounded lump: rocks, bushes, leaves of cloud.</summary>
    public static SKPath Blob(float cx, float cy, float rx, float ry, Pcg rng, float wobble = 0.25f, int lobes = 9)
    {
        var radii = new float[lobes];
        for (var i = 0; i < lobes; i++)
            radii[i] = 1f + rng.Range(-wobble, wobble);
        var path = new SKPath();
        const int STEPS = 48;
        for (var s = 0; s <= STEPS; s++)
        {
            // Position among the lobes: with 9 of them, step 8 gives 1.5, halfway between radii 1
            // and 2. The last step gives 9, which the modulo turns into lobe 0, so the outline
            // meets its start.
            var t = (float)s / STEPS * lobes;
            var i = (int)t % lobes;
            var f = t - MathF.Floor(t);
            var k = radii[i] + (radii[(i + 1) % lobes] - radii[i]) * (0.5f - 0.5f * MathF.Cos(f * MathF.PI));
            var a = (float)s / STEPS * MathF.Tau;
            var p = new SKPoint(cx + rx * k * MathF.Cos(a), cy + ry * k * MathF.Sin(a));
            if (s == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>A silhouette whose top edge is <paramref name="height"/> of x, closed down to <paramref name="bottom"/>.</summary>
    public static SKPath Skyline(Func<float, float> height, float bottom, float left = -10, float right = Easel.W + 10, float step = 3f)
    {
        var path = new SKPath();
        path.MoveTo(left, bottom);
        for (var x = left; x <= right; x += step)
            path.LineTo(x, height(x));
        // The steps need not land on right, so the edge point is added separately. A step of zero
        // would keep the loop above from ending.
        path.LineTo(right, height(right));
        path.LineTo(right, bottom);
        path.Close();
        return path;
    }

    /// <summary>A leaf or petal: a pointed oval from base to tip with the given half-width.</summary>
    public static SKPath Leaf(SKPoint from, SKPoint to, float halfWidth)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        // The floor avoids a division by zero when both points coincide.
        var len = MathF.Max(0.001f, MathF.Sqrt(dx * dx + dy * dy));
        // A quadratic curve reaches half its control point's offset, so the real bulge is 0.65 of
        // halfWidth: 10 gives 6.5 on each side.
        var nx = -dy / len * halfWidth * 1.3f;
        var ny = dx / len * halfWidth * 1.3f;
        var mx = from.X + dx * 0.45f;
        var my = from.Y + dy * 0.45f;
        var path = new SKPath();
        path.MoveTo(from);
        path.QuadTo(mx + nx, my + ny, to.X, to.Y);
        path.QuadTo(mx - nx, my - ny, from.X, from.Y);
        path.Close();
        return path;
    }
}
