/*
 * Draws a textured quad that hangs left and down from its own origin and animates its size.
 * OnCreated must run first, since it makes the mesh and material the other methods write to. Setup
 * stores UVs, colours and texture, PlayEffect places the object and opens the quad, and
 * PlayHideEffect closes it. Both effects go through TweenSizeTo, which changes _currentSize and
 * rebuilds the mesh through UpdateMesh on each tween update.
 */
using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;

namespace Tessera.Geometry;

/// <summary>
/// The whole picture squeezed into a quad whose top-right corner is the object's position; it
/// grows to the left and down, so opening it from size (1, 1) to the field size unfolds the
/// picture over the field from its top-right corner.
/// </summary>
public sealed class FieldRect : Component, IFieldRect
{
    /// <summary>
    /// Two triangles, both clockwise with y up, over corners ordered top right, bottom right,
    /// bottom left, top left; _uvs uses the same order.
    /// </summary>
    private readonly int[] _indices = { 0, 1, 2, 0, 2, 3 };
    private readonly Color[] _colors = new Color[4];
    private readonly Vector3[] _vertices = new Vector3[4];
    [DataName("_material")]
    private Material? _material;
    [DataName("_colorBackground")]
    private Color _colorBackground = Color.White;
    private Vector2 _currentSize;
    private Mesh _mesh = null!;
    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;
    private Vector2[] _uvs = { Vector2.One, new(1f, 0f), Vector2.Zero, new(0f, 1f) };
    private Tween? _tween;

    public Vector2 CurrentSize => _currentSize;

    public Mesh Mesh => _mesh;

    protected override void OnCreated()
    {
        _meshFilter = GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        _meshRenderer = GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        // A copy of the authored material: each overlay shows its own level's picture.
        _material = _material == null
            ? new Material("Unlit/Texture") { Name = "FieldRect" }
            : new Material(_material.Shader) { Name = _material.Name, Color = _material.Color };
        _meshRenderer.SharedMaterial = _material;
        _mesh = new Mesh { Name = "FieldRect" };
        _meshFilter.SharedMesh = _mesh;
    }

    public void SetParent(Transform parent) => Transform.SetParent(parent, worldPositionStays: false);

    /// <summary>
    /// UVs and colours reach the mesh only with the next UpdateMesh, whereas the texture is set on
    /// the material at once.
    /// </summary>
    public void Setup(Vector2[] uvs, Texture? texture)
    {
        // The clone keeps later edits to the caller's array out of the quad; an array of any other
        // length leaves the previous UVs in place.
        _uvs = uvs.Length == 4 ? (Vector2[])uvs.Clone() : _uvs;
        for (var i = 0; i < _colors.Length; i++)
            _colors[i] = _colorBackground;
        if (_material != null)
            _material.MainTexture = texture;
    }

    public void Show(bool isVisible) => SceneObject.SetActive(isVisible);

    public void UpdateMesh(Vector3 startPos, Vector2 size)
    {
        // With startPos (0, 0, 0) and size (2, 3) the corners are (0, 0), (0, -3), (-2, -3) and
        // (-2, 0).
        _vertices[0] = startPos;
        _vertices[1] = new Vector3(startPos.X, startPos.Y - size.Y, 0f);
        _vertices[2] = new Vector3(startPos.X - size.X, startPos.Y - size.Y, 0f);
        _vertices[3] = new Vector3(startPos.X - size.X, startPos.Y, 0f);
        _mesh.Vertices = _vertices;
        _mesh.Triangles = _indices;
        _mesh.Uv = _uvs;
        _mesh.Colors = _colors;
        _mesh.MarkChanged();
    }

    public void PlayEffect(float showDuration, float holdDuration, float hideDuration, Vector3 startPos, Vector2 sizeFrom, Vector2 sizeTo)
    {
        _currentSize = sizeFrom;
        // The transform carries the position, so the mesh is built from zero; passing startPos
        // there too would apply the offset twice.
        Transform.LocalPosition = startPos;
        UpdateMesh(Vector3.Zero, _currentSize);
        TweenSizeTo(sizeTo, showDuration);
    }

    public void PlayHideEffect(float hideDuration) => TweenSizeTo(Vector2.Zero, hideDuration);

    public void Dispose()
    {
        // Killed before the object goes, so no later update writes to the mesh of a destroyed
        // object.
        _tween?.Kill();
        SceneObject.Destroy();
    }

    private void TweenSizeTo(Vector2 size, float duration)
    {
        // Only one tween may drive _currentSize; a hide that starts during the opening replaces it
        // and reads the size reached so far.
        _tween?.Kill();
        var sequence = TweenManager.Of(World).CreateSequence();
        sequence.Append(TweenManager.Of(World).To(() => _currentSize, v => _currentSize = v, size, duration)
            .OnUpdate(() => UpdateMesh(Vector3.Zero, _currentSize)));
        sequence.SetTarget(this);
        _tween = sequence;
    }
}
