using Tessera.Gameplay;
using Tessera.View;

namespace Tessera.Ui.Windows;

/// <summary>What the level-complete window shows: the turns used against the fewest the level needs.</summary>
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

    public ITimeline Timeline { get; }

    public IGameMode Mode { get; }

    public int TurnsCount { get; }

    public int MinTurnsCount { get; }

    /// <summary>Turns against the minimum: 1 at best, below 0.5 the window congratulates instead of rating.</summary>
    public float Rate
    {
        get
        {
            var a = Math.Max(1, TurnsCount);
            return MathF.Min(1f, 1f - (float)(a - MinTurnsCount) / a);
        }
    }
}
