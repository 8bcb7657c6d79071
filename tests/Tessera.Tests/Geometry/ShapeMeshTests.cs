/*
 * Tests the raw mesh data that ShapesProvider creates for each listed shape. Every mesh is a
 * triangle fan around one vertex at the origin, and the checks cover its winding, its coverage of
 * the outline and its per-vertex arrays. BoundaryLoop recovers the outline from the triangles
 * alone, so PolygonArea gives an area to hold against the sum of the fan's triangles. SignedArea
 * is shared by the winding and coverage tests.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Geometry;
using Tessera.Geometry.Shapes;
using Xunit;

namespace Tessera.Tests.Geometry;

/// <summary>Mesh rules every registered shape must keep, whatever its outline.</summary>
public class ShapeMeshTests
{
    /// <summary>Registry name and the index of the vertex the fan turns around.</summary>
    public static TheoryData<string, int> Shapes => new()
    {
        { "rectangle", 0 },
        { "triangle", 0 },
        { "square", 0 },
        { "hexagon", 0 },
        { "rhombus", 0 },
        { "butterfly", 0 },
        { "star_6", 16 },
        { "arrow", 0 },
        { "arrow_filled", 0 },
        { "elongated_hexagon", 0 },
        { "elongated_hexagon_small", 0 },
        { "star_6_detail_large", 0 },
        { "star_6_detail_small", 0 },
        { "double_arrow_filled", 0 },
        { "pentagon", 0 },
        { "octagon", 0 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleWindsClockwiseAroundTheCentreVertexAtTheOrigin(string name, int centre)
    {
        var data = new ShapesProvider().Create(name)!.Data;

        Assert.Equal(Vector3.Zero, data.Vertices[centre]);
        Assert.Equal(0, data.Triangles.Length % 3);
        for (var t = 0; t < data.Triangles.Length; t += 3)
        {
            var corners = data.Triangles.AsSpan(t, 3).ToArray();
            Assert.Contains(centre, corners);
            // A negative area means clockwise with Y pointing up. Zero fails as well, so
            // degenerate triangles are caught here too.
            Assert.True(SignedArea(data, corners) < 0f, $"{name}: triangle {t / 3} is not clockwise");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FanCoversTheOutlineOnceWithoutOverlap(string name, int centre)
    {
        var data = new ShapesProvider().Create(name)!.Data;
        var outline = BoundaryLoop(data);

        var fanArea = 0f;
        // Clockwise triangles have negative areas, so the sign is turned. A triangle wound the
        // wrong way would reduce the total and break the match with the outline.
        for (var t = 0; t < data.Triangles.Length; t += 3)
            fanArea += -SignedArea(data, data.Triangles.AsSpan(t, 3).ToArray());

        // Every vertex must appear in some triangle; a stray one would make this count fall short.
        var used = data.Triangles.Distinct().Count();
        Assert.Equal(data.Vertices.Length, used);
        Assert.Equal(PolygonArea(outline), fanArea, 1e-5f);
        // The fan's centre normally lies inside and is not part of the outline, so a hexagon has 7
        // vertices and 6 outline points. In the two detail shapes the centre is itself an outline
        // corner, so all vertices count.
        Assert.Equal(centre == 0 && name.Contains("detail") ? data.Vertices.Length : data.Vertices.Length - 1, outline.Length);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void VerticesUVsAndColoursComeInEqualCountsAndEveryColourIsOpaqueWhite(string name, int centre)
    {
        var data = new ShapesProvider().Create(name)!.Data;

        Assert.True(data.Vertices.Length > centre);
        Assert.Equal(data.Vertices.Length, data.UVs0.Length);
        Assert.Equal(data.Vertices.Length, data.Colors.Length);
        Assert.Empty(data.UVs1);
        Assert.All(data.Colors, c => Assert.Equal(Color.White, c));
        Assert.All(data.Vertices, v => Assert.Equal(0f, v.Z));
    }

    /// <summary>
    /// Half the cross product of two edges: (0,0), (0,1), (1,0) run clockwise and give -0.5.
    /// </summary>
    private static float SignedArea(ShapeData data, int[] corners)
    {
        var a = data.Vertices[corners[0]];
        var b = data.Vertices[corners[1]];
        var c = data.Vertices[corners[2]];
        return ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
    }

    /// <summary>The outline as the chain of edges that only one triangle uses.</summary>
    private static Vector2[] BoundaryLoop(ShapeData data)
    {
        var edges = new List<(int From, int To)>();
        for (var t = 0; t < data.Triangles.Length; t += 3)
            for (var k = 0; k < 3; k++)
                edges.Add((data.Triangles[t + k], data.Triangles[t + (k + 1) % 3]));
        // Neighbouring triangles with equal winding run along their common edge in opposite
        // directions. In (0,1,2) and (0,2,3) the edges 2 to 0 and 0 to 2 cancel, leaving 0-1-2-3.
        // ToDictionary throws if two outline edges leave the same vertex.
        var boundary = edges.Where(e => !edges.Contains((e.To, e.From))).ToDictionary(e => e.From, e => e.To);
        var loop = new List<Vector2>();
        var start = boundary.Keys.Min();
        var at = start;
        // The count limit ends the walk if it falls into a cycle that misses the start. The check
        // after it also fails when the outline splits into several loops, since one walk then
        // covers only part of the edges.
        do
        {
            loop.Add(new Vector2(data.Vertices[at].X, data.Vertices[at].Y));
            at = boundary[at];
        }
        while (at != start && loop.Count <= boundary.Count);
        Assert.Equal(boundary.Count, loop.Count);
        return loop.ToArray();
    }

    /// <summary>
    /// The shoelace formula; Abs makes the result independent of the direction in which the loop
    /// was walked.
    /// </summary>
    private static float PolygonArea(Vector2[] loop)
    {
        var sum = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var p = loop[i];
            var q = loop[(i + 1) % loop.Length];
            sum += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(sum) / 2f;
    }
}
