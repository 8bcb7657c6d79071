/*
 * Checks the catalogue of tilings as a whole: which field models it lists and in what order, how
 * the piece counts grow from size to size, that dimensions are unique, and that generating a
 * layout again gives the same pieces. The list of model names at the top drives the tests: it is
 * the expected order, the source of theory rows and the index into TilingPatterns.All.
 */
using Tessera.Content.Levels;
using Xunit;

namespace Tessera.Content.Tests.Levels;

public class TilingCatalogTests
{
    /// <summary>
    /// The order matters: it must match the order in the catalogue and in TilingPatterns.All.
    /// </summary>
    private static readonly string[] _fieldModels =
    [
        "RectangleFieldModel", "TriangleFieldModel", "HexagonFieldModel", "RhombusFieldModel", "ButterflyFieldModel",
        "FlowerFieldModel", "ElongatedHexFieldModel", "ElongatedHexSquareFieldModel", "ArrowSquareFieldModel",
        "ArrowAndSquareFieldModel", "DoubleArrowSquareFieldModel", "HexTriangleFieldModel", "HexSquareTriangleFieldModel",
        "HexagonAndPentagonFieldModel", "OctagonAndSquareFieldModel", "OctagonAndSquare45FieldModel",
        "RhombusSquareFieldModel", "SquareAndRhombusFieldModel",
    ];

    [Fact]
    public void ListsEveryTilingInFieldModelOrderWithAtLeastThreeSizes()
    {
        var models = TilingCatalog.All.Select(l => l.FieldModel).ToList();

        // Distinct yields names as they first appear, so this compares the order of the models as
        // well as their names.
        Assert.Equal(_fieldModels, models.Distinct());
        Assert.All(_fieldModels, m => Assert.True(models.Count(x => x == m) >= 3, $"{m} has fewer than three size classes"));
        Assert.All(TilingCatalog.All, l => Assert.Equal(TilingLayout.DefaultFieldSize, l.FieldSize));
    }

    [Theory]
    [MemberData(nameof(FieldModels))]
    public void SizeClassesGrowFromAFewDozenPiecesToOverAHundred(string fieldModel)
    {
        var counts = TilingCatalog.All.Where(l => l.FieldModel == fieldModel).Select(l => l.Pieces.Count).ToList();

        // Pairs each count with the next, so 12, 40, 110 is checked as (12, 40) and (40, 110);
        // equal neighbours fail.
        Assert.True(counts.Zip(counts.Skip(1)).All(pair => pair.First < pair.Second), string.Join(", ", counts));
        Assert.InRange(counts[0], 10, 36);
        Assert.True(counts[^1] > 100, $"{fieldModel}: largest size has only {counts[^1]} pieces");
    }

    [Fact]
    public void NoTwoLayoutsShareADimension()
    {
        // Dimensions must differ across the whole catalogue, not just within one field model.
        var duplicates = TilingCatalog.All.GroupBy(l => l.Dimension).Where(g => g.Count() > 1).Select(g => g.Key).ToList();

        Assert.Empty(duplicates);
        Assert.All(TilingCatalog.All, l => Assert.True(l.Dimension.X > 0 && l.Dimension.Y > 0, l.ToString()));
    }

    [Fact]
    public void BuildingALayoutAgainGivesTheSamePieces()
    {
        var index = Array.IndexOf(_fieldModels, "HexSquareTriangleFieldModel");
        var pattern = TilingPatterns.All[index];
        // The generator is given the position counted from one: the model is at index 12, so it
        // gets 13. Sizes[1] is the second size, hence ElementAt(1) below.
        var again = TilingGenerator.Generate(pattern, index + 1, pattern.Sizes[1], TilingLayout.DefaultFieldSize);
        var built = TilingCatalog.All.Where(l => l.FieldModel == pattern.FieldModel).ElementAt(1);

        Assert.Equal(built.Dimension, again.Dimension);
        // Positions and angles are compared exactly, without a tolerance: the generator has to be
        // deterministic to the last bit.
        Assert.Equal(built.Pieces.Select(p => (p.ShapeName, p.Position, p.RotationDegrees, p.FigureId)), again.Pieces.Select(p => (p.ShapeName, p.Position, p.RotationDegrees, p.FigureId)));
    }

    public static TheoryData<string> FieldModels() => new(_fieldModels);
}
