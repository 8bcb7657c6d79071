namespace Tessera.Geometry.Shapes;

/// <summary>The left half of a pointy-top hexagon, closed on the right by a point at (Distance, 0).</summary>
public sealed class ShapePentagon : BaseShape
{
    public ShapePentagon(float radius)
    {
        var r = radius;
        Radius = r;
        Side = r;
        var twice = 2f * r;
        var leg = twice / 1.7320509f;
        Distance = MathF.Sqrt(-0.25f * twice * twice + leg * leg);
        var x = -ShapeConstants.R3 * r;
        var y = 0.50000006f * r;
        Data = Build(
            [new(0f, 0f), new(Distance, 0f), new(0f, r), new(x, y), new(x, -y), new(0f, -r)],
            [0, 1, 5, 0, 5, 4, 0, 4, 3, 0, 3, 2, 0, 2, 1],
            new System.Numerics.Vector2[6]);
    }

    public override string Name => "pentagon";

    public float Radius { get; private set; }

    public float Side { get; private set; }

    public float Distance { get; private set; }
}
