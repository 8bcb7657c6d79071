/*
 * Plays LevelSession rounds in which pieces are both swapped and turned, and checks moves, homes,
 * hints, kept rounds and recordings. NewSession builds a profile, a session and a field, and then
 * hands over the turn table; a test next calls Resume with a round from Kept, or Start for a
 * shuffled one, before it plays. Turn records and homecomings from all sessions of a test go into
 * one list, so their order can be compared. Sessions talk over the bus of their own profile, and
 * the last profile in the list belongs to the newest session.
 */
using System.Text;
using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Replay;
using Tessera.Session;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Xunit;

namespace Tessera.Tests.Session;

/// <summary>
/// A Challenge round in progress: a turn is a move, recorded and counted like a swap; a piece is
/// home only in its place and upright; the hint lands a piece upright; the angles are kept with
/// the round and read back only where they fit; a recording with turns plays back to the same board.
/// </summary>
public sealed class ChallengeSessionTests : IDisposable
{
    // Squares turn in four steps, arrows not at all.
    private const int SQUARE = 0;
    private const int ARROW = 3;
    /// <summary>
    /// Outline number to count of turn positions. An angle is a step from 0 to count - 1 with 0
    /// upright, so a square goes 3 + 1 = 4, back to 0, and an arrow has only 0.
    /// </summary>
    private static readonly Dictionary<int, int> _turns = new() { [SQUARE] = 4, [ARROW] = 1 };

    private readonly List<ProfileFixture> _profiles = new();
    private readonly List<LevelSession> _sessions = new();
    /// <summary>
    /// Shared by all sessions a test makes, so a count taken over it covers them together.
    /// </summary>
    private readonly List<string> _seen = new();

    public void Dispose()
    {
        // Sessions go first, because they were built on the buses and profiles disposed after
        // them.
        foreach (var s in _sessions)
            s.Dispose();
        foreach (var p in _profiles)
            p.Dispose();
    }

    private LevelSession NewSession(int[] figures, PlayMode mode = PlayMode.Challenge, int seed = 5, bool open = true)
    {
        // The profile holds 9 turns, while the tests expect a new session to count from 0; a count
        // taken from the profile would show at once.
        var profile = new ProfileFixture(("CountTurns", 9));
        _profiles.Add(profile);
        // Listening before the session, as the replay recorder does in the game.
        profile.Bus.Subscribe<TurnRecord>(r => _seen.Add($"turn {r.Placement} {r.Direction}"));
        var random = new GameRandom(seed);
        var session = new LevelSession(TestContent.Config, profile.Bus, profile.Profile, random, isFreeRound: true, mode);
        _sessions.Add(session);
        // Play stays locked until the callback passed to Started is invoked. By default it is
        // invoked at once; with open set to false the test must subscribe and invoke it itself.
        if (open)
            session.Model.Started += (_, opened) => opened();
        session.Model.ItemInPlace += p => _seen.Add($"home {p}");
        // The index in the array becomes the piece's placement, its home slot, so the field starts
        // out solved.
        session.Model.SetupField(figures.Select((f, i) => new LevelElement(i, f)).ToArray());
        // The table has to be known before Resume, which judges the kept angles against it.
        session.UseTurnPositions(_turns);
        return session;
    }

    /// <summary>
    /// Slots and angles are both indexed by slot: slots[0] = 1 with angles[0] = 2 means that piece
    /// 1 stands in slot 0, a half turn round. Unless given, the fixed slots are those whose piece
    /// is home and upright. Slots beyond a short angles array count as upright, so a round with too
    /// few angles can still be built for the misfit cases.
    /// </summary>
    private static KeptLevel Kept(int[] slots, int[] angles, PlayMode mode = PlayMode.Challenge, int[]? fixedSlots = null) =>
        new(5, "Square_5", "Levels/7", 0, slots, fixedSlots ?? Enumerable.Range(0, slots.Length).Where(s => slots[s] == s && (s >= angles.Length || angles[s] == 0)).ToArray(),
            0, 0, 0, mode, angles);

    /// <summary>
    /// Position in the result is the slot, value is the piece standing there.
    /// </summary>
    private static int[] Slots(LevelSession s) => s.Model.GetFieldItems(null)!.Select(e => e.Placement).ToArray();

    /// <summary>
    /// Gives slot numbers; a fixed piece is home, so its slot and its placement are the same
    /// number.
    /// </summary>
    private static int[] FixedSlots(LevelSession s) => s.Model.GetFieldItems(null)!.Select((e, i) => e.IsFixed ? i : -1).Where(i => i >= 0).ToArray();

    [Fact]
    public void ATurnIsACountedMoveAndAPieceIsHomeOnlyInItsPlaceAndUpright()
    {
        var s = NewSession([SQUARE, SQUARE, SQUARE, ARROW, ARROW]);
        // Squares 0 and 1 swapped, 1 a half turn round; square 2 at home a quarter turn round; the arrows swapped.
        Assert.Null(s.Resume(Kept([1, 0, 2, 4, 3], [2, 0, 1, 0, 0])));
        // One swap for the squares, two turns for square 1 (from 2 to 0), one turn for square 2
        // (from 1 to 0) and one swap for the arrows make 5.
        Assert.Equal((5, 5), (s.Model.FewestTurns, s.Model.MinCountTurns));
        Assert.Empty(FixedSlots(s));

        var swap = s.Drop(1, 0);
        Assert.Equal(new[] { 0 }, swap.NowHome);
        Assert.False(s.Model.IsFixed(1), "square 1 is in its place but upside down");

        var heard = new List<(int, int)>();
        s.AngleChanged += (p, k) => heard.Add((p, k));
        // Square 1 goes from 2 to 3 and is still not upright; the next step wraps round to 0 and
        // fixes it.
        var first = s.Turn(1, +1);
        Assert.Equal(new LevelTurn(1, 1, 3), first.Turn);
        Assert.Empty(first.NowHome);
        var second = s.Turn(1, +1);
        Assert.Equal(new LevelTurn(1, 1, 0), second.Turn);
        Assert.Equal(new[] { 1 }, second.NowHome);
        Assert.Equal(new[] { 2 }, s.Turn(2, -1).NowHome);
        // One swap and three turns so far; each quarter turn costs as much as a swap.
        Assert.Equal(4, s.Turns);
        Assert.Equal(new[] { (1, 3), (1, 0), (2, 0) }, heard);
        // Neither arrow has an angle to put right, so the swap alone brings both home and wins.
        Assert.True(s.Drop(4, 3).Won);

        Assert.Equal(5, s.Turns);
        // A turn's record comes before the homecoming it causes. Swaps leave no entry of their own
        // here, since only TurnRecord and ItemInPlace are listened to.
        Assert.Equal(["home 0", "turn 1 1", "turn 1 1", "home 1", "turn 2 -1", "home 2", "home 3", "home 4"], _seen);
        // A turn is kept as a move with the same piece twice and the direction third. The swaps
        // read smaller number first, though they were made as (1, 0) and (4, 3).
        Assert.Equal(new[] { new LevelMove(0, 1), new LevelMove(1, 1, 1), new LevelMove(1, 1, 1), new LevelMove(2, 2, -1), new LevelMove(3, 4) }, s.Moves);
        Assert.All(Enumerable.Range(0, 5), p => Assert.Equal(0, s.AngleOf(p)));
    }

    /// <summary>
    /// The rows fit the field set up in the test: piece 0 is home and upright, piece 1 is home but
    /// a half turn round, and 2 and 3 are arrows. Direction 0 has the reason None because
    /// TurnRefusalOf judges the piece alone, and piece 1 may be turned; the turn itself must still
    /// do nothing.
    /// </summary>
    public static TheoryData<string, int, int, TouchRefusal> RefusedTurns => new()
    {
        { "a fixed piece", 0, 1, TouchRefusal.Fixed },
        { "an outline with no turn", 3, 1, TouchRefusal.NoTurn },
        { "no way round", 1, 0, TouchRefusal.None },
        { "a piece the level does not have", 99, 1, TouchRefusal.NoPiece },
    };

    [Theory]
    [MemberData(nameof(RefusedTurns))]
    public void ATurnTheRulesRefuseMakesNoRecordCostsNoTurnAndChangesNoAngle(string what, int placement, int direction, TouchRefusal why)
    {
        var s = NewSession([SQUARE, SQUARE, ARROW, ARROW]);
        Assert.Null(s.Resume(Kept([0, 1, 3, 2], [0, 2, 0, 0])));
        var angles = s.Angles();
        var changed = 0;
        s.AngleChanged += (_, _) => changed++;
        Assert.Equal(why, s.TurnRefusalOf(placement));

        // Compared by reference: a refused turn returns the shared Nothing outcome.
        Assert.Same(MoveOutcome.Nothing, s.Turn(placement, direction));
        // The same turn coming back from a file is held to the same rules.
        _profiles[^1].Bus.Publish(new TurnRecord(placement, direction));

        Assert.Equal(0, s.Turns);
        Assert.Equal(angles, s.Angles());
        Assert.Equal(0, changed);
        Assert.Empty(s.Moves);
        Assert.DoesNotContain(_seen, e => e.StartsWith("home"));
        // The one entry allowed is the record published just above, heard by the test's own
        // listener; a second would mean that a refused turn had been recorded.
        Assert.True(_seen.Count <= 1, what);
    }

    [Fact]
    public void NoTurnIsTakenWhilePlayIsLockedOrInARelaxedRound()
    {
        var locked = NewSession([SQUARE, SQUARE, SQUARE], open: false);
        // Holds the callback that unlocks play, so the test can try a turn before and after
        // calling it.
        Action? opened = null;
        locked.Model.Started += (_, open) => opened = open;
        locked.Start();
        // Start shuffles, so the piece to turn is looked up and not assumed. A fixed one would be
        // refused for another reason than the lock.
        var turnable = Enumerable.Range(0, 3).First(p => !locked.Model.IsFixed(p));
        Assert.Same(MoveOutcome.Nothing, locked.Turn(turnable, 1));
        Assert.Equal(0, locked.Turns);
        opened!();
        Assert.NotNull(locked.Turn(turnable, 1).Turn);
        Assert.Equal(1, locked.Turns);

        var relaxed = NewSession([SQUARE, SQUARE], PlayMode.Relaxed);
        relaxed.Start();
        Assert.Same(MoveOutcome.Nothing, relaxed.Turn(0, 1));
        // The table gives squares four positions, yet in a Relaxed round the session reports one,
        // and NoTurn as the reason.
        Assert.Equal((0, 1, TouchRefusal.NoTurn), (relaxed.Turns, relaxed.TurnPositionsOf(0), relaxed.TurnRefusalOf(0)));
        // Only the turn made after unlocking left a record, counted over both sessions.
        Assert.Equal(["turn " + turnable + " 1"], _seen.Where(e => e.StartsWith("turn")));
    }

    [Fact]
    public void TheHintLandsAPieceUprightWhereverItStoodUntilTheRoundIsWon()
    {
        var s = NewSession([SQUARE, SQUARE, SQUARE, SQUARE, ARROW]);
        var won = false;
        s.Model.Win += () => won = true;
        var changed = new List<(int, int)>();
        s.AngleChanged += (p, k) => changed.Add((p, k));
        // A cycle of three squares, all turned, and one at home turned; the arrow alone at home.
        Assert.Null(s.Resume(Kept([1, 2, 0, 3, 4], [1, 2, 3, 1, 0])));
        var home = s.PiecesHome;
        // Only four pieces are not yet home and upright, and each hint must bring at least one
        // home, so five rounds are enough; the bound also ends the loop if the win never comes.
        for (var hint = 0; hint < 5 && !won; hint++)
        {
            s.SendRandomPieceHome();
            Assert.True(s.PiecesHome > home, $"hint {hint} sent nothing home");
            home = s.PiecesHome;
            var field = s.Model.GetFieldItems(null);
            // The model may have no field to give once the round is won, hence the null check.
            if (field != null)
                Assert.All(field.Where(e => e.IsFixed), e => Assert.Equal(0, s.AngleOf(e.Placement)));
        }
        Assert.True(won);
        Assert.All(Enumerable.Range(0, 5), p => Assert.Equal(0, s.AngleOf(p)));
        // The view hears of each piece set upright, once.
        Assert.Equal(new[] { (0, 0), (1, 0), (2, 0), (3, 0) }, changed.Order());
    }

    [Fact]
    public void AKeptRoundKeepsItsModeAndAnglesAndComesBackAsItWasLeft()
    {
        var left = NewSession([SQUARE, SQUARE, SQUARE, SQUARE, ARROW, ARROW, ARROW], seed: 17);
        left.Start();
        // Which squares the shuffle leaves turnable depends on the seed; First throws if there are
        // none.
        var turnable = Enumerable.Range(0, 4).First(left.CanTurn);
        left.Turn(turnable, -1);
        var (slots, fixedSlots) = left.Arrangement();
        var kept = new KeptLevel(5, "Square_7", "Levels/7", left.Turns, slots, fixedSlots, 0, 0, 0, left.Mode, left.Angles());
        // Guards the test itself: with all angles at 0, losing them in the file would go
        // unnoticed.
        Assert.Contains(kept.Angles!, k => k != 0);

        var read = KeptLevelFile.Parse(KeptLevelFile.Serialize(kept), out _);
        Assert.NotNull(read);
        // The angles are lists, which the tuple's own equality would compare by reference, so a
        // comparer looks at their contents.
        Assert.Equal((PlayMode.Challenge, kept.Angles), (read!.Mode, read.Angles), new KeptComparer());

        // Built with another seed and never started, so the board can match only through what the
        // file carried.
        var back = NewSession([SQUARE, SQUARE, SQUARE, SQUARE, ARROW, ARROW, ARROW]);
        Assert.Null(back.Resume(read));
        Assert.Equal(Slots(left), Slots(back));
        Assert.Equal(left.Angles(), back.Angles());
        Assert.Equal(FixedSlots(left), FixedSlots(back));
        Assert.Equal(left.Turns, back.Turns);
    }

    /// <summary>
    /// Treats missing angles as equal to an empty list. The hash uses the mode alone, so pairs that
    /// count as equal also hash alike.
    /// </summary>
    private sealed class KeptComparer : IEqualityComparer<(PlayMode, IReadOnlyList<int>?)>
    {
        public bool Equals((PlayMode, IReadOnlyList<int>?) a, (PlayMode, IReadOnlyList<int>?) b) =>
            a.Item1 == b.Item1 && (a.Item2 ?? []).SequenceEqual(b.Item2 ?? []);

        public int GetHashCode((PlayMode, IReadOnlyList<int>?) obj) => obj.Item1.GetHashCode();
    }

    [Fact]
    public void ARoundKeptBeforeChallengeReadsAsRelaxedAndUprightAndIsWrittenAsBefore()
    {
        const string old = """{"level":5,"template":"Rectangle_12","picture":"Levels/7","turns":1,"slots":[1,0,2],"fixed":[2],"seconds":0,"swapBoosters":0,"pictureBoosters":0}""";
        var read = KeptLevelFile.Parse(Encoding.UTF8.GetBytes(old), out _);
        // Without a mode field the round reads as Relaxed, and its angles stay null instead of
        // becoming zeros.
        Assert.Equal((PlayMode.Relaxed, (IReadOnlyList<int>?)null), (read!.Mode, read.Angles));
        // Writing must leave out the mode and angles of such a round, so the text comes back
        // character for character.
        Assert.Equal(old, Encoding.UTF8.GetString(KeptLevelFile.Serialize(read)));

        var s = NewSession([ARROW, ARROW, ARROW], PlayMode.Relaxed);
        Assert.Null(s.Resume(read));
        Assert.Equal(new[] { 1, 0, 2 }, Slots(s));
    }

    /// <summary>
    /// Each row names what does not fit, the mode of the new session and the kept round. A square's
    /// angles end at 3, so 4 is too far. The two rows whose modes differ keep all angles at 0, so
    /// only the mode can be the reason.
    /// </summary>
    public static TheoryData<string, PlayMode, Func<KeptLevel>> Misfits => new()
    {
        { "an angle past its outline's turn", PlayMode.Challenge, () => Kept([1, 0, 2, 3], [4, 0, 0, 0]) },
        { "an angle on an outline with no turn", PlayMode.Challenge, () => Kept([1, 0, 3, 2], [0, 0, 1, 0]) },
        { "a fixed piece turned", PlayMode.Challenge, () => Kept([1, 0, 2, 3], [0, 0, 1, 0], fixedSlots: [2, 3]) },
        { "angles for fewer places", PlayMode.Challenge, () => Kept([1, 0, 2, 3], [1, 0, 0]) },
        { "a Challenge round kept for a Relaxed one", PlayMode.Relaxed, () => Kept([1, 0, 2, 3], [0, 0, 0, 0]) },
        { "a Relaxed round kept for a Challenge one", PlayMode.Challenge, () => Kept([1, 0, 2, 3], [0, 0, 0, 0], PlayMode.Relaxed) },
        { "turned pieces in a Relaxed round", PlayMode.Relaxed, () => Kept([1, 0, 2, 3], [1, 0, 0, 0], PlayMode.Relaxed) },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void AKeptRoundWhoseAnglesDoNotFitIsPassedOverAndTheRoundIsAsItWas(string what, PlayMode mode, Func<KeptLevel> kept)
    {
        var s = NewSession([SQUARE, SQUARE, ARROW, ARROW], mode);
        // Resume returns null when it accepts a round and a text with the reason when it refuses.
        Assert.False(string.IsNullOrEmpty(s.Resume(kept())), what);
        // The field is still solved and upright, so nothing of the refused round was taken over
        // before the refusal.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Slots(s));
        Assert.All(Enumerable.Range(0, 4), p => Assert.Equal(0, s.AngleOf(p)));
        Assert.False(s.IsInProgress);
        // The round then starts afresh.
        s.Start();
        Assert.True(s.IsInProgress);
    }

    /// <summary>
    /// An absent mode means Relaxed, but one that is present must be a known name: an unknown name,
    /// a number and null are each refused, and the reason mentions the mode.
    /// </summary>
    [Theory]
    [InlineData("\"Sideways\"")]
    [InlineData("1")]
    [InlineData("null")]
    public void AFileOfAModeThereIsNotHoldsNoRound(string mode)
    {
        var text = """{"level":5,"template":"Rectangle_12","picture":"Levels/7","turns":1,"slots":[1,0],"fixed":[],"seconds":0,"swapBoosters":0,"pictureBoosters":0,"mode":""" + mode + "}";
        Assert.Null(KeptLevelFile.Parse(Encoding.UTF8.GetBytes(text), out var why));
        Assert.Contains("mode", why);
    }

    // What the recorder keeps: every recorded kind, in the order it subscribes to them.
    private static List<IMessage> Record(MessageBus bus)
    {
        var records = new List<IMessage>();
        // The list goes on filling after this returns, so it has to be attached before the
        // messages it should hold are published.
        foreach (var kind in ReplayFile.RecordedKinds)
            bus.Subscribe(kind, m => records.Add(m));
        return records;
    }

    [Fact]
    public void ARecordingWithTurnsPlaysBackThroughItsFileToTheSameBoard()
    {
        var figures = new[] { SQUARE, SQUARE, SQUARE, SQUARE, SQUARE, ARROW, ARROW, ARROW };
        var live = NewSession(figures, seed: 23);
        var records = Record(_profiles[^1].Bus);
        live.Start();
        // The squares are placements 0 to 4; arrows are left out because they cannot turn.
        var movable = Enumerable.Range(0, 5).Where(live.CanTurn).ToArray();
        live.Turn(movable[0], 1);
        live.Turn(movable[^1], -1);
        // Start leaves pieces out of place, so the first slot holding another piece than its own
        // gives two different numbers to swap.
        var misplaced = live.Model.GetFieldItems(null)!.Select((e, slot) => (e.Placement, slot)).First(x => x.Placement != x.slot);
        live.Drop(misplaced.Placement, misplaced.slot);
        Assert.Contains(records, r => r is TurnRecord);

        var file = ReplayFile.Read(Encoding.UTF8.GetString(ReplayFile.Write(records)));
        // The same figures and seed give the same shuffle, so the recorded moves meet the board
        // they were made on.
        var replayed = NewSession(figures, seed: 23);
        replayed.Start();
        // Goes to the newest profile, the replayed session's. Each record is published under its
        // runtime type, so the subscribers to that kind hear it.
        foreach (var record in file)
            _profiles[^1].Bus.PublishAs(record.GetType(), record);

        Assert.Equal(Slots(live), Slots(replayed));
        Assert.Equal(live.Angles(), replayed.Angles());
        Assert.Equal(FixedSlots(live), FixedSlots(replayed));
        Assert.Equal(live.Turns, replayed.Turns);
    }

    [Fact]
    public void ARecordingMadeBeforeTurnsReadsAndPlaysAsItAlwaysDid()
    {
        // The kinds recordings have always held keep their order; the turn comes after them all.
        Assert.Equal(
            ["UserProfileRecord", "ShuffleRecord", "SetSeedRecord", "ResetGameRecord", "UpdateConsumableRecord", "StartGameMessage",
                "UICloseWindowMessage", "UseBoosterMessage", "DropMessage", "SelectMessage", "StartLevelMessage", "TurnRecord"],
            ReplayFile.RecordedKinds.Select(k => k.Name));
        // One drop and two selects: the drop swaps pieces 1 and 0, and the selects together swap 3
        // and 2.
        const string old = """{"$type":"Tessera.Replay.RecordList","$values":[{"$type":"Tessera.Core.DropMessage","From":1,"To":0,"TimeStamp":1.0},{"$type":"Tessera.Core.SelectMessage","Placement":3,"TimeStamp":0.5},{"$type":"Tessera.Core.SelectMessage","Placement":2,"TimeStamp":0.5}]}""";
        var s = NewSession([ARROW, ARROW, ARROW, ARROW], PlayMode.Relaxed);
        Assert.Null(s.Resume(Kept([1, 0, 3, 2], [0, 0, 0, 0], PlayMode.Relaxed)));
        var won = false;
        s.Model.Win += () => won = true;
        foreach (var record in ReplayFile.Read(old))
            _profiles[^1].Bus.PublishAs(record.GetType(), record);
        Assert.True(won);
        // Three messages make two moves, because the first select only picks a piece.
        Assert.Equal((2, 2), (s.Turns, s.Moves.Count));
    }
}
