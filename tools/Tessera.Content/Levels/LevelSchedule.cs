namespace Tessera.Content.Levels;

/// <summary>
/// Which template each level plays, from level 1 upward: bold pieces of the plainest tilings
/// first, then every tiling at a small size, then larger sizes, so the piece count grows with
/// the level while the tiling changes from one level to the next. Each level is a range of its
/// own; levels past the last stage draw from the fall-backs.
/// </summary>
public static class LevelSchedule
{
    /// <summary>Consecutive levels, stage by stage; the comment gives the stage's first and last level.</summary>
    private static readonly string[][] _stages =
    [
        // 1-5: rectangles, hexagons, triangles in big pieces
        ["Rectangle_12", "Hexagon_14", "Triangle_21", "HexTriangle_13", "Rectangle_24"],
        // 6-17: every other tiling once, at its smallest
        ["SquareAndRhombus_12", "ArrowAndSquare_12", "ElongatedHexSquare_15", "Rhombus_17", "HexSquareTriangle_17", "OctagonAndSquare_18",
         "ArrowSquare_18", "HexagonAndPentagon_21", "RhombusSquare_21", "ElongatedHex_22", "DoubleArrowSquare_23", "Butterfly_24"],
        // 18-31: about thirty to forty-five pieces
        ["Hexagon_28", "Flower_30", "ArrowSquare_32", "ElongatedHexSquare_34", "Butterfly_35", "OctagonAndSquare45_35", "SquareAndRhombus_35",
         "HexTriangle_37", "DoubleArrowSquare_39", "Triangle_40", "Rhombus_40", "ArrowAndSquare_40", "HexagonAndPentagon_44", "HexSquareTriangle_45"],
        // 32-49: about fifty to seventy-five
        ["Rectangle_48", "ElongatedHex_48", "RhombusSquare_50", "Flower_52", "ArrowSquare_57", "OctagonAndSquare_59", "Triangle_60", "Hexagon_60",
         "HexagonAndPentagon_62", "ElongatedHex_63", "ArrowAndSquare_66", "ElongatedHexSquare_68", "Rectangle_70", "Butterfly_70",
         "OctagonAndSquare45_70", "SquareAndRhombus_70", "HexTriangle_73", "DoubleArrowSquare_74"],
        // 50-59: the eighties and nineties, with a smaller field between
        ["Flower_81", "HexagonAndPentagon_62", "HexSquareTriangle_88", "ElongatedHexSquare_68", "OctagonAndSquare_88", "HexTriangle_73",
         "RhombusSquare_90", "OctagonAndSquare45_70", "Rhombus_91", "SquareAndRhombus_70"],
        // 60-71: a hundred and more, every other level
        ["Hexagon_104", "Flower_81", "ElongatedHex_104", "HexSquareTriangle_88", "HexagonAndPentagon_105", "OctagonAndSquare_88",
         "ArrowSquare_107", "RhombusSquare_90", "Rhombus_112", "DoubleArrowSquare_74", "Rectangle_117", "Butterfly_70"],
        // 72-89: every largest field
        ["HexSquareTriangle_116", "Butterfly_117", "DoubleArrowSquare_117", "OctagonAndSquare45_117", "SquareAndRhombus_117", "Triangle_119",
         "HexTriangle_120", "ElongatedHexSquare_123", "OctagonAndSquare_124", "ArrowAndSquare_127", "RhombusSquare_142", "Flower_149",
         "Hexagon_104", "ElongatedHex_104", "HexagonAndPentagon_105", "ArrowSquare_107", "Rhombus_112", "Rectangle_117"],
        // 90-107: the largest again, in another order
        ["Triangle_119", "OctagonAndSquare_124", "Hexagon_104", "ArrowAndSquare_127", "Rhombus_112", "Butterfly_117", "HexagonAndPentagon_105",
         "SquareAndRhombus_117", "ElongatedHexSquare_123", "RhombusSquare_142", "HexTriangle_120", "ElongatedHex_104", "DoubleArrowSquare_117",
         "Flower_149", "OctagonAndSquare45_117", "ArrowSquare_107", "Rectangle_117", "HexSquareTriangle_116"],
        // 108-125: large fields with a breather now and then
        ["Flower_81", "OctagonAndSquare_124", "Rhombus_91", "ElongatedHexSquare_123", "HexSquareTriangle_88", "ArrowAndSquare_127",
         "RhombusSquare_90", "Butterfly_117", "HexTriangle_120", "Triangle_119", "Hexagon_104", "DoubleArrowSquare_117", "Flower_149",
         "SquareAndRhombus_117", "ElongatedHex_104", "HexagonAndPentagon_105", "Rectangle_117", "OctagonAndSquare45_117"],
    ];

    /// <summary>Medium to hard fields for the levels past the stages, drawn at random.</summary>
    private static readonly string[] _fallBacks =
    [
        "Hexagon_60", "Triangle_60", "HexagonAndPentagon_62", "ArrowAndSquare_66", "Butterfly_70", "OctagonAndSquare45_70", "Flower_81",
        "OctagonAndSquare_88", "RhombusSquare_90", "Rhombus_91", "Hexagon_104", "ElongatedHex_104", "ArrowSquare_107",
        "HexSquareTriangle_116", "Triangle_119", "ElongatedHexSquare_123",
    ];

    public const int FIRST_LEVEL = 1;

    /// <summary>The template of every scheduled level, from level 1 on.</summary>
    public static IReadOnlyList<string> Levels { get; } = _stages.SelectMany(s => s).ToArray();

    public static IReadOnlyList<string> FallBacks => _fallBacks;

    /// <summary>The last level a range covers.</summary>
    public static int LastLevel => FIRST_LEVEL + Levels.Count - 1;

    /// <summary>
    /// Checks the table against the templates that exist: every name is one, consecutive levels
    /// change tiling, every template is played somewhere, and every fall-back is in a range (the
    /// game finds a template for a drawn dimension among the ranges only).
    /// </summary>
    public static void Validate(IReadOnlyCollection<LevelTemplate> templates)
    {
        var byName = templates.ToDictionary(t => t.Name, StringComparer.Ordinal);
        foreach (var name in Levels.Concat(_fallBacks))
            if (!byName.ContainsKey(name))
                throw new InvalidOperationException($"level schedule names no template: {name}");
        for (var i = 1; i < Levels.Count; i++)
            if (byName[Levels[i]].FieldModel == byName[Levels[i - 1]].FieldModel)
                throw new InvalidOperationException($"levels {FIRST_LEVEL + i - 1} and {FIRST_LEVEL + i} both play {byName[Levels[i]].FieldModel}");
        var unplayed = templates.Select(t => t.Name).Except(Levels).ToList();
        if (unplayed.Count > 0)
            throw new InvalidOperationException("templates no level plays: " + string.Join(", ", unplayed));
        var missing = _fallBacks.Except(Levels).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException("fall-backs outside every range: " + string.Join(", ", missing));
    }
}
