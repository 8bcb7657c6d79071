/*
 * Plays a level in a full GamePlayManager, keeps it in a file, and builds a second manager over
 * the same file as the next run of the game. Run holds one such game, with its own world and
 * profile, and moves it on by stepping the world's clock. PlayAndQuit produces the kept level and
 * the inventory counts, which a test passes on, whole or spoiled, to a second Run. Resuming
 * happens while a Run is being constructed, so its listeners are attached before its manager. The
 * file lives in a temporary directory made for each test and deleted after it.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Services.Analytics;
using Tessera.Session;
using Tessera.Tests.Services.Ads;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Tests.Ui.Windows;
using Xunit;

namespace Tessera.Tests.Session;

/// <summary>
/// A level quit mid-play and started again in the next run, through the real manager, model,
/// view, templates and file: the same arrangement, fixed pieces and turns come back, the attempt
/// is not counted twice, a won level leaves nothing behind, and a file that does not fit is passed over.
/// </summary>
public sealed class KeptLevelTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    /// <summary>
    /// Never offers a rating, and runs the callback at once if asked to show one, so play that
    /// waits for the window goes on.
    /// </summary>
    private sealed class NoRateUs : Tessera.Services.RateUs.IRateUsManager
    {
        public bool CanShowRateUs() => false;

        public void ShowRateUs(Action? callback) => callback?.Invoke();

        public void IncreaseViews()
        {
        }

        public void Skip()
        {
        }

        public void Rate(int viewStarCount)
        {
        }
    }

    /// <summary>
    /// Resumed, LastHome and Events gather what the bus announced, from the manager's construction
    /// on.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public Run(KeptLevelFile file, IEnumerable<(string, int)> counts, bool replay = false)
        {
            Profile = new ProfileFixture(counts.ToArray());
            Profile.Bus.Subscribe<LevelStartedEvent>(e => Events.Add(e));
            Profile.Bus.Subscribe<LevelFinishedEvent>(e => Events.Add(e));
            Profile.Bus.Subscribe<LevelResumedMessage>(_ => Resumed++);
            Profile.Bus.Subscribe<PiecesHomeMessage>(m => LastHome = (m.Home, m.Count));
            World.CreateObject("Main Camera").AddComponent<Tessera.Engine.Rendering.Camera>();
            Manager = new GamePlayManager(Profile.Bus, Profile.Profile, TestContent.Config, new NoRateUs(), new NoAdsManager(), replay, World,
                new ResourcesManager(World, TestContent.Store), new FakeReachability(), () => new DateTime(2026, 12, 24, 21, 0, 0),
                () => new DateTime(2026, 12, 24, 20, 0, 0), file);
            PlayOut();
        }

        public World World { get; } = new();

        public ProfileFixture Profile { get; }

        public GamePlayManager Manager { get; }

        public List<BaseAnalyticsEvent> Events { get; } = new();

        public int Resumed { get; private set; }

        /// <summary>
        /// Null until the first PiecesHomeMessage, which tells "never announced" from "none home".
        /// </summary>
        public (int Home, int Count)? LastHome { get; private set; }

        /// <summary>
        /// Indexed by slot, with the piece standing there as the element; it needs a level to be
        /// loaded.
        /// </summary>
        public LevelElement[] Field => Manager.GamePlay!.GetFieldItems(null)!;

        public int Count(string uid) => Profile.Inventory.GetConsumableCount(uid);

        /// <summary>
        /// Steps until the timeline is idle and at least the given number of seconds has passed on
        /// the world's clock, not in real time. The limit of 40000 steps keeps an animation that
        /// never ends from hanging the test.
        /// </summary>
        public void PlayOut(float atLeast = 0f)
        {
            var end = World.Clock.Time + atLeast;
            for (var i = 0; i < 40000 && (Manager.Timeline.IsPlaying || World.Clock.Time < end); i++)
                World.Step(GameClock.FIXED_STEP);
            // Forty more steps after the timeline falls idle, for what follows its end.
            for (var i = 0; i < 40; i++)
                World.Step(GameClock.FIXED_STEP);
        }

        /// <summary>Taps a wrong piece and the piece in its home: one swap that sends it home.</summary>
        public void SwapOneHome()
        {
            var field = Field;
            // Needs at least one piece that is not fixed: otherwise the index is -1 and the next
            // line throws.
            var from = Array.FindIndex(field, e => !e.IsFixed);
            Manager.Session!.Tap(field[from].Placement);
            // The piece number is also its home slot, so this finds who stands there. With slots
            // 2, 0, 1 the first wrong piece is 2, and its home holds 1; tapping 2 and then 1 gives
            // 1, 0, 2 with piece 2 home.
            Manager.Session.Tap(field[field[from].Placement].Placement);
            PlayOut();
        }

        public void Dispose()
        {
            // The manager was built on the profile's bus, so it is disposed first.
            Manager.Dispose();
            Profile.Dispose();
        }
    }

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-kept").FullName;
    private readonly KeptLevelFile _file;
    private readonly List<(string Text, LogType Type)> _log = new();

    public KeptLevelTests()
    {
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
        TestContent.RegisterGameComponents();
        // Only names the path; no file exists until something is written.
        _file = new KeptLevelFile(Path.Combine(_dir, KeptLevelFile.FILE_NAME));
    }

    public void Dispose()
    {
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    private void OnLog(string text, string stackTrace, LogType type) => _log.Add((text, type));

    private static IGamePlayConfig Config => TestContent.Config;

    /// <summary>
    /// Counts for a player who has passed the given number of levels: no turns yet, three swap
    /// boosters and one picture booster.
    /// </summary>
    private static IEnumerable<(string, int)> Starter(int passed) => new[]
    {
        (Config.LevelConsumableUid, passed), (Config.PassedLevelUid, passed), (Config.CountTurnsUid, 0), (Config.LevelCountUid, 0),
        (Config.BoosterSwapUid, 3), (Config.BoosterPictureUid, 1), (Config.StartTypeUid, 0),
    };

    /// <summary>
    /// Copied to a list at once, since the run it reads from is disposed before the counts are
    /// used.
    /// </summary>
    private static IEnumerable<(string, int)> CountsOf(Run run) => run.Profile.Inventory.Consumables.Select(p => (p.Item1, p.Item2)).ToList();

    /// <summary>Plays a level a little (two swaps and a swap booster) and quits, keeping it; the counts the profile would have saved.</summary>
    private (KeptLevel Kept, IEnumerable<(string, int)> Counts) PlayAndQuit(int passed = 2)
    {
        using var run = new Run(_file, Starter(passed));
        run.Profile.Bus.Publish(new StartGameMessage());
        // At least three seconds of play, so the kept time has a known lower bound.
        run.PlayOut(3f);
        run.SwapOneHome();
        run.Profile.Bus.Publish(new UseBoosterMessage(Config.BoosterSwapUid, 1));
        run.PlayOut();
        run.SwapOneHome();
        // Taken while the manager is still alive, and written by the test itself two lines below.
        var kept = run.Manager.KeptLevels.LevelInProgress()!;
        Assert.NotNull(kept);
        _file.Write(kept);
        return (kept, CountsOf(run));
    }

    [Fact]
    public void TheNextRunResumesTheSameArrangementFixedPiecesAndTurnsAsTheSameAttempt()
    {
        var (kept, counts) = PlayAndQuit();
        // Two swaps and one booster: the booster counts as a turn too.
        Assert.Equal(3, kept.Turns);
        Assert.Equal(1, kept.SwapBoosters);
        Assert.True(kept.Seconds >= 3, $"{kept.Seconds} s played");

        using var run = new Run(_file, counts);
        // Already 1 without any message from the test: the file alone brings the level back.
        Assert.Equal(1, run.Resumed);
        Assert.True(run.Manager.GamePlay!.IsStarted, "the resumed level waits for a start tap");
        Assert.Equal(kept.Slots, run.Field.Select(e => e.Placement));
        Assert.Equal(kept.Fixed, Enumerable.Range(0, run.Field.Length).Where(s => run.Field[s].IsFixed));
        // The profile's counter carries on from the three turns made before the quit.
        Assert.Equal(3, run.Count(Config.CountTurnsUid));
        // The game screen's pieces-home figure is right at once, not only after the next landing.
        Assert.Equal((kept.Slots.Where((placement, slot) => placement == slot).Count(), kept.Slots.Count), run.LastHome);
        // Each piece stands, and is turned, as its place wants, after the show wave.
        foreach (var (slot, placement) in kept.Slots.Select((p, s) => (s, p)))
        {
            // Elements are looked up by piece number, so the slot's number finds the piece at home
            // there, whose position and angle the standing piece must have.
            var piece = run.Manager.GameView!.Elements[placement];
            var home = run.Manager.GameView.Elements[slot];
            Assert.Equal(home.InitialPlacePosition, piece.Position);
            Assert.Equal(home.InitialPlaceAngle, piece.InitialAngle);
        }
        // The same attempt goes on, so no second start is reported and the level count stays as
        // saved.
        Assert.DoesNotContain(run.Events, e => e.EventName == "level_start");
        Assert.Equal(counts.Single(c => c.Item1 == Config.LevelCountUid).Item2, run.Count(Config.LevelCountUid));
        // The booster used before the quit is neither given back nor taken again.
        Assert.Equal(0, run.Count(Config.BoosterSwapUid) - counts.Single(c => c.Item1 == Config.BoosterSwapUid).Item2);

        // Play goes on from there; the win reports the whole attempt and leaves nothing to resume.
        while (run.Manager.GamePlay.CanUseBooster)
            run.SwapOneHome();
        var finish = Assert.Single(run.Events, e => e.EventName == "level_finish");
        // The one booster was used in the first run, so the figure must have come through the
        // file.
        Assert.Equal(1, finish.Data["hint_move_use"]);
        Assert.Equal("win", finish.Data["result"]);
        // The time is that of both runs together, so it cannot be less than the seconds kept.
        Assert.True((int)finish.Data["time"] >= kept.Seconds, $"the attempt took {finish.Data["time"]} s, of which {kept.Seconds} s before the quit");
        Assert.False(File.Exists(_file.FilePath));
        Assert.Null(_file.Find(kept.Level));
    }

    /// <summary>
    /// Functions, because the arrangement to spoil is known only after playing. Each changes the
    /// kept level in one respect. The fixed list is sorted again after the addition, so its order
    /// is not what is wrong. Skipping the first fixed slot spoils the level only if there is one,
    /// which the swaps in PlayAndQuit see to. A solved level is consistent in itself but has
    /// nothing left to play.
    /// </summary>
    public static TheoryData<string, Func<KeptLevel, KeptLevel>> Misfits => new()
    {
        { "another template", k => k with { Template = "Hexagon_14" } },
        { "another picture", k => k with { Picture = "Levels/9" } },
        { "another level", k => k with { Level = k.Level + 1 } },
        { "a place too few", k => k with { Slots = k.Slots.Skip(1).ToArray() } },
        { "a piece twice", k => k with { Slots = k.Slots.Select((p, s) => s == 0 ? k.Slots[1] : p).ToArray() } },
        { "a fixed piece away from home", k => k with { Fixed = k.Fixed.Append(k.Slots.Select((p, s) => (p, s)).First(x => x.p != x.s).s).Order().ToArray() } },
        { "a piece at home not fixed", k => k with { Fixed = k.Fixed.Skip(1).ToArray() } },
        { "solved already", k => k with { Slots = Enumerable.Range(0, k.Slots.Count).ToArray(), Fixed = Enumerable.Range(0, k.Slots.Count).ToArray() } },
    };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void AKeptLevelThatDoesNotFitIsPassedOverAndTheLevelStartsAfresh(string misfit, Func<KeptLevel, KeptLevel> spoil)
    {
        var (kept, counts) = PlayAndQuit();
        _file.Write(spoil(kept));
        // Drops the first run's lines, so those checked below come from the second run.
        _log.Clear();

        using var run = new Run(_file, counts);

        Assert.True(run.Resumed == 0, misfit);
        Assert.False(run.Manager.GamePlay!.IsStarted, $"{misfit}: the level did not wait for its start");
        // The level waits in its solved order, as it does before the start tap.
        Assert.Equal(Enumerable.Range(0, run.Field.Length), run.Field.Select(e => e.Placement));
        // The saved counts hold three turns, so starting afresh has to reset them.
        Assert.Equal(0, run.Count(Config.CountTurnsUid));
        Assert.Contains(_log, l => l.Text.Contains(KeptLevelFile.FILE_NAME, StringComparison.Ordinal) && l.Text.Contains("afresh", StringComparison.Ordinal));
        // A file that does not fit is reported, but not as an error.
        Assert.DoesNotContain(_log, l => l.Type is LogType.Error or LogType.Exception);
    }

    /// <summary>
    /// The first two rows are not a JSON object at all; each of the others has the shape of a kept
    /// level with one field wrong or missing.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "{ level: 3" },
        { "not an object", "[3]" },
        { "a count that is text", """{"level":"3","template":"Triangle_21","picture":"Levels/3","turns":1,"slots":[],"fixed":[],"seconds":0,"swapBoosters":0,"pictureBoosters":0}""" },
        { "negative turns", """{"level":3,"template":"Triangle_21","picture":"Levels/3","turns":-1,"slots":[],"fixed":[],"seconds":0,"swapBoosters":0,"pictureBoosters":0}""" },
        { "a place that is no number", """{"level":3,"template":"Triangle_21","picture":"Levels/3","turns":1,"slots":[1,"x"],"fixed":[],"seconds":0,"swapBoosters":0,"pictureBoosters":0}""" },
        { "no picture", """{"level":3,"template":"Triangle_21","turns":1,"slots":[],"fixed":[],"seconds":0,"swapBoosters":0,"pictureBoosters":0}""" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsPassedOverWithALogLineAndReplacedByTheNextKept(string what, string text)
    {
        // Written past KeptLevelFile, which could not produce such a text.
        File.WriteAllText(_file.FilePath, text);
        // Find answers null for an unreadable file instead of throwing, so the game can go on
        // without it.
        Assert.True(_file.Find(3) == null, what);
        Assert.Contains(_log, l => l.Text.StartsWith(KeptLevelFile.FILE_NAME + " holds no level to resume", StringComparison.Ordinal));

        var kept = new KeptLevel(3, "Triangle_21", "Levels/3", 4, new[] { 1, 0, 2 }, new[] { 2 }, 12, 0, 1);
        _file.Write(kept);
        var back = _file.Find(3)!;
        Assert.Equal((kept.Level, kept.Template, kept.Picture, kept.Turns, kept.Seconds, kept.SwapBoosters, kept.PictureBoosters),
            (back.Level, back.Template, back.Picture, back.Turns, back.Seconds, back.SwapBoosters, back.PictureBoosters));
        // Slots and fixed places are compared on their own, by content: the record's equality
        // would compare the arrays by reference.
        Assert.Equal(kept.Slots, back.Slots);
        Assert.Equal(kept.Fixed, back.Fixed);
        // Write goes through a temporary file beside the real one, which must be gone once it is
        // done.
        Assert.False(File.Exists(DataFile.TempPathOf(_file.FilePath)));
    }

    [Fact]
    public void AReplayNeitherResumesNorKeepsAndAFrozenFileStaysAsItWas()
    {
        var (kept, counts) = PlayAndQuit();
        var before = File.ReadAllBytes(_file.FilePath);
        // Has the same file and counts with which an ordinary run would resume. It is disposed
        // before the bytes are compared, so a change made on closing would show as well.
        using (var run = new Run(_file, counts, replay: true))
        {
            // A replay gets its seed and level from recorded messages, published here by hand.
            run.Profile.Bus.Publish(new SetSeedRecord(5));
            run.Profile.Bus.Publish(new StartLevelMessage(kept.Level, kept.Level));
            run.PlayOut();
            Assert.Equal(0, run.Resumed);
            Assert.False(run.Manager.GamePlay!.IsStarted);
        }
        // After Freeze both Write and Clear must leave the file alone: neither the 99 turns nor
        // the deletion may reach it.
        _file.Freeze();
        _file.Write(kept with { Turns = 99 });
        _file.Clear();
        Assert.Equal(before, File.ReadAllBytes(_file.FilePath));
    }

    [Fact]
    public void NothingIsInProgressBeforeTheStartTapOrAfterTheWin()
    {
        using var run = new Run(_file, Starter(0));
        // The level is loaded but not started, so there is nothing worth keeping yet.
        Assert.Null(run.Manager.KeptLevels.LevelInProgress());
        run.Profile.Bus.Publish(new StartGameMessage());
        // In progress as soon as the start message is handled, before any step of the animation
        // has run.
        Assert.NotNull(run.Manager.KeptLevels.LevelInProgress());
        run.PlayOut();
        run.Manager.DebugWin();
        Assert.Null(run.Manager.KeptLevels.LevelInProgress());
    }
}
