using System.Numerics;

namespace Tessera.Geometry.Shapes;

/// <summary>A square with two opposite corners cut off, long along the diagonal from (-T, T) to (T, -T).</summary>
public sealed class ShapeElongatedHexagon : BaseShape
{
    public ShapeElongatedHexagon(float radius)
    {
        var r = radius;
        Radius = r;
        Side = 2f * r * ShapeConstants.S22;
        var s = Side;
        TriHeight = MathF.Sqrt(-0.25f * s * s + r * r);
        var t = TriHeight;
        HalfDiaginal = new Vector2(-t, t).Length();
        LargeSide = t + s / 2f;
        var h = s / 2f;
        Data = Build(
            [new(0f, 0f), new(t, h), new(h, t), new(-t, t), new(-t, -h), new(-h, -t), new(t, -t)],
            ShapeConstants.HexagonFan(),
            MarkedUVs(7, 3));
    }

    public override string Name => "elongated_hexagon";

    public float Radius { get; private set; }

    public float Side { get; private set; }

    public float TriHeight { get; private set; }

    /// <summary>Half the long diagonal (the name is kept as the templates know it).</summary>
    public float HalfDiaginal { get; private set; }

    public float LargeSide { get; private set; }
}
