using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Session;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;

namespace Tessera.Play;

/// <summary>
/// Free rounds between the levels: a picture on a template the player chose (one of their own, or
/// a level's again). A free round is played like a level, and its win is recorded among the best
/// results, but it moves none of the level counts, reports no level analytics and goes back to
/// the level the player is on when it ends. One under way when the game closes is kept in
/// "round.json" beside the kept level and comes back at the next start. A round is played the
/// way the picker asked (Play again, a restart and a resume keep it); a Challenge round is timed
/// on the world's clock from its shuffle to its win, its time kept with it and given to its result.
/// </summary>
public sealed class FreeRounds : IPlayAddition
{
    private readonly GamePlayManager _manager;
    private readonly MessageBus _bus;
    private readonly IGamePlayConfig _config;
    private readonly ILevelsFormConfig _forms;
    private readonly Func<DateTime> _now;
    private readonly Func<DateTime> _utcNow;
    private readonly KeptLevels _levels;
    private readonly KeptRoundFile? _keptRound;
    private readonly PictureSource _pictures;
    private readonly PictureGoneNotice? _gone;
    private readonly IDisposable _subscription;

    // The free round in play, or null while a level is.
    private PlayPictureMessage? _current;

    // A free round asked for while the level could not be left yet: during its animations, or won and not yet released.
    private PlayPictureMessage? _waiting;

    public FreeRounds(GamePlayManager manager, MessageBus bus, IGamePlayConfig config, ILevelsFormConfig forms,
        Func<DateTime> now, Func<DateTime> utcNow, KeptLevels levels, PictureSource pictures, PictureGoneNotice? gone)
    {
        _manager = manager;
        _bus = bus;
        _config = config;
        _forms = forms;
        _now = now;
        _utcNow = utcNow;
        _levels = levels;
        _keptRound = levels.File == null ? null : KeptRoundFile.Beside(levels.File);
        _pictures = pictures;
        _gone = gone;
        _subscription = bus.Subscribe<PlayPictureMessage>(OnPlayPicture);
        manager.Timeline.TimeTick += OnTimeTick;
    }

    /// <summary>The picture and template of the free round in play; null while a level is played.</summary>
    public PlayPictureMessage? Current => _current;

    /// <summary>The free round in play as it would be kept for the next run, or null when none is under way.</summary>
    public KeptLevel? RoundInProgress()
    {
        var view = _manager.GameView;
        if (_current == null || _manager.Session is not { IsInProgress: true } session || view?.TemplateName is not { } template || view.PictureName is not { } picture)
            return null;
        var (slots, fixedSlots) = session.Arrangement();
        var challenge = session.Mode == PlayMode.Challenge;
        return new KeptLevel(LevelAfterRound, template, picture, session.Turns, slots, fixedSlots, 0, 0, 0, session.Mode,
            challenge ? session.Angles() : null, challenge ? Clock?.Elapsed ?? 0.0 : 0.0);
    }

    // The world's clock, which times a Challenge round from its shuffle to its win; none in a world without the root's.
    private ChallengeClock? Clock => ChallengeClock.Of(_manager.World);

    // The round in play begins (or begins again after a restart) with its shuffle: a Challenge round is timed from there.
    private void StartClock(double from = 0.0)
    {
        if (_manager.Session?.Mode == PlayMode.Challenge)
            Clock?.Start(from);
    }

    /// <summary>Keeps the free round under way, if one is, for the next run.</summary>
    public void KeepInProgress()
    {
        if (RoundInProgress() is { } round)
            _keptRound?.Write(round);
    }

    // The level a free round goes back to: the one the player is on, or the next when it was won.
    private int LevelAfterRound => Player.Level == Player.PassedLevel ? Player.Level + 1 : Player.Level;

    private PlayerState Player => _manager.Player;

    public bool Opening() => ResumeFreeRound();

    public Engine.Vector2Int? LevelStarting(StartLevelMessage level)
    {
        if (_current != null)
            Clock?.Stop();
        _current = null;
        return null;
    }

    public void LevelShown(StartLevelMessage level) => AnnounceShown(null);

    // The game screen names the round (none for a level), then the bar counts this field from its
    // first frame, not the one played before it: naming a round hides the bar.
    private void AnnounceShown(string? freePicture)
    {
        _bus.Publish(new RoundShownMessage(freePicture));
        _manager.Session?.AnnounceHome();
    }

    public bool GameStarted()
    {
        if (_current == null)
            return false;
        Player.BoosterPicture = _config.NewLevelBoosterPictureCount;
        StartClock();
        return true;
    }

    // The same boosters at the same cost, without a level to report them for.
    public bool BoosterPaid(string uid)
    {
        if (_current == null)
            return false;
        if (uid == KnownConsumables.BOOSTER_SWAP)
        {
            _manager.TakeAdMarker(KnownConsumables.BOOSTER_SWAP);
            _manager.Session?.SendRandomPieceHome();
        }
        else if (uid == KnownConsumables.BOOSTER_PICTURE)
        {
            _manager.TakeAdMarker(KnownConsumables.BOOSTER_PICTURE);
            _manager.GameView?.ShowPicture();
        }
        return true;
    }

    public bool Won()
    {
        if (_current == null)
            return false;
        // Stopped already by the win on the bus, where the root's clock hears it; the result has read it.
        Clock?.Stop();
        _keptRound?.Clear();
        _bus.Publish(new SaveNowMessage());
        return true;
    }

    public bool RestartAsked()
    {
        if (_current == null)
            return false;
        _bus.Publish(new SetSeedRecord(GamePlayManager.RestartSeed(_utcNow().Ticks)));
        _bus.Publish(new ResetGameRecord(false));
        // A restart is a new shuffle, and times a new attempt.
        StartClock();
        return true;
    }

    public bool GameOver(bool isRestart)
    {
        if (_current is not { } round)
            return false;
        EndFreeRound(isRestart ? round : null);
        return true;
    }

    // A round asked for while the level was won is played instead of the next level (and before the rate-us prompt).
    public bool LevelReleased()
    {
        var waiting = _waiting;
        _waiting = null;
        return waiting != null && StartFreeRound(waiting);
    }

    public void Ended()
    {
        _manager.Timeline.TimeTick -= OnTimeTick;
        if (_current != null)
            Clock?.Stop();
        _waiting = null;
        _subscription.Dispose();
    }

    private void OnPlayPicture(PlayPictureMessage message)
    {
        if (_forms.GetFormByDimension(message.Dimension) == null)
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
        if (_waiting is not { } round || !_manager.IsIdle)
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
        _levels.KeepInProgress();
        Clock?.Stop();
        _manager.ReleaseLevel();
        _current = round;
        _bus.Publish(new SetSeedRecord(unchecked((int)_now().Ticks)));
        var view = _manager.Build(isFreeRound: true, round.Mode);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "start PICTURE {0} {1} {2}", round.Picture, round.Dimension, round.Mode));
        view.LoadPicture(picture, round.Dimension, () => _pictures.Release(picture));
        // How far each outline turns, known once the cut is made and needed by the shuffle and a resume alike.
        if (_forms.GetFormByDimension(round.Dimension) is { } form)
            _manager.Session?.UseTurnPositions(OutlineTurns.Of(form));
        AnnounceShown(round.Picture);
        if (kept != null)
        {
            Resume(kept);
            // A kept round that did not fit starts afresh, and is not tried again at the next start.
            if (_manager.Session is not { IsInProgress: true })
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
        var forms = _forms;
        var template = forms is LevelsFormConfig config
            ? config.FormDatas.Select(f => f.FormTemplate).Concat(config.FallBackForms).FirstOrDefault(t => t?.Name == kept.Template)
            : null;
        if (template == null || forms.GetFormByDimension(LevelTemplateInfo.DimensionOf(template)) != template)
        {
            Log.Warning($"{KeptRoundFile.FILE_NAME} keeps a round cut by {kept.Template}, which no level template is now; the level is played instead");
            _keptRound.Clear();
            return false;
        }
        if (StartFreeRound(new PlayPictureMessage(kept.Picture, LevelTemplateInfo.DimensionOf(template), kept.Mode), kept))
            return true;
        _keptRound.Clear();
        return false;
    }

    private void Resume(KeptLevel kept)
    {
        if (_manager.Session is not { } session || _manager.GameView is not { } view)
            return;
        if (kept.Template != view.TemplateName || kept.Picture != view.PictureName)
        {
            Log.Info($"{KeptRoundFile.FILE_NAME} keeps a round cut by {kept.Template} from {kept.Picture}, but it is now cut by {view.TemplateName} from {view.PictureName}; the round starts afresh");
            return;
        }
        if (KeptLevels.Arrange(view, session, kept) is { } problem)
        {
            Log.Warning($"{KeptRoundFile.FILE_NAME} does not fit the round of {kept.Picture} ({problem}); the round starts afresh");
            return;
        }
        _manager.WatchWin();
        StartClock(kept.Clock);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "round {0} resumed as it was left, {1} turns in", kept.Picture, kept.Turns));
        _bus.Publish(new LevelResumedMessage());
    }

    // Continue goes back to the level the player is on (as it was left, when it was under way); restart plays the picture again.
    private void EndFreeRound(PlayPictureMessage? again)
    {
        Clock?.Stop();
        _manager.ReleaseLevel();
        var next = _waiting ?? again;
        _waiting = null;
        if (next == null || !StartFreeRound(next))
        {
            _current = null;
            _manager.StartLevel();
        }
    }
}
