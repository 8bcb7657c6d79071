using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Input;

/// <summary>
/// The active colliders of a world and the ray casts against them. A cast fills the caller's
/// buffer with the colliders under a point, topmost first: higher sorting layer, then higher
/// sorting order (of the renderer on the collider's object, or the sorting group above it),
/// then smaller z (nearer the camera), then the later enabled. It allocates nothing.
/// </summary>
public sealed class Physics
{
    private readonly List<Collider> _colliders = new();
    private SortKey[] _keys = new SortKey[8];
    private int _nextIndex;

    public static Physics Of(World world) => world.Services.GetOrCreate(() => new Physics());

    /// <summary>Colliders whose shape contains the point's x and y; returns how many went into <paramref name="hits"/>.</summary>
    public int Raycast(Vector3 worldPoint, RaycastHit[] hits) => Cast(worldPoint, hits, float.NegativeInfinity, float.PositiveInfinity, 0f);

    /// <summary>
    /// A ray from <paramref name="origin"/> along +z (the orthographic camera's view), at most
    /// <paramref name="maxDistance"/> long.
    /// </summary>
    public int Raycast(Vector3 origin, float maxDistance, RaycastHit[] hits) => Cast(origin, hits, origin.Z, origin.Z + maxDistance, origin.Z);

    /// <summary>The ray of the camera through a screen point (pixels, y down), as <see cref="Raycast(Vector3, float, RaycastHit[])"/> takes it.</summary>
    public static Vector3 ScreenRayOrigin(Camera camera, Vector2 screen, int screenWidth, int screenHeight)
    {
        var p = camera.ScreenToWorld(screen, screenWidth, screenHeight);
        return new Vector3(p.X, p.Y, camera.Transform.Position.Z);
    }

    internal void Add(Collider collider)
    {
        if (_colliders.Contains(collider))
            return;
        collider.RegistrationIndex = _nextIndex++;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    private int Cast(Vector3 point, RaycastHit[] hits, float minZ, float maxZ, float originZ)
    {
        if (hits.Length == 0)
            return 0;
        if (_keys.Length < hits.Length)
            _keys = new SortKey[hits.Length];
        var count = 0;
        var xy = new Vector2(point.X, point.Y);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsActiveAndEnabled || collider.SceneObject.IsDestroyRequested)
                continue;
            var z = collider.Transform.Position.Z;
            if (z < minZ || z > maxZ || !collider.OverlapPoint(xy))
                continue;
            var key = KeyOf(collider, z);
            var at = count;
            while (at > 0 && key.IsAbove(_keys[at - 1]))
                at--;
            if (at >= hits.Length)
                continue;
            var last = Math.Min(count, hits.Length - 1);
            for (var j = last; j > at; j--)
            {
                hits[j] = hits[j - 1];
                _keys[j] = _keys[j - 1];
            }
            hits[at] = new RaycastHit(collider, new Vector3(point.X, point.Y, z), float.IsNegativeInfinity(minZ) ? 0f : z - originZ);
            _keys[at] = key;
            if (count < hits.Length)
                count++;
        }
        return count;
    }

    private static SortKey KeyOf(Collider collider, float z)
    {
        var renderer = collider.GetComponent<Renderer>();
        (int Layer, int Order) sorting;
        if (renderer != null)
        {
            sorting = renderer.EffectiveSorting;
        }
        else
        {
            var group = collider.GetComponentInParent<SortingGroup>();
            sorting = group != null && group.IsActiveAndEnabled ? (group.SortingLayer, group.SortingOrder) : (0, 0);
        }
        return new SortKey(sorting.Layer, sorting.Order, z, collider.RegistrationIndex);
    }

    private readonly record struct SortKey(int Layer, int Order, float Z, int Index)
    {
        public bool IsAbove(SortKey other)
        {
            if (Layer != other.Layer)
                return Layer > other.Layer;
            if (Order != other.Order)
                return Order > other.Order;
            if (Z != other.Z)
                return Z < other.Z;
            return Index > other.Index;
        }
    }
}
