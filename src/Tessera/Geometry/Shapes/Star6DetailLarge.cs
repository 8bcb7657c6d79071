/*
 * Builds a four-corner kite symmetric about the line y = x, then turns it so that line falls on
 * the x axis.
 */
using System.Numerics;

namespace Tessera.Geometry.Shapes;

/// <summary>A kite with its tail corner at the origin, pointing along +x.</summary>
public sealed class Star6DetailLarge : BaseShape
{
    public Star6DetailLarge(float side)
    {
        var s = side;
        // For side 1, c is about 0.309; after the turn the tip (1, 1) lands at (1.414, 0) and (c,
        // 1) at about (0.926, 0.489).
        var c = ShapeConstants.C72 * s;
        Data = Build(
            [new(0f, 0f), TurnClockwise45(new(c, s)), TurnClockwise45(new(s, s)), TurnClockwise45(new(s, c))],
            [0, 1, 2, 0, 2, 3],
            MarkedUVs(4, 3));
    }

    public override string Name => "star6_detail_large";

    private static Vector2 TurnClockwise45(Vector2 p)
    {
        var angle = -45f * ShapeConstants.DEG;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }
}
