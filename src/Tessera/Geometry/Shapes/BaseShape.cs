using System.Numerics;
using Tessera.Engine.Rendering;

namespace Tessera.Geometry.Shapes;

/// <summary>
/// Base of every shape: a shape computes its size and mesh once, in its constructor.
/// </summary>
public abstract class BaseShape : IShape
{
    private ShapeData _data = new();

    public virtual string Name => string.Empty;

    public virtual ShapeData Data
    {
        get => _data;
        protected set => _data = value;
    }

    /// <summary>Packs outline points into mesh data; every shape is opaque white.</summary>
    protected static ShapeData Build(Vector2[] vertices, int[] triangles, Vector2[] uvs)
    {
        var colors = new Color[vertices.Length];
        Array.Fill(colors, Color.White);
        return new ShapeData
        {
            Vertices = Array.ConvertAll(vertices, v => new Vector3(v, 0f)),
            Triangles = triangles,
            UVs0 = uvs,
            Colors = colors,
        };
    }

    /// <summary>UVs that are (0, 0) everywhere except (1, 0) at the given vertices.</summary>
    protected static Vector2[] MarkedUVs(int count, params int[] marked)
    {
        var uvs = new Vector2[count];
        foreach (var index in marked)
            uvs[index] = new Vector2(1f, 0f);
        return uvs;
    }
}
