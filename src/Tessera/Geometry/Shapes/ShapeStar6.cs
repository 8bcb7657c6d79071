using System.Numerics;

namespace Tessera.Geometry.Shapes;

/// <summary>
/// An eight-point star, the union of an upright square and a square turned by 45 degrees. Its
/// centre is the last vertex, not the first.
/// </summary>
public sealed class ShapeStar6 : BaseShape
{
    public ShapeStar6(float radius)
    {
        Radius = radius;
        var big = radius * ShapeConstants.Q2;
        var a = big * ShapeConstants.Q2 * 0.5f;
        var b = big * 0.5f;
        Side = a - b;
        var d = Side;
        Vector2[] vertices =
        [
            new(a, 0f), new(b, d), new(b, b), new(d, b), new(0f, a), new(-d, b), new(-b, b), new(-b, d),
            new(-a, 0f), new(-b, -d), new(-b, -b), new(-d, -b), new(0f, -a), new(d, -b), new(b, -b), new(b, -d),
            new(0f, 0f),
        ];
        var triangles = new List<int> { 16, 0, 15 };
        for (var k = 15; k >= 1; k--)
            triangles.AddRange([16, k, k - 1]);
        Data = Build(vertices, triangles.ToArray(), MarkedUVs(17, 3, 7, 11, 15, 16));
    }

    public override string Name => "star6";

    public float Radius { get; private set; }

    public float Side { get; private set; }
}
