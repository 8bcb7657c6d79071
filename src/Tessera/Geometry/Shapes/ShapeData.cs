using System.Numerics;
using Tessera.Engine.Rendering;

namespace Tessera.Geometry.Shapes;

/// <summary>
/// The triangle mesh of one shape. The arrays are handed out as they are: the mesh builder
/// scales <see cref="Vertices"/> in place, so whoever holds the shape sees the scaled outline.
/// </summary>
public sealed class ShapeData
{
    public Color[] Colors = [];
    public int[] Triangles = [];
    public Vector2[] UVs0 = [];
    public Vector2[] UVs1 = [];
    public Vector3[] Vertices = [];
}
