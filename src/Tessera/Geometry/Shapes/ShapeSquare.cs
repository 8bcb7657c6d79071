namespace Tessera.Geometry.Shapes;

public sealed class ShapeSquare : BaseShape
{
    public ShapeSquare(float halfSide)
    {
        var a = halfSide;
        HalfSide = a;
        Raius = MathF.Sqrt(2f * a * a);
        Data = Build(
            [new(0f, 0f), new(a, a), new(-a, a), new(-a, -a), new(a, -a)],
            [0, 4, 3, 0, 3, 2, 0, 2, 1, 0, 1, 4],
            [new(0.5f, 0.5f), new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)]);
    }

    public override string Name => "square";

    public float HalfSide { get; private set; }

    /// <summary>Distance from the centre to a corner (the name is kept as the templates know it).</summary>
    public float Raius { get; private set; }
}
