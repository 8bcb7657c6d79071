using Tessera.Engine.Scene;

namespace Tessera.Engine.Rendering;

/// <summary>Holds the mesh its object draws.</summary>
public sealed class MeshFilter : Component
{
    [DataName("SharedMesh")]
    public Mesh? SharedMesh { get; set; }
}
