/*
 * Casts rays at polygon colliders and checks which are hit, in what order and at what distance.
 * Piece builds every collider under a parent of its own, so a test can set a group order, a
 * renderer order and a depth separately. The tests then call Raycast, which fills the caller's
 * array and returns the number of hits written. One overload takes only a point, the other also
 * takes a ray length.
 */
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Engine.Tests.Input;

public sealed class PhysicsTests
{
    private static readonly Vector2[] _square = { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };

    /// <summary>
    /// The group order goes on the parent and the renderer order on the child; a null leaves that
    /// component out altogether. Without points the collider is a square of side 2 centred on its
    /// object.
    /// </summary>
    private static PolygonCollider Piece(World world, string name, int? rendererOrder = null, int? groupOrder = null, float z = 0f, Vector2[]? points = null)
    {
        var parent = world.CreateObject(name + " group");
        if (groupOrder != null)
            parent.AddComponent<SortingGroup>().SortingOrder = groupOrder.Value;
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, z);
        if (rendererOrder != null)
            obj.AddComponent<MeshRenderer>().SortingOrder = rendererOrder.Value;
        var collider = obj.AddComponent<PolygonCollider>();
        collider.Points = points ?? _square;
        return collider;
    }

    [Fact]
    public void HitsComeTopmostFirstBySortingOrderThenNearerZAndTheBufferKeepsTheTopOnes()
    {
        var world = new World();
        Piece(world, "order 1", rendererOrder: 1);
        Piece(world, "order 5", rendererOrder: 5);
        Piece(world, "group 10", rendererOrder: 0, groupOrder: 10);
        Piece(world, "order 3 far", rendererOrder: 3, z: 2f);
        Piece(world, "order 3 near", rendererOrder: 3, z: -1f);
        Piece(world, "elsewhere", rendererOrder: 50).Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // Five pieces lie under the point but only four fit, so "order 1" must be the one left
        // out. "elsewhere" has the highest order, 50, and would come first if its position were
        // ignored.
        var hits = new RaycastHit[4];

        var count = Physics.Of(world).Raycast(new Vector3(0.5f, 0.5f, 0f), hits);

        Assert.Equal(4, count);
        Assert.Equal(new[] { "group 10", "order 5", "order 3 near", "order 3 far" }, hits.Select(h => h.SceneObject.Name).ToArray());
    }

    [Fact]
    public void ARayCastAllocatesNothing()
    {
        var world = new World();
        for (var i = 0; i < 20; i++)
            Piece(world, "piece " + i, rendererOrder: i % 7, groupOrder: i % 3 == 0 ? i : null);
        var hits = new RaycastHit[3];
        var physics = Physics.Of(world);
        // One cast runs before the measuring starts, so that one-time work such as compiling the
        // method is not counted.
        physics.Raycast(Vector3.Zero, hits);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = 0;
        for (var i = 0; i < 200; i++)
            total += physics.Raycast(new Vector3(0.1f * (i % 5), 0f, 0f), hits);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // At least three of the 20 squares lie under every point cast, so each of the 200 casts
        // fills the buffer of 3.
        Assert.Equal(600, total);
    }

    /// <summary>
    /// (1.5, 1.5) lies in the missing quarter, inside the bounding box but outside the outline, so
    /// a box test alone would fail here. (2, 1) is a corner of the outline and counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(2f, 1f, true)]
    [InlineData(-0.1f, 0.5f, false)]
    public void AConcavePolygonHitsOnlyInsideItsOutline(float x, float y, bool expected)
    {
        var world = new World();
        // An L: the square 0..2 x 0..2 without its top right quarter.
        Piece(world, "L", points: new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(2f, 1f), new Vector2(1f, 1f), new Vector2(1f, 2f), new Vector2(0f, 2f) });

        Assert.Equal(expected, Physics.Of(world).Raycast(new Vector3(x, y, 0f), new RaycastHit[1]) == 1);
    }

    [Fact]
    public void CollidersFollowTheirTransformAndLeaveWhenDisabled()
    {
        var world = new World();
        var collider = Piece(world, "moved");
        collider.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        collider.Transform.LocalRotation = 45f;
        collider.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var physics = Physics.Of(world);
        var hits = new RaycastHit[1];

        // Scaled by 2 and turned by 45 degrees, the square has a corner 2 * sqrt(2) = 2.83 above
        // its centre, so 2.7 is inside. Without the turn its top edge would be at 2 and the ray
        // would miss.
        var atCornerDiagonal = physics.Raycast(new Vector3(5f, 2.7f, 0f), hits);
        var atOldPlace = physics.Raycast(Vector3.Zero, hits);
        collider.SceneObject.SetActive(false);
        var whenInactive = physics.Raycast(new Vector3(5f, 0f, 0f), hits);

        Assert.Equal((1, 0, 0), (atCornerDiagonal, atOldPlace, whenInactive));
    }

    [Fact]
    public void ARayFromTheCameraReachesOnlyWithinItsLength()
    {
        var world = new World();
        Piece(world, "near", z: 0f);
        Piece(world, "far", z: 150f);
        var hits = new RaycastHit[3];

        // The ray starts at z = -10 and is 100 long, so it ends at z = 90: "near" is 10 away,
        // while "far" at z = 150 is out of reach.
        var count = Physics.Of(world).Raycast(new Vector3(0f, 0f, -10f), 100f, hits);

        Assert.Equal(1, count);
        Assert.Equal(("near", 10f), (hits[0].SceneObject.Name, hits[0].Distance));
    }
}
