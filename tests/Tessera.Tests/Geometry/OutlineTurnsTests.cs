/*
 * Checks how OutlineTurns counts the positions in which an outline covers itself during one full
 * turn. Plain corner lists and the game's shapes test the counting of a single outline, about its
 * own centre or about the origin. Committed level templates and small JSON templates built here
 * test the count for each outline kind, where one figureId gathers several pieces. The expected
 * numbers are written by hand, so a change in tolerance or in a template shows up as a failed
 * case.
 */
using System.Numerics;
using Tessera.Engine.Templates;
using Tessera.Geometry;
using Tessera.Geometry.Shapes;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.Geometry;

/// <summary>The turn positions of outlines, worked out from their corners, and of every committed level template's outline kinds.</summary>
public sealed class OutlineTurnsTests : IClassFixture<LevelContentFixture>
{
    /// <summary>
    /// xUnit creates one fixture for the class and hands it to each test instance, so the
    /// templates' store is shared between cases.
    /// </summary>
    private readonly LevelContentFixture _content;

    public OutlineTurnsTests(LevelContentFixture content) => _content = content;

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Corner i lies at startDegrees + 360 * i / corners, anticlockwise. The default start of 90
    /// puts the first corner at the top; a square starting at 45 has its sides along the axes, and
    /// one starting at 0 stands on a corner.
    /// </summary>
    private static Vector2[] Regular(int corners, float radius = 1f, float startDegrees = 90f, Vector2 centre = default) =>
        Enumerable.Range(0, corners)
            .Select(i => centre + radius * new Vector2(MathF.Cos((startDegrees + 360f * i / corners) * MathF.PI / 180f), MathF.Sin((startDegrees + 360f * i / corners) * MathF.PI / 180f)))
            .ToArray();

    /// <summary>
    /// The near misses bound the tolerance. Hexagon_60 has corners about 0.909 and 0.901 from its
    /// centre, less than one percent apart, and must still drop from 6 to 2, while corners rounded
    /// to three decimals must keep their half turn. Corners that are repeated or lie within a side
    /// must not change the count, and an outline with no area or with a corner that is not a number
    /// gives 1 instead of failing.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Outlines() => new()
    {
        { "square", [P(1, 1), P(-1, 1), P(-1, -1), P(1, -1)], 4 },
        { "square wound clockwise", [P(1, 1), P(1, -1), P(-1, -1), P(-1, 1)], 4 },
        { "square with a corner in the middle of a side", [P(1, 1), P(0, 1), P(-1, 1), P(-1, -1), P(1, -1)], 4 },
        { "square with a corner given twice", [P(1, 1), P(1, 1), P(-1, 1), P(-1, -1), P(1, -1)], 4 },
        { "square turned 45 degrees", Regular(4, 1f, 0f), 4 },
        { "equilateral triangle", Regular(3), 3 },
        { "triangle squeezed to the field (Triangle_119)", [P(0, 0.95238f), P(0.77778f, -0.47619f), P(-0.77778f, -0.47619f)], 1 },
        { "regular hexagon", Regular(6, 1f, 0f), 6 },
        { "hexagon squeezed to the field (Hexagon_60)", [P(0.909f, 0), P(0.455f, -0.778f), P(-0.455f, -0.778f), P(-0.909f, 0), P(-0.455f, 0.778f), P(0.455f, 0.778f)], 2 },
        { "rectangle 2:1", [P(1, 0.5f), P(-1, 0.5f), P(-1, -0.5f), P(1, -0.5f)], 2 },
        { "rectangle 2 % off a square (Rectangle_70)", [P(0.714f, 0.7f), P(-0.714f, 0.7f), P(-0.714f, -0.7f), P(0.714f, -0.7f)], 2 },
        { "rhombus of 60 degrees", [P(0.866f, 0), P(0, 0.5f), P(-0.866f, 0), P(0, -0.5f)], 2 },
        { "kite", [P(2, 0), P(0, 1), P(-1, 0), P(0, -1)], 1 },
        { "parallelogram", [P(0, 0), P(2, 0), P(3, 1), P(1, 1)], 2 },
        { "regular octagon", Regular(8, 1f, 22.5f), 8 },
        { "regular pentagon", Regular(5), 5 },
        { "square away from the origin", Regular(4, 1f, 45f, new Vector2(3, -2)), 4 },
        { "L-shape", [P(0, 0), P(2, 0), P(2, 1), P(1, 1), P(1, 2), P(0, 2)], 1 },
        { "all corners on one line", [P(0, 0), P(1, 0), P(2, 0)], 1 },
        { "two corners", [P(0, 0), P(1, 0)], 1 },
        { "a corner not a number", [P(1, 1), P(-1, 1), P(float.NaN, -1), P(1, -1)], 1 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void CountsTheTurnPositionsOfAnOutlineFromItsCorners(string what, Vector2[] outline, int expected)
    {
        // The name goes in as the message, because a bare comparison of counts would not tell
        // which outline failed.
        Assert.True(expected == OutlineTurns.Count(outline), what);
        // Reversing the corners winds the outline the other way, which must not alter the count.
        Assert.True(expected == OutlineTurns.Count(outline.Reverse().ToArray()), what + ", wound the other way");
    }

    /// <summary>The game's shapes, as the content builder makes pieces from them.</summary>
    public static TheoryData<string, BaseShape, int> Shapes() => new()
    {
        { "rectangle 1 by 1", new ShapeRectangle(new Vector2(1, 1)), 4 },
        { "rectangle 2 by 1", new ShapeRectangle(new Vector2(2, 1)), 2 },
        { "square", new ShapeSquare(0.5f), 4 },
        { "triangle", new ShapeTriangle(1f), 3 },
        { "hexagon", new ShapeHexagon(1f), 6 },
        { "rhombus 30", new ShapeRhombus(0.5f, 30f), 2 },
        { "rhombus 45: a square on its corner", new ShapeRhombus(0.5f, 45f), 4 },
        { "pentagon", new ShapePentagon(1f), 1 },
        // Its sides alternate between s and s/sqrt 2: a quarter turn, not an eighth.
        { "octagon", new ShapeOctagon(1f), 4 },
        { "arrow", new ShapeArrow(1f), 1 },
        { "filled arrow", new ShapeArrowFilled(1f), 1 },
        // Six points and two notches: only the half turn.
        { "butterfly", new ShapeButterfly(1f), 2 },
        { "double arrow", new ShapeDoubleArrowFilled(1f), 2 },
        { "elongated hexagon", new ShapeElongatedHexagon(0.5f), 2 },
        { "star of eight points", new ShapeStar6(1f), 8 },
        { "large star detail", new Star6DetailLarge(1f), 1 },
        { "small star detail", new Star6DetailSmall(1f), 1 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void CountsTheTurnPositionsOfEachShape(string what, BaseShape shape, int expected)
    {
        // Vertices exactly at the origin are dropped, since a mesh's centre vertex is not a corner
        // of the outline; Z is dropped because the turn is in the plane.
        var outline = shape.Data.Vertices.Where(v => v != Vector3.Zero).Select(v => new Vector2(v.X, v.Y)).ToArray();

        Assert.True(expected == OutlineTurns.CountAboutOrigin(outline), what);
    }

    [Fact]
    public void APieceTurnsOnlyAboutItsOwnOriginWhenThatIsTheCentreOfItsOutline()
    {
        var centred = Regular(4, 1f, 45f);
        // The same square moved by 0.3. About its own centre it still has four positions, but a
        // turn about the origin would carry it off its place, so CountAboutOrigin must answer
        // NONE.
        var off = Regular(4, 1f, 45f, new Vector2(0.3f, 0));

        Assert.Equal(4, OutlineTurns.CountAboutOrigin(centred));
        Assert.Equal(4, OutlineTurns.Count(off));
        Assert.Equal(OutlineTurns.NONE, OutlineTurns.CountAboutOrigin(off));
    }

    /// <summary>
    /// The angle is 360 / turns, so 4 positions give 90 degrees. Zero positions must give the full
    /// circle as well, not a division by zero. The final 3 in the assertion is the number of
    /// decimals compared.
    /// </summary>
    [Theory]
    [InlineData(1, 360f)]
    [InlineData(2, 180f)]
    [InlineData(3, 120f)]
    [InlineData(4, 90f)]
    [InlineData(6, 60f)]
    [InlineData(0, 360f)]
    public void TheSmallestTurnIsAFullCircleOverThePositions(int turns, float degrees) =>
        Assert.Equal(degrees, OutlineTurns.AngleOf(turns), 3);

    /// <summary>
    /// What each tiling's outline kinds allow, by FigureId, reasoned from how the tiling fills the
    /// 10 by 14 field: the plain triangle and hexagon tilings (and those of the mixed
    /// hexagon-and-triangle tiling) are squeezed to fit its rows, which leaves the triangles no
    /// turn and the hexagons the half turn; the rectangles are never square; the octagons'
    /// sides alternate long and short; the arrows and pentagons have none.
    /// </summary>
    private static readonly Dictionary<string, int[]> _expected = new(StringComparer.Ordinal)
    {
        ["ArrowAndSquare"] = [1, 4],
        ["ArrowSquare"] = [1, 4, 4],
        ["Butterfly"] = [2],
        ["DoubleArrowSquare"] = [2, 4],
        ["ElongatedHexSquare"] = [2, 4],
        ["ElongatedHex"] = [2],
        ["Flower"] = [8, 1, 4],
        ["HexSquareTriangle"] = [6, 4, 3],
        ["HexTriangle"] = [2, 1],
        ["HexagonAndPentagon"] = [6, 1],
        ["Hexagon"] = [2],
        ["OctagonAndSquare45"] = [4, 4],
        ["OctagonAndSquare"] = [4, 4],
        ["Rectangle"] = [2],
        ["RhombusSquare"] = [4, 2],
        ["Rhombus"] = [2],
        ["SquareAndRhombus"] = [4, 2],
        ["Triangle"] = [1],
    };

    /// <summary>
    /// Member data is static and cannot reach the fixture instance, so only names are listed here
    /// and each template is loaded inside its test. A template added to the folder becomes a case
    /// by itself.
    /// </summary>
    public static TheoryData<string> Templates() => new(LevelContentFixture.TemplateNames());

    [Theory]
    [MemberData(nameof(Templates))]
    public void EveryTemplateGivesEachOfItsOutlineKindsTheTurnsItsPiecesHave(string name)
    {
        // Cuts the name at its last underscore: Triangle_119 becomes Triangle. A name without an
        // underscore would throw here.
        var tiling = name[..name.LastIndexOf('_')];
        // A template of a new tiling fails here until its counts are added to _expected.
        Assert.True(_expected.TryGetValue(tiling, out var expected), $"no expectation written down for the tiling {tiling}");

        var turns = OutlineTurns.Of(_content.Template(name));

        // Compared as a sequence, so the kinds must be numbered from 0 without gaps and come in
        // ascending order. That is what lets a position in the expected array stand for a
        // FigureId: Flower's 8, 1, 4 belong to kinds 0, 1 and 2.
        Assert.Equal(Enumerable.Range(0, expected.Length), turns.Keys);
        Assert.Equal(expected, turns.Values);
        // One kind with more than one position is enough for AnyTurns; Triangle, with a single 1,
        // must give false.
        Assert.Equal(expected.Any(n => n > 1), OutlineTurns.AnyTurns(_content.Template(name)));
    }

    /// <summary>
    /// Builds one child of a template as JSON text. The collider, mesh and transform are inserted
    /// unescaped, so each must be valid JSON itself. The default mesh has only a vertex at the
    /// origin, which means no drawn corner.
    /// </summary>
    private static string Piece(int figure, string collider, string? mesh = null, string transform = """{"position":[0,0,0]}""") =>
        "{\"name\":\"p\",\"transform\":" + transform + ",\"components\":[{\"type\":\"LevelElementView\",\"figureId\":" + figure
        + "},{\"type\":\"MeshFilter\",\"SharedMesh\":{\"Vertices\":" + (mesh ?? "[[0,0]]") + "}},{\"type\":\"PolygonCollider\",\"Points\":" + collider + "}]}";

    /// <summary>
    /// Wraps the pieces as children of a root and parses them from memory, so no file with this
    /// path has to exist.
    /// </summary>
    private static Template Field(params string[] pieces) =>
        Template.Parse("LevelTemplates/Fixture_1", """{"name":"Fixture_1","components":[{"type":"RootLevelObject"}],"children":[""" + string.Join(",", pieces) + "]}");

    private const string SQUARE = "[[1,1],[1,-1],[-1,-1],[-1,1]]";
    /// <summary>
    /// The same four corners as SQUARE, preceded by the centre vertex at the origin.
    /// </summary>
    private const string SQUARE_MESH = "[[0,0],[1,1],[1,-1],[-1,-1],[-1,1]]";

    [Fact]
    public void AKindTurnsOnlyAsFarAsEachOfItsPiecesAllows()
    {
        // Each kind isolates one rule, and a kind takes the lowest count among its pieces. Kind 0
        // keeps 4, because a piece's position and rotation do not matter. Kind 1 drops to 1
        // through its half square, although the other piece allows 4. Kind 2 becomes a 2:1
        // rectangle, so 2. Kind 3 has one drawn corner at (-1, 2), so 1.
        var template = Field(
            Piece(0, SQUARE, SQUARE_MESH),
            Piece(0, SQUARE, SQUARE_MESH, """{"position":[2,0,0],"rotation":90}"""),
            // Half a square cut at the field's edge, turning about the whole square's centre.
            Piece(1, "[[1,1],[1,-1],[0,-1],[0,1]]"),
            Piece(1, SQUARE, SQUARE_MESH),
            // Squares stretched by their scale are rectangles.
            Piece(2, SQUARE, SQUARE_MESH, """{"position":[0,0,0],"scale":[2,1,1]}"""),
            // A square outline over a drawn picture that is not: the picture decides.
            Piece(3, SQUARE, "[[0,0],[1,1],[1,-1],[-1,-1],[-1,2]]"),
            // No outline to read: not turned, and the other pieces still count.
            """{"name":"broken","components":[{"type":"LevelElementView","figureId":4},{"type":"PolygonCollider","Points":[[1,"x"]]}]}""",
            """{"name":"not a piece","components":[{"type":"PolygonCollider","Points":[[1,1],[1,-1],[-1,-1],[-1,1]]}]}""");

        var turns = OutlineTurns.Of(template);

        // Kind 4 is listed with 1 even though its points cannot be read, while the child without a
        // LevelElementView adds no kind.
        Assert.Equal(new Dictionary<int, int> { [0] = 4, [1] = 1, [2] = 2, [3] = 1, [4] = 1 }, turns);
    }

    /// <summary>
    /// The children are missing, an object instead of a list, or a list holding no objects; each
    /// must give an empty result and not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"empty"}""")]
    [InlineData("""{"name":"odd","children":{"a":1}}""")]
    [InlineData("""{"name":"odd","children":[1,"two",[3]]}""")]
    public void ATemplateWithNoPiecesToReadHasNoKinds(string json) =>
        Assert.Empty(OutlineTurns.Of(Template.Parse("LevelTemplates/Odd_1", json)));
}
