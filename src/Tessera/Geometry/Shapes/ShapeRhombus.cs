namespace Tessera.Geometry.Shapes;

/// <summary>A rhombus with its long diagonal on the x axis; <c>angle</c> is half its acute corner.</summary>
public sealed class ShapeRhombus : BaseShape
{
    public ShapeRhombus(float side, float angle)
    {
        Side = side;
        HalfSmallDiagonal = MathF.Sin(angle * ShapeConstants.DEG) * side;
        HalfLargeDiagonal = side * MathF.Cos(angle * ShapeConstants.DEG);
        var hl = HalfLargeDiagonal;
        var hs = HalfSmallDiagonal;
        Data = Build(
            [new(0f, 0f), new(hl, 0f), new(0f, hs), new(-hl, 0f), new(0f, -hs)],
            [0, 1, 4, 0, 4, 3, 0, 3, 2, 0, 2, 1],
            MarkedUVs(5, 3));
    }

    public override string Name => "rhombus";

    public float Side { get; private set; }

    public float HalfSmallDiagonal { get; private set; }

    public float HalfLargeDiagonal { get; private set; }
}
