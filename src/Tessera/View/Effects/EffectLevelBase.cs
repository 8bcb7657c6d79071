/*
 * Sorts a level's pieces into distance rings and turns the rings into timed scaling steps. A
 * derived effect passes GetWave's groups to AppendWave with the scale to reach, then adds its own
 * closing steps. The grouping is done when GetWave is called, while the tweens start only as the
 * timeline runs.
 */
using System.Numerics;
using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>The waves: pieces grouped in rings of 0.2 around the top-left corner of their positions.</summary>
public abstract class EffectLevelBase : EffectBase
{
    public const int RINGS = 99;
    public const float RING_WIDTH = 0.2f;
    public const float RING_SPACING = 0.01f;
    public const float SCALE_DURATION = 0.2f;

    protected EffectLevelBase(IGamePlayConfig gamePlayConfig)
        : base(gamePlayConfig)
    {
    }

    /// <summary>99 groups; the k-th holds the pieces at a distance in (0.2 (k - 1), 0.2 k] from the corner.</summary>
    public static List<List<LevelElementView>> GetWave(RootLevelObject root)
    {
        var pieces = new List<LevelElementView>();
        root.SceneObject.GetComponentsInChildren(pieces, includeInactive: true);
        var minX = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var p in pieces)
        {
            minX = MathF.Min(minX, p.Position.X);
            maxY = MathF.Max(maxY, p.Position.Y);
        }
        var working = new List<LevelElementView>(pieces);
        var groups = new List<List<LevelElementView>>(RINGS);
        for (var a = 1; a < RINGS + 1; a++)
        {
            var group = new List<LevelElementView>();
            // Runs backwards so that RemoveAt doesn't shift pieces still to be tested. Removal
            // also keeps a piece in the first ring that reaches it: at distance 0.5 it fails 0.2
            // and 0.4 and joins the third. The last ring reaches 19.8, and pieces beyond that are
            // in no group.
            for (var i = working.Count - 1; i >= 0; i--)
            {
                var pos = working[i].Position;
                if (new Vector3(pos.X - minX, pos.Y - maxY, pos.Z).Length() <= a * RING_WIDTH)
                {
                    group.Add(working[i]);
                    working.RemoveAt(i);
                }
            }
            groups.Add(group);
        }
        return groups;
    }

    protected static void AppendWave(ITimeline timeline, List<List<LevelElementView>> groups, Vector3 scale)
    {
        foreach (var group in groups)
        {
            timeline.Add(() =>
            {
                foreach (var piece in group)
                    piece.DoScale(scale, SCALE_DURATION, Tessera.Engine.Tweens.Ease.Flash);
            });
            // Added for empty rings too, so a wave takes 99 × 0.01 = 0.99 s whatever the level's
            // size. Rings overlap, as each tween lasts 0.2 s.
            timeline.AddDelay(RING_SPACING);
        }
    }
}
