using System.Numerics;
using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>Keeps the solved picture up for a second, then shrinks the pieces ring by ring; 2.49 s on the timeline.</summary>
public sealed class EffectLevelHideWaveTopLeftToLowerRight : EffectLevelBase
{
    /// <summary>How long the solved picture stays whole before the first ring shrinks.</summary>
    public const float HOLD = 1.0f;

    public EffectLevelHideWaveTopLeftToLowerRight(IGamePlayConfig gamePlayConfig)
        : base(gamePlayConfig)
    {
    }

    public override void Show(RootLevelObject root, ITimeline timeline, Action? completed)
    {
        timeline.AddDelay(HOLD);
        AppendWave(timeline, GetWave(root), Vector3.Zero);
        timeline.AddDelay(0.5f);
        timeline.Add(() => completed?.Invoke());
    }
}
