using System.Numerics;

namespace Tessera.Engine.Rendering;

/// <summary>A triangle mesh with one texture channel and vertex colours.</summary>
public sealed class Mesh
{
    [DataName("Name")]
    public string Name { get; set; } = string.Empty;

    [DataName("Vertices")]
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    [DataName("Triangles")]
    public int[] Triangles { get; set; } = Array.Empty<int>();

    [DataName("Uv")]
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();

    [DataName("Colors")]
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Bumped on every change so the backend knows to refresh its copy.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Triangles = Array.Empty<int>();
        Uv = Array.Empty<Vector2>();
        Colors = Array.Empty<Color>();
        MarkChanged();
    }

    /// <summary>Width and height of the vertices' bounding box.</summary>
    public Vector2 BoundsSize
    {
        get
        {
            if (Vertices.Length == 0)
                return Vector2.Zero;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var v in Vertices)
            {
                minX = MathF.Min(minX, v.X);
                maxX = MathF.Max(maxX, v.X);
                minY = MathF.Min(minY, v.Y);
                maxY = MathF.Max(maxY, v.Y);
            }
            return new Vector2(maxX - minX, maxY - minY);
        }
    }
}
