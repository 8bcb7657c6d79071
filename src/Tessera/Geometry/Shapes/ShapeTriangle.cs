/*
 * Builds an equilateral triangle from the distance between centroid and corner, as three triangles
 * that meet at the centroid.
 */
namespace Tessera.Geometry.Shapes;

/// <summary>An equilateral triangle pointing up, centred on its centroid.</summary>
public sealed class ShapeTriangle : BaseShape
{
    public ShapeTriangle(float radius)
    {
        var r = radius;
        Radius = r;
        Side = 2f * r * ShapeConstants.R3;
        Height = Side * 1.7320508f * 0.5f;
        // Distance from the centroid to an edge. For radius 1, Side is about 1.732, this is 0.5
        // and Height is 1.5, the sum of radius and SmallHeight.
        SmallHeight = MathF.Sqrt(r * r - Side * Side / 4f);
        var s = Side / 2f;
        var c = SmallHeight;
        Data = Build(
            [new(0f, 0f), new(0f, r), new(-s, -c), new(s, -c)],
            [0, 3, 2, 0, 2, 1, 0, 1, 3],
            [new(0f, 0f), new(0.49999997f, 0.86602545f), new(1f, 0f), new(1f, 0f)]);
    }

    public override string Name => "triangle";

    public float Side { get; private set; }

    public float Radius { get; private set; }

    public float Height { get; private set; }

    public float SmallHeight { get; private set; }
}
