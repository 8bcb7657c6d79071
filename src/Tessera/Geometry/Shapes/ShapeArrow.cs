/*
 * Computes the arrow's measures from one radius and builds its nine-vertex fan, centre first. The
 * protected constructor does the work for both tail styles, so a derived class finds the measures
 * already set.
 */
using System.Numerics;

namespace Tessera.Geometry.Shapes;

/// <summary>An arrow pointing along +x: a box with a right-angled head and a notch in its tail.</summary>
public class ShapeArrow : BaseShape
{
    public ShapeArrow(float radius)
        : this(radius, filled: false)
    {
    }

    protected ShapeArrow(float radius, bool filled)
    {
        var r = radius;
        Radius = r;
        SmallRadius = r * ShapeConstants.C22;
        Side = 2f * r * ShapeConstants.S22;
        HeightTri = Side / 2f;
        SideTri = Side / 2f * ShapeConstants.Q2;
        SideTri1 = r * ShapeConstants.S22;
        var m = SmallRadius;
        var e = HeightTri;
        var t = SideTri1;
        // For radius 1, m is about 0.924 and e and t about 0.383: the notch sits at x = -0.541 and
        // the tip at 1.307. The filled tail moves to x = -m, in line with its neighbours.
        var tail = filled ? new Vector2(-m, 0f) : new Vector2(-(m - e), 0f);
        Data = Build(
            [new(0f, 0f), new(m + e, 0f), new(t, m), new(-m, m), new(-m, t), tail, new(-m, -t), new(-m, -m), new(t, -m)],
            ShapeConstants.OctagonFan(),
            MarkedUVs(9, 3, 7, 8));
    }

    public override string Name => "arrow";

    public float Radius { get; private set; }

    public float SmallRadius { get; private set; }

    public float Side { get; private set; }

    public float HeightTri { get; private set; }

    public float SideTri { get; private set; }

    public float SideTri1 { get; private set; }
}
