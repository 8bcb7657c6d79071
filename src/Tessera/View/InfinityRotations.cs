using Tessera.Engine.Scene;

namespace Tessera.View;

/// <summary>Spins its object about z, in degrees per second.</summary>
public sealed class InfinityRotations : Component
{
    private float _speed = 1f;

    public float Speed { get => _speed; set => _speed = value; }

    protected override void OnUpdate() => Transform.LocalRotation += _speed * World.Clock.DeltaTime;
}
