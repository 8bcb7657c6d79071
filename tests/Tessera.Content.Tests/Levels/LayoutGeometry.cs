/*
 * Turns piece outlines into Clipper2 paths so that tests can merge them, cut them out of a region
 * and measure what is left.
 */
using System.Numerics;
using Clipper2Lib;
using Tessera.Content.Levels;

namespace Tessera.Content.Tests.Levels;

/// <summary>Polygon sums over a layout's pieces, with Clipper2 at micro-unit precision.</summary>
internal static class LayoutGeometry
{
    private const int PRECISION = 6;

    public static PathD Path(IEnumerable<Vector2> points) => new(points.Select(p => new PointD(p.X, p.Y)));

    public static PathsD Pieces(TilingLayout layout) => new(layout.Pieces.Select(p => Path(p.Outline)));

    public static PathD Rectangle(float halfWidth, float halfHeight) =>
        Path([new(-halfWidth, -halfHeight), new(halfWidth, -halfHeight), new(halfWidth, halfHeight), new(-halfWidth, halfHeight)]);

    /// <summary>
    /// With non-zero filling, ground covered twice by outlines of the same winding counts once,
    /// which is what lets a caller find overlaps by comparing areas.
    /// </summary>
    public static PathsD Union(PathsD paths) => Clipper.Union(paths, new PathsD(), FillRule.NonZero, PRECISION);

    public static PathsD Minus(PathD region, PathsD cover) => Clipper.Difference([region], cover, FillRule.NonZero, PRECISION);

    /// <summary>
    /// Clipper gives an area a sign by the winding direction; the sign is dropped so outlines may
    /// run either way.
    /// </summary>
    public static double Area(PathsD paths) => Math.Abs(Clipper.Area(paths));

    public static double Area(PathD path) => Math.Abs(Clipper.Area(path));
}
