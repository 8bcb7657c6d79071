/*
 * Drives GamePlayManager by publishing messages on the profile's bus, then checks the messages
 * that come back, the consumable counts and the placements of the pieces. The constructor
 * subscribes a recorder that fills one shared list, Start builds the manager, Begin carries the
 * level through its opening and shuffle, and Solve wins it. That order matters: the manager
 * publishes while it is being constructed, so the recorder has to be listening first. Time moves
 * only when a test steps the world or assigns one of the two clock fields. The later tests watch a
 * won level played back and check that playback leaves no trace.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Play;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Ads;
using Tessera.Services.Analytics;
using Tessera.Services.RateUs;
using Tessera.Session;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Policy;
using Tessera.View;
using Tessera.View.Timelines;
using Xunit;

namespace Tessera.Tests.Play;

/// <summary>Levels run through the real bus, inventory, model, view and templates; the ad network is the only stand-in.</summary>
public sealed class GamePlayManagerTests : IDisposable
{
    /// <summary>
    /// Keeps the reward callback instead of calling it, so a test decides when and how a video ends
    /// by invoking Pending.
    /// </summary>
    private sealed class FakeAds : IAdsManager
    {
        public bool Ready { get; set; } = true;

        public List<string> Shown { get; } = new();

        public Action<bool>? Pending { get; private set; }

        /// <summary>
        /// Handlers are discarded and the event is never raised; IsInitialized is true from the
        /// start instead.
        /// </summary>
        public event Action? AdsInitialized { add { } remove { } }

        public bool IsInitialized => true;

        public void Initialize(MessageBus publisher, Tessera.Profile.IUserProfile profile, IGamePlayConfig configuration)
        {
        }

        public void ShowRewardVideo(Action<bool> resultCallback, string placement)
        {
            Shown.Add(placement);
            Pending = resultCallback;
        }

        public bool IsVideoReady(bool rewarded) => Ready;
    }

    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    private sealed class NoRateUs : IRateUsManager
    {
        public bool CanShowRateUs() => false;

        /// <summary>
        /// Runs the callback at once, so a flow that waits for the prompt to close carries on.
        /// </summary>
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

    private readonly World _world = new();
    private readonly ProfileFixture _profile;
    private readonly FakeAds _ads = new();
    /// <summary>
    /// Holds messages in order of arrival, which the index comparisons and the First and Last
    /// lookups rely on.
    /// </summary>
    private readonly List<object> _published = new();
    private GamePlayManager? _manager;
    /// <summary>
    /// The manager is given lambdas that read these two fields on each call, so assigning a field
    /// moves its clock even after Start.
    /// </summary>
    private DateTime _now = new(2026, 12, 22, 12, 0, 0);
    private DateTime _utcNow = new(2026, 12, 22, 11, 0, 0);

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own world, profile and
    /// message list. Console logging is a static switch, which is why Dispose has to turn it back
    /// on.
    /// </summary>
    public GamePlayManagerTests()
    {
        Log.ConsoleEnabled = false;
        TestContent.RegisterGameComponents();
        _profile = new ProfileFixture(TestContent.Store.Load<Tessera.Profile.StarterSetConsumablesConfig>(Tessera.Profile.StarterSetConsumablesConfig.PATH)!
            .GetConsumableModels(Tessera.Core.StorageType.Undefined));
        // Only the types listed here are recorded. A test that looks for another type in the list
        // would find nothing, so an Assert.Empty on it would prove nothing; add the type here
        // first.
        foreach (var type in new[] { typeof(StartLevelMessage), typeof(SetSeedRecord), typeof(UIOpenWindowMessage), typeof(HintUseEvent), typeof(WinMessage), typeof(UICloseWindowMessage),
            typeof(LevelStartedEvent), typeof(LevelFinishedEvent), typeof(ResetGameRecord) })
            Subscribe(type);
        _world.CreateObject("Main Camera").AddComponent<Tessera.Engine.Rendering.Camera>();
    }

    private void Subscribe(Type type) => _profile.Bus.Subscribe(type, m => _published.Add(m));

    /// <summary>
    /// The manager goes before the profile because it works on the profile's bus. It is null if a
    /// test ends before calling Start.
    /// </summary>
    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        _manager?.Dispose();
        _profile.Dispose();
    }

    private IGamePlayConfig Config => TestContent.Config;

    private int Count(string uid) => _profile.Inventory.GetConsumableCount(uid);

    /// <summary>
    /// By the time this returns, a normal start has already published its seed, its level start and
    /// the game window. With replay set, the tests publish the seed and the level start themselves.
    /// </summary>
    private GamePlayManager Start(bool replay = false)
    {
        _manager = new GamePlayManager(_profile.Bus, _profile.Profile, Config, new NoRateUs(), _ads, replay, _world,
            new ResourcesManager(_world, TestContent.Store), new Reachable(), () => _now, () => _utcNow);
        return _manager;
    }

    /// <summary>
    /// Steps the world until the manager's timeline is idle. The bound keeps a timeline that never
    /// ends from hanging the run; reaching it raises no error here, so the failure shows in a later
    /// assertion.
    /// </summary>
    private void PlayOut()
    {
        for (var i = 0; i < 20000 && _manager!.Timeline.IsPlaying; i++)
            _world.Step(GameClock.FIXED_STEP);
        // These steps run even if the timeline was idle from the outset, giving frames to work
        // that does not sit on it.
        for (var i = 0; i < 40; i++)
            _world.Step(GameClock.FIXED_STEP);
    }

    /// <summary>
    /// The first run lets the opening finish with the pieces still unshuffled, the message starts
    /// play, and the second run lets the shuffle finish, so callers get a field that takes touches.
    /// </summary>
    private void Begin()
    {
        PlayOut();
        _profile.Bus.Publish(new StartGameMessage());
        PlayOut();
    }

    /// <summary>
    /// An item's index is its home slot and Placement is the slot it stands in. If item 3 stands in
    /// slot 7, selecting 7 and then 3 swaps the two slots and brings item 3 home. Each swap
    /// therefore settles at least one piece, and a ring of k misplaced pieces takes k - 1 swaps,
    /// the fewest possible. Swaps apply during Publish, so no stepping is needed between them; the
    /// complete window only appears after a PlayOut.
    /// </summary>
    private void Solve()
    {
        var play = _manager!.GamePlay!;
        while (play.CanUseBooster)
        {
            // The field is read again on each pass because the last swap changed the placements.
            var field = play.GetFieldItems(null)!;
            var from = Array.FindIndex(field, e => !e.IsFixed);
            _profile.Bus.Publish(new SelectMessage(field[from].Placement));
            _profile.Bus.Publish(new SelectMessage(from));
        }
    }

    [Fact]
    public void AFreshStartPlaysLevelOneAndAWinThenContinueGoesOnToLevelTwo()
    {
        Start();
        Assert.Equal(1, Count(Config.LevelConsumableUid));
        var start = _published.OfType<StartLevelMessage>().Single();
        Assert.Equal((1, 1), (start.Level, start.LevelNumberReal));
        Assert.IsType<GameWindowModel>(_published.OfType<UIOpenWindowMessage>().First().Model);
        // The seed must come before the level start, the same order in which the replay tests
        // publish the two.
        Assert.True(_published.IndexOf(_published.OfType<SetSeedRecord>().Single()) < _published.IndexOf(start));

        Begin();
        Assert.Equal(Config.NewLevelBoosterPictureCount, Count(Config.BoosterPictureUid));
        Solve();
        Assert.Single(_published.OfType<WinMessage>());
        Assert.Equal(1, Count(Config.PassedLevelUid));
        Assert.Equal(1, Count(Config.LevelCompletedUid));

        // False means continue and moves on to the next level; true, used in the restart test,
        // plays the same one again.
        _profile.Bus.Publish(new GameOverMessage(false));
        Assert.Equal(2, Count(Config.LevelConsumableUid));
        Assert.Equal(2, _published.OfType<StartLevelMessage>().Last().LevelNumberReal);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]   // one swap there and back again
    public void TheLevelCompleteWindowIsToldWhetherTheSolveTookTheFewestTurns(int wasted, bool perfect)
    {
        Start();
        Begin();
        for (var i = 0; i < wasted; i++)
        {
            var field = _manager!.GamePlay!.GetFieldItems(null)!;
            var a = Array.FindIndex(field, e => !e.IsFixed);
            // The partner shares the figure of piece a and does not stand in a's home slot, so the
            // swap cannot bring a home and the turn is wasted.
            var b = Array.FindIndex(field, a + 1, e => !e.IsFixed && e.FigureId == field[a].FigureId && e.Placement != a);
            foreach (var _ in new[] { 0, 1 })
            {
                // Placements are read afresh because the first swap exchanged them; selecting the
                // same two pieces again puts both back.
                var now = _manager.GamePlay.GetFieldItems(null)!;
                _profile.Bus.Publish(new SelectMessage(now[a].Placement));
                _profile.Bus.Publish(new SelectMessage(now[b].Placement));
                PlayOut();
            }
        }
        Solve();
        PlayOut();

        var window = _published.OfType<UIOpenWindowMessage>().Select(m => m.Model).OfType<GameOverWindowModel>().Single();
        Assert.Equal(perfect, window.IsPerfect);
    }

    [Fact]
    public void ARestartInPlayShufflesThePiecesAgainAndTheTurnsTakenStillCount()
    {
        Start();
        Begin();
        var field = _manager!.GamePlay!.GetFieldItems(null)!;
        var from = Array.FindIndex(field, e => !e.IsFixed);
        _profile.Bus.Publish(new SelectMessage(field[from].Placement));
        _profile.Bus.Publish(new SelectMessage(from));
        PlayOut();
        var turns = Count(Config.CountTurnsUid);
        // Taken as a number before the reset, since the session is read again afterwards for the
        // comparison.
        var home = _manager.Session!.PiecesHome;

        _now = _now.AddMinutes(1);
        _profile.Bus.Publish(new ResetGameMessage());
        PlayOut();

        Assert.Equal(1, turns);
        Assert.True(_manager.Session!.PiecesHome < home, "the pieces sent home stayed home");
        Assert.Equal(turns, Count(Config.CountTurnsUid));
    }

    [Fact]
    public void RestartFromTheLevelCompleteWindowPlaysTheSameLevelWithANewSeed()
    {
        Start();
        Begin();
        Solve();
        _now = _now.AddMinutes(1);
        _profile.Bus.Publish(new GameOverMessage(true));
        // The win had raised this count to 1. Restarting takes it back, so winning the same level
        // again does not count it twice.
        Assert.Equal(0, Count(Config.PassedLevelUid));
        var starts = _published.OfType<StartLevelMessage>().ToList();
        Assert.Equal(1, starts[^1].LevelNumberReal);
        var seeds = _published.OfType<SetSeedRecord>().Select(s => s.Seed).ToList();
        Assert.NotEqual(seeds[0], seeds[^1]);
    }

    // The clock's low 32 bits: the one whose absolute value does not exist, and its neighbours.
    [Theory]
    [InlineData(0x80000000u)]
    [InlineData(0xFFFFFFFFu)]
    [InlineData(0x7FFFFFFFu)]
    public void ARestartAtAnyClockTakesANonNegativeSeedAndCompletes(uint lowBits)
    {
        Start();
        Begin();
        // The mask keeps the upper half of the ticks and the OR puts in the chosen lower half.
        // Read as an int, 0x80000000 is -2147483648, which has no positive counterpart, 0xFFFFFFFF
        // is -1 and 0x7FFFFFFF is the largest int. The clock is set after Begin, so only the
        // restart's seed is drawn from it.
        _utcNow = new DateTime((_utcNow.Ticks & ~0xFFFFFFFFL) | lowBits);
        _profile.Bus.Publish(new ResetGameMessage());

        var seed = _published.OfType<SetSeedRecord>().Last().Seed;
        Assert.InRange(seed, 0, int.MaxValue);
        Assert.Single(_published.OfType<ResetGameRecord>());
        Assert.Single(_published.OfType<LevelStartedEvent>(), e => (string)e.Data["start_type"] == "restart");
    }

    [Theory]
    [InlineData(1, "12x1")]  // twelve rectangles
    [InlineData(5, "24x1")]  // twenty-four rectangles
    [InlineData(2, "14x3")]  // fourteen hexagons, the template's second number its own
    public void LevelEventsReportThePictureSizeAsTheTemplatesFieldDimension(int level, string size)
    {
        // With the level and passed counts equal, the manager moves on by one as it starts: for
        // level 5 both are stored as 4. This has to precede Start, which reads them during
        // construction.
        _profile.Inventory.UpdateConsumables((Config.LevelConsumableUid, level - 1), (Config.PassedLevelUid, level - 1));
        Start();
        Begin();
        Assert.Equal(size, Assert.Single(_published.OfType<LevelStartedEvent>()).Data["picture_size"]);
        // Ends the level without solving it, which is enough to get the finished event.
        _manager!.DebugWin();
        Assert.Equal(size, Assert.Single(_published.OfType<LevelFinishedEvent>()).Data["picture_size"]);
    }

    /// <summary>
    /// There are 35 pictures, so level 35 still shows picture 35, while level 36 wraps round to
    /// picture 1 and raises the loop count from 0 to 1. Here the level count is one ahead of the
    /// passed count, so the manager takes up the stored level as it is.
    /// </summary>
    [Theory]
    [InlineData(35, 35, 0)]
    [InlineData(36, 1, 1)]
    public void LevelsFromThirtySixOnLoopThePicturesAndCountTheLoop(int level, int picture, int loops)
    {
        _profile.Inventory.UpdateConsumables((Config.LevelConsumableUid, level), (Config.PassedLevelUid, level - 1), (Config.LevelLoopUid, 0));
        Start();
        Assert.Equal(picture, _published.OfType<StartLevelMessage>().Single().Level);
        Assert.Equal(loops, Count(Config.LevelLoopUid));
    }

    [Fact]
    public void TheSwapBoosterSpendsOneAndSendsARandomWrongPieceHome()
    {
        Start();
        Begin();
        _profile.Inventory.UpdateConsumables(Config.BoosterSwapUid, 2);
        var fixedBefore = _manager!.GamePlay!.GetFieldItems(e => e.IsFixed)!.Length;
        _profile.Bus.Publish(new UseBoosterMessage(Config.BoosterSwapUid, 1));
        Assert.Equal(1, Count(Config.BoosterSwapUid));
        // At least one more, not exactly one: the piece pushed out of the way may land in its own
        // home slot by the same swap.
        Assert.True(_manager.GamePlay!.GetFieldItems(e => e.IsFixed)!.Length >= fixedBefore + 1);
        var hint = _published.OfType<HintUseEvent>().Single();
        Assert.Equal(("move_part", "free"), ((string)hint.Data["hint_name"], (string)hint.Data["hint_source"]));
    }

    [Fact]
    public void WithNoBoosterLeftTheOfferOpensAndAWatchedVideoGrantsOneMarkedAsFromAnAd()
    {
        Start();
        Begin();
        // Set after Begin, because starting a new level grants picture boosters and would refill
        // the count.
        _profile.Inventory.UpdateConsumables(Config.BoosterPictureUid, 0);
        _profile.Bus.Publish(new UseBoosterMessage(Config.BoosterPictureUid, 1));
        var offer = Assert.IsType<InsufficientWindowModel>(_published.OfType<UIOpenWindowMessage>().Last().Model);

        // The offer carries the request that failed, and handing it back tells the manager which
        // booster to grant and which ad placement to use.
        _profile.Bus.Publish(new ShowRewardMessage(offer.InsufficientResourcesMessage));
        Assert.Equal(new[] { "get_hint_show" }, _ads.Shown);
        _ads.Pending!(true);
        // The grant raises two counts: the booster itself and the tally of boosters that came from
        // ads. Using the booster lowers the tally again and makes the hint event report "ad"
        // instead of "free".
        Assert.Equal((1, 1), (Count(Config.BoosterPictureUid), Count(Config.BoosterPictureAdsUid)));
        Assert.Equal(WindowResult.Yes, _published.OfType<UICloseWindowMessage>().Last().WindowResult);

        _profile.Bus.Publish(new UseBoosterMessage(Config.BoosterPictureUid, 1));
        Assert.Equal("ad", (string)_published.OfType<HintUseEvent>().Last().Data["hint_source"]);
        Assert.Equal(0, Count(Config.BoosterPictureAdsUid));
    }

    [Fact]
    public void WithoutAReadyVideoTheConnectionLostWindowOffersARetry()
    {
        Start();
        Begin();
        _ads.Ready = false;
        _profile.Bus.Publish(new ShowRewardMessage(new InsufficientResourcesMessage(Config.BoosterSwapUid, 0, "get_hint_move")));
        var lost = Assert.IsType<ConnectionLostWindowModel>(_published.OfType<UIOpenWindowMessage>().Last().Model);
        _ads.Ready = true;
        lost.OnRetry!();
        // A single entry shows both that the first attempt played no video and that the retry kept
        // the same placement.
        Assert.Equal(new[] { "get_hint_move" }, _ads.Shown);
    }

    [Fact]
    public void TheSameSeedAndTouchesGiveTheSameFieldAfterEveryStep()
    {
        int[] Run()
        {
            // Both runs share one bus, so the earlier manager must be gone or it would answer the
            // second run's messages as well.
            _manager?.Dispose();
            _published.Clear();
            Start(replay: true);
            _profile.Inventory.UpdateConsumables((Config.CountTurnsUid, 0));
            _profile.Bus.Publish(new SetSeedRecord(424242));
            _profile.Bus.Publish(new StartLevelMessage(7, 30));
            Begin();
            var field = _manager!.GamePlay!.GetFieldItems(null)!;
            // One touch leaves a selection open when the booster is used, and the booster then
            // picks its piece at random. Equal fields therefore show that this pick follows the
            // seed too, not just the shuffle.
            _profile.Bus.Publish(new SelectMessage(field[0].Placement));
            _profile.Bus.Publish(new UseBoosterMessage(Config.BoosterSwapUid, 1));
            return _manager.GamePlay!.GetFieldItems(null)!.Select(e => e.Placement).ToArray();
        }
        _profile.Inventory.UpdateConsumables(Config.BoosterSwapUid, 5);
        var first = Run();
        // The first run spent a booster, so the count is put back to give both runs the same
        // start.
        _profile.Inventory.UpdateConsumables(Config.BoosterSwapUid, 5);
        Assert.Equal(first, Run());
    }

    /// <summary>
    /// The test reads these words: a name starting with "skipped" or "stopped" picks the control to
    /// use, and one ending with "again" skips a second time. The number is how many moves are shown
    /// before that happens. Rewording a name can change what is tested.
    /// </summary>
    public static TheoryData<string, int> WaysToWatch => new()
    {
        { "to the end", 0 },
        { "skipped at once", 0 },
        { "skipped after two moves", 2 },
        { "skipped, then skipped again", 1 },
        { "stopped after two moves", 2 },
    };

    [Theory]
    [MemberData(nameof(WaysToWatch))]
    public void AWonLevelWatchedBackMakesThePlayersMovesFromTheirShuffledStartAndNothingOfItIsCountedSavedRecordedOrReported(string way, int movesFirst)
    {
        Start();
        Begin();
        // A booster's swap is one of the player's moves too.
        _profile.Inventory.UpdateConsumables(Config.BoosterSwapUid, 1);
        _profile.Bus.Publish(new UseBoosterMessage(Config.BoosterSwapUid, 1));
        PlayOut();
        Solve();
        // Moves and start are copied before the playback, so it is checked against what the player
        // did even if the session's lists change.
        var moves = _manager!.Session!.Moves.ToList();
        var start = _manager.Session.ShuffledStart.ToList();
        Assert.True(moves.Count > 3, $"{moves.Count} moves are too few to skip some of them");
        PlayOut();
        var window = _published.OfType<UIOpenWindowMessage>().Select(m => m.Model).OfType<GameOverWindowModel>().Single();
        var turns = Count(Config.CountTurnsUid);
        var counts = _profile.Inventory.Consumables.ToList();

        // Recording starts only after the win, so anything in the container at the end was
        // published while the level was being watched.
        var recorder = new ReplayManager(_profile.Bus, _profile.Profile, _world, new DataFolder(Path.Combine(Path.GetTempPath(), "tessera-not-saved")), new HashSet<string>());
        recorder.StartRecord();
        var sent = new List<object>();
        // Analytics events are found by reflection, so a new subclass in that assembly is covered
        // without editing this test. Subscribing after the complete window has opened keeps the
        // win's own messages out.
        var watched = typeof(BaseAnalyticsEvent).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(BaseAnalyticsEvent)) && !t.IsAbstract)
            .Concat([typeof(SaveNowMessage), typeof(PictureSolvedMessage), typeof(UpdateConsumablesMessage), typeof(WinMessage), typeof(UIOpenWindowMessage)]);
        foreach (var kind in watched)
            _profile.Bus.Subscribe(kind, m => sent.Add(m));

        var finished = false;
        var control = window.Watch!(() => finished = true)!;
        // Kept in a local because the view's Playback is null once the watching ends.
        var playback = _manager.GameView!.Playback!;
        var shown = new List<LevelMove>();
        playback.Model.Swapped += (a, b) => shown.Add(new LevelMove(a, b));
        Assert.Equal(start, playback.Slots);
        // With movesFirst at 0 no step is taken, so the control is used before any move is shown.
        for (var i = 0; i < 60000 && playback.MovesShown < movesFirst; i++)
            _world.Step(GameClock.FIXED_STEP);
        var shownFirst = shown.Count;
        if (way.StartsWith("skipped", StringComparison.Ordinal))
            control.SkipToEnd();
        if (way.EndsWith("again", StringComparison.Ordinal))
            control.SkipToEnd();
        if (way.StartsWith("stopped", StringComparison.Ordinal))
            control.Stop();
        // Filled by the first step that finds the playback at its end, and copied then because the
        // slots belong to the playback. It stays null if the playback closes without such a step,
        // as after a stop or a second skip.
        int[]? atEnd = null;
        for (var i = 0; i < 60000 && !finished; i++)
        {
            _world.Step(GameClock.FIXED_STEP);
            if (playback.IsAtEnd && atEnd == null)
                atEnd = playback.Slots.ToArray();
        }

        Assert.True(finished, "the playback never ended");
        // With ten moves and a skip after two, the swaps reported are the first, the second and
        // the tenth. A stop after two reports just those two.
        var expected = way switch
        {
            "to the end" => moves,
            "stopped after two moves" => moves.Take(shownFirst).ToList(),
            // The moves passed over land without being played; the last is played with the win.
            _ => moves.Take(shownFirst).Append(moves[^1]).ToList(),
        };
        Assert.Equal(expected, shown);
        // A solved field has each piece in the slot of its own index, so the slots read 0, 1, 2
        // and so on.
        if (way is "to the end" or "skipped at once" or "skipped after two moves")
            Assert.Equal(Enumerable.Range(0, start.Count), atEnd);
        else
            Assert.Null(atEnd);
        Assert.Null(_manager.GameView!.Playback);
        // The playback's steps were its own: nothing is left on the game's timeline to hold up what comes next.
        Assert.False(_manager.Timeline.IsPlaying);
        // One more step lets the removal of the pieces finish before the world is searched for
        // them.
        _world.Step(GameClock.FIXED_STEP);
        Assert.Null(_world.FindComponent<Tessera.View.Pieces.LevelElementView>());
        Assert.Equal(turns, Count(Config.CountTurnsUid));
        Assert.Equal(counts, _profile.Inventory.Consumables.ToList());
        Assert.Empty(sent);
        Assert.Empty(recorder.Container);
    }

    [Fact]
    public void AWatchedSolveQuickensAfterItsFirstMovesButNeverPastItsFloor()
    {
        Start();
        // A fixed seed gives the same shuffle, and so the same number of moves, on each run.
        _profile.Bus.Publish(new SetSeedRecord(31));
        _profile.Bus.Publish(new StartLevelMessage(30, 30));
        Begin();
        Solve();
        PlayOut();
        var moves = _manager!.Session!.Moves.Count;
        // The margin keeps the late sample from being empty, which Assert.All would pass. At least
        // MOVES_AT_FULL_PACE + 13 moves give one gap fewer, and skipping MOVES_AT_FULL_PACE + 10
        // of those leaves two or more.
        Assert.True(moves > SolvePlayback.MOVES_AT_FULL_PACE + 12, $"level 30 was solved in {moves} moves, too few to see the pace change");
        var window = _published.OfType<UIOpenWindowMessage>().Select(m => m.Model).OfType<GameOverWindowModel>().Single();
        var finished = false;
        window.Watch!(() => finished = true);
        var playback = _manager.GameView!.Playback!;
        var swaps = new List<float>();
        playback.Model.Swapped += (_, _) => swaps.Add(_world.Clock.Time);
        for (var i = 0; i < 200000 && !finished; i++)
            _world.Step(GameClock.FIXED_STEP);

        Assert.True(finished);
        var gaps = swaps.Zip(swaps.Skip(1), (a, b) => b - a).ToList();
        // N moves have N - 1 gaps between them, hence the minus one.
        var full = gaps.Take(SolvePlayback.MOVES_AT_FULL_PACE - 1).Min();
        var late = gaps.Skip(SolvePlayback.MOVES_AT_FULL_PACE + 10).ToList();
        // Late gaps must be at most three quarters of a full-pace gap, which proves the
        // quickening, and no shorter than the floor pace less a fifth for tolerance.
        Assert.All(late, gap => Assert.InRange(gap, full * SolvePlayback.FASTEST_PACE * 0.8f, full * 0.75f));
    }

    [Fact]
    public void AReplayedLevelShowsThePiecesHomeAsThePlayedOneDid()
    {
        var home = new List<(int Home, int Count)>();
        // Subscribed before Start so that the count sent for the unshuffled field is caught as
        // well.
        _profile.Bus.Subscribe<PiecesHomeMessage>(m => home.Add((m.Home, m.Count)));
        Start(replay: true);
        // The records a replay publishes, as the recorder kept them.
        _profile.Bus.Publish(new SetSeedRecord(777));
        _profile.Bus.Publish(new StartLevelMessage(3, 3));
        Begin();
        var session = _manager!.Session!;
        var play = session.Model;
        // The field as it is shown, before the start, then as the shuffle left it.
        Assert.Equal(new[] { (0, session.PieceCount), (session.PiecesHome, session.PieceCount) }, home);

        var field = play.GetFieldItems(null)!;
        var from = Array.FindIndex(field, e => !e.IsFixed);
        _profile.Bus.Publish(new SelectMessage(field[from].Placement));
        _profile.Bus.Publish(new SelectMessage(from));

        Assert.Equal(4, home.Count);
        Assert.Equal((session.PiecesHome, session.PieceCount), home[^1]);
        // A swap moves just two pieces, so a rise of two means that with this seed the first loose
        // piece and the one in its home slot stood in each other's places. A different seed or
        // level could give a rise of one.
        Assert.Equal(home[1].Home + 2, home[^1].Home);
    }
}
