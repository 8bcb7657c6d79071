/*
 * Appends the growing wave, a pause, a refresh of each piece's fixed state and then the completion
 * call, in that order.
 */
using System.Numerics;
using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>Grows the pieces ring by ring from the top-left corner; 1.49 s on the timeline.</summary>
public sealed class EffectLevelShowWaveTopLeftToLowerRight : EffectLevelBase
{
    public EffectLevelShowWaveTopLeftToLowerRight(IGamePlayConfig gamePlayConfig)
        : base(gamePlayConfig)
    {
    }

    public override void Show(RootLevelObject root, ITimeline timeline, Action? completed)
    {
        AppendWave(timeline, GetWave(root), Vector3.One);
        // The last ring starts at 0.98 s and ends at 1.18 s, so growth is over before the refresh
        // at 1.49 s.
        timeline.AddDelay(0.5f);
        timeline.Add(() =>
        {
            var pieces = new List<LevelElementView>();
            root.SceneObject.GetComponentsInChildren(pieces, includeInactive: true);
            foreach (var piece in pieces)
                piece.UpdateFixedState();
        });
        timeline.Add(() => completed?.Invoke());
    }
}
