using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Session;
using Tessera.View;

namespace Tessera.Play;

/// <summary>
/// The level the player is on, kept in "level.json" for the next run and taken up again there as
/// it was left: the same cut, the same arrangement, the same turns, time and boosters. None is
/// kept or resumed without a file (in a replay, or while a recording ran when the game state began).
/// </summary>
public sealed class KeptLevels : IPlayAddition
{
    private readonly GamePlayManager _manager;
    private readonly MessageBus _bus;
    private readonly ILevelsFormConfig _forms;
    private readonly KeptLevelFile? _file;

    // Found when the level was chosen; taken when it starts, and resumed once it is shown.
    private KeptLevel? _toResume;
    private KeptLevel? _resuming;

    public KeptLevels(GamePlayManager manager, MessageBus bus, ILevelsFormConfig forms, KeptLevelFile? file)
    {
        _manager = manager;
        _bus = bus;
        _forms = forms;
        _file = file;
    }

    /// <summary>Where levels are kept; null when they are neither resumed nor kept.</summary>
    public KeptLevelFile? File => _file;

    /// <summary>Whether levels of this manager are resumed and kept: not in a replay, nor while a recording ran when it began.</summary>
    public bool KeepsLevels => _file != null;

    /// <summary>The level in play as it would be kept for the next run, or null when none is under way.</summary>
    public KeptLevel? LevelInProgress()
    {
        // A free round is no level: the one the player left for it stays kept as it was left.
        if (_manager.Session is not { IsFreeRound: false, IsInProgress: true } session
            || _manager.GameView?.TemplateName is not { } template || _manager.GameView.PictureName is not { } picture)
            return null;
        var (slots, fixedSlots) = session.Arrangement();
        var player = _manager.Player;
        var analytics = _manager.Analytics;
        return new KeptLevel(player.Level, template, picture, player.CountTurns, slots, fixedSlots,
            Math.Max(0, analytics.Elapsed), analytics.HintMoveUse, analytics.HintShowUse);
    }

    /// <summary>Keeps the level under way, if one is, for the next run.</summary>
    public void KeepInProgress()
    {
        if (_file != null && LevelInProgress() is { } level)
            _file.Write(level);
    }

    public void LevelChosen(int level) => _toResume = _file?.Find(level);

    public Vector2Int? LevelStarting(StartLevelMessage level)
    {
        _resuming = _toResume;
        _toResume = null;
        return KeptDimension(_resuming);
    }

    public void LevelShown(StartLevelMessage level)
    {
        var kept = _resuming;
        _resuming = null;
        if (kept != null && kept.Level == level.LevelNumberReal)
            Resume(kept);
    }

    public bool Won()
    {
        _file?.Clear();
        return false;
    }

    // A level past the authored ones is cut by a template drawn at random; the kept one was cut by
    // the template it names, and must be again.
    private Vector2Int? KeptDimension(KeptLevel? kept)
    {
        if (kept == null || _forms is not LevelsFormConfig forms || forms.FormDatas.Any(f => f.Covers(kept.Level)))
            return null;
        var template = forms.FallBackForms.FirstOrDefault(t => t.Name == kept.Template);
        return template == null ? null : LevelTemplateInfo.DimensionOf(template);
    }

    private void Resume(KeptLevel kept)
    {
        if (_manager.Session is not { } session || _manager.GameView is not { } view)
            return;
        if (kept.Template != view.TemplateName || kept.Picture != view.PictureName)
        {
            Log.Info($"{KeptLevelFile.FILE_NAME} keeps level {kept.Level} cut by {kept.Template} from {kept.Picture}, but it is now cut by {view.TemplateName} from {view.PictureName}; the level starts afresh");
            return;
        }
        if (Arrange(view, session, kept) is { } problem)
        {
            Log.Warning($"{KeptLevelFile.FILE_NAME} does not fit level {kept.Level} ({problem}); the level starts afresh");
            return;
        }
        _manager.WatchWin();
        // The same attempt goes on: no second start is counted or reported, and its time and boosters carry on.
        var analytics = _manager.Analytics;
        analytics.HintMoveUse = kept.SwapBoosters;
        analytics.HintShowUse = kept.PictureBoosters;
        analytics.Time -= kept.Seconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "level {0} resumed as it was left, {1} turns in", kept.Level, kept.Turns));
        _bus.Publish(new LevelResumedMessage());
    }

    /// <summary>
    /// Lays the shown field out as it was kept, the view placing each piece where it stood rather
    /// than shuffling; null when it fits, otherwise why, with the field left as it was shown.
    /// </summary>
    internal static string? Arrange(GameView view, LevelSession session, KeptLevel kept)
    {
        view.ResumeAtStart(true);
        var problem = session.Resume(kept);
        if (problem != null)
            view.ResumeAtStart(false);
        return problem;
    }
}
