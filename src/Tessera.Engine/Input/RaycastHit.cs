using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Input;

/// <summary>One collider a ray cast found under a point.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, float distance)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The point on the collider's plane.</summary>
    public Vector3 Point { get; }

    /// <summary>Along the ray from its origin; 0 for a cast at a world point.</summary>
    public float Distance { get; }
}
