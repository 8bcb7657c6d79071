/*
 * Drives a chain of bus messages in which most steps publish a record and a handler here carries
 * it out. StartLevel publishes the seed and the level, OnSetSeed and OnStartLevel build and show
 * it, and OnStartGame begins the play. A win updates the profile, and OnGameOver then releases the
 * level and leads back to StartLevel. The handlers share the session, the view, the win flag and
 * one random generator, which has to be seeded before a level is built or restarted. At many steps
 * the additions are asked first, and one that takes over makes the handler return early.
 */
using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Services.Ads;
using Tessera.Services.Analytics;
using Tessera.Services.RateUs;
using Tessera.Session;
using Tessera.Ui;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Play;

/// <summary>
/// Runs level after level in the game state: chooses and starts each level, owns its model and
/// view, turns the player's actions (all bus records, so a replay redoes them) into moves,
/// applies boosters and ad rewards, and records wins, restarts and their analytics. The game's
/// own play beside the levels comes in through <see cref="IPlayAddition"/>.
/// </summary>
public sealed class GamePlayManager : IDisposable
{
    private readonly SubscriptionGroup _subscriptions = new();
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly MessageBus _bus;
    private readonly IUserProfile _profile;
    private readonly IRateUsManager _rateUsManager;
    private readonly IAdsManager _adsManager;
    private readonly World _world;
    private readonly IResourcesManager _resources;
    private readonly Func<DateTime> _now;
    private readonly Func<DateTime> _utcNow;
    private readonly INetworkReachability _reachability;
    private readonly Timeline _timeline;
    private readonly ILevelNumberProvider _levelNumberProvider;
    private readonly AnalyticHelper _analyticHelper;
    private readonly ILevelsFormConfig _levelsFormConfig;
    /// <summary>
    /// One generator serves the choice of field and is handed to each session, so publishing the
    /// same seed again repeats the same draws.
    /// </summary>
    private readonly GameRandom _random = new();
    private readonly PlayAdditions _additions;
    /// <summary>
    /// Set together with _gameView in Build and cleared together in ReleaseLevel. Both are null
    /// between levels, so handlers must allow for that.
    /// </summary>
    private LevelSession? _session;
    private GameView? _gameView;
    /// <summary>
    /// True from the win until ReleaseLevel, which keeps IsIdle false while the solved level is
    /// still held.
    /// </summary>
    private bool _won;

    public GamePlayManager(MessageBus bus, IUserProfile profile, IGamePlayConfig config, IRateUsManager rateUsManager,
        IAdsManager adsManager, bool isRePlayMode, World world, IResourcesManager resources,
        INetworkReachability reachability, Func<DateTime>? now = null, Func<DateTime>? utcNow = null, KeptLevelFile? keptLevel = null,
        PictureImport? pictures = null, PictureGoneNotice? gone = null)
    {
        _analyticHelper = new AnalyticHelper(() => world.Clock.UnscaledTime);
        _levelsFormConfig = resources.LoadResource<LevelsFormConfig>(LevelsFormConfig.PATH)
            ?? throw new InvalidOperationException("the game's level configuration is missing: " + LevelsFormConfig.PATH);
        _bus = bus;
        _profile = profile;
        _gamePlayConfig = config;
        _rateUsManager = rateUsManager;
        _adsManager = adsManager;
        _world = world;
        _resources = resources;
        // The local clock seeds new levels and the UTC clock seeds restarts. Passing both in makes
        // those seeds predictable.
        _now = now ?? (() => DateTime.Now);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _reachability = reachability;
        _levelNumberProvider = new LevelNumberProvider(config.MaxLevelNum);
        _timeline = world.CreateObject("Timeline").AddComponent<Timeline>();
        Log.Info("HERE ************** ");
        _bus.Publish(new UIOpenWindowMessage(new GameWindowModel(profile, _timeline, 0, false)));

        // Subscriptions must exist before StartLevel is called below, because it only publishes
        // messages; the level itself is built by the handlers registered here.
        _subscriptions.Add(bus.Subscribe<StartLevelMessage>(OnStartLevel));
        _subscriptions.Add(bus.Subscribe<SetSeedRecord>(OnSetSeed));
        _subscriptions.Add(bus.Subscribe<ResetGameRecord>(OnResetGameRecord));
        _subscriptions.Add(bus.Subscribe<StartGameMessage>(OnStartGame));
        _subscriptions.Add(bus.Subscribe<SkipLevelMessage>(_ => Model?.DebugWin()));
        _subscriptions.Add(bus.Subscribe<ResetGameMessage>(OnResetGame));
        _subscriptions.Add(bus.Subscribe<UseBoosterMessage>(OnUseBooster));
        _subscriptions.Add(bus.Subscribe<GameOverMessage>(OnGameOver));
        _subscriptions.Add(bus.Subscribe<InsufficientResourcesMessage>(OnInsufficient));
        _subscriptions.Add(bus.Subscribe<ShowRewardMessage>(OnShowReward));

        // A replay plays another session's levels: none of the player's is resumed or kept.
        _additions = new PlayAdditions(this, bus, config, _levelsFormConfig, resources, _now, _utcNow,
            isRePlayMode ? null : keptLevel, pictures, gone);
        // In a replay nothing is started here, and the level comes from the replayed bus records
        // instead. Otherwise the next level starts unless an addition has already put something in
        // play.
        if (!isRePlayMode && !_additions.TakenOver(a => a.Opening()))
            StartLevel();
    }

    public ITimeline Timeline => _timeline;

    public IGamePlay? GamePlay => _session?.Model;

    /// <summary>The level in progress, from its start until it is released.</summary>
    public LevelSession? Session => _session;

    public GameView? GameView => _gameView;

    public FreeRounds FreeRounds => _additions.FreeRounds;
    public KeptLevels KeptLevels => _additions.KeptLevels;

    // What the additions play with: they take part in the level through the manager, never past it.
    internal GamePlay? Model => _session?.Model;
    internal PlayerState Player => _profile.Player;
    internal AnalyticHelper Analytics => _analyticHelper;
    internal World World => _world;

    // The level in play could be left now: neither won and waiting to be released, nor animating.
    internal bool IsIdle => !_won && _session != null && !_timeline.IsPlaying;

    public void DebugWin() => Model?.DebugWin();

    public void Dispose()
    {
        // The additions hear of the end first, while the session and view still exist; after
        // ReleaseLevel they would find both null.
        _additions.Tell(a => a.Ended());
        ReleaseLevel();
        _subscriptions.Dispose();
    }

    internal void StartLevel()
    {
        var data = new Dictionary<string, object>(StringComparer.Ordinal);
        // The profile is recorded before the lines below change it, so the record holds the state
        // from which this level was chosen.
        _profile.FillData(data);
        _bus.Publish(new UserProfileRecord(data));
        var level = Player.Level;
        var passed = Player.PassedLevel;
        var seed = unchecked((int)_now().Ticks);
        // Equal numbers mean the current level has been won. With Level 7 and PassedLevel 7 the
        // player moves on to 8; after a replay request OnGameOver has lowered PassedLevel to 6, so
        // 7 is played again.
        if (level == passed)
        {
            level++;
            Player.Level = level;
        }
        // The seed goes out before StartLevelMessage, since building the level and choosing its
        // field may draw from the generator.
        _bus.Publish(new SetSeedRecord(seed));
        // Must precede StartLevelMessage: KeptLevels looks up the kept level here and uses it when
        // that message is handled.
        _additions.Tell(a => a.LevelChosen(level));
        var (looped, isLooped) = _levelNumberProvider.GetLevelFromNumber(level);
        // Counts starts of looped levels, not distinct levels: playing the same one again after a
        // win passes through here and adds another.
        if (isLooped)
            Player.LevelLoop = Player.LevelLoop + 1;
        _bus.Publish(new StartLevelMessage(looped, level));
    }

    private void OnSetSeed(SetSeedRecord record)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "SEED {0}", record.Seed));
        _random.SetSeed(record.Seed);
    }

    private void OnStartLevel(StartLevelMessage message)
    {
        // Build overwrites the session and view without disposing them, so whatever is still in
        // play has to be released first.
        ReleaseLevel();
        Build(isFreeRound: false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "start LEVEL {0}", message.Level));
        // Reset before LevelShown is told, because a resumed level then puts back its elapsed time
        // and booster counts, which must not be cleared afterwards.
        _analyticHelper.Reset();
        // A field supplied by an addition, such as that of a kept level, wins. The configuration
        // is then not consulted and draws nothing from the generator.
        var dimension = _additions.FieldFor(message) ?? _levelsFormConfig.GetLevelDimensionByLevelNumberOrRandom(message.LevelNumberReal, _random);
        _gameView!.LoadLevel(message.Level, message.LevelNumberReal, dimension, null);
        // Told only after LoadLevel, because KeptLevels compares the view's template and picture
        // names with the kept ones before it resumes.
        _additions.Tell(a => a.LevelShown(message));
    }

    // A level's model and view, on the seed just set; a free round is built the same, and counts its turns itself.
    internal GameView Build(bool isFreeRound, PlayMode mode = PlayMode.Relaxed)
    {
        _session = new LevelSession(_gamePlayConfig, _bus, _profile, _random, isFreeRound, mode);
        _gameView = new GameView(_session.Model, _gamePlayConfig, _profile, _bus, _timeline, _levelsFormConfig, LevelViewContext.Of(_session, _world, _resources));
        return _gameView;
    }

    private void OnStartGame(StartGameMessage message)
    {
        if (_session == null || _gameView == null)
            return;
        _session.Start();
        _analyticHelper.Reset();
        WatchWin();
        // When an addition takes over, the start is not counted as a level: the level count, the
        // picture boosters and the start event are all left out.
        if (_additions.TakenOver(a => a.GameStarted()))
            return;
        var level = Player.Level;
        var levelCount = Player.LevelCount + 1;
        Player.LevelCount = levelCount;
        // Sets the count instead of adding to it, so picture boosters left from the previous level
        // do not pile up. A restart during play does not refill them.
        Player.BoosterPicture = _gamePlayConfig.NewLevelBoosterPictureCount;
        var startType = (int)Player.StartType;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "START TYPE {0}", (StartType)startType));
        Player.StartType = (StartType)startType;
        _bus.Publish(new LevelStartedEvent(_gameView.GetLevelDimension(), level, GetLevelName(level), (StartType)startType));
    }

    // The level's win is heard once, from the start of play (or its resumption) on.
    internal void WatchWin()
    {
        // Removing a handler that is not attached does nothing, so repeated calls still leave
        // exactly one. Two would count the same win twice. A session must exist.
        _session!.Model.Win -= OnWin;
        _session.Model.Win += OnWin;
    }

    private void OnUseBooster(UseBoosterMessage message)
    {
        if (Model == null || !Model.IsStarted)
            return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "_gamePlay.CanUseBooster = {0}", Model.CanUseBooster));
        if (!Model.CanUseBooster)
            return;
        var count = Player.BoosterCount(message.Uid);
        if (count <= 0)
        {
            // The placement travels with the shortage message and is later passed to
            // ShowRewardVideo if the player chooses to watch an ad.
            var placement = message.Uid == KnownConsumables.BOOSTER_PICTURE ? "get_hint_show"
                : message.Uid == KnownConsumables.BOOSTER_SWAP ? "get_hint_move" : string.Empty;
            _bus.Publish(new InsufficientResourcesMessage(message.Uid, count, placement));
            return;
        }
        // Charged before the additions are asked, since BoosterPaid tells them that payment has
        // been made.
        Player.SetBoosterCount(message.Uid, count - message.Count);
        if (_additions.TakenOver(a => a.BoosterPaid(message.Uid)))
            return;
        var level = Player.Level;
        var hintName = AnalyticHelper.GetHintName(message.Uid);
        var elapsed = _analyticHelper.Elapsed;
        var turns = Player.CountTurns;
        var swap = message.Uid == KnownConsumables.BOOSTER_SWAP;
        if (!swap && message.Uid != KnownConsumables.BOOSTER_PICTURE)
            return;
        // Counted before the event is published, so the event includes this use: the first swap is
        // reported as 1.
        if (swap)
            _analyticHelper.HintMoveUse++;
        else
            _analyticHelper.HintShowUse++;
        var source = TakeAdMarker(message.Uid);
        // Published before the booster acts, so the progress reported is that of the field before
        // the piece moves or the picture shows.
        _bus.Publish(new HintUseEvent(level, GetLevelName(level), _analyticHelper.HintShowUse, _analyticHelper.HintMoveUse,
            hintName, source, elapsed, turns, Model.GetProgress()));
        if (swap)
            _session?.SendRandomPieceHome();
        else
            _gameView?.ShowPicture();
    }

    /// <summary>
    /// Tells whether a used booster came from an ad, spending ad markers first. With one marker the
    /// first call stores 0 and returns "ad", and the next returns "free".
    /// </summary>
    internal string TakeAdMarker(string boosterUid)
    {
        var ads = Player.AdBoosters(boosterUid);
        if (ads <= 0)
            return "free";
        Player.SetAdBoosters(boosterUid, ads - 1);
        return "ad";
    }

    private void OnInsufficient(InsufficientResourcesMessage message) =>
        _bus.Publish(new UIOpenWindowMessage(new InsufficientWindowModel(message, 0, false)));

    private void OnShowReward(ShowRewardMessage message)
    {
        var shortage = message.Message;
        if (_adsManager.IsVideoReady(true) && _reachability.IsReachable)
        {
            _adsManager.ShowRewardVideo(watched =>
            {
                // A video that was not watched through grants nothing and leaves the window open.
                if (!watched)
                    return;
                // Both values are set to 1, not raised by 1. The marker makes the next use of this
                // booster report "ad" as its source.
                Player.SetBoosterCount(shortage.ConsumableUId, 1);
                Player.SetAdBoosters(shortage.ConsumableUId, 1);
                _bus.Publish(new UICloseWindowMessage(typeof(UIVideoAdsController), WindowResult.Yes));
            }, shortage.Placement);
            return;
        }
        // Reached when either the video or the network is missing. The callback runs this method
        // again with the same message, so both conditions are checked afresh.
        _bus.Publish(new UIOpenWindowMessage(new ConnectionLostWindowModel(() => OnShowReward(message), 0, false)));
    }

    private void OnWin()
    {
        // Set before WinMessage goes out, so anyone who reacts to it already finds IsIdle false.
        _won = true;
        _bus.Publish(new WinMessage());
        if (_additions.TakenOver(a => a.Won()))
        {
            _session?.Model.Win -= OnWin;
            return;
        }
        Player.LevelCompleted = Player.LevelCompleted + 1;
        // Marks the level as passed, which is what makes the next StartLevel move on by one.
        Player.PassedLevel = Player.Level;
        _session?.Model.Win -= OnWin;
        // Reported before StartType becomes next, because the event carries the type with which
        // this attempt began.
        AnalyticsFinish("win");
        Player.StartType = StartType.next;
        // Comes last so that the save is asked for after all the profile changes above.
        _bus.Publish(new SaveNowMessage());
    }

    private void OnGameOver(GameOverMessage message)
    {
        if (_additions.TakenOver(a => a.GameOver(message.IsRestart)))
            return;
        ReleaseLevel();
        _bus.Publish(new FinishLevelMessage(message.IsRestart ? StartType.restart : StartType.next));
        var level = Player.Level;
        // Undoes the pass recorded by OnWin, so StartLevel sees Level above PassedLevel and keeps
        // the same number.
        if (message.IsRestart)
            Player.PassedLevel = Player.PassedLevel - 1;
        Player.Level = level;
        var canShow = _rateUsManager.CanShowRateUs();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnLevelReleased {0} {1} RATEUS = {2}", level, message.IsRestart, canShow));
        if (_additions.TakenOver(a => a.LevelReleased()))
            return;
        // StartLevel is handed over as a callback, so the next level is not started here while the
        // rating prompt is up.
        if (canShow)
            _rateUsManager.ShowRateUs(StartLevel);
        else
            StartLevel();
    }

    private void OnResetGame(ResetGameMessage message)
    {
        if (Model == null || !Model.IsStarted)
            return;
        Model.Deselect();
        if (_additions.TakenOver(a => a.RestartAsked()))
            return;
        // Closes the abandoned attempt while its start type, time and booster counts still stand;
        // the lines below replace them.
        AnalyticsFinish("restart");
        Player.StartType = StartType.restart;
        // Clears the top bit, where StartLevel's plain cast may give a negative seed: low 32 bits
        // of 0x80000005 become 5.
        var seed = RestartSeed(_utcNow().Ticks);
        _bus.Publish(new SetSeedRecord(seed));
        // The new seed is published first so that the restart draws from it. False leaves the
        // analytics alone here, as they are reset at the end of this method.
        _bus.Publish(new ResetGameRecord(false));
        var levelCount = Player.LevelCount + 1;
        Player.LevelCount = levelCount;
        var startType = (int)Player.StartType;
        var level = Player.Level;
        _bus.Publish(new LevelStartedEvent(_gameView?.GetLevelDimension() ?? default, level, GetLevelName(level), (StartType)startType));
        _analyticHelper.Reset();
    }

    private void OnResetGameRecord(ResetGameRecord record)
    {
        // The restart happens in this handler, not in OnResetGame, so a replayed record restarts
        // the field without counting or reporting another start.
        _session?.Restart();
        if (record.IsResetAnalytics)
            _analyticHelper.Reset();
    }

    private void AnalyticsFinish(string result)
    {
        // Needs the level still in place: without a model the progress falls back to 100, and
        // without a view the dimension is a default value.
        var level = Player.Level;
        _bus.Publish(new LevelFinishedEvent(_gameView?.GetLevelDimension() ?? default, level, GetLevelName(level),
            Player.StartType, _analyticHelper.Elapsed, result, Player.CountTurns,
            Model?.GetProgress() ?? 100, _analyticHelper.HintShowUse, _analyticHelper.HintMoveUse));
    }

    /// <summary>The low 31 bits of the clock: never negative, like the absolute value of the low 32 bits, without its one failure (int.MinValue).</summary>
    public static int RestartSeed(long ticks) => unchecked((int)(ticks & int.MaxValue));

    /// <summary>
    /// Names the level by the provider's number, so a looped level shares its name with the level
    /// it repeats, while events also carry the player's own number.
    /// </summary>
    private string GetLevelName(int level) =>
        string.Format(CultureInfo.InvariantCulture, "Level_{0}", _levelNumberProvider.GetLevelFromNumber(level).Number);

    /// <summary>
    /// Does nothing more when no level is held, so OnGameOver and the OnStartLevel that follows can
    /// both call it. The view goes before the session whose model it was built on.
    /// </summary>
    internal void ReleaseLevel()
    {
        _won = false;
        _gameView?.Dispose();
        _gameView = null;
        _session?.Model.Win -= OnWin;
        _session?.Dispose();
        _session = null;
    }
}
