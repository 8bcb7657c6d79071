/*
 * Plays pictures as free rounds through a real GamePlayManager and checks what is shown, reported,
 * counted and kept on disk. Start sets the level counts and makes the manager; a
 * PlayPictureMessage then shows a round, Begin shuffles it, Solve wins it and a GameOverMessage
 * leaves it or plays it again. Messages of chosen types are gathered in _published in the order
 * they come, and errors in _errors. StartAgain replaces the manager over the same profile, world
 * and folder, so a round seen afterwards came back through what was kept.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Pictures;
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
using Tessera.Ui.Windows.Complete;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Play;

/// <summary>
/// Pictures played outside the run of levels, through the real bus, inventory, model, view and
/// templates: played like a level, recorded among the best results, and counted nowhere else.
/// </summary>
public sealed class FreeRoundTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private sealed class NoAds : IAdsManager
    {
        public event Action? AdsInitialized { add { } remove { } }

        public bool IsInitialized => true;

        public void Initialize(MessageBus publisher, IUserProfile profile, IGamePlayConfig configuration)
        {
        }

        public void ShowRewardVideo(Action<bool> resultCallback, string placement)
        {
        }

        public bool IsVideoReady(bool rewarded) => false;
    }

    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    /// <summary>
    /// Always willing, so an Asked of 0 shows that the game did not ask, not that the prompt was
    /// refused.
    /// </summary>
    private sealed class RateUsAlways : IRateUsManager
    {
        public int Asked { get; private set; }

        public bool CanShowRateUs() => true;

        public void ShowRateUs(Action? callback)
        {
            Asked++;
            callback?.Invoke();
        }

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

    // Two sizes of two tilings the committed templates have.
    private static readonly Vector2Int _hexagons28 = new(28, 3);
    /// <summary>
    /// Twelve pieces, the cut that saved rounds name as Rectangle_12; its neighbour with 13 does
    /// not exist, which the tests of refusals rely on.
    /// </summary>
    private static readonly Vector2Int _rectangles12 = new(12, 1);

    private readonly World _world = new();
    private readonly ProfileFixture _profile;
    /// <summary>
    /// Shared by the picture import, the kept level file and the kept round file, so what one
    /// manager leaves here is what the next one finds.
    /// </summary>
    private readonly string _pictures = Directory.CreateTempSubdirectory("tessera-free-round").FullName;
    private readonly List<object> _published = new();
    private readonly List<string> _errors = new();
    private readonly RateUsAlways _rateUs = new();
    private GamePlayManager? _manager;
    private DateTime _now = new(2026, 12, 24, 12, 0, 0);

    public FreeRoundTests()
    {
        // A static switch, so Dispose must turn it on again for the tests that come after.
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
        TestContent.RegisterGameComponents();
        _profile = new ProfileFixture(TestContent.Store.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH)!
            .GetConsumableModels(StorageType.Undefined));
        // Only the types listed here reach _published. An Assert.Empty on a type missing from this
        // list would pass whatever the game did, so a new check needs its type added.
        foreach (var type in new[] { typeof(StartLevelMessage), typeof(SetSeedRecord), typeof(UIOpenWindowMessage), typeof(HintUseEvent), typeof(WinMessage),
            typeof(LevelStartedEvent), typeof(LevelFinishedEvent), typeof(WindowResultEvent), typeof(PictureSolvedMessage), typeof(RoundShownMessage),
            typeof(RoundTurnsMessage), typeof(StopRecordMessage), typeof(FinishLevelMessage), typeof(ResetGameRecord) })
            _profile.Bus.Subscribe(type, m => _published.Add(m));
        _world.CreateObject("Main Camera").AddComponent<Tessera.Engine.Rendering.Camera>();
    }

    public void Dispose()
    {
        // The listener goes before the manager, so errors logged while it shuts down are not
        // gathered; the folder goes last, after everything that was given a path in it.
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        _manager?.Dispose();
        _profile.Dispose();
        Directory.Delete(_pictures, true);
    }

    private void OnLog(string text, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
            _errors.Add(text);
    }

    private IGamePlayConfig Config => TestContent.Config;

    private MessageBus Bus => _profile.Bus;

    private int Count(string uid) => _profile.Inventory.GetConsumableCount(uid);

    private PictureImport Import => new(_pictures);

    private KeptLevelFile Kept => new(Path.Combine(_pictures, KeptLevelFile.FILE_NAME));

    // Every count a free round must leave alone: all but the boosters it may spend, as a level does.
    private Dictionary<string, int> LevelCounts() => _profile.Inventory.Consumables
        .Where(c => c.Item1 != Config.BoosterPictureUid && c.Item1 != Config.BoosterSwapUid)
        .ToDictionary(c => c.Item1, c => c.Item2);

    /// <summary>
    /// By default level 5 is in play and 4 is passed. With both at 5 the level is already won, and
    /// the manager moves on to 6. The opening animations are not played here, so a caller goes on
    /// with PlayOut or Begin.
    /// </summary>
    private GamePlayManager Start(int passedLevel = 4, int level = 5)
    {
        _profile.Inventory.UpdateConsumables((Config.LevelConsumableUid, level), (Config.PassedLevelUid, passedLevel), (Config.BoosterSwapUid, 3));
        _manager = new GamePlayManager(Bus, _profile.Profile, Config, _rateUs, new NoAds(), false, _world,
            new ResourcesManager(_world, TestContent.Store), new Reachable(), () => _now, () => _now, Kept, Import);
        return _manager;
    }

    // A new run on the same data folder, as the next start of the game is: the profile as it was saved.
    private GamePlayManager StartAgain()
    {
        // The counts are not set again, so the new manager sees the profile as play left it.
        // Clearing after the dispose keeps the old manager's last messages out of what the next
        // checks count.
        _manager!.Dispose();
        _published.Clear();
        _manager = new GamePlayManager(Bus, _profile.Profile, Config, _rateUs, new NoAds(), false, _world,
            new ResourcesManager(_world, TestContent.Store), new Reachable(), () => _now, () => _now, Kept, Import);
        PlayOut();
        return _manager;
    }

    private string RoundFile => Path.Combine(_pictures, KeptRoundFile.FILE_NAME);

    private void SwapOnePairHome()
    {
        var field = _manager!.GamePlay!.GetFieldItems(null)!;
        // Takes the first entry not yet fixed, so the round must be begun and unsolved: without
        // such an entry FindIndex gives -1 and the next line throws. If entry 3 has Placement 7,
        // slot 7 is selected and then slot 3, and the swap counts as one turn.
        var from = Array.FindIndex(field, e => !e.IsFixed);
        Bus.Publish(new SelectMessage(field[from].Placement));
        Bus.Publish(new SelectMessage(from));
        PlayOut();
    }

    private string OwnPicture()
    {
        var source = Path.Combine(_pictures, "source.png");
        File.WriteAllBytes(source, Png(Quadrants(500, 700, Red, Green, Blue, Yellow)));
        var key = Import.Import(source).Picture!.Key;
        // The source goes, so the key can lead only to the copy the import made.
        File.Delete(source);
        return key;
    }

    private void PlayOut()
    {
        for (var i = 0; i < 20000 && _manager!.Timeline.IsPlaying; i++)
            _world.Step(GameClock.FIXED_STEP);
        for (var i = 0; i < 40; i++)
            _world.Step(GameClock.FIXED_STEP);
    }

    private void Begin()
    {
        // The animations that show the round are finished before it is begun, and the shuffle's
        // before this returns, so moves can follow at once.
        PlayOut();
        Bus.Publish(new StartGameMessage());
        PlayOut();
    }

    private int Solve()
    {
        var turns = 0;
        var play = _manager!.GamePlay!;
        // Selects pairs as SwapOnePairHome does, but steps no frames, so the win's animations and
        // window are still to come when it returns; callers that need them follow with PlayOut.
        // The loop has no cap: it ends because each swap fixes at least one more piece, until
        // CanUseBooster is false. The count returned is what the game should report as turns.
        while (play.CanUseBooster)
        {
            var field = play.GetFieldItems(null)!;
            var from = Array.FindIndex(field, e => !e.IsFixed);
            Bus.Publish(new SelectMessage(field[from].Placement));
            Bus.Publish(new SelectMessage(from));
            turns++;
        }
        return turns;
    }

    [Fact]
    public void AnOwnPictureIsPlayedLikeALevelOnTheChosenTemplateAndItsWinIsRecordedUnderItsKeyAndNowhereElse()
    {
        var key = OwnPicture();
        Start();
        Begin();
        // One piece is left selected in the level, so the round starts over a move half made; the
        // counts read next must survive that.
        Bus.Publish(new SelectMessage(_manager!.GamePlay!.GetFieldItems(e => !e.IsFixed)![0].Placement));
        var levelTurns = Count(Config.CountTurnsUid);
        var before = LevelCounts();
        // Cleared so that the level's own messages do not mix with those of the round checked
        // below.
        _published.Clear();

        Bus.Publish(new PlayPictureMessage(key, _hexagons28));
        Assert.Equal(key, _manager.FreeRounds.Current!.Picture);
        Assert.Equal(key, _manager.GameView!.PictureName);
        Assert.Equal(28, _manager.GameView.Elements.Count);
        Assert.Equal(_hexagons28, _manager.GameView.GetLevelDimension());
        Assert.Equal(key, Assert.Single(_published.OfType<RoundShownMessage>()).FreePicture);
        Assert.Empty(_published.OfType<StartLevelMessage>());
        Begin();
        Assert.True(_manager.GamePlay!.IsStarted);
        var turns = Solve();
        PlayOut();

        var solved = Assert.Single(_published.OfType<PictureSolvedMessage>());
        Assert.Equal((key, turns), (solved.Picture, solved.Turns));
        // One message for each count from 0 on: a win in 11 turns expects 0 to 11, twelve
        // messages.
        Assert.Equal(Enumerable.Range(0, turns + 1), _published.OfType<RoundTurnsMessage>().Select(m => m.Turns));
        var complete = Assert.IsType<GameOverWindowModel>(_published.OfType<UIOpenWindowMessage>().Last().Model);
        Assert.Equal((turns, true), (complete.TurnsCount, complete.IsFreeRound));
        Assert.Equal(before, LevelCounts());
        Assert.Equal(levelTurns, Count(Config.CountTurnsUid));
        Assert.Empty(_published.OfType<LevelStartedEvent>());
        Assert.Empty(_published.OfType<LevelFinishedEvent>());
        Assert.Empty(_published.OfType<WindowResultEvent>());

        // Continue: back to the level the player was on, its counts as they were, and no rate-us prompt on the way.
        Bus.Publish(new GameOverMessage(false));
        Assert.Null(_manager.FreeRounds.Current);
        Assert.Equal(5, Assert.Single(_published.OfType<StartLevelMessage>()).LevelNumberReal);
        Assert.Null(_published.OfType<RoundShownMessage>().Last().FreePicture);
        Assert.Equal(0, _rateUs.Asked);
        Assert.Empty(_published.OfType<FinishLevelMessage>());
        Assert.Equal(5, Count(Config.LevelConsumableUid));
        Assert.Empty(_errors);
    }

    [Fact]
    public void ALevelLeftMidPlayForAFreeRoundIsTakenUpAgainAsItWasLeftAndTheRoundIsNotKept()
    {
        Start();
        Begin();
        for (var i = 0; i < 2; i++)
        {
            var field = _manager!.GamePlay!.GetFieldItems(null)!;
            var from = Array.FindIndex(field, e => !e.IsFixed);
            Bus.Publish(new SelectMessage(field[from].Placement));
            Bus.Publish(new SelectMessage(from));
        }
        PlayOut();
        var left = _manager!.KeptLevels.LevelInProgress()!;
        Assert.Equal(2, left.Turns);

        Bus.Publish(new PlayPictureMessage("Levels/8", _hexagons28));
        // Leaving the level writes it to its file at once, with the same arrangement.
        // LevelInProgress is then null, since the manager reports no level while a free round is
        // on.
        Assert.Equal(left.Slots, Kept.Find(5)!.Slots);
        Assert.Null(_manager.KeptLevels.LevelInProgress());
        Begin();
        Solve();
        PlayOut();
        // Winning the free round must not clear the level kept behind it.
        Assert.NotNull(Kept.Find(5));
        Bus.Publish(new GameOverMessage(false));
        PlayOut();

        var resumed = _manager.KeptLevels.LevelInProgress()!;
        Assert.Equal((5, 2), (resumed.Level, resumed.Turns));
        Assert.Equal(left.Slots, resumed.Slots);
        Assert.Equal(left.Fixed, resumed.Fixed);
        // The shared turn counter is back at the level's 2, whatever the round's own count was.
        Assert.Equal(2, Count(Config.CountTurnsUid));
    }

    [Fact]
    public void ARoundLeftMidPlayComesBackAtTheNextStartAsItWasLeftAndTheLevelBehindItAfterTheWin()
    {
        var key = OwnPicture();
        Start();
        Begin();
        SwapOnePairHome();
        SwapOnePairHome();
        var level = _manager!.KeptLevels.LevelInProgress()!;
        Bus.Publish(new PlayPictureMessage(key, _hexagons28));
        Begin();
        SwapOnePairHome();
        var round = _manager.FreeRounds.RoundInProgress()!;
        // The round records the level behind it, 5, and its own turn count of 1, apart from the
        // level's 2.
        Assert.Equal((5, key, 1), (round.Level, round.Picture, round.Turns));
        // What a save writes, at quit as at any other time: the round; the level was kept as the round began.
        _manager.FreeRounds.KeepInProgress();
        Assert.Null(_manager.KeptLevels.LevelInProgress());

        StartAgain();

        Assert.Equal(key, _manager.FreeRounds.Current!.Picture);
        Assert.Empty(_published.OfType<StartLevelMessage>());
        Assert.True(_manager.GamePlay!.IsStarted);
        var back = _manager.FreeRounds.RoundInProgress()!;
        Assert.Equal((round.Template, round.Turns), (back.Template, back.Turns));
        Assert.Equal(round.Slots, back.Slots);
        Assert.Equal(round.Fixed, back.Fixed);
        Assert.Equal(1, _published.OfType<RoundTurnsMessage>().Last().Turns);
        Assert.Equal(level.Turns, Count(Config.CountTurnsUid));

        Solve();
        PlayOut();
        Assert.False(File.Exists(RoundFile), "a won round is kept no more");
        Bus.Publish(new GameOverMessage(false));
        PlayOut();
        var resumed = _manager.KeptLevels.LevelInProgress()!;
        Assert.Equal((5, level.Turns), (resumed.Level, resumed.Turns));
        Assert.Equal(level.Slots, resumed.Slots);
        Assert.Empty(_errors);
    }

    [Fact]
    public void ARoundPlayedBeforeTheNextLevelBeganComesBackBeforeItAndANewRoundReplacesIt()
    {
        Start(passedLevel: 5, level: 5);
        PlayOut();
        Bus.Publish(new PlayPictureMessage("Levels/7", _rectangles12));
        Begin();
        SwapOnePairHome();
        _manager!.FreeRounds.KeepInProgress();
        // Level 5 was passed before the round, so the level behind it is 6 even though 6 was not
        // begun.
        Assert.Equal(6, _manager.FreeRounds.RoundInProgress()!.Level);

        StartAgain();
        Assert.Equal("Levels/7", _manager.FreeRounds.Current!.Picture);
        Assert.Equal(6, Count(Config.LevelConsumableUid));

        // Another round begun over it: the one kept is over, and a quit before its first move keeps nothing.
        Bus.Publish(new PlayPictureMessage("Levels/9", _rectangles12));
        Assert.False(File.Exists(RoundFile));
        // Nothing has been shuffled or moved in the new round, so there is nothing in progress and
        // no file is written.
        _manager.FreeRounds.KeepInProgress();
        StartAgain();
        Assert.Null(_manager.FreeRounds.Current);
        Assert.Equal(6, Assert.Single(_published.OfType<StartLevelMessage>()).LevelNumberReal);
    }

    [Fact]
    public void ARoundPlayedAfterAWonLevelComesBackAndThenTheNextLevelFollows()
    {
        Start();
        Begin();
        Solve();
        PlayOut();
        // The level is won but the player has not moved on, so the picture waits; the
        // GameOverMessage after it starts the round in place of level 6.
        Bus.Publish(new PlayPictureMessage("Levels/7", _rectangles12));
        Bus.Publish(new GameOverMessage(false));
        Begin();
        SwapOnePairHome();
        Assert.Equal(6, _manager!.FreeRounds.RoundInProgress()!.Level);
        _manager.FreeRounds.KeepInProgress();

        StartAgain();
        Assert.Equal("Levels/7", _manager.FreeRounds.Current!.Picture);
        // Level 6 stands behind the round, yet the profile still says 5 in play and 5 passed; it
        // is begun only when the round is left.
        Assert.Equal((5, 5), (Count(Config.LevelConsumableUid), Count(Config.PassedLevelUid)));
        Solve();
        PlayOut();
        Bus.Publish(new GameOverMessage(false));
        Assert.Equal(6, _published.OfType<StartLevelMessage>().Last().LevelNumberReal);
    }

    [Fact]
    public void ARoundWhoseOwnPictureWentWhileTheGameWasClosedGivesWayToTheLevelAsItWasLeft()
    {
        var key = OwnPicture();
        Start();
        Begin();
        SwapOnePairHome();
        var level = _manager!.KeptLevels.LevelInProgress()!;
        Bus.Publish(new PlayPictureMessage(key, _rectangles12));
        Begin();
        SwapOnePairHome();
        _manager.FreeRounds.KeepInProgress();
        // The copy is deleted only after the round is kept, so the saved file names a picture that
        // the next start cannot find.
        File.Delete(Import.FileOf(key)!);
        _errors.Clear();

        StartAgain();

        Assert.Null(_manager.FreeRounds.Current);
        Assert.Equal(5, Assert.Single(_published.OfType<StartLevelMessage>()).LevelNumberReal);
        Assert.Equal(level.Slots, _manager.KeptLevels.LevelInProgress()!.Slots);
        Assert.False(File.Exists(RoundFile));
    }

    /// <summary>
    /// The player is on level 5 in the test, so a kept level of 4 does not match. [0, 0, 1] names a
    /// piece twice and has three entries for twelve places. The last row has no text, because a
    /// folder is put where the file belongs.
    /// </summary>
    public static TheoryData<string, string> UnsoundRounds => new()
    {
        { "not JSON", "{\"level\": 5, \"templ" },
        { "a round of another level", "{\"level\": 4, \"template\": \"Rectangle_12\", \"picture\": \"Levels/7\", \"turns\": 1, \"slots\": [], \"fixed\": [], \"seconds\": 0, \"swapBoosters\": 0, \"pictureBoosters\": 0}" },
        { "a template there is not", "{\"level\": 5, \"template\": \"Rectangle_13\", \"picture\": \"Levels/7\", \"turns\": 1, \"slots\": [], \"fixed\": [], \"seconds\": 0, \"swapBoosters\": 0, \"pictureBoosters\": 0}" },
        { "a path for a picture", "{\"level\": 5, \"template\": \"Rectangle_12\", \"picture\": \"/etc/passwd\", \"turns\": 1, \"slots\": [], \"fixed\": [], \"seconds\": 0, \"swapBoosters\": 0, \"pictureBoosters\": 0}" },
        { "an arrangement that does not fit", "{\"level\": 5, \"template\": \"Rectangle_12\", \"picture\": \"Levels/7\", \"turns\": 1, \"slots\": [0, 0, 1], \"fixed\": [], \"seconds\": 0, \"swapBoosters\": 0, \"pictureBoosters\": 0}" },
        { "a mode there is not", "{\"level\": 5, \"template\": \"Rectangle_12\", \"picture\": \"Levels/7\", \"turns\": 1, \"slots\": [], \"fixed\": [], \"seconds\": 0, \"swapBoosters\": 0, \"pictureBoosters\": 0, \"mode\": \"Sideways\"}" },
        { "a folder", "" },
    };

    [Theory]
    [MemberData(nameof(UnsoundRounds))]
    public void AKeptRoundThatCannotBePlayedIsPassedOverForTheLevelAndNotTriedAgain(string what, string text)
    {
        // Put in place before Start, because the manager looks for a kept round as it is made.
        if (what == "a folder")
            Directory.CreateDirectory(RoundFile);
        else
            File.WriteAllText(RoundFile, text);

        Start();
        PlayOut();

        if (what == "an arrangement that does not fit")
        {
            // The picture and cut are there: the round is shown afresh, to be begun again.
            Assert.Equal("Levels/7", _manager!.FreeRounds.Current!.Picture);
            Assert.False(_manager.GamePlay!.IsStarted);
        }
        else
        {
            Assert.Null(_manager!.FreeRounds.Current);
            Assert.Equal(5, Assert.Single(_published.OfType<StartLevelMessage>()).LevelNumberReal);
        }
        // A folder in the file's place is moved aside, never left to be tried again.
        Assert.False(Directory.Exists(RoundFile));
        if (what == "a folder")
            Assert.Single(Directory.GetDirectories(Path.GetDirectoryName(RoundFile)!, Path.GetFileName(RoundFile) + ".corrupt-*"));
        // A kept round that cannot be read, belongs to another level or names an unknown mode
        // leaves its file where it is; in the other cases the file is gone after the start, so a
        // later one does not try it again.
        Assert.Equal(what is "a round of another level" or "not JSON" or "a mode there is not", File.Exists(RoundFile));
    }

    [Fact]
    public void RestartAfterTheWinPlaysThePictureAgainWithANewShuffleAndARestartDuringPlayReportsNothing()
    {
        Start();
        PlayOut();
        Bus.Publish(new PlayPictureMessage("Levels/7", _rectangles12));
        Assert.Equal("Levels/7", _manager!.GameView!.PictureName);
        Begin();
        _now = _now.AddMinutes(1);
        Bus.Publish(new ResetGameMessage());
        Assert.Single(_published.OfType<ResetGameRecord>());
        Assert.Empty(_published.OfType<LevelStartedEvent>());
        PlayOut();
        Assert.True(_manager.GamePlay!.IsStarted);
        Solve();
        PlayOut();
        // Counted before playing again and not cleared, so one more seed record shows that the
        // picture got a new shuffle.
        var seeds = _published.OfType<SetSeedRecord>().Count();

        _now = _now.AddMinutes(1);
        Bus.Publish(new GameOverMessage(true));

        Assert.Equal(seeds + 1, _published.OfType<SetSeedRecord>().Count());
        Assert.Equal(("Levels/7", _rectangles12), (_manager.FreeRounds.Current!.Picture, _manager.GameView!.GetLevelDimension()));
        // The only StartLevelMessage is the one from Start: neither the restart nor playing again
        // went by way of a level.
        Assert.Single(_published.OfType<StartLevelMessage>());
        Assert.Equal(4, Count(Config.PassedLevelUid));
        Assert.Empty(_published.OfType<LevelFinishedEvent>());
    }

    [Fact]
    public void TheSwapBoosterCostsItsStockInAFreeRoundAndIsReportedForNoLevel()
    {
        Start();
        PlayOut();
        Bus.Publish(new PlayPictureMessage("Levels/2", _rectangles12));
        Begin();
        var home = _manager!.Session!.PiecesHome;

        Bus.Publish(new UseBoosterMessage(Config.BoosterSwapUid, 1));

        // Start gave 3, and one is spent: a free round pays for its boosters as a level does.
        Assert.Equal(2, Count(Config.BoosterSwapUid));
        Assert.True(_manager.Session!.PiecesHome > home);
        Assert.Empty(_published.OfType<HintUseEvent>());
    }

    [Fact]
    public void APictureAskedForDuringTheShuffleWaitsForItAndOneAskedForAfterAWinWaitsUntilThePlayerMovesOn()
    {
        Start();
        PlayOut();
        // Sent without Begin, which would play the shuffle out; the next line makes sure the
        // timeline is still busy when the picture is asked for.
        Bus.Publish(new StartGameMessage());
        Assert.True(_manager!.Timeline.IsPlaying);
        Bus.Publish(new PlayPictureMessage("Levels/9", _rectangles12));
        Assert.Null(_manager.FreeRounds.Current);
        PlayOut();
        Assert.Equal("Levels/9", _manager.FreeRounds.Current!.Picture);

        // Back to level 5, taken up as it was left (shuffled and begun), won, and a picture asked for before the level-complete window.
        Bus.Publish(new GameOverMessage(false));
        PlayOut();
        Assert.True(_manager.GamePlay!.IsStarted);
        Solve();
        // Solve has stepped no frames, so this request comes after the win and before the window
        // opens. It must neither replace the window nor be lost.
        Bus.Publish(new PlayPictureMessage("Levels/3", _hexagons28));
        PlayOut();
        Assert.Null(_manager.FreeRounds.Current);
        Assert.IsType<GameOverWindowModel>(_published.OfType<UIOpenWindowMessage>().Last().Model);
        // Moving on takes up the waiting picture first; level 6 follows only when that round is
        // left.
        Bus.Publish(new GameOverMessage(false));

        Assert.Equal("Levels/3", _manager.FreeRounds.Current!.Picture);
        Assert.Equal(5, Count(Config.PassedLevelUid));
        Bus.Publish(new GameOverMessage(false));
        Assert.Equal(6, _published.OfType<StartLevelMessage>().Last().LevelNumberReal);
    }

    /// <summary>
    /// Keys the game must turn down, and in the last row a good key whose description makes the
    /// test ask for a cut of 13 pieces that does not exist.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "pictures/0123456789abcdef0123456789abcdef", "no such copy" },
        { "pictures/../../prefs", "a key reaching out of the folder" },
        { "/etc/passwd", "a path" },
        { "Levels/37", "a level picture that is not there" },
        { "Levels/3", "a template that is not there" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void APictureOrTemplateThatIsNotThereLeavesTheLevelInPlayAsItWas(string key, string what)
    {
        Start();
        Begin();
        var view = _manager!.GameView;
        var model = _manager.GamePlay;

        Bus.Publish(new PlayPictureMessage(key, what.StartsWith("a template", StringComparison.Ordinal) ? new Vector2Int(13, 1) : _rectangles12));
        PlayOut();

        Assert.Null(_manager.FreeRounds.Current);
        // Same, not Equal: the very view and model objects must still be there, so a level rebuilt
        // to look alike would not pass.
        Assert.Same(view, _manager.GameView);
        Assert.Same(model, _manager.GamePlay);
        Assert.True(model!.IsStarted);
        // Exactly one error: the refusal is reported, and reported once.
        Assert.Single(_errors);
    }

    [Fact]
    public void AFreeRoundEndsARecordingWithWhatItHeldAndIsNotInIt()
    {
        Start();
        PlayOut();
        Bus.Publish(new PlayPictureMessage("Levels/2", _rectangles12));

        var stop = Assert.Single(_published.OfType<StopRecordMessage>());
        Assert.True(stop.WithSave);
        // Start has already published a RoundShownMessage for the level, so the last one is the
        // free round's. The recording must be closed before it, or it would take in the start of
        // the round.
        Assert.True(_published.IndexOf(stop) < _published.IndexOf(_published.OfType<RoundShownMessage>().Last()));
    }
}
