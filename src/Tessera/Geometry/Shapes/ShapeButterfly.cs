/*
 * Builds an eight-point outline from one radius, as a fan around the centre.
 */
namespace Tessera.Geometry.Shapes;

/// <summary>Six corners on the circle of <c>radius</c> and two notches on the y axis.</summary>
public sealed class ShapeButterfly : BaseShape
{
    public ShapeButterfly(float radius)
    {
        var r = radius;
        Radius = r;
        // For radius 1 this is 1 - 2 * 0.3827 * 0.7654, about 0.414, the depth of the notches; b
        // is about 0.707, which puts the diagonal corners on the circle.
        SmallRadius = r + r * -2f * ShapeConstants.S22 * ShapeConstants.K;
        var a = SmallRadius;
        var b = r * ShapeConstants.Q2 * 0.5f;
        Data = Build(
            [new(0f, 0f), new(r, 0f), new(b, b), new(0f, a), new(-b, b), new(-r, 0f), new(-b, -b), new(0f, -a), new(b, -b)],
            ShapeConstants.OctagonFan(),
            MarkedUVs(9, 3, 7, 8));
    }

    public override string Name => "butterfly";

    public float Radius { get; private set; }

    public float SmallRadius { get; private set; }
}
