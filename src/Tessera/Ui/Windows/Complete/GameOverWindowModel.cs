using Tessera.Gameplay;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Complete;

/// <summary>The level-complete window's one showing: the turns used against the fewest the level needs.</summary>
public sealed class GameOverWindowModel : BaseWindowModel
{
    public GameOverWindowModel(ITimeline timeline, IGameMode mode, int turnsCount, int minTurnsCount, bool isFreeRound = false)
        : base(typeof(UICompleteLevelController), 0, true)
    {
        IsFreeRound = isFreeRound;
        Timeline = timeline;
        Mode = mode;
        TurnsCount = turnsCount;
        MinTurnsCount = minTurnsCount;
    }

    /// <summary>The game's timeline; the rating animation waits on it for the level's closing steps.</summary>
    public ITimeline Timeline { get; }

    public IGameMode Mode { get; }

    public int TurnsCount { get; }

    public int MinTurnsCount { get; }

    /// <summary>
    /// Plays the won level back and then calls the action given; the playback, for skipping and
    /// stopping, or null when it could not start. Null when there is nothing to watch.
    /// </summary>
    public Func<Action, ISolvePlayback?>? Watch { get; init; }

    /// <summary>Solved in the fewest turns the shuffle allowed: the window says so beside the percentage.</summary>
    public bool IsPerfect { get; init; }

    /// <summary>A picture played outside the run of levels: the choice is no level's, and is not reported.</summary>
    public bool IsFreeRound { get; }
}
