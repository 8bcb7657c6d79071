
namespace Tessera.Engine.Rendering;

/// <summary>How a mesh is drawn: a named shader, a main texture and a tint. Meshes sharing one material batch into one draw call.</summary>
public sealed class Material
{
    public Material(string shader) => Shader = shader;

    // For materials written as data in templates and material assets.
    private Material()
        : this("Unlit/Texture")
    {
    }

    [DataName("Name")]
    public string Name { get; set; } = string.Empty;

    [DataName("Shader")]
    public string Shader { get; set; }

    public Texture? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;
}
