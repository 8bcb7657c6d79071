using CsCheck;
using Tessera.Core;
using Tessera.Gameplay;
using Xunit;

namespace Tessera.Tests.Gameplay;

/// <summary>
/// Challenge's shuffle: each outline's pieces in cycles of three or more (a pair only where an
/// outline has two, one piece left where it has one), pieces of turnable outlines started at a
/// drawn angle, all from the seeded stream; and the fewest turns that follow from the cycles and angles.
/// </summary>
public sealed class ChallengeRulesTests
{
    // Outlines by FigureId: a square's four positions, a hexagon's six, a rectangle's two, an arrow's one.
    private static readonly Dictionary<int, int> _turns = new() { [0] = 4, [1] = 6, [2] = 2, [3] = 1 };

    private sealed record Shuffled(int[] Placements, int[] Angles, bool[] Fixed, int Fewest, int Min);

    private static Shuffled Shuffle(int[] figures, int seed)
    {
        var random = new GameRandom(seed);
        var rules = new ChallengeRules(random);
        rules.UseTurnPositions(_turns);
        using var play = new GamePlay(random) { Rules = rules };
        play.SetupField(figures.Select((f, i) => new LevelElement(i, f)).ToArray());
        play.Shuffle();
        play.StartGame();
        var field = play.GetFieldItems(null)!;
        return new Shuffled(field.Select(e => e.Placement).ToArray(), field.Select(e => rules.AngleOf(e.Placement)).ToArray(),
            field.Select(e => e.IsFixed).ToArray(), play.FewestTurns, play.MinCountTurns);
    }

    // Groups of the given sizes, one outline each, their pieces dealt out in turn so that outlines interleave.
    private static int[] Figures(int[] sizes)
    {
        var figures = new List<int>();
        for (var round = 0; round < sizes.Max(); round++)
            for (var g = 0; g < sizes.Length; g++)
                if (round < sizes[g])
                    figures.Add(g % _turns.Count);
        return figures.ToArray();
    }

    private static List<int[]> Cycles(int[] placements)
    {
        var seen = new bool[placements.Length];
        var cycles = new List<int[]>();
        for (var i = 0; i < placements.Length; i++)
        {
            var cycle = new List<int>();
            for (var j = i; !seen[j]; j = placements[j])
            {
                seen[j] = true;
                cycle.Add(j);
            }
            if (cycle.Count > 0)
                cycles.Add(cycle.ToArray());
        }
        return cycles;
    }

    [Fact]
    public void EveryOutlineIsShuffledIntoCyclesOfThreeOrMoreAndEachTurnablePieceAtAnAngleOfItsOwnOutline()
    {
        Gen.Select(Gen.Int, Gen.Int[1, 12].Array[1, 6]).Sample((seed, sizes) =>
        {
            var figures = Figures(sizes);
            var shuffled = Shuffle(figures, seed);
            var p = shuffled.Placements;
            var sizeOf = figures.GroupBy(f => f).ToDictionary(g => g.Key, g => g.Count());
            foreach (var cycle in Cycles(p))
            {
                var figure = figures[cycle[0]];
                // A piece only ever stands in a place of its own outline.
                Assert.All(cycle, slot => Assert.Equal(figure, figures[slot]));
                var size = sizeOf[figure];
                if (size >= 3)
                    Assert.True(cycle.Length >= 3, $"a cycle of {cycle.Length} in an outline of {size} pieces");
                else
                    Assert.Equal(size, cycle.Length);
            }
            for (var slot = 0; slot < p.Length; slot++)
            {
                var n = _turns[figures[p[slot]]];
                Assert.InRange(shuffled.Angles[slot], 0, n - 1);
                Assert.Equal(p[slot] == slot && shuffled.Angles[slot] == 0, shuffled.Fixed[slot]);
            }
            var swaps = Cycles(p).Sum(c => c.Length - 1);
            var turns = p.Select((home, slot) => Math.Min(shuffled.Angles[slot], _turns[figures[home]] - shuffled.Angles[slot])).Sum();
            Assert.Equal((swaps + turns, swaps + turns), (shuffled.Fewest, shuffled.Min));
            // The seed alone decides it all.
            var again = Shuffle(figures, seed);
            Assert.Equal(p, again.Placements);
            Assert.Equal(shuffled.Angles, again.Angles);
        }, iter: 400);
    }

    [Fact]
    public void PiecesStartTurnedWhereTheirOutlineTurnsAndAnotherSeedShufflesOtherwise()
    {
        var figures = Enumerable.Range(0, 40).Select(i => i % 4).ToArray();
        var a = Shuffle(figures, 11);
        var b = Shuffle(figures, 12);
        Assert.NotEqual(a.Placements, b.Placements);
        // Squares, hexagons and rectangles start at several angles, not all upright; arrows never turn.
        foreach (var figure in new[] { 0, 1, 2 })
            Assert.True(a.Angles.Where((_, slot) => figures[slot] == figure).Distinct().Count() > 1, $"outline {figure}");
        Assert.All(a.Angles.Where((_, slot) => figures[slot] == 3), k => Assert.Equal(0, k));
    }

    public static TheoryData<string, int[], int[], int[], int, int> FewestTurns => new()
    {
        // what, outlines, home of the piece in each place, its angle, the fewest turns, the pairs' count of the levels
        { "a cycle of three, upright", [3, 3, 3], [1, 2, 0], [0, 0, 0], 2, 1 },
        { "a cycle of four beside a pair", [3, 3, 3, 3, 3, 3], [1, 2, 3, 0, 5, 4], [0, 0, 0, 0, 0, 0], 4, 3 },
        { "squares turned a quarter, a half and three quarters", [0, 0, 0], [0, 1, 2], [1, 2, 3], 4, 1 },
        { "a hexagon five steps round is one step back", [1, 3, 3], [0, 2, 1], [5, 0, 0], 2, 1 },
    };

    [Theory]
    [MemberData(nameof(FewestTurns))]
    public void TheFewestTurnsAreEachCyclesSwapsAndEachPiecesShorterWayUpright(string what, int[] figures, int[] slots, int[] angles, int fewest, int pairs)
    {
        var random = new GameRandom(1);
        var rules = new ChallengeRules(random);
        rules.UseTurnPositions(_turns);
        using var play = new GamePlay(random) { Rules = rules };
        var field = figures.Select((f, i) => new LevelElement(i, f)).ToArray();
        play.SetupField(field);
        Assert.Equal(pairs, play.MinCountTurns);
        Assert.Null(rules.Restore(field, slots, angles));
        var home = Enumerable.Range(0, slots.Length).Where(s => slots[s] == s && angles[s] == 0).ToArray();
        Assert.Null(play.Arrange(slots, home));
        play.StartGame();
        Assert.Equal((fewest, fewest), (play.FewestTurns, play.MinCountTurns));
        Assert.True(fewest > 0, what);
    }

    [Fact]
    public void ARelaxedLevelKeepsThePairsAndTheirCount()
    {
        var random = new GameRandom(3);
        using var play = new GamePlay(random);
        play.SetupField(Enumerable.Range(0, 9).Select(i => new LevelElement(i, 0)).ToArray());
        play.Shuffle();
        play.StartGame();
        var cycles = Cycles(play.GetFieldItems(null)!.Select(e => e.Placement).ToArray());
        Assert.Equal(new[] { 1, 2, 2, 2, 2 }, cycles.Select(c => c.Length).Order());
        Assert.Equal((4, 4), (play.MinCountTurns, play.FewestTurns));
    }
}
