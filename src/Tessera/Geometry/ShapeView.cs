/*
 * Copies a shape's arrays into the mesh of the object's filter and gives its renderer a material.
 * SetData keeps the shape and builds the mesh; UpdateShapeScale then needs both, because it
 * measures the mesh but rescales the shape's vertices before building again. Methods that write to
 * the filter or renderer first call EnsureParts, which adds whichever is absent.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Geometry.Shapes;

namespace Tessera.Geometry;

/// <summary>
/// Turns a shape into the piece's mesh and material and scales it to the size the tiling needs.
/// The content builder uses it to make the template meshes; in play the finished mesh is drawn as it is.
/// </summary>
public sealed class ShapeView : Component
{
    public const string SHADER = "Projector/Tattoo";

    [DataName("_figureId")]
    private int _figureId;
    private BaseShape? _baseShape;
    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;

    public int FigureId => _figureId;

    /// <summary>
    /// Assigning this only swaps the reference; the mesh keeps its old outline until SetData or
    /// UpdateShape runs.
    /// </summary>
    public BaseShape? ShapeData
    {
        get => _baseShape;
        set => _baseShape = value;
    }

    protected override void OnCreated()
    {
        _meshFilter = GetComponent<MeshFilter>();
        _meshRenderer = GetComponent<MeshRenderer>();
    }

    public void SetData(BaseShape shape)
    {
        _baseShape = shape;
        UpdateShape(shape.Data);
    }

    public void UpdateShape(ShapeData data)
    {
        EnsureParts();
        var name = _baseShape?.Name ?? string.Empty;
        // An existing material or mesh is reused and keeps its name, so whatever else shares that
        // mesh sees the new outline too.
        var material = _meshRenderer!.SharedMaterial ?? new Material(SHADER) { Name = name + "_material" };
        var mesh = _meshFilter!.SharedMesh ?? new Mesh { Name = name + "_mesh" };
        // Clones keep the mesh's arrays apart from the shape's, which UpdateShapeScale edits in
        // place.
        mesh.Vertices = (Vector3[])data.Vertices.Clone();
        mesh.Triangles = (int[])data.Triangles.Clone();
        mesh.Uv = (Vector2[])data.UVs0.Clone();
        mesh.Colors = (Color[])data.Colors.Clone();
        mesh.MarkChanged();
        UpdateShape(material, mesh);
    }

    public void UpdateShape(Material material, Mesh mesh)
    {
        EnsureParts();
        _meshRenderer!.SharedMaterial = material;
        _meshFilter!.SharedMesh = mesh;
    }

    public void UpdateShapeMaterial(Material material)
    {
        EnsureParts();
        _meshRenderer!.SharedMaterial = material;
    }

    /// <summary>Scales the shape's own vertices so the mesh bounds become scaleX by scaleY.</summary>
    public void UpdateShapeScale(float scaleX, float scaleY)
    {
        if (_baseShape == null || _meshFilter?.SharedMesh == null)
            return;
        var bounds = GetBounds();
        // A flat or empty mesh has no usable ratio, and dividing by its zero extent would spoil
        // the vertices.
        if (bounds.X == 0f || bounds.Y == 0f)
            return;
        var vertices = _baseShape.Data.Vertices;
        // Bounds of 2 by 1 and a target of 3 by 3 multiply x by 1.5 and y by 3. The shape itself
        // changes, so every holder of the same instance sees the new size.
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = new Vector3(scaleX / bounds.X * vertices[i].X, scaleY / bounds.Y * vertices[i].Y, vertices[i].Z);
        UpdateShape(_baseShape.Data);
    }

    public Vector2 GetBounds() => _meshFilter?.SharedMesh?.BoundsSize ?? Vector2.Zero;

    private void EnsureParts()
    {
        _meshFilter ??= GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        _meshRenderer ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
    }
}
