/*
 * Builds the arrow through the base constructor with a flat tail, then derives three more lengths
 * from its measures.
 */
using System.Numerics;

namespace Tessera.Geometry.Shapes;

/// <summary>The arrow with a straight tail.</summary>
public sealed class ShapeArrowFilled : ShapeArrow
{
    public ShapeArrowFilled(float radius)
        : base(radius, filled: true)
    {
        var m = SmallRadius;
        var t = SideTri1;
        // For radius 1 all three lengths come to about 1.307, apart from rounding.
        Diagonal = new Vector2(-m, m).Length();
        Basis = t + m;
        SideDiagonal = new Vector2(t - (m + HeightTri), m).Length();
    }

    public override string Name => "arrow_filled";

    public float Diagonal { get; private set; }

    public float Basis { get; private set; }

    public float SideDiagonal { get; private set; }
}
