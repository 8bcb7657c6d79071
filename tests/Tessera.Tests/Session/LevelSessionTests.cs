using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Session;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Xunit;

namespace Tessera.Tests.Session;

/// <summary>
/// The level in progress: the player's taps and drops go out as the records replays and
/// analytics have always seen, in the same order, and the session answers with what they changed.
/// </summary>
public sealed class LevelSessionTests : IDisposable
{
    private readonly ProfileFixture _profile = new(("CountTurns", 9));
    private readonly GameRandom _random = new();
    private readonly LevelSession _session;
    private readonly List<string> _seen = new();

    public LevelSessionTests()
    {
        // Listening before the session, as the replay recorder does in the game.
        _profile.Bus.Subscribe<SelectMessage>(m => _seen.Add($"select {m.Placement}"));
        _profile.Bus.Subscribe<DropMessage>(m => _seen.Add($"drop {m.From} {m.To}"));
        _profile.Bus.Subscribe<UpdateConsumableRecord>(m => _seen.Add("turns " + m.ConsumableData.Single(p => p.Item1 == "CountTurns").Item2));
        _session = new LevelSession(TestContent.Config, _profile.Bus, _profile.Profile, _random);
        // No view here to play the opening: the level is open to moves at once.
        _session.Model.Started += (_, opened) => opened();
        _session.Model.Swapped += (a, b) => _seen.Add($"swapped {a} {b}");
        _session.Model.ItemInPlace += p => _seen.Add($"home {p}");
        _session.Model.Win += () => _seen.Add("win");
        _seen.Clear();
    }

    public void Dispose()
    {
        _session.Dispose();
        _profile.Dispose();
    }

    private int Turns => _profile.Inventory.GetConsumableCount("CountTurns");

    /// <summary>Pieces of the given outlines, shuffled from a fixed seed and started.</summary>
    private void Start(params int[] outlines)
    {
        _session.Model.SetupField(outlines.Select((f, i) => new LevelElement(i, f)).ToArray());
        _random.SetSeed(5);
        _session.Start();
        _seen.Clear();
    }

    private int PlacementAt(int index) => _session.Model.GetFieldItems(null)![index].Placement;

    [Fact]
    public void ANewLevelStartsItsTurnsAtZero() => Assert.Equal(0, Turns);

    public static TheoryData<string, Func<LevelSession, int, int, MoveOutcome>, string[]> Moves => new()
    {
        {
            "drop", (s, a, b) => s.Drop(a, b),
            ["drop 1 0", "turns 1", "swapped 0 1", "home 0", "home 1", "win"]
        },
        {
            "two taps", (s, a, b) => { s.Tap(a); return s.Tap(b); },
            ["select 1", "select 0", "turns 1", "swapped 0 1", "home 0", "home 1", "win"]
        },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveGoesOutAsItsRecordThenCountsTheTurnBeforeTheSwapIsShown(string how, Func<LevelSession, int, int, MoveOutcome> move, string[] expected)
    {
        Start(0, 0);
        Assert.Equal((1, 0), (PlacementAt(0), PlacementAt(1)));

        var outcome = move(_session, 1, 0);

        Assert.Equal(expected, _seen);
        Assert.Equal(new LevelMove(0, 1), outcome.Swap);
        Assert.Equal(new[] { 0, 1 }, outcome.NowHome);
        Assert.True(outcome.Won, how);
        Assert.Equal(new[] { new LevelMove(0, 1) }, _session.Moves);
        Assert.Equal((2, 2), (_session.PiecesHome, _session.PieceCount));
    }

    [Fact]
    public void ARecordFromAReplayMovesThePiecesAsTheLiveMoveDid()
    {
        Start(0, 0);
        _profile.Bus.Publish(new DropMessage(1, 0));
        Assert.Equal(new[] { new LevelMove(0, 1) }, _session.Moves);
        Assert.Equal(1, Turns);
        Assert.Equal(2, _session.PiecesHome);
    }

    [Fact]
    public void ADropReplayedAfterASelectionSwapsTheDroppedPiecesNotTheOneSelectedBefore()
    {
        // Live, the capture that starts a drag lets go of the selection without a record; the
        // recording then holds a select followed by a drop of two other pieces.
        Start(0, 0, 0, 0);
        var selected = PlacementAt(0);
        var dragged = Enumerable.Range(0, 4).Select(PlacementAt).First(p => p != selected && p != PlacementAt(selected));
        var onto = PlacementAt(dragged); // the piece in the dragged one's home: its partner
        _profile.Bus.Publish(new SelectMessage(selected));
        _profile.Bus.Publish(new DropMessage(dragged, onto));

        Assert.Equal(new[] { new LevelMove(dragged, onto) }.Select(m => (Math.Min(m.From, m.To), Math.Max(m.From, m.To))),
            _session.Moves.Select(m => (Math.Min(m.From, m.To), Math.Max(m.From, m.To))));
        Assert.Null(_session.Model.SelectedPlacement);
    }

    [Fact]
    public void ADropTheRulesRefuseAnswersNothingCostsNoTurnAndLeavesNothingSelected()
    {
        Start(0, 0, 1, 1);
        var outcome = _session.Drop(PlacementAt(0), PlacementAt(2));
        Assert.Same(MoveOutcome.Nothing, outcome);
        Assert.Equal(0, Turns);
        Assert.Empty(_session.Moves);
        // A tap now selects rather than swapping with a piece left selected by the drop.
        Assert.Same(MoveOutcome.Nothing, _session.Tap(PlacementAt(1)));
        Assert.Contains("select " + PlacementAt(1), _seen);
        Assert.DoesNotContain(_seen, s => s.StartsWith("swapped"));
    }

    [Fact]
    public void BeforeTheLevelIsStartedTheInputMakesNoRecordAndNoMove()
    {
        _session.Model.SetupField([new LevelElement(1, 0), new LevelElement(0, 0)]);
        Assert.Same(MoveOutcome.Nothing, _session.Tap(0));
        Assert.Same(MoveOutcome.Nothing, _session.Drop(1, 0));
        Assert.Empty(_seen);
        Assert.Equal(0, _session.PiecesHome);
    }

    [Fact]
    public void TheSwapBoosterIsAMoveAndARestartBeginsTheListAgain()
    {
        Start(0, 0, 0, 0, 0, 0);
        var homeBefore = _session.PiecesHome;
        _session.SendRandomPieceHome();
        Assert.Single(_session.Moves);
        Assert.Equal(1, Turns);
        Assert.True(_session.PiecesHome > homeBefore);

        _random.SetSeed(8);
        _session.Restart();
        Assert.Empty(_session.Moves);
        Assert.Equal(_session.Model.GetFieldItems(e => e.IsFixed)!.Length, _session.PiecesHome);
    }

    [Fact]
    public void AReleasedSessionNoLongerAnswersRecords()
    {
        Start(0, 0);
        _session.Dispose();
        _profile.Bus.Publish(new DropMessage(1, 0));
        _profile.Bus.Publish(new ShuffleRecord());
        Assert.Empty(_session.Moves);
        Assert.Equal(0, Turns);
    }

    [Fact]
    public void ThePiecesHomeGoOutWhenPlayStartsAgainAndAsEachLandsABoostersToo()
    {
        var home = new List<(int, int)>();
        _profile.Bus.Subscribe<PiecesHomeMessage>(m => home.Add((m.Home, m.Count)));
        // Three of one outline (one of them stays home) and a pair of another.
        Start(0, 0, 0, 1, 1);
        Assert.Equal([(1, 5)], home);
        Assert.Equal(_session.Model.GetFieldItems(null)!.Select(e => e.Placement), _session.ShuffledStart);

        _session.SendRandomPieceHome();
        Assert.Equal([(1, 5), (2, 5), (3, 5)], home);

        _random.SetSeed(9);
        _session.Restart();
        Assert.Equal((1, 5), home[^1]);
        Assert.Equal(_session.Model.GetFieldItems(null)!.Select(e => e.Placement), _session.ShuffledStart);
        Assert.Empty(_session.Moves);
    }
}
