/*
 * Builds a six-point outline, fanned from the centre, out of the length of its sloping edges.
 */
namespace Tessera.Geometry.Shapes;

/// <summary>A hexagon with right-angled points on the x axis.</summary>
public sealed class ShapeDoubleArrowFilled : BaseShape
{
    public ShapeDoubleArrowFilled(float smallSide)
    {
        var m = smallSide;
        SmallSide = m;
        Side = 2f * m;
        // For smallSide 1 this is about 0.707: the points reach x = 1.707, the flat edges are 2
        // long and the sloping edges 1.
        Distance = m * ShapeConstants.H2;
        var d = Distance;
        Data = Build(
            [new(0f, 0f), new(m + d, 0f), new(m, d), new(-m, d), new(-(m + d), 0f), new(-m, -d), new(m, -d)],
            ShapeConstants.HexagonFan(),
            MarkedUVs(7, 3));
    }

    public override string Name => "double_arrow_filled";

    public float SmallSide { get; private set; }

    public float Side { get; private set; }

    public float Distance { get; private set; }
}
