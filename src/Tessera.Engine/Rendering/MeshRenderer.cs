
namespace Tessera.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a shared material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    [DataName("SharedMaterial")]
    public Material? SharedMaterial { get; set; }

    public MeshFilter? Filter => _filter != null && !_filter.IsDestroyed ? _filter : _filter = GetComponent<MeshFilter>();
}
