/*
 * Follows a ShapeView from an empty scene object through receiving a shape, being rescaled and
 * being given another shape. SetData fills the mesh and material held by the neighbouring
 * MeshFilter and MeshRenderer, so the tests read their results from those components. Shapes come
 * from a ShapesProvider, whose instances are shared, and rescaling a view therefore shows in later
 * requests to that provider.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Geometry;
using Xunit;

namespace Tessera.Tests.Geometry;

public sealed class ShapeViewTests
{
    /// <summary>
    /// The filter and renderer are added before the view and start without a mesh or material, so
    /// whatever the tests find there came from the view.
    /// </summary>
    private static ShapeView EmptyView()
    {
        var obj = new World().CreateObject("piece");
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshRenderer>();
        return obj.AddComponent<ShapeView>();
    }

    [Fact]
    public void AHexagonOnAnEmptyViewGetsANamedMaterialAndMeshOfItsFan()
    {
        var view = EmptyView();
        view.SetData(new ShapesProvider().Create("hexagon")!);
        var mesh = view.GetComponent<MeshFilter>()!.SharedMesh!;
        var material = view.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(("hexagon_material", "hexagon_mesh", ShapeView.SHADER), (material.Name, mesh.Name, material.Shader));
        // One centre plus six corners makes 7 vertices, and six triangles of three indexes make
        // 18.
        Assert.Equal((7, 18), (mesh.Vertices.Length, mesh.Triangles.Length));
        // A hexagon of side 1 is 2 wide from corner to corner and √3 high from edge to edge.
        Assert.Equal(2f, view.GetBounds().X, 5);
        Assert.Equal(1.7320508f, view.GetBounds().Y, 5);
    }

    [Fact]
    public void ScalingSetsTheBoundsExactlyAndChangesTheSharedShape()
    {
        var provider = new ShapesProvider();
        var view = EmptyView();
        view.SetData(provider.Create("hexagon")!);
        // The arguments are the wanted size, not factors. The bounds go from 2 by 1.732 to 1 by 1,
        // so X is halved and Y divided by 1.732: corner (0.5, 0.866) becomes (0.25, 0.5).
        view.UpdateShapeScale(1f, 1f);
        var mesh = view.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(new Vector2(1f, 1f), view.GetBounds());
        Assert.Equal(0.5f, mesh.Vertices[1].X, 5);
        Assert.Equal(0f, mesh.Vertices[1].Y, 5);
        Assert.Equal(0.25f, mesh.Vertices[2].X, 5);
        Assert.Equal(0.5f, mesh.Vertices[2].Y, 5);
        // The registry's instance carries the scaled outline from now on.
        Assert.Equal(0.5f, provider.Create("hexagon")!.Data.Vertices[1].X, 5);
    }

    [Fact]
    public void ASecondShapeReusesTheMaterialAndMeshObjectsAndTheirNames()
    {
        var view = EmptyView();
        var provider = new ShapesProvider();
        view.SetData(provider.Create("hexagon")!);
        var mesh = view.GetComponent<MeshFilter>()!.SharedMesh!;
        var material = view.GetComponent<MeshRenderer>()!.SharedMaterial!;
        view.SetData(provider.Create("square")!);
        Assert.Same(mesh, view.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(material, view.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Only the contents are replaced, so the name still tells of the first shape, while the 5
        // vertices are the square's centre and corners.
        Assert.Equal("hexagon_mesh", mesh.Name);
        Assert.Equal(5, mesh.Vertices.Length);
    }

    [Fact]
    public void ScalingBeforeAnyShapeChangesNothing()
    {
        var view = EmptyView();
        // With no shape set there is nothing to scale, and the call must neither throw nor create
        // a mesh.
        view.UpdateShapeScale(2f, 2f);
        Assert.Null(view.GetComponent<MeshFilter>()!.SharedMesh);
    }
}
