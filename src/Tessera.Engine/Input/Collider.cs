using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Input;

/// <summary>A flat shape in the xy plane that ray casts and pointer presses can hit while it is active.</summary>
public abstract class Collider : Component
{
    internal int RegistrationIndex { get; set; }

    /// <summary>Whether the world point lies inside the shape (x and y; z is ignored).</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    protected sealed override void OnEnabled() => Physics.Of(World).Add(this);

    protected sealed override void OnDisabled() => Physics.Of(World).Remove(this);
}
