/*
 * Fixes the measurements of single shapes by building each from its size and comparing chosen
 * vertices and properties with known numbers. Vertex indexes are part of what is tested: most
 * shapes here keep their centre at index 0 and the outline after it, while the star has its centre
 * last. Xy drops the depth and AssertNear compares with a small tolerance, whereas the remaining
 * float checks mostly demand exact values.
 */
using System.Numerics;
using Tessera.Geometry;
using Tessera.Geometry.Shapes;
using Xunit;

namespace Tessera.Tests.Geometry;

public class ShapeSizeTests
{
    /// <summary>Only for values the shapes derive by trigonometry; the listed sizes match exactly.</summary>
    private const float EPS = 1e-6f;

    [Fact]
    public void HexagonHasItsSecondCornerAtSixtyDegreesAndTheApothemAsSmallRadius()
    {
        // Vertex 1 lies on the X axis, so vertex 2 is one step of sixty degrees on: (cos 60, sin
        // 60) = (0.5, 0.866).
        var hexagon = new ShapeHexagon(1f);

        AssertNear(new Vector2(0.5f, 0.8660254f), Xy(hexagon.Data.Vertices[2]));
        Assert.Equal(0.8660254f, hexagon.SmallRadius);
        Assert.Equal(1f, hexagon.Side);
    }

    [Fact]
    public void RhombusOfHalfSideAndThirtyDegreesHasUnitHalfDiagonalsAndEqualEdges()
    {
        // The half diagonals are the side times the angle's cosine and sine: 0.5 * 0.866 = 0.433
        // and 0.5 * 0.5 = 0.25.
        var rhombus = new ShapeRhombus(0.5f, 30f);

        Assert.Equal(0.4330127f, rhombus.HalfLargeDiagonal);
        Assert.Equal(0.25f, rhombus.HalfSmallDiagonal);
        // Skips the centre vertex, since its distance to the corners is not an edge length.
        var outline = rhombus.Data.Vertices.Skip(1).Select(Xy).ToArray();
        for (var i = 0; i < outline.Length; i++)
            Assert.Equal(0.5f, Vector2.Distance(outline[i], outline[(i + 1) % outline.Length]), EPS);
    }

    [Fact]
    public void ButterflyNotchesSitAtTheSmallRadius()
    {
        var butterfly = new ShapeButterfly(1f);

        // The value is the square root of 2, minus 1.
        Assert.Equal(0.41421354f, butterfly.SmallRadius);
        AssertNear(new Vector2(0f, 0.41421354f), Xy(butterfly.Data.Vertices[3]));
        AssertNear(new Vector2(0f, -0.41421354f), Xy(butterfly.Data.Vertices[7]));
    }

    [Fact]
    public void StarHasItsAxisPointsJustInsideTheUnitCircle()
    {
        var star = new ShapeStar6(1f);
        var v = star.Data.Vertices;

        // The outline has 16 vertices, so every fourth lies on an axis. Their length is compared
        // without tolerance, so even a tiny change in how the points are computed shows up.
        foreach (var index in new[] { 0, 4, 8, 12 })
            Assert.Equal(0.99999994f, Xy(v[index]).Length());
        Assert.Equal(0.29289317f, star.Side);
        Assert.Equal(Vector3.Zero, v[16]);
    }

    [Fact]
    public void PentagonPointLiesAtDistanceOfTheHalfHexagon()
    {
        var pentagon = new ShapePentagon(1f);

        // The distance is 1 / √3 for a size of 1, and vertex 1 is the tip on the X axis.
        Assert.Equal(0.5773502f, pentagon.Distance);
        AssertNear(new Vector2(0.5773502f, 0f), Xy(pentagon.Data.Vertices[1]));
    }

    [Fact]
    public void ArrowTailIsNotchedAndTheFilledArrowTailIsStraight()
    {
        var arrow = new ShapeArrow(1f);
        var filled = new ShapeArrowFilled(1f);
        var m = arrow.SmallRadius;

        // The notch pulls the tail's middle point in by HeightTri, while the filled arrow leaves
        // it at the full small radius.
        AssertNear(new Vector2(-(m - arrow.HeightTri), 0f), Xy(arrow.Data.Vertices[5]));
        AssertNear(new Vector2(-m, 0f), Xy(filled.Data.Vertices[5]));
        // Vertex 5 is the only one of the nine that may differ; the others must be exactly equal.
        for (var i = 0; i < 9; i++)
            if (i != 5)
                Assert.Equal(arrow.Data.Vertices[i], filled.Data.Vertices[i]);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Each coordinate has its own tolerance, so a failure names the axis that is off.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, EPS);
        Assert.Equal(expected.Y, actual.Y, EPS);
    }
}
