namespace Tessera.Content.Levels;

/// <summary>
/// The eighteen tilings of the field models, each as a tile of registry shapes on a lattice.
/// Positions are worked out from the shapes' own proportions (registry sizes), so neighbouring
/// outlines share their edges exactly.
/// </summary>
internal static class TilingPatterns
{
    private const double SQRT2 = 1.4142135623730951;
    private const double SQRT3 = 1.7320508075688772;
    private const double COS22 = 0.92387953251128674;
    private const double SIN22 = 0.38268343236508978;

    public static IReadOnlyList<TilingPattern> All { get; } =
    [
        Rectangle(), Triangle(), Hexagon(), Rhombus(), Butterfly(), Flower(), ElongatedHex(), ElongatedHexSquare(),
        ArrowSquare(), ArrowAndSquare(), DoubleArrowSquare(), HexTriangle(), HexSquareTriangle(), HexagonAndPentagon(),
        OctagonAndSquare(), OctagonAndSquare45(), RhombusSquare(), SquareAndRhombus(),
    ];

    private static TilePiece P(string shape, double scale, double x, double y, double rotation, int kind) =>
        TilePiece.Uniform(shape, scale, x, y, rotation, kind);

    /// <summary>A grid of unit rectangles, stretched to the field.</summary>
    private static TilingPattern Rectangle() => new(
        "RectangleFieldModel", (1, 0), (0, 1), (1, 1), Stretch: true,
        [P("rectangle", 1, 0, 0, 0, 0)],
        [new(3, 4), new(4, 6), new(6, 8), new(7, 10), new(9, 13)]);

    /// <summary>
    /// Columns of triangles pointing left and right. Each column ends in two half triangles that
    /// cannot be cut, so columns run along the field's long side where that loss is smallest.
    /// </summary>
    private static TilingPattern Triangle() => new(
        "TriangleFieldModel", (0, SQRT3), (1.5, SQRT3 / 2), (1.5, SQRT3), Stretch: true,
        [P("triangle", 1, 0, 0, 270, 0), P("triangle", 1, 0.5, -SQRT3 / 2, 90, 0)],
        [new(3, 4), new(4, 5), new(5, 6), new(7, 8.5)]);

    /// <summary>Columns of hexagons with corners left and right, every other column half a row lower.</summary>
    private static TilingPattern Hexagon() => new(
        "HexagonFieldModel", (1.5, SQRT3 / 2), (0, SQRT3), (1.5, SQRT3), Stretch: true,
        [P("hexagon", 1, 0, 0, 0, 0)],
        [new(4, 5), new(5, 6), new(7, 8.5), new(9, 11)]);

    /// <summary>Tumbling blocks: every hexagon of a pointy-top hexagon grid made of three rhombi.</summary>
    private static TilingPattern Rhombus()
    {
        const double L = 0.5;
        var turned = (X: L / 2 * Math.Cos(Math.PI * 7 / 6), Y: L / 2 * Math.Sin(Math.PI * 7 / 6));
        return new(
            "RhombusFieldModel", (SQRT3 * L, 0), (SQRT3 * L / 2, 1.5 * L), (SQRT3 * L, 1.5 * L), Stretch: false,
            [P("rhombus", 1, 0, L / 2, 0, 0), P("rhombus", 1, turned.X, turned.Y, 120, 0), P("rhombus", 1, -turned.X, turned.Y, 240, 0)],
            [new(2), new(3), new(4.5), new(5)]);
    }

    /// <summary>
    /// Butterflies lying and standing in a checkerboard: the tip of each sits in the notch of its
    /// neighbour, since a 135 degree tip fills a 225 degree notch.
    /// </summary>
    private static TilingPattern Butterfly() => new(
        "ButterflyFieldModel", (2 * SQRT2, 0), (SQRT2, SQRT2), (SQRT2, SQRT2), Stretch: false,
        [P("butterfly", 1, 0, 0, 0, 0), P("butterfly", 1, SQRT2, 0, 90, 0)],
        [new(4.5), new(5), new(7), new(9)]);

    /// <summary>
    /// Eight-point stars touching point to point; the cross between four stars is a small square
    /// with four arrows whose heads reach the stars' meeting points, a four-petal flower. The
    /// arrow is a filled arrow scaled so its width equals the square's side.
    /// </summary>
    private static TilingPattern Flower()
    {
        var side = 2 - SQRT2;
        var arrow = side / 2 / COS22;
        var tip = (COS22 + SIN22) * arrow;
        return new(
            "FlowerFieldModel", (2, 0), (0, 2), (2, 2), Stretch: false,
            [
                P("star_6", 1, 0, 0, 0, 0),
                P("square", side, 1, 1, 0, 2),
                P("arrow_filled", arrow, 2 - tip, 1, 0, 1),
                P("arrow_filled", arrow, 1, 2 - tip, 90, 1),
                P("arrow_filled", arrow, tip, 1, 180, 1),
                P("arrow_filled", arrow, 1, tip, 270, 1),
            ],
            [new(2), new(2.5), new(3), new(4)]);
    }

    /// <summary>
    /// Elongated hexagons tile by translation alone (the outline is centrally symmetric). Turned
    /// by 45 degrees the long diagonal lies across, and the hexagons stack in columns on their
    /// short edges.
    /// </summary>
    private static TilingPattern ElongatedHex()
    {
        var (t, h) = ElongatedHalfSizes();
        var up = Turn45(t + h, h + t);
        var side = Turn45(h - t, 2 * t);
        return new(
            "ElongatedHexFieldModel", (-side.X, -side.Y), up, (-side.X, up.Y), Stretch: false,
            [P("elongated_hexagon", 1, 0, 0, 45, 0)],
            [new(4.5), new(6), new(7.5), new(9)]);
    }

    /// <summary>
    /// Elongated hexagons on a square grid, turned a quarter in a checkerboard, so that at every
    /// other grid corner four cut corners meet and leave a square standing on its point.
    /// </summary>
    private static TilingPattern ElongatedHexSquare()
    {
        var (t, h) = ElongatedHalfSizes();
        var cut = (t - h) * SQRT2;
        return new(
            "ElongatedHexSquareFieldModel", (4 * t, 0), (2 * t, 2 * t), (2 * t, 2 * t), Stretch: false,
            [P("elongated_hexagon", 1, 0, 0, 0, 0), P("elongated_hexagon", 1, 2 * t, 0, 90, 0), P("square", cut, t, t, 45, 1)],
            [new(3), new(4), new(6), new(8)]);
    }

    /// <summary>
    /// Crosses of four notched arrows whose heads meet at the cross's centre; large squares fill
    /// the space between crosses and small squares on their points fill the two notches where
    /// arms of neighbouring crosses meet.
    /// </summary>
    private static TilingPattern ArrowSquare()
    {
        var (tip, period) = ArrowCross();
        return new(
            "ArrowSquareFieldModel", (period, 0), (0, period), (period, period), Stretch: false,
            [.. ArrowArms("arrow", tip), P("square", 2 * tip, period / 2, period / 2, 0, 1),
             P("square", SIN22 * SQRT2, period / 2, 0, 45, 2), P("square", SIN22 * SQRT2, 0, period / 2, 45, 2)],
            [new(1.5), new(2), new(2.5), new(3.5)]);
    }

    /// <summary>Crosses of four filled arrows meeting head to head, large squares between them.</summary>
    private static TilingPattern ArrowAndSquare()
    {
        var (tip, period) = ArrowCross();
        return new(
            "ArrowAndSquareFieldModel", (period, 0), (0, period), (period, period), Stretch: false,
            [.. ArrowArms("arrow_filled", tip), P("square", 2 * tip, period / 2, period / 2, 0, 1)],
            [new(1.5), new(2.5), new(3), new(4)]);
    }

    /// <summary>Double arrows along the edges of a square grid, points meeting four at a corner, squares in the cells.</summary>
    private static TilingPattern DoubleArrowSquare()
    {
        var point = 1 + Math.Sqrt(0.5);
        var period = 2 * point;
        return new(
            "DoubleArrowSquareFieldModel", (period, 0), (0, period), (period, period), Stretch: false,
            [P("double_arrow_filled", 1, point, 0, 0, 0), P("double_arrow_filled", 1, 0, point, 90, 0), P("square", 2, point, point, 0, 1)],
            [new(2.5), new(3), new(4), new(5)]);
    }

    /// <summary>Trihexagonal tiling: hexagons meeting corner to corner, triangles between.</summary>
    private static TilingPattern HexTriangle() => new(
        "HexTriangleFieldModel", (2, 0), (1, SQRT3), (2, SQRT3), Stretch: true,
        [P("hexagon", 1, 0, 0, 0, 0), P("triangle", 1 / SQRT3, 1, SQRT3 / 3, 180, 1), P("triangle", 1 / SQRT3, 0, 2 * SQRT3 / 3, 0, 1)],
        [new(2, 3.2), new(3, 4.8), new(4, 6.5), new(5, 8)]);

    /// <summary>Rhombitrihexagonal tiling: hexagons apart by a square, triangles where three squares meet.</summary>
    private static TilingPattern HexSquareTriangle()
    {
        var d = 1 + SQRT3;
        var (c30, s30) = (SQRT3 / 2, 0.5);
        return new(
            "HexSquareTriangleFieldModel", (d * c30, d * s30), (0, d), (d * c30, d), Stretch: false,
            [
                P("hexagon", 1, 0, 0, 0, 0),
                P("square", 1, d / 2 * c30, d / 2 * s30, 30, 1),
                P("square", 1, 0, d / 2, 0, 1),
                P("square", 1, -d / 2 * c30, d / 2 * s30, -30, 1),
                P("triangle", 1 / SQRT3, d * c30 / 3, d * (s30 + 1) / 3, 30, 2),
                P("triangle", 1 / SQRT3, -d * c30 / 3, d * (s30 + 1) / 3, 90, 2),
            ],
            [new(1.5), new(2.5), new(3.5), new(4)]);
    }

    /// <summary>
    /// Hexagons on the corners of a triangle grid whose edges are four hexagon sides long; each
    /// triangle between them splits into three pentagons, points together at its centre and
    /// their half-hexagon ends against the hexagons.
    /// </summary>
    private static TilingPattern HexagonAndPentagon()
    {
        var h = SQRT3 / 2;
        return new(
            "HexagonAndPentagonFieldModel", (4, 0), (2, 2 * SQRT3), (4, 2 * SQRT3), Stretch: false,
            [
                P("hexagon", 1, 0, 0, 0, 0),
                P("pentagon", 1, 1.5, h, 30, 1),
                P("pentagon", 1, 2.5, h, 150, 1),
                P("pentagon", 1, 2, 2 * h, 270, 1),
                P("pentagon", 1, 4, 2 * h, 90, 1),
                P("pentagon", 1, 3.5, 3 * h, 330, 1),
                P("pentagon", 1, 4.5, 3 * h, 210, 1),
            ],
            [new(1.5), new(2), new(2.5), new(3)]);
    }

    /// <summary>Truncated square tiling: octagons edge to edge, a square on its point in each gap.</summary>
    private static TilingPattern OctagonAndSquare() => new(
        "OctagonAndSquareFieldModel", (2, 0), (0, 2), (2, 2), Stretch: false,
        [P("octagon", 1, 0, 0, 0, 0), P("square", Math.Sqrt(0.5), 1, 1, 45, 1)],
        [new(3), new(4.5), new(6), new(6.5)]);

    /// <summary>The truncated square tiling turned by 45 degrees: octagons in staggered rows, upright squares.</summary>
    private static TilingPattern OctagonAndSquare45() => new(
        "OctagonAndSquare45FieldModel", (SQRT2, SQRT2), (-SQRT2, SQRT2), (2 * SQRT2, SQRT2), Stretch: false,
        [P("octagon", 1, 0, 0, 45, 0), P("square", Math.Sqrt(0.5), 0, SQRT2, 0, 1)],
        [new(2.5), new(3.5), new(4.5)]);

    /// <summary>
    /// Rows of squares between rows of rhombi, the rhombus rows leaning right and left in turn
    /// so that the square rows zigzag.
    /// </summary>
    private static TilingPattern RhombusSquare()
    {
        var h = SQRT3 / 2;
        return new(
            "RhombusSquareFieldModel", (1, 0), (0, 2 + 2 * h), (1, 1 + h), Stretch: false,
            [
                P("square", 1, 0, 0.5, 0, 0),
                P("rhombus", 2, 0.75, 1 + h / 2, 30, 1),
                P("square", 1, 1, 1.5 + h, 0, 0),
                P("rhombus", 2, 0.75, 2 + 1.5 * h, -30, 1),
            ],
            [new(4), new(5.5), new(7.5), new(9)]);
    }

    /// <summary>
    /// The snub square tiling with each pair of triangles joined into a rhombus: squares turned
    /// by 15 degrees either way, rhombi by 45 degrees either way.
    /// </summary>
    private static TilingPattern SquareAndRhombus()
    {
        var period = Math.Sqrt(2 + SQRT3);
        var half = period / 2;
        return new(
            "SquareAndRhombusFieldModel", (period, 0), (0, period), (period, period), Stretch: false,
            [P("square", 1, 0, 0, 15, 0), P("square", 1, half, half, -15, 0), P("rhombus", 2, half, 0, -45, 1), P("rhombus", 2, 0, half, 45, 1)],
            [new(1.5), new(2.5), new(3.5), new(4.5)]);
    }

    /// <summary>Half the side of the elongated hexagon's square and half its cut edge, for the registry's radius 0.5.</summary>
    private static (double T, double H) ElongatedHalfSizes() => (0.5 * COS22, 0.5 * SIN22);

    private static (double X, double Y) Turn45(double x, double y) => ((x - y) * Math.Sqrt(0.5), (x + y) * Math.Sqrt(0.5));

    /// <summary>How far an arrow's head reaches from its centre, and the period of the arrow crosses.</summary>
    private static (double Tip, double Period) ArrowCross()
    {
        var tip = COS22 + SIN22;
        return (tip, 2 * (tip + COS22));
    }

    /// <summary>Four arrows pointing at the origin from the four sides.</summary>
    private static TilePiece[] ArrowArms(string shape, double tip) =>
    [
        P(shape, 1, tip, 0, 180, 0), P(shape, 1, -tip, 0, 0, 0), P(shape, 1, 0, tip, 270, 0), P(shape, 1, 0, -tip, 90, 0),
    ];
}
