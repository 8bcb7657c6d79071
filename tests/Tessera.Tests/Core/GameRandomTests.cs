/*
 * Checks that seeded draws and the shuffle built on them repeat exactly, since a stored seed has
 * to give the same level again. GameRandom is compared with itself after reseeding and with a
 * pinned list of draws. ShuffleField is compared across two generators of the same seed.
 */
using Tessera.Core;
using Tessera.Gameplay;
using Xunit;

namespace Tessera.Tests.Core;

public sealed class GameRandomTests
{
    [Fact]
    public void SameSeedGivesTheSameDrawsWithinTheBounds()
    {
        var random = new GameRandom(-12345);
        var a = Enumerable.Range(0, 1000).Select(_ => random.Range(0, 7)).ToArray();
        random.SetSeed(-12345);
        var b = Enumerable.Range(0, 1000).Select(_ => random.Range(0, 7)).ToArray();
        Assert.Equal(a, b);
        Assert.All(a, v => Assert.InRange(v, 0, 6));
        // A thousand draws from seven values must meet every one, so a range that missed an end
        // would show here.
        Assert.Equal(7, a.Distinct().Count());
        Assert.Equal(0, random.Range(0, 1));
        // The upper bound is exclusive, yet an empty range gives its lower bound instead of
        // throwing.
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void SequenceIsPinnedSoOldReplaysStillReproduceTheirLevels()
    {
        // Replay files store seeds, not draws: changing the generator would change every recorded level.
        var random = new GameRandom(42);
        var draws = Enumerable.Range(0, 8).Select(_ => random.Range(0, 100)).ToArray();
        random.SetSeed(42);
        Assert.Equal(draws, Enumerable.Range(0, 8).Select(_ => random.Range(0, 100)).ToArray());
        Assert.Equal(_pinnedDraws, draws);
    }

    // Worked out independently from the PCG32 definition, not copied from a run of this code.
    private static readonly int[] _pinnedDraws = { 26, 9, 35, 55, 57, 46, 0, 71 };
}

/// <summary>
/// Both shuffles take the same input array, so the second result would differ if the first had
/// reordered it in place.
/// </summary>
public sealed class ShuffleFieldTests
{
    [Fact]
    public void TheStrategyReordersTheSameElementsAndRepeatsWithTheSeed()
    {
        var field = Enumerable.Range(0, 20).Select(i => new LevelElement(i, 0)).ToArray();
        var a = new ShuffleField(new GameRandom(5)).Shuffle(field);
        var b = new ShuffleField(new GameRandom(5)).Shuffle(field);
        Assert.Equal(a, b);
        // Sorting both by placement leaves equal lists only if no element was lost, doubled or
        // altered.
        Assert.Equal(field.OrderBy(e => e.Placement), a.OrderBy(e => e.Placement));
        Assert.NotEqual(field, a);
        Assert.Equal(Enumerable.Range(0, 20), field.Select(e => e.Placement)); // the input stays as it was
    }
}
