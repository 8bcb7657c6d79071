/*
 * Plays free rounds of one picture through a real GamePlayManager and checks the mode, the turned
 * pieces and the round's clock. A test calls Run first to make the manager, then Play to show a
 * round, Begin to shuffle it and Solve to win it, with Frames stepping the world in between.
 * Calling Run again over the same profile, world and folder imitates the next start of the game.
 * The ChallengeClock belongs to the test class and outlives the managers, so its readings can be
 * compared across them.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Profile;
using Tessera.Session;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Tests.Services.Ads;
using Tessera.Tests.Ui.Windows;
using Tessera.Ui.Windows.Game;
using Xunit;

namespace Tessera.Tests.Play;

/// <summary>
/// A free round played the way the picker chose, through the real manager, model, view,
/// templates and the world's clock stepped frame by frame: the way of playing carried through
/// Play again, a restart and a quit; the clock started by the shuffle, going on from the kept
/// seconds, stopped by the win and by leaving the round; the win's result with its time.
/// </summary>
public sealed class ChallengeRoundTests : IDisposable
{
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

    // Equilateral triangles, squares and regular hexagons: every outline turns.
    private static readonly Vector2Int _mixed17 = new(17, 13);

    private readonly World _world = new();
    private readonly ProfileFixture _profile;
    private readonly ChallengeClock _clock;
    private readonly string _folder = Directory.CreateTempSubdirectory("tessera-challenge-round").FullName;
    private readonly List<PictureSolvedMessage> _solved = new();
    private readonly List<string> _errors = new();
    private readonly List<Tessera.Ui.UIOpenWindowMessage> _opened = new();
    private readonly IDisposable _heard;
    private GamePlayManager? _manager;

    // The engine's time stepped since the last manager was made.
    private double _stepped;

    public ChallengeRoundTests()
    {
        _heard = Log.Listen((text, _, type) =>
        {
            // Warnings are left out: a kept round that does not fit logs one, and that is not a
            // failure.
            if (type is LogType.Error or LogType.Exception)
                _errors.Add(text);
        });
        TestContent.RegisterGameComponents();
        _profile = new ProfileFixture(TestContent.Store.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH)!
            .GetConsumableModels(StorageType.Undefined));
        _profile.Inventory.UpdateConsumables((Config.LevelConsumableUid, 5), (Config.PassedLevelUid, 4));
        _profile.Bus.Subscribe<PictureSolvedMessage>(_solved.Add);
        _profile.Bus.Subscribe<Tessera.Ui.UIOpenWindowMessage>(_opened.Add);
        _world.CreateObject("Main Camera").AddComponent<Tessera.Engine.Rendering.Camera>();
        // Attached once, to the world and the bus and not to a manager, so a clock that a disposed
        // manager left running would still be seen to run.
        _clock = ChallengeClock.Attach(_world, Bus);
    }

    public void Dispose()
    {
        // The listener goes first, so nothing logged during the teardown is gathered. The manager
        // goes before the profile whose bus it uses, and is null where a test has already disposed
        // of it.
        _heard.Dispose();
        _manager?.Dispose();
        _profile.Dispose();
        Directory.Delete(_folder, true);
    }

    private IGamePlayConfig Config => TestContent.Config;

    private MessageBus Bus => _profile.Bus;

    private LevelSession Session => _manager!.Session!;

    private GamePlayManager Run()
    {
        _manager?.Dispose();
        // Both time functions return constants, so the seconds the tests expect come from stepped
        // frames alone.
        _manager = new GamePlayManager(Bus, _profile.Profile, Config, new NoRateUs(), new NoAdsManager(), false, _world,
            new ResourcesManager(_world, TestContent.Store), new FakeReachability(), () => new DateTime(2026, 12, 24, 21, 0, 0),
            () => new DateTime(2026, 12, 24, 20, 0, 0), new KeptLevelFile(Path.Combine(_folder, KeptLevelFile.FILE_NAME)));
        // Zeroed before the opening animations are played, so it also counts the frames in which a
        // resumed round's clock is already running.
        _stepped = 0.0;
        Frames(0f);
        return _manager;
    }

    // The animations played out, then this many seconds more of the engine's clock.
    private void Frames(float seconds)
    {
        // The cap lets a timeline that does not end fail at a later assertion instead of hanging
        // the run. Frames(0f) does only this part, since the second loop then takes no step.
        for (var i = 0; i < 20000 && _manager!.Timeline.IsPlaying; i++)
            Step();
        // Whole steps only, so the time stepped can run past the seconds asked for by about one
        // step; the slack in the clock comparisons allows for it.
        for (var t = 0f; t < seconds; t += GameClock.FIXED_STEP)
            Step();
    }

    private void Step()
    {
        _world.Step(GameClock.FIXED_STEP);
        _stepped += GameClock.FIXED_STEP;
    }

    private void Play(PlayMode mode)
    {
        Bus.Publish(new PlayPictureMessage("Levels/7", _mixed17, mode));
        Frames(0f);
    }

    private void Begin()
    {
        // In Challenge the clock starts with this message and the shuffle's animations are then
        // played out, so on return it already reads a little above 0. That is why callers compare
        // it with 0 within a second.
        Bus.Publish(new StartGameMessage());
        Frames(0f);
    }

    // Piece by piece home and upright, as the hint sends them.
    private void Solve()
    {
        // CanUseBooster turns false once the round is won, which ends the loop; 500 is only a
        // bound. No frames run between the moves, so their animations and the win are played out
        // together afterwards.
        for (var i = 0; i < 500 && Session.Model.CanUseBooster; i++)
            Session.SendRandomPieceHome();
        Frames(0f);
    }

    private static double Within(double expected, double actual, double slack, string what)
    {
        Assert.True(Math.Abs(expected - actual) <= slack, $"{what}: {actual}, not {expected}");
        return actual;
    }

    [Theory]
    [InlineData(PlayMode.Challenge)]
    [InlineData(PlayMode.Relaxed)]
    public void AChallengeRoundIsTimedFromItsShuffleToItsWinAndItsResultCarriesTheTime(PlayMode mode)
    {
        var challenge = mode == PlayMode.Challenge;
        Run();
        Play(mode);
        Assert.Equal((mode, true), (Session.Mode, Session.IsFreeRound));
        Frames(3f);
        Assert.False(_clock.IsRunning, "the clock waits for the first tap");

        // Published directly and not through Begin, so the clock is read before a frame has passed
        // and must be exactly 0.
        Bus.Publish(new StartGameMessage());
        Assert.Equal(challenge, _clock.IsRunning);
        Assert.Equal(0.0, _clock.Elapsed);
        // The shuffle used each outline's own turns: the triangles turn in three, the squares in four, the hexagons in six.
        var positions = Enumerable.Range(0, Session.PieceCount).Select(Session.TurnPositionsOf).Distinct().Order().ToArray();
        Assert.Equal(challenge ? [3, 4, 6] : [1], positions);
        Assert.Equal(challenge, Session.Angles().Any(a => a != 0));
        Frames(0f);
        var atShuffle = _clock.Elapsed;
        Frames(2f);
        Within(challenge ? atShuffle + 2.0 : 0.0, _clock.Elapsed, 0.05, "two seconds of play");

        Solve();
        var solved = Assert.Single(_solved);
        Assert.Equal(("Levels/7", mode, Session.Turns), (solved.Picture, solved.Mode, solved.Turns));
        Assert.False(_clock.IsRunning);
        if (challenge)
            Assert.Equal(_clock.Elapsed, solved.Seconds);
        else
            Assert.Null(solved.Seconds);
        var atWin = _clock.Elapsed;
        Frames(2f);
        Assert.Equal(atWin, _clock.Elapsed);
        Assert.Empty(_errors);
    }

    [Fact]
    public void ARestartAndPlayAgainKeepChallengeEachTimedAfreshAndTheLevelAfterIsPlayedRelaxed()
    {
        Run();
        Play(PlayMode.Challenge);
        Begin();
        Frames(3f);
        var first = Session.ShuffledStart.ToArray();

        // A restart during play shuffles again, in Challenge, and times the new attempt.
        Bus.Publish(new ResetGameMessage());
        Frames(0f);
        Assert.Equal(PlayMode.Challenge, Session.Mode);
        Assert.NotEqual(first, Session.ShuffledStart);
        Assert.Contains(Session.ShuffledStartAngles, a => a != 0);
        Assert.True(_clock.IsRunning);
        // Three seconds had passed before the restart, so a clock that merely went on would read
        // over 3 and fall outside the second allowed.
        Within(0.0, _clock.Elapsed, 1.0, "the clock after a restart");

        Solve();
        // True asks for the same picture again, in the same mode; false, further down, leaves the
        // free round for the level behind it.
        Bus.Publish(new GameOverMessage(true));
        Frames(0f);
        Assert.Equal((PlayMode.Challenge, true), (Session.Mode, Session.IsFreeRound));
        Assert.False(_clock.IsRunning, "Play again waits for the first tap");
        Begin();
        Assert.True(_clock.IsRunning);
        Within(0.0, _clock.Elapsed, 1.0, "the clock of the round played again");

        Solve();
        Bus.Publish(new GameOverMessage(false));
        Frames(0f);
        Begin();
        Assert.Equal((PlayMode.Relaxed, false), (Session.Mode, Session.IsFreeRound));
        Assert.False(_clock.IsRunning);
        Assert.All(Enumerable.Range(0, Session.PieceCount), p => Assert.Equal(0, Session.AngleOf(p)));
    }

    [Fact]
    public void ARoundLeftForAnotherStopsItsClockAndTheOtherIsPlayedItsOwnWay()
    {
        Run();
        Play(PlayMode.Challenge);
        Begin();
        Frames(1f);
        Assert.True(_clock.IsRunning);

        // The first round is neither won nor restarted, so the clock can stop only because the
        // round was left. It is checked before Begin, to show that showing the other round is
        // enough.
        Play(PlayMode.Relaxed);
        Assert.False(_clock.IsRunning);
        Assert.Equal(PlayMode.Relaxed, Session.Mode);
        Begin();
        Assert.False(_clock.IsRunning);

        // The game closing on a Challenge round leaves no clock running behind it.
        Play(PlayMode.Challenge);
        Begin();
        _manager!.Dispose();
        Assert.False(_clock.IsRunning);
        // Keeps Dispose from disposing of the same manager twice.
        _manager = null;
    }

    [Fact]
    public void AChallengeRoundLeftMidPlayComesBackInChallengeWithItsAnglesTurnsAndClock()
    {
        Run();
        Play(PlayMode.Challenge);
        Begin();
        var turnable = Enumerable.Range(0, Session.PieceCount).First(p => Session.CanTurn(p) && !Session.Model.IsFixed(p));
        // A turn by hand makes the angles differ from the shuffle's, so the checks below tell the
        // position left from the one the round began with.
        Assert.NotEqual(MoveOutcome.Nothing, Session.Turn(turnable, 1));
        Frames(0f);
        var before = _clock.Elapsed;
        Frames(5f);
        var left = _manager!.FreeRounds.RoundInProgress()!;
        Assert.Equal(PlayMode.Challenge, left.Mode);
        Within(before + 5.0, left.Clock, 0.05, "the clock kept");
        // Writes the round to the folder, where the second manager, made by the Run that follows,
        // finds it.
        _manager.FreeRounds.KeepInProgress();

        Run();

        Assert.Equal(("Levels/7", PlayMode.Challenge), (_manager!.FreeRounds.Current!.Picture, _manager.FreeRounds.Current.Mode));
        Assert.Equal(PlayMode.Challenge, Session.Mode);
        Assert.True(Session.IsInProgress);
        var back = _manager.FreeRounds.RoundInProgress()!;
        Assert.Equal((left.Template, left.Turns), (back.Template, back.Turns));
        Assert.Equal(left.Slots, back.Slots);
        Assert.Equal(left.Angles, back.Angles);
        Assert.Equal(left.Fixed, back.Fixed);
        // It goes on from the kept seconds, not from 0 and not from the time the game was closed.
        Assert.True(_clock.IsRunning);
        // With 8 seconds kept and half a second of opening frames stepped since, the clock must
        // read 8.5, give or take 0.05.
        Within(left.Clock + _stepped, _clock.Elapsed, 0.05, "the clock resumed");
        Frames(1f);
        Within(left.Clock + _stepped, _clock.Elapsed, 0.05, "the clock a second on");

        // Taken up where it was left, the round is watched back from there to its win.
        Assert.Equal(left.Slots, Session.ShuffledStart);
        Assert.Equal(left.Angles, Session.ShuffledStartAngles);
        Solve();
        Assert.True(Assert.Single(_solved).Seconds > left.Clock);
        var complete = Assert.IsType<Tessera.Ui.Windows.Complete.GameOverWindowModel>(_opened.Last().Model);
        var ended = false;
        Assert.NotNull(complete.Watch!(() => ended = true));
        // Stepped until the callback reports the end and not while the timeline plays, since the
        // callback is what is being tested; the cap keeps a watch without an end from hanging.
        for (var i = 0; i < 40000 && !ended; i++)
            Step();
        Assert.True(ended, "the watch of the resumed round never came to its end");
        Assert.Empty(_errors);
    }
    /// <summary>
    /// What is wrong, how the test spoils the file, and whether the round still resumes: a bad
    /// clock costs only the clock, while angles that do not fit cost the whole arrangement.
    /// </summary>
    public static TheoryData<string, string, bool> SpoiltRounds => new()
    {
        { "a clock gone backwards", "clock=-5", true },
        { "a clock past a hundred days", "clock=1e9", true },
        { "an angle past its outline's turns", "angle=6", false },
        { "angles for fewer places", "angles-short", false },
        { "turned pieces kept for a Relaxed round", "relaxed", false },
    };

    [Theory]
    [MemberData(nameof(SpoiltRounds))]
    public void AKeptChallengeRoundThatDoesNotFitIsPassedOverWithALogLineAndAClockThatIsNoTimeStartsFromZero(string what, string spoil, bool resumed)
    {
        Run();
        Play(PlayMode.Challenge);
        Begin();
        Frames(3f);
        var left = _manager!.FreeRounds.RoundInProgress()!;
        // A sound file is written first and then spoilt in one place, so the rest of it cannot be
        // the reason it is turned down.
        _manager.FreeRounds.KeepInProgress();
        var path = Path.Combine(_folder, KeptRoundFile.FILE_NAME);
        var round = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var angles = round["angles"]!.AsArray();
        // A hexagon's place that is not fixed: its piece has six positions, 0 to 5.
        var hexagon = Enumerable.Range(0, left.Slots.Count).First(s => Session.TurnPositionsOf(left.Slots[s]) == 6 && !left.Fixed.Contains(s));
        // Both prefixes are six characters long, so spoil[6..] is the number: "clock=1e9" gives
        // 1e9 and "angle=6" gives 6, one past the hexagon's last position, 5. Dropping the mode
        // leaves turned pieces in a round that then reads as Relaxed.
        if (spoil == "angles-short")
            angles.RemoveAt(angles.Count - 1);
        else if (spoil == "relaxed")
            round.Remove("mode");
        else if (spoil.StartsWith("clock=", StringComparison.Ordinal))
            round["clock"] = double.Parse(spoil[6..], System.Globalization.CultureInfo.InvariantCulture);
        else
            angles[hexagon] = int.Parse(spoil[6..], System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(path, round.ToJsonString());
        var warned = new List<string>();
        // Listens only while the second manager is made, so a warning from the first part of the
        // test cannot count.
        using (Log.Listen((text, _, type) =>
        {
            if (type == LogType.Warning)
                warned.Add(text);
        }))
            Run();

        Assert.True(warned.Count > 0, $"{what}: nothing logged");
        Assert.Equal("Levels/7", _manager!.FreeRounds.Current!.Picture);
        if (resumed)
        {
            // The round is as it was left; only its clock starts again, from 0.
            Assert.True(Session.IsInProgress, what);
            Assert.Equal(left.Slots, _manager.FreeRounds.RoundInProgress()!.Slots);
            Assert.True(_clock.IsRunning);
            Within(_stepped, _clock.Elapsed, 0.05, what);
        }
        else
        {
            // Shown afresh, to be begun again, and not tried at the next start.
            Assert.False(Session.IsInProgress, what);
            Assert.False(_clock.IsRunning);
            Assert.False(File.Exists(path), what);
        }
    }
}
