using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>An effect that does nothing for a kind of call it does not override (and never completes it).</summary>
public abstract class EffectBase : IEffect
{
    protected EffectBase(IGamePlayConfig gamePlayConfig) => _gamePlayConfig = gamePlayConfig;

    protected readonly IGamePlayConfig _gamePlayConfig;

    /// <summary>The share of its usual time a move's effect takes (1 at the level's own pace); a watched solve quickens it.</summary>
    public float Pace { get; set; } = 1f;

    public virtual void Show(RootLevelObject root, ITimeline timeline, Action? completed)
    {
    }

    public virtual void Show(ILevelElementView from, ILevelElementView to, ITimeline timeline, Action? completed)
    {
    }

    public virtual void Show(IReadOnlyList<(int, int)> pairs, IReadOnlyDictionary<int, ILevelElementView> items, ITimeline timeline, Action? completed)
    {
    }
}
