using System.Numerics;
using Tessera.Engine.Rendering;

namespace Tessera.View.Pieces;

/// <summary>
/// Triangles for drawing along a piece's outline: bands a set distance inside or outside it
/// (mitred at the corners, so concave outlines such as arrows and stars keep an even width),
/// gathered into one growing list of vertices and triangles.
/// </summary>
public sealed class OutlineGeometry
{
    // A corner sharper than this would throw its mitre far out; it is cut to this length instead.
    private const float MAX_MITRE = 2.5f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();

    public int VertexCount => _vertices.Count;

    public bool IsEmpty => _triangles.Count == 0;

    public void Clear()
    {
        _vertices.Clear();
        _colors.Clear();
        _triangles.Clear();
    }

    /// <summary>Twice the signed area: positive when the points run anticlockwise.</summary>
    public static float Winding(IReadOnlyList<Vector2> points)
    {
        var sum = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            sum += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return sum;
    }

    /// <summary>The outline moved <paramref name="distance"/> outwards (inwards when negative), corner by corner.</summary>
    public static Vector2[] Offset(IReadOnlyList<Vector2> points, float distance)
    {
        var n = points.Count;
        var result = new Vector2[n];
        if (n < 3)
        {
            for (var i = 0; i < n; i++)
                result[i] = points[i];
            return result;
        }
        var outward = Winding(points) >= 0f ? 1f : -1f;
        for (var i = 0; i < n; i++)
        {
            var before = Normal(points[(i + n - 1) % n], points[i], outward);
            var after = Normal(points[i], points[(i + 1) % n], outward);
            var sum = before + after;
            var mitre = sum.LengthSquared() < 1e-8f ? before : Vector2.Normalize(sum);
            var cos = Vector2.Dot(mitre, before);
            var length = cos > 1f / MAX_MITRE ? 1f / cos : MAX_MITRE;
            result[i] = points[i] + mitre * (distance * length);
        }
        return result;
    }

    /// <summary>A band between two offsets of the outline, each edge with its own colour.</summary>
    public void AddBand(IReadOnlyList<Vector2> outline, Matrix4x4 toWorld, float from, float to, Color fromColor, Color toColor)
    {
        if (outline.Count < 3)
            return;
        var inner = Offset(outline, from);
        var outer = Offset(outline, to);
        var first = _vertices.Count;
        for (var i = 0; i < outline.Count; i++)
        {
            Add(inner[i], toWorld, fromColor);
            Add(outer[i], toWorld, toColor);
        }
        for (var i = 0; i < outline.Count; i++)
        {
            var a = first + 2 * i;
            var b = first + 2 * ((i + 1) % outline.Count);
            _triangles.AddRange(new[] { a, a + 1, b + 1, a, b + 1, b });
        }
    }

    /// <summary>A mesh's own triangles in one colour, moved by <paramref name="shift"/> in the world.</summary>
    public void AddFill(Mesh mesh, Matrix4x4 toWorld, Color color, Vector2 shift = default)
    {
        var first = _vertices.Count;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, toWorld);
            _vertices.Add(new Vector3(p.X + shift.X, p.Y + shift.Y, 0f));
            _colors.Add(color);
        }
        foreach (var t in mesh.Triangles)
            _triangles.Add(first + t);
    }

    /// <summary>A convex polygon already in world space, with a colour per corner.</summary>
    public void AddConvex(IReadOnlyList<Vector2> corners, IReadOnlyList<Color> colors)
    {
        if (corners.Count < 3)
            return;
        var first = _vertices.Count;
        for (var i = 0; i < corners.Count; i++)
        {
            _vertices.Add(new Vector3(corners[i], 0f));
            _colors.Add(colors[i]);
        }
        for (var i = 1; i + 1 < corners.Count; i++)
            _triangles.AddRange(new[] { first, first + i, first + i + 1 });
    }

    /// <summary>Writes what was gathered into the mesh, in place of what it held.</summary>
    public void WriteTo(Mesh mesh)
    {
        mesh.Vertices = _vertices.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.Triangles = _triangles.ToArray();
        // Any point of the picture will do: the colours are black or go with the white texture.
        mesh.Uv = new Vector2[_vertices.Count];
        Array.Fill(mesh.Uv, new Vector2(0.5f, 0.5f));
        mesh.MarkChanged();
    }

    private void Add(Vector2 point, Matrix4x4 toWorld, Color color)
    {
        _vertices.Add(Vector3.Transform(new Vector3(point, 0f), toWorld));
        _colors.Add(color);
    }

    private static Vector2 Normal(Vector2 a, Vector2 b, float outward)
    {
        var edge = b - a;
        if (edge.LengthSquared() < 1e-12f)
            return Vector2.Zero;
        edge = Vector2.Normalize(edge);
        return new Vector2(edge.Y, -edge.X) * outward;
    }
}
