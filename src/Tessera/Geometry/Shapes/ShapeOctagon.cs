using System.Numerics;

namespace Tessera.Geometry.Shapes;

/// <summary>
/// A square of half-width <c>side</c> with its corners cut at 45 degrees: the edges on the axes
/// are <c>side</c> long, the cut edges <c>side</c> times the square root of a half.
/// </summary>
public sealed class ShapeOctagon : BaseShape
{
    public ShapeOctagon(float side)
    {
        var s = side;
        Side = s;
        HalfSide = s / 2f;
        var h = HalfSide;
        SmallRadius = 1.5f * MathF.Sqrt(2f * h * h);
        Data = Build(
            [new(0f, 0f), new(s, h), new(h, s), new(-h, s), new(-s, h), new(-s, -h), new(-h, -s), new(h, -s), new(s, -h)],
            ShapeConstants.OctagonFan(),
            new Vector2[9]);
    }

    public override string Name => "octagon";

    public float Side { get; private set; }

    public float HalfSide { get; private set; }

    public float SmallRadius { get; private set; }
}
