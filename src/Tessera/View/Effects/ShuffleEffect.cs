using System.Numerics;
using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>The pieces shrink away, swap places while hidden and grow back shuffled; 1.0 s on the timeline.</summary>
public sealed class ShuffleEffect : EffectBase
{
    public const float SCALE_DURATION = 0.4f;

    public ShuffleEffect(IGamePlayConfig gamePlayConfig)
        : base(gamePlayConfig)
    {
    }

    public override void Show(IReadOnlyList<(int, int)> pairs, IReadOnlyDictionary<int, ILevelElementView> items, ITimeline timeline, Action? completed)
    {
        timeline.Add(() => ScaleMovable(items, Vector3.Zero, Ease.Linear));
        timeline.AddDelay(SCALE_DURATION);
        timeline.Add(() =>
        {
            foreach (var (a, b) in pairs)
            {
                if (!items.TryGetValue(a, out var pieceA) || !items.TryGetValue(b, out var pieceB))
                    continue;
                pieceA.ResetPosition();
                pieceB.ResetPosition();
                var posA = pieceA.Position;
                var posB = pieceB.Position;
                pieceA.Move(new Vector3(posB.X, posB.Y, 0f));
                pieceA.UpdateInitialPosition();
                pieceB.Move(new Vector3(posA.X, posA.Y, 0f));
                pieceB.UpdateInitialPosition();
                // Places of one outline can stand at different angles (triangles up and down):
                // each piece takes the angle of the place it now stands in, while it is hidden.
                var angleA = pieceA.InitialPlaceAngle;
                pieceA.Rotate(pieceB.InitialPlaceAngle, 0f);
                pieceB.Rotate(angleA, 0f);
            }
        });
        Reveal(items, timeline, completed);
    }

    /// <summary>The pairs that undo a shuffle made of pairs, each once; a piece at home is a pair of its own.</summary>
    public static List<(int, int)> PairsUndoing(LevelElement[] field)
    {
        var used = new HashSet<int>();
        var pairs = new List<(int, int)>();
        for (var i = 0; i < field.Length; i++)
            if (!used.Contains(i) && !used.Contains(field[i].Placement))
            {
                pairs.Add((i, field[i].Placement));
                used.UnionWith(new[] { i, field[i].Placement });
            }
        return pairs;
    }

    /// <summary>
    /// The same shrink and grow, with each piece going from its home straight to the slot the
    /// field gives it while hidden, at that place's angle plus its own turn: a shuffle into
    /// cycles, which no list of pairs undoes.
    /// </summary>
    public void ShowField(LevelElement[] field, IReadOnlyDictionary<int, ILevelElementView> items, ITimeline timeline, Action? completed)
    {
        timeline.Add(() => ScaleMovable(items, Vector3.Zero, Ease.Linear));
        timeline.AddDelay(SCALE_DURATION);
        timeline.Add(() =>
        {
            for (var slot = 0; slot < field.Length; slot++)
            {
                if (!items.TryGetValue(field[slot].Placement, out var piece) || !items.TryGetValue(slot, out var place))
                    continue;
                piece.Move(new Vector3(place.InitialPlacePosition.X, place.InitialPlacePosition.Y, 0f));
                piece.UpdateInitialPosition();
                piece.Rotate(place.InitialPlaceAngle, 0f);
            }
        });
        Reveal(items, timeline, completed);
    }

    private static void Reveal(IReadOnlyDictionary<int, ILevelElementView> items, ITimeline timeline, Action? completed)
    {
        timeline.AddDelay(0.2f);
        timeline.Add(() => ScaleMovable(items, Vector3.One, Ease.Flash));
        timeline.AddDelay(SCALE_DURATION);
        timeline.Add(() => completed?.Invoke());
    }

    private static void ScaleMovable(IReadOnlyDictionary<int, ILevelElementView> items, Vector3 scale, Ease ease)
    {
        foreach (var piece in items.Values)
            if (!piece.IsFixed)
                piece.DoScale(scale, SCALE_DURATION, ease);
    }
}
