using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Input;

/// <summary>A polygon in the object's local space that pointer presses and ray casts hit.</summary>
public sealed class PolygonCollider : Component
{
    public Vector2[] Points = Array.Empty<Vector2>();

    /// <summary>Whether a world point lies inside the polygon (even-odd rule, edges count as inside).</summary>
    public bool Contains(Vector3 worldPoint)
    {
        if (Points.Length < 3)
            return false;
        var local = Transform.InverseTransformPoint(worldPoint);
        var p = new Vector2(local.X, local.Y);
        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            if (OnSegment(p, a, b))
                return true;
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var ap = p - a;
        var cross = ab.X * ap.Y - ab.Y * ap.X;
        if (MathF.Abs(cross) > 1e-5f * MathF.Max(1f, ab.Length()))
            return false;
        var dot = Vector2.Dot(ap, ab);
        return dot >= 0f && dot <= ab.LengthSquared();
    }
}
