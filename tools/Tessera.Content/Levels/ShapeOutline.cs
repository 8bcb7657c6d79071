using Tessera.Geometry;
using Tessera.Geometry.Shapes;

namespace Tessera.Content.Levels;

/// <summary>
/// Finds a shape's outline from its mesh: the chain of edges that only one triangle uses. This
/// covers the kites too, whose fan centre is itself a corner of the outline.
/// </summary>
internal static class ShapeOutline
{
    public static int[] Indices(ShapeData data)
    {
        var directed = new HashSet<(int, int)>();
        for (var t = 0; t < data.Triangles.Length; t += 3)
            for (var k = 0; k < 3; k++)
                directed.Add((data.Triangles[t + k], data.Triangles[t + (k + 1) % 3]));
        var next = new Dictionary<int, int>();
        foreach (var (from, to) in directed)
            if (!directed.Contains((to, from)))
                next[from] = to;
        var start = next.Keys.Min();
        var loop = new List<int>();
        var at = start;
        do
        {
            loop.Add(at);
            if (loop.Count > next.Count || !next.TryGetValue(at, out at))
                throw new InvalidOperationException("mesh boundary is not a single loop");
        }
        while (at != start);
        if (loop.Count != next.Count)
            throw new InvalidOperationException("mesh boundary is not a single loop");
        return loop.ToArray();
    }
}
