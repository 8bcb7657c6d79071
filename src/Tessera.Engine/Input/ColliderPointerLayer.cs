/*
 * Answers pointer hit tests by casting at the world point against the world's colliders.
 */
using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Input;

/// <summary>Presses on the scene: the topmost collider under the pointer.</summary>
internal sealed class ColliderPointerLayer : IPointerLayer
{
    private readonly World _world;
    private readonly RaycastHit[] _hit = new RaycastHit[1];

    public ColliderPointerLayer(World world) => _world = world;

    /// <summary>
    /// The count is tested first because the reused buffer may still hold an earlier hit.
    /// </summary>
    public SceneObject? HitTest(Vector2 screenPosition, Vector3 worldPosition) =>
        Physics.Of(_world).Raycast(worldPosition, _hit) > 0 ? _hit[0].SceneObject : null;
}
