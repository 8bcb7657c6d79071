/*
 * Checks the level configuration as data and by building levels from it. Levels are first turned
 * into dimensions and dimensions into templates, the two steps that LevelsFormConfig offers. The
 * remaining checks read the templates' JSON, counting child objects as pieces and finding the
 * field model among the root's components. The configuration comes from a class fixture, which
 * xUnit creates once and hands to each test's new instance.
 */
using System.Text.Json;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.Gameplay;

/// <summary>The game's level configuration: every level number finds a template, and the fields grow with the level.</summary>
public sealed class LevelScheduleTests : IClassFixture<LevelContentFixture>
{
    private static readonly string[] _plainTilings = ["RectangleFieldModel", "HexagonFieldModel", "TriangleFieldModel", "HexTriangleFieldModel"];

    private readonly LevelContentFixture _content;

    public LevelScheduleTests(LevelContentFixture content) => _content = content;

    private LevelsFormConfig Forms => _content.Forms;

    /// <summary>
    /// The seed passed in mixes both loop values, such as 77 * 1000 + 5 = 77005, so a level always
    /// gets the same draw for a given seed and a failure can be repeated.
    /// </summary>
    [Fact]
    public void EveryLevelUpToTwoHundredFindsATemplateThatLoadsWhateverTheSeed()
    {
        foreach (var seed in new[] { 1, 77, 2024 })
            for (var level = 1; level <= 200; level++)
            {
                // The game play manager seeds the generator for each level before it asks.
                var dimension = Forms.GetLevelDimensionByLevelNumberOrRandom(level, new GameRandom(seed * 1000 + level));
                Assert.True(Forms.GetFormByDimension(dimension) != null, $"level {level}, seed {seed}: no template of dimension {dimension}");
                // Templates are looked up for all three seeds but built only for the first, which
                // keeps it at 200 builds instead of 600.
                if (seed == 1)
                {
                    // Level numbers run past the 36 pictures, so the number is folded first: level
                    // 40 loads picture 5.
                    var root = _content.Load(dimension, new LevelNumberProvider(36).GetLevelFromNumber(level).Number);
                    Assert.Equal(dimension, root.GetComponent<RootLevelObject>()!.GetLevelDimension());
                }
            }
    }

    [Fact]
    public void RangesCoverTheFirstHundredAndTwentyLevelsOneTemplateEach()
    {
        for (var level = 1; level <= 120; level++)
            Assert.True(Forms.FormDatas.Count(f => f.Covers(level) && f.FormTemplate != null) == 1, $"level {level} is in no range or in several");
    }

    [Fact]
    public void FallBacksAreMediumToHardFieldsThatTheRangesAlsoHoldAndTheDrawSpreadsOverThem()
    {
        var fallBacks = Forms.FallBackForms.Select(LevelTemplateInfo.DimensionOf).ToList();
        // Range ends are exclusive, so the largest end is itself the first level past the schedule
        // and has to draw a fall-back.
        var beyond = Forms.FormDatas.Max(f => f.Range.Y);

        Assert.NotEmpty(fallBacks);
        foreach (var form in Forms.FallBackForms)
        {
            // GetFormByDimension searches the ranges only. A fall-back missing from them could be
            // drawn but then not found, and a range template of equal dimension placed earlier
            // would be returned in its stead.
            Assert.Same(form, Forms.GetFormByDimension(LevelTemplateInfo.DimensionOf(form)));
            Assert.True(PieceCount(form) >= 50, $"{form.Name} is too small a field for a fall-back");
        }
        // Each draw has its own level and its own seed, so the spread is measured over fresh
        // generators, as when levels are played one after another.
        var drawn = Enumerable.Range(0, 40).Select(seed =>
        {
            return Forms.GetLevelDimensionByLevelNumberOrRandom(beyond + seed, new GameRandom(seed));
        }).ToList();
        Assert.All(drawn, d => Assert.Contains(d, fallBacks));
        // The division drops the remainder: with 7 fall-backs, 3 distinct results are enough.
        Assert.True(drawn.Distinct().Count() >= fallBacks.Count / 2, $"40 draws hit only {drawn.Distinct().Count()} of {fallBacks.Count} fall-backs");
    }

    [Fact]
    public void FieldsStartBoldAndPlainAndGrowPastAHundredPiecesWhileTheTilingChangesEveryLevel()
    {
        // Index i holds level i + 1, so pieces[79] below is level 80. The last range end is
        // excluded, hence the minus one.
        var scheduled = Enumerable.Range(1, Forms.FormDatas.Max(f => f.Range.Y) - 1).Select(TemplateOfLevel).ToList();
        var pieces = scheduled.Select(PieceCount).ToList();

        Assert.InRange(pieces[0], 1, 20);
        Assert.All(scheduled.Take(5), t => Assert.Contains(FieldModelOf(t), _plainTilings));
        Assert.All(pieces.Take(5), n => Assert.InRange(n, 10, 25));
        Assert.True(pieces[79] >= 100, $"level 80 has only {pieces[79]} pieces");
        var blocks = Enumerable.Range(0, 4).Select(b => pieces.Skip(b * 20).Take(20).Average()).ToList();
        // Zip pairs each block's average with the next one, giving three comparisons for four
        // blocks, and each must rise strictly.
        Assert.True(blocks.Zip(blocks.Skip(1)).All(p => p.First < p.Second), "the average field of levels 1-20, 21-40, 41-60, 61-80 does not grow: " + string.Join(", ", blocks));
        Assert.True(pieces.Skip(70).Take(50).Average() >= 100, "levels 71-120 average under a hundred pieces");
        for (var i = 1; i < scheduled.Count; i++)
            Assert.True(FieldModelOf(scheduled[i]) != FieldModelOf(scheduled[i - 1]), $"levels {i} and {i + 1} are both {FieldModelOf(scheduled[i])}");
    }

    /// <summary>
    /// First throws when no range covers the level, so a gap in the schedule fails here rather than
    /// shifting the later indexes.
    /// </summary>
    private Template TemplateOfLevel(int level) => Forms.FormDatas.First(f => f.Covers(level)).FormTemplate!;

    /// <summary>
    /// Counts direct children only, and a template with no children array counts as 0 pieces.
    /// </summary>
    private static int PieceCount(Template template) =>
        template.Root.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array ? children.GetArrayLength() : 0;

    /// <summary>
    /// The model is recognised by its resolved type, not by its spelling. Single throws when the
    /// root has no field model or more than one.
    /// </summary>
    private static string FieldModelOf(Template template) =>
        template.Root.GetProperty("components").EnumerateArray()
            .Select(c => c.GetProperty("type").GetString()!)
            .Single(type => typeof(BaseFieldModel).IsAssignableFrom(ComponentRegistry.Resolve(type, template.Path)));
}
