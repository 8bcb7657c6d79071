using System.Numerics;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.View.Pieces;

/// <summary>The bands drawn along piece outlines and the sweep's cut to the field.</summary>
public sealed class OutlineGeometryTests
{
    // An L: one concave corner, as arrows and stars have.
    private static readonly Vector2[] _ell = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X);
        return MathF.Abs(Vector2.Dot(p - a, n));
    }

    public static TheoryData<bool, float> Offsets() => new() { { false, 0.1f }, { true, 0.1f }, { false, -0.05f }, { true, -0.05f } };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void EveryEdgeMovesByTheSameDistanceOutwardsWhicheverWayTheOutlineRuns(bool clockwise, float distance)
    {
        var outline = clockwise ? _ell.Reverse().ToArray() : _ell;
        var moved = OutlineGeometry.Offset(outline, distance);

        for (var i = 0; i < outline.Length; i++)
        {
            var j = (i + 1) % outline.Length;
            Assert.Equal(MathF.Abs(distance), DistanceToLine(moved[i], outline[i], outline[j]), 4);
            Assert.Equal(MathF.Abs(distance), DistanceToLine(moved[j], outline[i], outline[j]), 4);
        }
        // Outwards grows the area, inwards shrinks it.
        var grows = MathF.Abs(OutlineGeometry.Winding(moved)) > MathF.Abs(OutlineGeometry.Winding(outline));
        Assert.Equal(distance > 0f, grows);
    }

    [Theory]
    [InlineData(-0.5f, 0.5f, 2f)]     // a band through the middle of a 2 x 2 square
    [InlineData(-3f, 3f, 4f)]         // wider than the square: all of it
    [InlineData(1.5f, 2.5f, 0f)]      // beside it: nothing
    [InlineData(0.5f, 2f, 1f)]        // over one edge
    public void TheSweepIsCutToTheField(float from, float to, float area)
    {
        Vector2[] square = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
        var part = PieceLights.ClipBetween(square, Vector2.UnitX, from, to);
        var got = part.Count < 3 ? 0f : MathF.Abs(OutlineGeometry.Winding(part)) / 2f;
        Assert.Equal(area, got, 4);
        Assert.All(part, p => Assert.InRange(p.X, MathF.Max(from, -1f) - 1e-4f, MathF.Min(to, 1f) + 1e-4f));
    }
}
