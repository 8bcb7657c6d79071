/*
 * Drives GamePlay through a LevelSession built on the game's own configuration, and checks
 * shuffling, touching, swapping, progress, winning and resetting. The constructor turns the
 * model's events and the log into lines of text, so that a test can compare a whole sequence,
 * order included. xUnit builds a new instance for each test case, so the field, the seed and the
 * recorded lines do not carry over. A test typically lays out a field with Setup, seeds the shared
 * random source before a shuffle, acts on the model, and then reads the recorded lines, the turn
 * count or the placements.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Session;
using Tessera.Tests.Profile;
using Xunit;

namespace Tessera.Tests.Gameplay;

public sealed class GamePlayTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    /// <summary>
    /// The count handed in is 5 rather than 0, so that reading 0 after construction proves a reset
    /// took place.
    /// </summary>
    private readonly ProfileFixture _profile = new(("CountTurns", 5));
    /// <summary>
    /// Shared with the session's model, so seeding it just before Shuffle or Reset makes the
    /// arrangement repeatable.
    /// </summary>
    private readonly GameRandom _random = new();
    private readonly LevelSession _session;
    private readonly GamePlay _play;
    private readonly List<string> _events = new();
    private readonly List<string> _log = new();

    public GamePlayTests()
    {
        Log.ConsoleEnabled = false;
        // Listening starts before the session is built, so lines logged during its construction
        // are caught too; the model's events can only be recorded from after it.
        _heard = Log.Listen(OnLog);
        _session = new LevelSession(TestContent.Config, _profile.Bus, _profile.Profile, _random);
        _play = _session.Model;
        _play.Selected += p => _events.Add($"selected {p}");
        _play.Deselected += p => _events.Add($"deselected {p}");
        _play.Swapped += (a, b) => _events.Add($"swapped {a} {b}");
        _play.ItemInPlace += p => _events.Add($"in place {p}");
        _play.Win += () => _events.Add("win");
    }

    public void Dispose()
    {
        // Stops listening before the session is torn down, and disposes the session before the
        // profile whose bus it was given.
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        _session.Dispose();
        _profile.Dispose();
    }

    private void OnLog(string text, string stack, LogType type) => _log.Add(text);

    /// <summary>
    /// Read from the inventory at each call, so a test comparing before and after must keep the
    /// earlier value in a local.
    /// </summary>
    private int Turns => _profile.Inventory.GetConsumableCount("CountTurns");

    /// <summary>
    /// The index in the array is a piece's home slot and the placement is where it lies now. Both
    /// are i here, so each piece starts at home: Field(1, 2, 1) lies in slots 0, 1, 2 with outlines
    /// 1, 2, 1.
    /// </summary>
    private static LevelElement[] Field(params int[] figureIds) => figureIds.Select((f, i) => new LevelElement(i, f)).ToArray();

    /// <summary>
    /// Returns the very array given to the model, so a test can mark pieces as fixed after the
    /// field is set up and the model acts on it.
    /// </summary>
    private LevelElement[] Setup(params int[] figureIds)
    {
        var field = Field(figureIds);
        _play.SetupField(field);
        return field;
    }

    /// <summary>
    /// Entry i is the slot where piece i lies, so placements[i] == i means it is home. Throws once
    /// a win has released the field, because GetFieldItems then returns null.
    /// </summary>
    private int[] Placements() => _play.GetFieldItems(null)!.Select(e => e.Placement).ToArray();

    [Fact]
    public void ConstructionResetsTheTurnCounter() => Assert.Equal(0, Turns);

    [Fact]
    public void ShufflePairsPiecesWithinEachOutlineAndFixesTheOddOneOut()
    {
        // Outline 1 has three movable pieces, outline 2 has two, and piece 5 is fixed by its template.
        var field = Setup(1, 2, 1, 2, 1, 1);
        // Must be set before Shuffle, which leaves fixed pieces out of the pairing.
        field[5].IsFixed = true;
        _random.SetSeed(9);
        _play.Shuffle();

        var placements = Placements();
        // Outline 2 has just two movable pieces, so they can only trade places, whatever the seed.
        Assert.Equal((3, 1), (placements[1], placements[3]));
        // Of pieces 0, 2 and 4 one pair trades and one is left over. The seed decides which, so
        // the test finds them from the placements instead of naming them.
        var moved = new[] { 0, 2, 4 }.Where(i => placements[i] != i).ToArray();
        Assert.Equal(2, moved.Length);
        Assert.Equal(moved[0], placements[moved[1]]);
        Assert.Equal(moved[1], placements[moved[0]]);
        var home = new[] { 0, 2, 4 }.Single(i => placements[i] == i);
        Assert.True(_play.IsFixed(home));
        Assert.True(_play.IsFixed(5));
        // Both sides are sorted, since the order in which the pieces are logged is not part of the
        // rule.
        Assert.Equal(new[] { $"FIXED {home}", "FIXED 5" }.OrderBy(s => s), _log.Where(l => l.StartsWith("FIXED")).OrderBy(s => s));
        Assert.Empty(_events);
    }

    [Fact]
    public void SameSeedGivesTheSameArrangement()
    {
        int[] ShuffledWith(int seed)
        {
            using var play = new GamePlay(_random);
            // Thirty pieces of one outline give so many pairings that two seeds are very unlikely
            // to agree by chance.
            play.SetupField(Field(Enumerable.Repeat(0, 30).ToArray()));
            _random.SetSeed(seed);
            play.Shuffle();
            return play.GetFieldItems(null)!.Select(e => e.Placement).ToArray();
        }

        Assert.Equal(ShuffledWith(1234), ShuffledWith(1234));
        Assert.NotEqual(ShuffledWith(1234), ShuffledWith(4321));
    }

    [Theory]
    [InlineData(35, 17)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void MinimumTurnsIsHalfThePiecesRoundedDown(int pieces, int min)
    {
        // A new int array is all zeros, so each piece has outline 0; 35 pieces give 35 / 2 = 17.
        Setup(new int[pieces]);
        Assert.Equal(min, _play.MinCountTurns);
    }

    [Fact]
    public void TouchingSelectsThenTouchingAgainDeselects()
    {
        Setup(0, 0, 0, 0);
        _play.ItemTouch(1);
        _play.ItemTouch(1);
        Assert.Equal(new[] { "selected 1", "deselected 1" }, _events);
    }

    [Fact]
    public void FixedPiecesAndOtherOutlinesIgnoreTouchesAndKeepTheSelection()
    {
        var field = Setup(0, 0, 1, 0);
        field[3].IsFixed = true;
        _play.ItemTouch(0);
        _play.ItemTouch(3);  // fixed
        _play.ItemTouch(2);  // other outline
        _play.ItemTouch(-1); // no such slot
        _play.ItemTouch(99);
        Assert.Equal(new[] { "selected 0" }, _events);
        // Deselect reports slot 0, which proves that the four ignored touches left the first
        // selection standing.
        _play.Deselect();
        Assert.Equal(new[] { "selected 0", "deselected 0" }, _events);
    }

    // Field: outlines 0, 0, 1, 0 with slot 3 fixed; "select" names the slot selected first (-1: none).
    public static TheoryData<int, int, TouchRefusal> Refusals() => new()
    {
        { -1, 1, TouchRefusal.None },
        { -1, 2, TouchRefusal.None },          // nothing selected: any outline may be picked
        { -1, 3, TouchRefusal.Fixed },
        { 0, 1, TouchRefusal.None },           // same outline: the swap
        { 0, 0, TouchRefusal.None },           // the selected piece itself: let go
        { 0, 2, TouchRefusal.OtherOutline },
        { 0, 3, TouchRefusal.Fixed },          // fixed wins over the outline check
        { 2, 0, TouchRefusal.OtherOutline },
        { 0, 7, TouchRefusal.NoPiece },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ATouchIsRefusedExactlyWhenTheTouchItselfWouldDoNothing(int select, int touch, TouchRefusal expected)
    {
        var field = Setup(0, 0, 1, 0);
        field[3].IsFixed = true;
        if (select >= 0)
            _play.ItemTouch(select);
        Assert.Equal(select >= 0 ? select : null, _play.SelectedPlacement);
        // Drops the event of the preparing touch, so that the count below measures only the touch
        // under test.
        _events.Clear();

        // Asked before the touch, because the answer depends on the selection and the touch may
        // change it.
        Assert.Equal(expected, _play.RefusalOf(touch));
        _play.ItemTouch(touch);
        // Checks both directions: a refused touch raises no event, and an accepted one raises at
        // least one.
        Assert.Equal(expected != TouchRefusal.None, _events.Count == 0);
    }

    [Theory]
    [InlineData(new[] { 1, 0, 2, 3 }, 1)]          // one exchanged pair
    [InlineData(new[] { 1, 2, 0, 3 }, 2)]          // a cycle of three takes two swaps
    [InlineData(new[] { 1, 2, 0, 4, 3, 5 }, 3)]    // a cycle of three and a pair
    [InlineData(new[] { 0, 1, 2 }, 0)]
    public void TheFewestTurnsAreTheSwapsThatUndoEachCycle(int[] placements, int fewest)
    {
        // Placements are given directly, so the cycles are known. A cycle of n pieces needs n - 1
        // swaps: 1, 2, 0, 4, 3, 5 holds cycles of three, two and one, hence 2 + 1 + 0 = 3.
        _play.SetupField(placements.Select(p => new LevelElement(p, 0)).ToArray());
        _play.StartGame();
        Assert.Equal(fewest, _play.FewestTurns);
    }

    [Fact]
    public void SecondTouchDeselectsBothSwapsCountsATurnAndReportsPiecesHomeThenTheWin()
    {
        var field = Setup(0, 0, 0, 0);
        // SwapRaw moves pieces without a recorded event or a counted turn, which makes it fit for
        // preparing a field.
        _play.SwapRaw(0, 1);
        _play.SwapRaw(2, 3);
        Assert.False(_play.CheckWin());

        _play.ItemTouch(0);
        _play.ItemTouch(1);
        // The second piece is selected for a moment before both are let go, and the swap is
        // reported only after that. Pieces 0 and 1 are then home, two of four, hence the 50 below.
        Assert.Equal(new[] { "selected 1", "deselected 1", "deselected 0", "swapped 0 1", "in place 0", "in place 1" }, _events);
        Assert.Equal(1, Turns);
        Assert.Equal(50, _play.GetProgress());

        _events.Clear();
        // Calling Swap directly skips the selection events but still counts a turn.
        _play.Swap(2, 3);
        Assert.Equal(new[] { "swapped 2 3", "in place 2", "in place 3", "win" }, _events);
        Assert.Equal(2, Turns);
        Assert.Equal(100, _play.GetProgress());
        Assert.False(_play.CanUseBooster);
        Assert.False(_play.IsStarted);
        Assert.Null(_play.GetFieldItems(null));
        Assert.Contains("FIELD IS NULL True False", _log);
        // The local array still holds the pieces after the model has let go of its field.
        Assert.True(field.All(e => e.IsFixed));
    }

    [Fact]
    public void WinHandlersStillSeeTheField()
    {
        Setup(0, 0);
        _play.SwapRaw(0, 1);
        int? seen = null;
        // The field is read inside the handler; had it been released before Win was raised, this
        // would stay null.
        _play.Win += () => seen = _play.GetFieldItems(null)?.Length;
        _play.Swap(0, 1);
        Assert.Equal(2, seen);
    }

    [Fact]
    public void ProgressTruncatesThePercentageOfFixedPieces()
    {
        var field = Setup(new int[9]);
        for (var i = 0; i < 7; i++)
            field[i].IsFixed = true;
        // 7 of 9 is 77.7 percent; rounding would give 78.
        Assert.Equal(77, _play.GetProgress());
    }

    [Fact]
    public void StartGameHandsTheFieldAndACallbackThatStartsPlay()
    {
        Setup(0, 0);
        _play.StartGame();
        Assert.False(_play.IsStarted); // nobody listens: play never starts

        Action? done = null;
        // The handler only keeps the callback, so the test can show that play waits until it is
        // called.
        _play.Started += (field, callback) => { Assert.Equal(2, field.Length); done = callback; };
        _play.StartGame();
        Assert.False(_play.IsStarted);
        done!();
        Assert.True(_play.IsStarted);
        Assert.True(_play.CanUseBooster);
    }

    [Fact]
    public void DebugWinSolvesAShuffledFieldWithoutSwapEventsOrTurns()
    {
        Setup(new int[12]);
        _random.SetSeed(5);
        // Twelve pieces of one outline pair up with none left over, so DebugWin has the whole
        // field to solve.
        _play.Shuffle();
        _play.DebugWin();
        Assert.Equal(new[] { "win" }, _events);
        Assert.Equal(0, Turns);
    }

    [Fact]
    public void ResetUnfixesEveryPieceReshufflesAndKeepsTheTurnCount()
    {
        var field = Setup(0, 0, 0, 0, 0, 0);
        field[5].IsFixed = true; // fixed by the template
        _random.SetSeed(3);
        _play.Shuffle();
        var pairs = Placements();
        // When piece 0 was paired, slots 0 and pairs[0] hold each other's pieces, so this swap
        // sends both home and fixes them before the reset.
        _play.Swap(0, pairs[0]);
        var turns = Turns;

        _random.SetSeed(11);
        _play.Reset();
        Assert.Equal(turns, Turns);
        var after = Placements();
        // Sorted, the placements must be 0 to 5, so no slot is empty or filled twice. The count
        // below relies on this: running over the values then visits each index once.
        Assert.Equal(Enumerable.Range(0, 6), after.OrderBy(p => p));
        Assert.True(after.Count(p => after[p] != p) >= 4); // every piece, the template's fixed one too, was shuffled again
        // After a reset a piece is fixed exactly when it lies in its home slot.
        Assert.Equal(after.Select((p, i) => p == i), _play.GetFieldItems(null)!.Select(e => e.IsFixed));
    }

    [Fact]
    public void SearchesGiveInvalidIndexForUnknownPiecesAndShuffleRecordsShuffle()
    {
        var field = Setup(0, 0, 0, 0);
        Assert.Equal(GamePlay.INVALID_INDEX, _play.GetIndexByPlacement(42));
        // A new element with the same values as piece 0 is not found: the search goes by identity,
        // not by content.
        Assert.Equal(GamePlay.INVALID_INDEX, _play.GetItemIndex(new LevelElement(0, 0)));
        Assert.Equal(2, _play.GetItemIndex(field[2]));
        Assert.False(_play.IsFixed(42));

        _random.SetSeed(1);
        // The record reaches the model over the bus given to the session, with no direct call to
        // Shuffle. Four pieces of one outline pair up completely, so the order must change.
        _profile.Bus.Publish(new ShuffleRecord());
        Assert.NotEqual(new[] { 0, 1, 2, 3 }, Placements());
    }
}
