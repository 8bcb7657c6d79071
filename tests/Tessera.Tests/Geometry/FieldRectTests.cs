/*
 * Covers how a field picks its region of the picture and how the overlay rectangle showing that
 * region opens and closes. The first test compares a field model's overlay corners with its own
 * point mapping. The second instantiates the FieldRect prefab, sets its corner coordinates, and
 * steps the world by hand until each effect has ended.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Scene;
using Tessera.Geometry;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.Geometry;

public sealed class FieldRectTests
{
    /// <summary>
    /// Offset and scale are percentages of the picture, the offset being the region's centre. In
    /// the second case 0.5 ± 0.4 across and 0.4 ± 0.3 up give 0.9, 0.1 and 0.7, 0.1. The expected
    /// array holds X, Y pairs for four corners.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 100f, 100f, new[] { 1f, 1f, 1f, 0f, 0f, 0f, 0f, 1f })]
    [InlineData(50f, 40f, 80f, 60f, new[] { 0.9f, 0.7f, 0.9f, 0.1f, 0.1f, 0.1f, 0.1f, 0.7f })]
    public void OverlayCornersShowThePictureRegionTheFieldMapsTo(float ox, float oy, float sx, float sy, float[] expected)
    {
        var world = new World();
        var model = world.CreateObject("root").AddComponent<RectangleFieldModel>();
        model.UVOffset = new Vector2(ox, oy);
        model.UVScale = new Vector2(sx, sy);
        var uvs = model.OverlayUvs();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i * 2], uvs[i].X, 5);
            Assert.Equal(expected[i * 2 + 1], uvs[i].Y, 5);
        }
        // The field's own mapping agrees at the corners: (W/2, H/2) shows the first overlay corner.
        var corner = model.PictureUv(model.FieldSize / 2f);
        Assert.Equal(uvs[0].X, corner.X, 5);
        Assert.Equal(uvs[0].Y, corner.Y, 5);
    }

    [Fact]
    public void OverlayOpensToTheFieldSizeAndClosesToAPoint()
    {
        TestContent.RegisterGameComponents();
        var world = new World();
        var resources = new ResourcesManager(world, TestContent.Store);
        var rect = resources.FromComponentInNewPrefabResource<FieldRect>("prefabs/FieldRect")!;
        rect.Setup(new[] { Vector2.One, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 1) }, null);

        rect.PlayEffect(1f, 1f, 1f, new Vector3(5f, 7f, 0f), Vector2.One, new Vector2(10f, 14f));
        // 70 steps of 0.02 add up to 1.4, enough to run past the effect's end, so the values below
        // can be compared exactly.
        for (var i = 0; i < 70; i++)
            world.Step(0.02f);
        Assert.Equal(new Vector3(5f, 7f, 0f), rect.Transform.LocalPosition);
        Assert.Equal(new Vector2(10f, 14f), rect.CurrentSize);
        // The corner lies at minus the full size, not at half of it.
        Assert.Equal(new Vector3(-10f, -14f, 0f), rect.Mesh.Vertices[2]);

        rect.PlayHideEffect(1f);
        for (var i = 0; i < 70; i++)
            world.Step(0.02f);
        Assert.Equal(Vector2.Zero, rect.CurrentSize);
        Assert.All(rect.Mesh.Vertices, v => Assert.Equal(Vector3.Zero, v));
        // The two triangles share the diagonal from 0 to 2, and the indexes stay in place though
        // all corners now coincide.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, rect.Mesh.Triangles);
    }
}
