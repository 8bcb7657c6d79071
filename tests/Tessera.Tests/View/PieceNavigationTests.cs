using System.Numerics;
using CsCheck;
using Tessera.Core;
using Tessera.Geometry;
using Tessera.Tests.Gameplay;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>Where an arrow takes the keyboard's ring, on the shapes the tilings lay their pieces out in, and on every level template.</summary>
public sealed class PieceNavigationTests : IClassFixture<LevelContentFixture>
{
    /// <summary>
    /// Directions are unit vectors with y pointing up, so the rows of a layout listed from the top
    /// have falling y.
    /// </summary>
    private static readonly Vector2 _up = new(0f, 1f);
    private static readonly Vector2 _down = new(0f, -1f);
    private static readonly Vector2 _left = new(-1f, 0f);
    private static readonly Vector2 _right = new(1f, 0f);
    /// <summary>
    /// The distance between the middles of neighbouring hexagons of side 1. The neighbour at 30
    /// degrees is at (1.5, 0.87), which is why the far piece level with the middle one is two
    /// columns on, at x = 3.
    /// </summary>
    private static readonly float _root3 = MathF.Sqrt(3f);

    /// <summary>
    /// xUnit creates one fixture for the class and passes it to each test instance, so the level
    /// content is shared between the tests.
    /// </summary>
    private readonly LevelContentFixture _content;

    public PieceNavigationTests(LevelContentFixture content) => _content = content;

    // Rectangles 1.4 wide and 1 high, three by three, row by row from the top.
    private static Vector2[] Rectangles() =>
        Enumerable.Range(0, 9).Select(i => new Vector2(1.4f * (i % 3), -(i / 3))).ToArray();

    // A flat-topped hexagon with its six neighbours, counter-clockwise from 30 degrees, and one
    // more two columns on, level with it.
    private static Vector2[] Hexagons() =>
        new[] { Vector2.Zero }
            .Concat(Enumerable.Range(0, 6).Select(k => _root3 * new Vector2(MathF.Cos((30f + 60f * k) * MathF.PI / 180f), MathF.Sin((30f + 60f * k) * MathF.PI / 180f))))
            .Append(new Vector2(3f, 0f)).ToArray();

    // A row of triangles of side 1, pointing up and down by turns: their middles zigzag.
    private static Vector2[] Triangles() =>
        Enumerable.Range(0, 6).Select(i => new Vector2(0.5f * i, i % 2 == 0 ? 0f : 0.2887f)).ToArray();

    // Octagons on a grid of 2, with a small square in the gap between each four of them.
    private static Vector2[] OctagonsAndSquares() =>
        new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(0f, 2f), new Vector2(2f, 2f), new Vector2(1f, 1f), new Vector2(3f, 1f) };

    public static TheoryData<string, Vector2[], int, Vector2, int> Cases => new()
    {
        { "rectangles: right of the middle", Rectangles(), 4, _right, 5 },
        { "rectangles: left of the middle", Rectangles(), 4, _left, 3 },
        { "rectangles: above the middle", Rectangles(), 4, _up, 1 },
        { "rectangles: below the middle", Rectangles(), 4, _down, 7 },
        { "rectangles: nothing right of the right edge", Rectangles(), 5, _right, -1 },
        { "rectangles: nothing above the top row", Rectangles(), 1, _up, -1 },
        { "hexagons: straight up to the neighbour", Hexagons(), 0, _up, 2 },
        { "hexagons: right to the nearer of the two neighbours 30 degrees off, not the far one level with it", Hexagons(), 0, _right, 1 },
        { "hexagons: left likewise, the lower index of two equal ones", Hexagons(), 0, _left, 3 },
        { "hexagons: down", Hexagons(), 0, _down, 5 },
        { "triangles: right to the next, pointing the other way", Triangles(), 2, _right, 3 },
        { "triangles: left to the previous", Triangles(), 2, _left, 1 },
        { "triangles: none above a row of one", Triangles(), 1, _up, -1 },
        { "octagons and squares: right to the next octagon, past the square off to the side", OctagonsAndSquares(), 0, _right, 1 },
        { "octagons and squares: up to the square of the row above, not the octagon two rows up", OctagonsAndSquares(), 0, _up, 4 },
        { "octagons and squares: from a square up to the nearer octagon of the row above", new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(0.2f, 2f), new Vector2(2f, 2f), new Vector2(1f, 1f) }, 4, _up, 2 },
        { "octagons and squares: from a square right to the next square", OctagonsAndSquares(), 4, _right, 5 },
        { "octagons and squares: from a square down to the nearer octagon of two equal", OctagonsAndSquares(), 4, _down, 0 },
        { "right keeps to the row: a far piece of it beats a nearer one of the row above", new[] { Vector2.Zero, new Vector2(3f, 0f), new Vector2(1f, 0.8f) }, 0, _right, 1 },
        { "up takes the nearest row, then the piece nearest across in it", new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(-1f, 0f), new Vector2(0f, 3f), new Vector2(0.8f, 1f), new Vector2(-0.5f, 1.1f) }, 0, _up, 5 },
        { "a piece straight above within the row's own height is reached by up", new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0.3f) }, 0, _up, 2 },
        { "a piece behind is never ahead", new[] { Vector2.Zero, new Vector2(-1f, 0f) }, 0, _right, -1 },
        { "hexagons late in a level: right, with none in the row, to the piece right and a little down", HexagonsLate(), 0, _right, 2 },
        { "hexagons late in a level: nothing more than 45 degrees off the arrow", HexagonsLate(), 0, _left, -1 },
    };

    // Four movable hexagons left on a board (window pixels, y turned up): no row holds the first and the third.
    private static Vector2[] HexagonsLate() =>
        new[] { new Vector2(135f, -480f), new Vector2(135f, -606f), new Vector2(405f, -606f), new Vector2(270f, -669f) };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnArrowGoesToTheNearestPieceThatWay(string situation, Vector2[] places, int from, Vector2 direction, int expected)
    {
        // Next receives the position of the starting piece, which is also in the list, so it has
        // to pass over the start itself.
        Assert.True(expected == PieceNavigation.Next(places[from], direction, places), situation);
    }

    /// <summary>
    /// Theory data is read from a static member, without the fixture instance, so the names come
    /// from a static method.
    /// </summary>
    public static TheoryData<string> Templates() => new(LevelContentFixture.TemplateNames());

    /// <summary>
    /// On every tiling, with all pieces still to place and with a third of them home, the
    /// arrows reach every movable piece from every other: no piece is out of the keyboard's reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(Templates))]
    public void TheArrowsReachEveryMovablePieceOfEveryTiling(string name)
    {
        var root = _content.Load(LevelTemplateInfo.DimensionOf(_content.Template(name)));
        var all = LevelContentFixture.ShownPieces(root)
            .Select(p => new Vector2(p.InitialPlacePosition.X, p.InitialPlacePosition.Y)).ToList();
        var random = new GameRandom();
        random.SetSeed(name.Length * 7919);
        foreach (var homeShare in new[] { 0, 3 })
        {
            var places = all.Where((_, i) => homeShare == 0 || random.Range(0, homeShare) != 0).ToList();
            var navigation = new PieceNavigation(places);
            var reached = new HashSet<int> { 0 };
            var frontier = new Queue<int>(reached);
            while (frontier.Count > 0)
            {
                var at = frontier.Dequeue();
                foreach (var direction in new[] { _up, _down, _left, _right })
                {
                    var next = navigation.Next(at, direction);
                    if (next >= 0 && reached.Add(next))
                        frontier.Enqueue(next);
                }
            }
            // Reaching all from the first is half of it; every piece must also lead back to the first.
            var back = places.Select((_, i) => i).Where(i => !Leads(navigation, i, 0)).ToList();
            Assert.True(reached.Count == places.Count && back.Count == 0,
                $"{name} with {places.Count} of {all.Count} movable: {places.Count - reached.Count} out of reach, {back.Count} with no way back");
        }
    }

    private static bool Leads(PieceNavigation navigation, int from, int to)
    {
        var seen = new HashSet<int> { from };
        var frontier = new Queue<int>(seen);
        while (frontier.Count > 0)
        {
            var at = frontier.Dequeue();
            if (at == to)
                return true;
            foreach (var direction in new[] { _up, _down, _left, _right })
            {
                var next = navigation.Next(at, direction);
                if (next >= 0 && seen.Add(next))
                    frontier.Enqueue(next);
            }
        }
        return false;
    }

    /// <summary>
    /// Places as a level leaves them late in play: every template's movable places with a random
    /// share of them home. Whatever is left, every place reaches every other.
    /// </summary>
    [Fact]
    public void EveryPlaceReachesEveryOtherOnEveryTemplateWithAnyPiecesHome()
    {
        var boards = LevelContentFixture.TemplateNames().Select(name =>
            LevelContentFixture.ShownPieces(_content.Load(LevelTemplateInfo.DimensionOf(_content.Template(name))))
                .Select(p => new Vector2(p.InitialPlacePosition.X, p.InitialPlacePosition.Y)).ToArray()).ToArray();
        Gen.Select(Gen.Int[0, boards.Length - 1], Gen.Int[2, 100], Gen.ULong)
            .Select((board, keep, seed) =>
            {
                var random = new Random((int)seed);
                return boards[board].Where(_ => random.Next(100) < keep).ToArray();
            })
            .Sample(places => Assert.Equal("", Stranded(places)), iter: 3000, print: p => string.Join(" ", p.Select(v => $"({v.X:0.###},{v.Y:0.###})")));
    }

    /// <summary>Any scatter of places, on a grid (ties, shared rows and columns) or anywhere, is joined up the same way.</summary>
    [Fact]
    public void EveryPlaceReachesEveryOtherHoweverThePlacesLie()
    {
        var onGrid = Gen.Select(Gen.Int[-4, 4], Gen.Int[-4, 4]).Select((x, y) => new Vector2(0.9f * x + (y & 1) * 0.45f, 0.8f * y));
        var anywhere = Gen.Select(Gen.Float[-5f, 5f], Gen.Float[-5f, 5f]).Select((x, y) => new Vector2(x, y));
        Gen.OneOf(onGrid, anywhere).Array[1, 30]
            .Select(places => places.Distinct().ToArray())
            .Sample(places => Assert.Equal("", Stranded(places)), iter: 3000, print: p => string.Join(" ", p.Select(v => $"({v.X:0.###},{v.Y:0.###})")));
    }

    /// <summary>A board the Challenge prover met with 14 movable pieces left, where no arrow led to the place at (-4.09, -3.12).</summary>
    [Fact]
    public void TheArrowAndSquarePlaceLeftOutLateInALevelIsReached()
    {
        var places = ArrowAndSquareLate();
        var stranded = Array.FindIndex(places, p => Vector2.Distance(p, new Vector2(-4.09f, -3.12f)) < 0.01f);
        Assert.True(stranded >= 0);
        var navigation = new PieceNavigation(places);
        Assert.Contains(Enumerable.Range(0, places.Length), from => from != stranded
            && new[] { _up, _down, _left, _right }.Any(d => navigation.Next(from, d) == stranded));
        Assert.Equal("", Stranded(places));
    }

    // ArrowAndSquare_66 with 14 of its places still to fill.
    private static Vector2[] ArrowAndSquareLate() => new Vector2[]
    {
        new(-2.7952f, 6.2362f),
        new(2.7952f, 4.6771f),
        new(-3.441f, 1.559f),
        new(-1.8819f, 0.9133f),
        new(3.441f, 0f),
        new(-0.3229f, -1.559f),
        new(1.2362f, -2.2048f),
        new(4.3542f, -2.2048f),
        new(-4.0867f, -3.1181f),
        new(2.1494f, -3.1181f),
        new(4.3542f, -4.0313f),
        new(2.7952f, -4.6771f),
        new(1.2362f, -5.3229f),
        new(-2.7952f, -6.2362f),
    };

    // The places no arrow leads to from the first, and those with no way back to it, or "" when there are none.
    private static string Stranded(Vector2[] places)
    {
        if (places.Length == 0)
            return "";
        var navigation = new PieceNavigation(places);
        var unreached = Enumerable.Range(0, places.Length).Where(i => !Leads(navigation, 0, i)).ToList();
        var noWayBack = Enumerable.Range(0, places.Length).Where(i => !Leads(navigation, i, 0)).ToList();
        return unreached.Count + noWayBack.Count == 0 ? ""
            : $"unreached: {string.Join(" ", unreached.Select(i => places[i]))}; no way back: {string.Join(" ", noWayBack.Select(i => places[i]))}";
    }

    /// <summary>
    /// From the origin the first two places are both 1 away, so index 0 wins. From (0.5, 0) the
    /// distances are 1.5 and 0.5, so index 1 does. An empty list gives -1.
    /// </summary>
    [Fact]
    public void TheStartIsTheNearestToThePointAndTiesGoToTheLowerIndex()
    {
        var places = new[] { new Vector2(-1f, 0f), new Vector2(1f, 0f), new Vector2(0f, 3f) };
        Assert.Equal(0, PieceNavigation.Nearest(Vector2.Zero, places));
        Assert.Equal(1, PieceNavigation.Nearest(new Vector2(0.5f, 0f), places));
        Assert.Equal(-1, PieceNavigation.Nearest(Vector2.Zero, Array.Empty<Vector2>()));
    }
}
