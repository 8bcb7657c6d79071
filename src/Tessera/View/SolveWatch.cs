using Tessera.Gameplay;
using Tessera.Session;
using Tessera.Ui.Windows.Complete;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// Watching a won level again: it remembers how the level was loaded, so a copy of it loads the
/// same template and picture, and plays the session's moves back on that copy from the shuffled
/// start. Nothing of it reaches the session, the profile or the bus's records.
/// </summary>
public sealed class SolveWatch : IDisposable
{
    private readonly LevelViewContext _context;
    private readonly Func<GamePlay, ITimeline, LevelViewContext, GameView> _copy;
    private Action<GameView>? _load;

    /// <param name="copy">Makes a view of the level for a model, a timeline and a context of the copy's own.</param>
    public SolveWatch(LevelViewContext context, Func<GamePlay, ITimeline, LevelViewContext, GameView> copy)
    {
        _context = context;
        _copy = copy;
    }

    /// <summary>The won level being played back from its shuffled start, while it is.</summary>
    public SolvePlayback? Playback { get; private set; }

    /// <summary>How the level was loaded, so a playback of it loads the same.</summary>
    public void LoadedAs(Action<GameView> load) => _load = load;

    /// <summary>
    /// Plays the won level back on a copy of it with the usual effects; then <paramref name="onFinished"/>.
    /// The playback is returned for skipping to its end or stopping it; null when there is nothing to play.
    /// </summary>
    public ISolvePlayback? WatchBack(Action onFinished)
    {
        if (_context.Session is not { } session || _load == null || Playback != null)
            return null;
        var angles = WatchedAngles.Of(session);
        Playback = new SolvePlayback(session.ShuffledStart, session.Moves, _context.World,
            (model, moves, timeline, afterWin) => _copy(model, timeline,
                new LevelViewContext(_context.World, _context.Resources, moves, WatchedTurns: session.Turns, AfterWin: afterWin, Angles: angles)),
            () =>
            {
                Playback?.Dispose();
                Playback = null;
                onFinished();
            }, angles);
        var playback = Playback;
        playback.Play(_load);
        // A start that cannot be played back has ended it already.
        return Playback == null ? null : playback;
    }

    public void Dispose()
    {
        Playback?.Dispose();
        Playback = null;
    }
}
