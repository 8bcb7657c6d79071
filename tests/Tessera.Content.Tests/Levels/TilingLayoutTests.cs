/*
 * Checks each layout of the catalogue for the geometry a playable level needs: numbered
 * placements, pieces inside the field, no overlaps, gaps only near the border, outlines that agree
 * with the registered meshes, and figure ids that tell which pieces can trade places. Layouts
 * supplies the rows for all of the tests. Areas come from LayoutGeometry, while Placed and Fits
 * repeat the turn and move of a piece independently of the generator. Comparisons allow small
 * tolerances because shared edges are rounded as floats.
 */
using System.Numerics;
using Tessera.Content.Levels;
using Xunit;
using static Tessera.Content.Tests.Levels.LayoutGeometry;

namespace Tessera.Content.Tests.Levels;

/// <summary>What every layout of the catalogue must satisfy for a template to be written from it.</summary>
public class TilingLayoutTests
{
    /// <summary>Float rounding of shared edges, in field units.</summary>
    private const float EDGE_EPS = 1e-4f;

    /// <summary>Overlap or gap area that still counts as none: slivers of rounding along shared edges.</summary>
    private const double AREA_EPS = 1e-3;

    /// <summary>Any piece farther than this from the top-left corner of the piece positions is missed by the show and hide waves.</summary>
    private const float WAVE_RADIUS = 19.8f;

    /// <summary>
    /// A row holds the index of a layout and its name; the test fetches the layout by index and
    /// uses the name in failure messages.
    /// </summary>
    public static TheoryData<int, string> Layouts()
    {
        var data = new TheoryData<int, string>();
        for (var i = 0; i < TilingCatalog.All.Count; i++)
            data.Add(i, TilingCatalog.All[i].ToString());
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PlacementsRunFromZeroInOrder(int index, string name)
    {
        var layout = TilingCatalog.All[index];

        Assert.True(layout.Pieces.Count > 0, name);
        // A piece's placement must equal its position in the list, so there are no gaps, repeats
        // or reordering.
        Assert.Equal(Enumerable.Range(0, layout.Pieces.Count), layout.Pieces.Select(p => p.Placement));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryPieceLiesInsideTheFieldAndWithinReachOfTheWaves(int index, string name)
    {
        var layout = TilingCatalog.All[index];
        // Outlines are centred on the origin, so half the field size is the limit on either side,
        // widened by the rounding tolerance.
        var half = layout.FieldSize / 2 + new Vector2(EDGE_EPS);
        // Smallest X and largest Y may come from different pieces: positions (-3, 2) and (1, 5)
        // give the corner (-3, 5), where no piece need stand.
        var corner = new Vector2(layout.Pieces.Min(p => p.Position.X), layout.Pieces.Max(p => p.Position.Y));

        foreach (var piece in layout.Pieces)
        {
            Assert.All(piece.Outline, point =>
            {
                Assert.True(MathF.Abs(point.X) <= half.X && MathF.Abs(point.Y) <= half.Y, $"{name}: piece {piece.Placement} leaves the field at {point}");
                Assert.True(point.Length() <= layout.Radius + EDGE_EPS, $"{name}: piece {piece.Placement} beyond the radius");
            });
            // Measured from the piece's position, not from its outline.
            Assert.True(Vector2.Distance(piece.Position, corner) <= WAVE_RADIUS, $"{name}: piece {piece.Placement} out of the waves' reach");
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void NoTwoPiecesOverlap(int index, string name)
    {
        var layout = TilingCatalog.All[index];
        var union = Area(Union(Pieces(layout)));
        // Adding up single areas counts shared ground twice. Two unit squares overlapping by 0.2
        // give a sum of 2 and a union of 1.8, and the difference of 0.2 fails.
        var sum = layout.Pieces.Sum(p => Area(Path(p.Outline)));

        Assert.True(sum - union < AREA_EPS, $"{name}: pieces overlap by {sum - union}");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PiecesCoverTheFieldExceptForGapsAlongItsBorder(int index, string name)
    {
        var layout = TilingCatalog.All[index];
        var union = Union(Pieces(layout));
        var half = layout.FieldSize / 2;
        var band = layout.BorderBand;

        // Shrinks the field by the border band on each side and removes the pieces; what remains
        // is a gap too far inside. A field 10 wide with a band of 1 is checked from -4 to 4.
        var inner = Minus(Rectangle(half.X - band, half.Y - band), union);
        Assert.True(Area(inner) < AREA_EPS, $"{name}: uncovered area {Area(inner)} farther than {band} from the border");
        // Gaps inside the band pass the check above, so the total cover has its own lower limit of
        // three quarters of the field.
        Assert.True(Area(union) >= 0.75 * layout.FieldSize.X * layout.FieldSize.Y, $"{name}: covers only {Area(union)}");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void OutlineIsTheScaledShapeMeshTurnedAndMovedToItsHome(int index, string name)
    {
        var layout = TilingCatalog.All[index];
        var shapes = new Tessera.Geometry.ShapesProvider();

        foreach (var piece in layout.Pieces)
        {
            var shape = shapes.Create(piece.ShapeName);
            Assert.True(shape != null, $"{name}: piece {piece.Placement} names no registered shape");
            var registry = shape.Data.Vertices;
            // Triangles index the vertices, so they must be equal and in the same order as the
            // registered shape's, and the vertices below are compared one by one.
            Assert.Equal(shape.Data.Triangles, piece.Triangles);
            Assert.Equal(registry.Length, piece.LocalVertices.Count);
            for (var k = 0; k < registry.Length; k++)
            {
                Assert.Equal(registry[k].X * piece.LocalScale.X, piece.LocalVertices[k].X, 1e-5f);
                Assert.Equal(registry[k].Y * piece.LocalScale.Y, piece.LocalVertices[k].Y, 1e-5f);
            }
            // Smallest and largest value per axis, giving the bounding box of the scaled mesh
            // before it is turned; MeshScale must be that box's size.
            var min = piece.LocalVertices.Aggregate(Vector3.Min);
            var max = piece.LocalVertices.Aggregate(Vector3.Max);
            Assert.Equal(max.X - min.X, piece.MeshScale.X, 1e-5f);
            Assert.Equal(max.Y - min.Y, piece.MeshScale.Y, 1e-5f);
            var placed = Placed(piece.LocalVertices, piece.RotationDegrees, piece.Position);
            // Each outline point must be a mesh vertex after turning and moving. The mesh may have
            // further vertices that are not on the outline.
            Assert.All(piece.Outline, point => Assert.Contains(placed, v => Vector2.Distance(v, point) < EDGE_EPS));
            // The reverse count: as many mesh vertices as outline points lie on the outline's
            // corners, so two vertices on the same corner would fail.
            Assert.Equal(piece.Outline.Count, placed.Count(v => piece.Outline.Any(point => Vector2.Distance(v, point) < EDGE_EPS)));
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void PiecesOfOneFigureFitEachOthersPlacesAndOtherFiguresDoNot(int index, string name)
    {
        var layout = TilingCatalog.All[index];
        var figures = layout.Pieces.GroupBy(p => p.FigureId).ToList();

        foreach (var figure in figures)
        {
            // One piece stands for its figure: if it fits the place of each member, those places
            // all have the same outline. It is also tried on its own place.
            var first = figure.First();
            foreach (var other in figure)
                Assert.True(Fits(first, other), $"{name}: piece {first.Placement} does not fit the place of {other.Placement}");
        }
        // Each pair of figures is tried both ways round, because Fits takes the mesh from one
        // piece and the outline from the other.
        foreach (var figure in figures)
            foreach (var other in figures.Where(f => f.Key != figure.Key))
                Assert.False(Fits(figure.First(), other.First()), $"{name}: figures {figure.Key} and {other.Key} have the same outline");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void SomePiecesCanSwapAndOnlyALoneOutlineIsFixed(int index, string name)
    {
        var layout = TilingCatalog.All[index];
        var movableByFigure = layout.Pieces.Where(p => !p.IsFixed).GroupBy(p => p.FigureId).ToList();

        // At least one figure needs two movable pieces, or the level would have no swap to make.
        Assert.Contains(movableByFigure, g => g.Count() >= 2);
        // Partners are counted among all pieces, movable ones included, so a fixed piece must be
        // the sole member of its figure.
        foreach (var piece in layout.Pieces.Where(p => p.IsFixed))
            Assert.True(layout.Pieces.Count(p => p.FigureId == piece.FigureId) == 1, $"{name}: piece {piece.Placement} is fixed but has partners");
    }

    /// <summary>Whether <paramref name="piece"/>, moved to the place of <paramref name="place"/> and turned to its angle, covers exactly its outline.</summary>
    private static bool Fits(LayoutPiece piece, LayoutPiece place)
    {
        if (piece.LocalVertices.Count != place.LocalVertices.Count)
            return false;
        // Uses the piece's own mesh with the angle and position of the other place, as after a
        // swap.
        var moved = Placed(piece.LocalVertices, place.RotationDegrees, place.Position);
        // Meeting every corner is not enough, as the piece could have other vertices that stick
        // out; equal area rules that out.
        return place.Outline.All(point => moved.Any(v => Vector2.Distance(v, point) < 1e-3f))
            && Math.Abs(Area(Path(place.Outline)) - piece.Area) < 1e-3;
    }

    /// <summary>
    /// Turns the vertices about the local origin first and then moves them; the other order would
    /// swing the piece around the field's centre. Z is dropped. The point (1, 0) turned by 90
    /// degrees and moved by (5, 5) lands on (5, 6).
    /// </summary>
    private static List<Vector2> Placed(IReadOnlyList<Vector3> local, float degrees, Vector2 position)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        return local.Select(v => Vector2.Transform(new Vector2(v.X, v.Y), turn) + position).ToList();
    }
}
