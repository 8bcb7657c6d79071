/*
 * Pins down how a level number becomes a picture number and a template. The configurations are
 * built in memory from tiny parsed templates, so each expected result can be read off the ranges
 * beside it. Form and Range make those pieces, and LevelsFormConfig is then asked for a dimension
 * by level or for a template by dimension. Component types are registered in the constructor,
 * before any test body runs.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Xunit;

namespace Tessera.Tests.Gameplay;

public sealed class LevelSelectionTests
{
    public LevelSelectionTests() => TestContent.RegisterGameComponents();

    /// <summary>
    /// With 36 pictures, levels below 36 keep their number. From 36 on the picture is (level - 36)
    /// % 36 + 1, so 36 gives 1, 71 gives 36 and 72 gives 1 again. Picture 36 is therefore first
    /// seen at level 71.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(35, 35, false)]
    [InlineData(36, 1, true)]
    [InlineData(37, 2, true)]
    [InlineData(70, 35, true)]
    [InlineData(71, 36, true)]
    [InlineData(72, 1, true)]
    public void LevelNumbersFoldOntoThePicturesWithAnOffsetOfOne(int level, int picture, bool looped)
    {
        Assert.Equal((picture, looped), new LevelNumberProvider(36).GetLevelFromNumber(level));
    }

    private static Template Form(int x, int y, string model = "RectangleFieldModel") =>
        Template.Parse($"LevelTemplates/T{x}x{y}", $$"""{ "name": "T", "components": [ { "type": "RootLevelObject" }, { "type": "{{model}}", "Dimension": [{{x}}, {{y}}] } ] }""");

    private static FormData Range(int from, int to, Template t) => new() { Range = new Vector2Int(from, to), FormTemplate = t };

    [Theory]
    [InlineData(1, 3, 4)]   // first range
    [InlineData(4, 3, 4)]   // last number of the first range
    [InlineData(5, 5, 6)]   // a range's end is not in it; the empty range (5, 5) is skipped
    [InlineData(7, 5, 6)]   // overlap: the earlier range wins
    [InlineData(9, 7, 8)]
    public void RangesAreSearchedInOrderWithTheirEndExcluded(int level, int x, int y)
    {
        var a = Form(3, 4);
        var empty = Form(9, 9);
        var b = Form(5, 6);
        var c = Form(7, 8);
        // Level 7 lies in both (5, 8) and (6, 10) and takes the first. Level 9 is past the
        // excluded end 8, so only the last range holds it.
        var config = new LevelsFormConfig(new[] { Range(1, 5, a), Range(5, 5, empty), Range(5, 8, b), Range(6, 10, c) }, new[] { a });
        Assert.Equal(new Vector2Int(x, y), config.GetLevelDimensionByLevelNumberOrRandom(level, new GameRandom()));
    }

    [Fact]
    public void LevelsOutsideEveryRangeDrawAFallBackFromTheSeededGenerator()
    {
        var forms = new[] { Form(3, 4), Form(5, 6), Form(7, 8), Form(9, 10) };
        // The ranges are (0, 2), (2, 4), (4, 6) and (6, 8), so level 500 is far outside them.
        var config = new LevelsFormConfig(forms.Select((f, i) => Range(i * 2, i * 2 + 2, f)).ToArray(), forms);

        List<Vector2Int> Draws(int seed)
        {
            // One generator serves all 40 draws, so the lists compare whole sequences, and equal
            // seeds must repeat them in order.
            var random = new GameRandom(seed);
            return Enumerable.Range(0, 40).Select(_ => config.GetLevelDimensionByLevelNumberOrRandom(500, random)).ToList();
        }

        var first = Draws(77);
        Assert.Equal(first, Draws(77));
        Assert.NotEqual(first, Draws(78));
        Assert.Equal(4, first.Distinct().Count());
    }

    [Fact]
    public void TemplatesAreFoundByDimensionAmongTheRangesOnly()
    {
        var inRange = Form(3, 4, "HexagonFieldModel");
        var onlyFallBack = Form(6, 6);
        var config = new LevelsFormConfig(new[] { Range(1, 10, inRange) }, new[] { onlyFallBack });
        Assert.Same(inRange, config.GetFormByDimension(new Vector2Int(3, 4)));
        Assert.Null(config.GetFormByDimension(new Vector2Int(6, 6)));
        // Width and height are not interchangeable: a 3 by 4 template does not answer for 4 by 3.
        Assert.Null(config.GetFormByDimension(new Vector2Int(4, 3)));
    }
}
