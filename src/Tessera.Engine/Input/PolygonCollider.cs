/*
 * Tests whether a world point falls inside a polygon that moves, turns and scales with its object.
 * Assigning the points also computes their bounding box, which later tests use to reject far
 * points cheaply. Each test brings the point into local space, then checks the outline and counts
 * edge crossings.
 */
using System.Numerics;

namespace Tessera.Engine.Input;

/// <summary>A polygon collider; its points are in the object's local space, in order around the outline.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = Array.Empty<Vector2>();
    private Vector2 _min;
    private Vector2 _max;

    [DataName("Points")]
    public Vector2[] Points
    {
        get => _points;
        set
        {
            // The array is kept, not copied: after changing an element in place, assign it again
            // or the box goes stale.
            _points = value ?? Array.Empty<Vector2>();
            _min = new Vector2(float.MaxValue);
            _max = new Vector2(float.MinValue);
            foreach (var p in _points)
            {
                _min = Vector2.Min(_min, p);
                _max = Vector2.Max(_max, p);
            }
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (_points.Length < 3)
            return false;
        // A zero scale has no inverse, so such an object is never hit.
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal))
            return false;
        var local = Vector3.Transform(new Vector3(worldPoint, Transform.Position.Z), toLocal);
        return Contains(_points, _min, _max, new Vector2(local.X, local.Y));
    }

    /// <summary>Even-odd test; a point on the outline counts as inside.</summary>
    internal static bool Contains(Vector2[] points, Vector2 min, Vector2 max, Vector2 p)
    {
        // In local units, so the object's scale stretches it in the world.
        const float EDGE = 1e-5f;
        if (p.X < min.X - EDGE || p.Y < min.Y - EDGE || p.X > max.X + EDGE || p.Y > max.Y + EDGE)
            return false;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            if (OnSegment(a, b, p, EDGE))
                return true;
            // Equal heights never pass the first test, so the division is never by zero. In a
            // square from (0,0) to (2,2), point (1,1) flips only at the edge x = 2: inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p, float tolerance)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        // A repeated point gives a zero-length edge, which would divide by zero below.
        if (length == 0f)
            return Vector2.DistanceSquared(a, p) <= tolerance * tolerance;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f);
        return Vector2.DistanceSquared(a + ab * t, p) <= tolerance * tolerance;
    }
}
