using Tessera.Gameplay;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Complete;

/// <summary>The level-complete window's one showing: the turns used against the fewest the level needs.</summary>
public sealed class GameOverWindowModel : BaseWindowModel
{
    public GameOverWindowModel(ITimeline timeline, IGameMode mode, int turnsCount, int minTurnsCount)
        : base(typeof(UICompleteLevelController), 0, true)
    {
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

    /// <summary>Plays the won level back and then calls the action given; null when there is nothing to watch.</summary>
    public Action<Action>? Watch { get; init; }
}
