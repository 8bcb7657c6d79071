using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine;
using Tessera.Gameplay;
using Tessera.Pictures;
using Tessera.Geometry;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Ads;
using Tessera.Services.Analytics;
using Tessera.Services.RateUs;
using Tessera.Session;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Play;

/// <summary>
/// Runs level after level in the game state: chooses and starts each level, owns its model and
/// view, turns the player's actions (all bus records, so a replay redoes them) into moves,
/// applies boosters and ad rewards, and records wins, restarts and their analytics. Between
/// levels it plays free rounds: a picture on a template the player chose (one of their own, or
/// a level's again). A free round is played like a level, and its win is recorded among the
/// best results, but it moves none of the level counts, reports no level analytics and goes
/// back to the level the player is on when it ends.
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
    private readonly GameRandom _random = new();
    private readonly PictureSource _pictures;
    private readonly PictureGoneNotice? _gone;
    private readonly KeptLevelFile? _keptLevel;
    private readonly KeptRoundFile? _keptRound;
    private KeptLevel? _toResume;
    private LevelSession? _session;
    private GameView? _gameView;

    // The free round in play, or null while a level is.
    private PlayPictureMessage? _freeRound;

    // A free round asked for while the level could not be left yet: during its animations, or won and not yet released.
    private PlayPictureMessage? _waiting;
    private bool _won;

    public GamePlayManager(MessageBus bus, IUserProfile profile, IGamePlayConfig config, IRateUsManager rateUsManager,
        IAdsManager adsManager, bool isRePlayMode, World world, IResourcesManager resources,
        INetworkReachability reachability, Func<DateTime>? now = null, Func<DateTime>? utcNow = null, KeptLevelFile? keptLevel = null,
        PictureImport? pictures = null, PictureGoneNotice? gone = null)
    {
        // A replay plays another session's levels: none of the player's is resumed or kept.
        _keptLevel = isRePlayMode ? null : keptLevel;
        _keptRound = _keptLevel == null ? null : KeptRoundFile.Beside(_keptLevel);
        _pictures = new PictureSource(resources, pictures);
        _gone = gone;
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
        _now = now ?? (() => DateTime.Now);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _reachability = reachability;
        _levelNumberProvider = new LevelNumberProvider(config.MaxLevelNum);
        _timeline = world.CreateObject("Timeline").AddComponent<Timeline>();
        _timeline.TimeTick += OnTimeTick;
        Log.Info("HERE ************** ");
        _bus.Publish(new UIOpenWindowMessage(new GameWindowModel(profile, _timeline, 0, false)));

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
        _subscriptions.Add(bus.Subscribe<PlayPictureMessage>(OnPlayPicture));

        if (!isRePlayMode && !ResumeFreeRound())
            StartLevel();
    }

    public ITimeline Timeline => _timeline;

    public IGamePlay? GamePlay => _session?.Model;

    /// <summary>The level in progress, from its start until it is released.</summary>
    public LevelSession? Session => _session;

    private GamePlay? Model => _session?.Model;

    /// <summary>The picture and template of the free round in play; null while a level is played.</summary>
    public PlayPictureMessage? FreeRound => _freeRound;

    private bool IsFree => _freeRound != null;

    public GameView? GameView => _gameView;

    /// <summary>Whether levels of this manager are resumed and kept: not in a replay, nor while a recording ran when it began.</summary>
    public bool KeepsLevels => _keptLevel != null;

    /// <summary>The level in play as it would be kept for the next run, or null when none is under way.</summary>
    public KeptLevel? LevelInProgress()
    {
        // A free round is no level: the one the player left for it stays kept as it was left.
        if (IsFree || _session is not { IsInProgress: true } || _gameView?.TemplateName is not { } template || _gameView.PictureName is not { } picture)
            return null;
        var (slots, fixedSlots) = _session.Arrangement();
        return new KeptLevel(Player.Level, template, picture, Player.CountTurns, slots, fixedSlots,
            Math.Max(0, _analyticHelper.Elapsed), _analyticHelper.HintMoveUse, _analyticHelper.HintShowUse);
    }

    /// <summary>The free round in play as it would be kept for the next run, or null when none is under way.</summary>
    public KeptLevel? RoundInProgress()
    {
        if (!IsFree || _session is not { IsInProgress: true } || _gameView?.TemplateName is not { } template || _gameView.PictureName is not { } picture)
            return null;
        var (slots, fixedSlots) = _session.Arrangement();
        return new KeptLevel(LevelAfterRound, template, picture, _session.Turns, slots, fixedSlots, 0, 0, 0);
    }

    /// <summary>Keeps what is in play for the next run: the free round under way, if one is (the level left for it is kept already).</summary>
    public void KeepRoundInProgress()
    {
        if (RoundInProgress() is { } round)
            _keptRound?.Write(round);
    }

    // The level a free round goes back to: the one the player is on, or the next when it was won.
    private int LevelAfterRound => Player.Level == Player.PassedLevel ? Player.Level + 1 : Player.Level;

    private PlayerState Player => _profile.Player;

    public void DebugWin() => Model?.DebugWin();

    public void Dispose()
    {
        _timeline.TimeTick -= OnTimeTick;
        _waiting = null;
        ReleaseLevel();
        _subscriptions.Dispose();
    }

    private void StartLevel()
    {
        var data = new Dictionary<string, object>(StringComparer.Ordinal);
        _profile.FillData(data);
        _bus.Publish(new UserProfileRecord(data));
        var level = Player.Level;
        var passed = Player.PassedLevel;
        var seed = unchecked((int)_now().Ticks);
        if (level == passed)
        {
            level++;
            Player.Level = level;
        }
        _bus.Publish(new SetSeedRecord(seed));
        _toResume = _keptLevel?.Find(level);
        var (looped, isLooped) = _levelNumberProvider.GetLevelFromNumber(level);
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
        ReleaseLevel();
        _freeRound = null;
        _session = new LevelSession(_gamePlayConfig, _bus, _profile, _random);
        _gameView = new GameView(_session.Model, _gamePlayConfig, _profile, _bus, _timeline, _levelsFormConfig, LevelViewContext.Of(_session, _world, _resources));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "start LEVEL {0}", message.Level));
        _analyticHelper.Reset();
        var kept = _toResume;
        _toResume = null;
        var dimension = KeptDimension(kept) ?? _levelsFormConfig.GetLevelDimensionByLevelNumberOrRandom(message.LevelNumberReal, _random);
        _gameView.LoadLevel(message.Level, message.LevelNumberReal, dimension, null);
        _bus.Publish(new RoundShownMessage(null));
        // The bar counts this field from its first frame, not the one played before it.
        _session.AnnounceHome();
        if (kept != null && kept.Level == message.LevelNumberReal)
            Resume(kept);
    }

    private void OnPlayPicture(PlayPictureMessage message)
    {
        if (_levelsFormConfig.GetFormByDimension(message.Dimension) == null)
        {
            Log.Error($"no level template of dimension {message.Dimension} to play {message.Picture} on");
            return;
        }
        _waiting = message;
        StartWaitingRound();
    }

    private void OnTimeTick(object? sender, EventArgs e) => StartWaitingRound();

    // The level in play is left at once when it is idle; a won one only once the player has moved
    // on from it, and none while the next is still to come (the rate-us prompt between them).
    private void StartWaitingRound()
    {
        if (_waiting is not { } round || _won || _session == null || _timeline.IsPlaying)
            return;
        _waiting = null;
        StartFreeRound(round);
    }

    // False, with the level in play left as it is, when the picture cannot be shown.
    private bool StartFreeRound(PlayPictureMessage round, KeptLevel? kept = null)
    {
        var picture = _pictures.Load(round.Picture);
        if (picture == null)
        {
            // An own picture deleted after it was chosen (before Play again, while a won level
            // waited, or while the game was closed on it): the player is told, and the gallery
            // offers it no more.
            _gone?.IsPlayable(round.Picture);
            return false;
        }
        // The round kept before is over, unless this is it coming back.
        if (kept == null)
            _keptRound?.Clear();
        // A recording replays levels only: what it holds so far is kept, and the round is not in it.
        _bus.Publish(new StopRecordMessage(true));
        // The level left for the round is taken up again where it was when the round ends.
        if (LevelInProgress() is { } left)
            _keptLevel?.Write(left);
        ReleaseLevel();
        _freeRound = round;
        _bus.Publish(new SetSeedRecord(unchecked((int)_now().Ticks)));
        _session = new LevelSession(_gamePlayConfig, _bus, _profile, _random, isFreeRound: true);
        _gameView = new GameView(_session.Model, _gamePlayConfig, _profile, _bus, _timeline, _levelsFormConfig, LevelViewContext.Of(_session, _world, _resources));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "start PICTURE {0} {1}", round.Picture, round.Dimension));
        _gameView.LoadPicture(picture, round.Dimension, () => _pictures.Release(picture));
        _bus.Publish(new RoundShownMessage(round.Picture));
        _session.AnnounceHome();
        if (kept != null)
        {
            Resume(kept);
            // A kept round that did not fit starts afresh, and is not tried again at the next start.
            if (!_session.IsInProgress)
                _keptRound?.Clear();
        }
        return true;
    }

    // A free round the game was closed on comes back as it was left, with the level it was
    // played from still kept behind it; false when there is none, or it cannot be played now.
    private bool ResumeFreeRound()
    {
        if (_keptRound?.Find(LevelAfterRound) is not { } kept)
            return false;
        var template = _levelsFormConfig is LevelsFormConfig forms
            ? forms.FormDatas.Select(f => f.FormTemplate).Concat(forms.FallBackForms).FirstOrDefault(t => t?.Name == kept.Template)
            : null;
        if (template == null || _levelsFormConfig.GetFormByDimension(LevelTemplateInfo.DimensionOf(template)) != template)
        {
            Log.Warning($"{KeptRoundFile.FILE_NAME} keeps a round cut by {kept.Template}, which no level template is now; the level is played instead");
            _keptRound.Clear();
            return false;
        }
        if (StartFreeRound(new PlayPictureMessage(kept.Picture, LevelTemplateInfo.DimensionOf(template)), kept))
            return true;
        _keptRound.Clear();
        return false;
    }

    // A level past the authored ones is cut by a template drawn at random; the kept one was cut by
    // the template it names, and must be again.
    private Vector2Int? KeptDimension(KeptLevel? kept)
    {
        if (kept == null || _levelsFormConfig is not LevelsFormConfig forms || forms.FormDatas.Any(f => f.Covers(kept.Level)))
            return null;
        var template = forms.FallBackForms.FirstOrDefault(t => t.Name == kept.Template);
        return template == null ? null : LevelTemplateInfo.DimensionOf(template);
    }

    private void Resume(KeptLevel kept)
    {
        if (_session == null || _gameView == null)
            return;
        if (IsFree && (kept.Template != _gameView.TemplateName || kept.Picture != _gameView.PictureName))
        {
            Log.Info($"{KeptRoundFile.FILE_NAME} keeps a round cut by {kept.Template} from {kept.Picture}, but it is now cut by {_gameView.TemplateName} from {_gameView.PictureName}; the round starts afresh");
            return;
        }
        if (kept.Template != _gameView.TemplateName || kept.Picture != _gameView.PictureName)
        {
            Log.Info($"{KeptLevelFile.FILE_NAME} keeps level {kept.Level} cut by {kept.Template} from {kept.Picture}, but it is now cut by {_gameView.TemplateName} from {_gameView.PictureName}; the level starts afresh");
            return;
        }
        _gameView.ResumeAtStart(true);
        var problem = _session.Resume(kept);
        if (problem != null)
        {
            _gameView.ResumeAtStart(false);
            Log.Warning(IsFree
                ? $"{KeptRoundFile.FILE_NAME} does not fit the round of {kept.Picture} ({problem}); the round starts afresh"
                : $"{KeptLevelFile.FILE_NAME} does not fit level {kept.Level} ({problem}); the level starts afresh");
            return;
        }
        _session.Model.Win -= OnWin;
        _session.Model.Win += OnWin;
        if (IsFree)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "round {0} resumed as it was left, {1} turns in", kept.Picture, kept.Turns));
            _bus.Publish(new LevelResumedMessage());
            return;
        }
        // The same attempt goes on: no second start is counted or reported, and its time and boosters carry on.
        _analyticHelper.HintMoveUse = kept.SwapBoosters;
        _analyticHelper.HintShowUse = kept.PictureBoosters;
        _analyticHelper.Time -= kept.Seconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "level {0} resumed as it was left, {1} turns in", kept.Level, kept.Turns));
        _bus.Publish(new LevelResumedMessage());
    }

    private void OnStartGame(StartGameMessage message)
    {
        if (_session == null || _gameView == null)
            return;
        _session.Start();
        _analyticHelper.Reset();
        _session.Model.Win -= OnWin;
        _session.Model.Win += OnWin;
        if (IsFree)
        {
            Player.BoosterPicture = _gamePlayConfig.NewLevelBoosterPictureCount;
            return;
        }
        var level = Player.Level;
        var levelCount = Player.LevelCount + 1;
        Player.LevelCount = levelCount;
        Player.BoosterPicture = _gamePlayConfig.NewLevelBoosterPictureCount;
        var startType = (int)Player.StartType;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "START TYPE {0}", (StartType)startType));
        Player.StartType = (StartType)startType;
        _bus.Publish(new LevelStartedEvent(_gameView.GetLevelDimension(), level, GetLevelName(level), (StartType)startType));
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
            var placement = message.Uid == KnownConsumables.BOOSTER_PICTURE ? "get_hint_show"
                : message.Uid == KnownConsumables.BOOSTER_SWAP ? "get_hint_move" : string.Empty;
            _bus.Publish(new InsufficientResourcesMessage(message.Uid, count, placement));
            return;
        }
        Player.SetBoosterCount(message.Uid, count - message.Count);
        if (IsFree)
        {
            UseFreeRoundBooster(message.Uid);
            return;
        }
        var level = Player.Level;
        var hintName = AnalyticHelper.GetHintName(message.Uid);
        var elapsed = _analyticHelper.Elapsed;
        var turns = Player.CountTurns;
        if (message.Uid == KnownConsumables.BOOSTER_SWAP)
        {
            _analyticHelper.HintMoveUse++;
            var source = TakeAdMarker(KnownConsumables.BOOSTER_SWAP);
            _bus.Publish(new HintUseEvent(level, GetLevelName(level), _analyticHelper.HintShowUse, _analyticHelper.HintMoveUse,
                hintName, source, elapsed, turns, Model.GetProgress()));
            _session?.SendRandomPieceHome();
        }
        else if (message.Uid == KnownConsumables.BOOSTER_PICTURE)
        {
            _analyticHelper.HintShowUse++;
            var source = TakeAdMarker(KnownConsumables.BOOSTER_PICTURE);
            _bus.Publish(new HintUseEvent(level, GetLevelName(level), _analyticHelper.HintShowUse, _analyticHelper.HintMoveUse,
                hintName, source, elapsed, turns, Model.GetProgress()));
            _gameView?.ShowPicture();
        }
    }

    // The same boosters at the same cost, without a level to report them for.
    private void UseFreeRoundBooster(string uid)
    {
        if (uid == KnownConsumables.BOOSTER_SWAP)
        {
            TakeAdMarker(KnownConsumables.BOOSTER_SWAP);
            _session?.SendRandomPieceHome();
        }
        else if (uid == KnownConsumables.BOOSTER_PICTURE)
        {
            TakeAdMarker(KnownConsumables.BOOSTER_PICTURE);
            _gameView?.ShowPicture();
        }
    }

    private string TakeAdMarker(string boosterUid)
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
                if (!watched)
                    return;
                Player.SetBoosterCount(shortage.ConsumableUId, 1);
                Player.SetAdBoosters(shortage.ConsumableUId, 1);
                _bus.Publish(new UICloseWindowMessage(typeof(UIVideoAdsController), WindowResult.Yes));
            }, shortage.Placement);
            return;
        }
        _bus.Publish(new UIOpenWindowMessage(new ConnectionLostWindowModel(() => OnShowReward(message), 0, false)));
    }

    private void OnWin()
    {
        _won = true;
        _bus.Publish(new WinMessage());
        var turns = _session?.Turns ?? 0;
        if (_gameView?.PictureName is { } picture && Model != null)
            _bus.Publish(new PictureSolvedMessage(picture, turns, UICompleteLevelView.Rate(turns, Model.MinCountTurns)));
        if (IsFree)
        {
            _session!.Model.Win -= OnWin;
            _keptRound?.Clear();
            _bus.Publish(new SaveNowMessage());
            return;
        }
        Player.LevelCompleted = Player.LevelCompleted + 1;
        Player.PassedLevel = Player.Level;
        if (_session != null)
            _session.Model.Win -= OnWin;
        AnalyticsFinish("win");
        Player.StartType = StartType.next;
        _keptLevel?.Clear();
        _bus.Publish(new SaveNowMessage());
    }

    private void OnGameOver(GameOverMessage message)
    {
        if (_freeRound is { } round)
        {
            EndFreeRound(message.IsRestart ? round : null);
            return;
        }
        ReleaseLevel();
        _bus.Publish(new FinishLevelMessage(message.IsRestart ? StartType.restart : StartType.next));
        var level = Player.Level;
        if (message.IsRestart)
            Player.PassedLevel = Player.PassedLevel - 1;
        Player.Level = level;
        var canShow = _rateUsManager.CanShowRateUs();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnLevelReleased {0} {1} RATEUS = {2}", level, message.IsRestart, canShow));
        var waiting = _waiting;
        _waiting = null;
        if (waiting != null && StartFreeRound(waiting))
            return;
        if (canShow)
            _rateUsManager.ShowRateUs(StartLevel);
        else
            StartLevel();
    }

    // Continue goes back to the level the player is on (as it was left, when it was under way); restart plays the picture again.
    private void EndFreeRound(PlayPictureMessage? again)
    {
        ReleaseLevel();
        var next = _waiting ?? again;
        _waiting = null;
        if (next == null || !StartFreeRound(next))
        {
            _freeRound = null;
            StartLevel();
        }
    }

    private void OnResetGame(ResetGameMessage message)
    {
        if (Model == null || !Model.IsStarted)
            return;
        Model.Deselect();
        if (IsFree)
        {
            _bus.Publish(new SetSeedRecord(RestartSeed(_utcNow().Ticks)));
            _bus.Publish(new ResetGameRecord(false));
            return;
        }
        AnalyticsFinish("restart");
        Player.StartType = StartType.restart;
        var seed = RestartSeed(_utcNow().Ticks);
        _bus.Publish(new SetSeedRecord(seed));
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
        _session?.Restart();
        if (record.IsResetAnalytics)
            _analyticHelper.Reset();
    }

    private void AnalyticsFinish(string result)
    {
        var level = Player.Level;
        _bus.Publish(new LevelFinishedEvent(_gameView?.GetLevelDimension() ?? default, level, GetLevelName(level),
            Player.StartType, _analyticHelper.Elapsed, result, Player.CountTurns,
            Model?.GetProgress() ?? 100, _analyticHelper.HintShowUse, _analyticHelper.HintMoveUse));
    }

    /// <summary>
    /// The low 31 bits of the clock: never negative, like the absolute value of the low 32 bits,
    /// but without the one value (int.MinValue) whose absolute value does not exist.
    /// </summary>
    public static int RestartSeed(long ticks) => unchecked((int)(ticks & int.MaxValue));

    private string GetLevelName(int level) =>
        string.Format(CultureInfo.InvariantCulture, "Level_{0}", _levelNumberProvider.GetLevelFromNumber(level).Number);

    private void ReleaseLevel()
    {
        _won = false;
        _gameView?.Dispose();
        _gameView = null;
        if (_session != null)
            _session.Model.Win -= OnWin;
        _session?.Dispose();
        _session = null;
    }
}
