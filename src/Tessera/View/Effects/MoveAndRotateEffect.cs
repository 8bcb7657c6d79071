using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>
/// Sends each piece to the place the other stands in, turning each to its new place's angle on
/// the way; 0.2 s on the timeline, moves 0.5 s. A piece's place, not where it happens to be: a
/// dragged piece is still at the point where it was let go, and its partner must not fly there.
/// Both travel above the resting pieces.
/// </summary>
public sealed class MoveAndRotateEffect : EffectBase
{
    public const float MOVE_DURATION = 0.5f;
    public const float ROTATE_AFTER = 0.2f;

    public MoveAndRotateEffect(IGamePlayConfig gamePlayConfig)
        : base(gamePlayConfig)
    {
    }

    public override void Show(ILevelElementView from, ILevelElementView to, ITimeline timeline, Action? completed)
    {
        // Read when the step runs, so a swap queued behind another sees the places that one left.
        var angle0 = 0f;
        var angle1 = 0f;
        var move = MOVE_DURATION * Pace;
        var rotate = ROTATE_AFTER * Pace;
        timeline.Add(() =>
        {
            var pos0 = from.InitialPosition;
            var pos1 = to.InitialPosition;
            angle0 = from.InitialAngle;
            angle1 = to.InitialAngle;
            from.Move(pos1, SortingType.Up, move, Ease.OutQuint, null);
            to.Move(pos0, SortingType.Up, move, Ease.Linear, null);
        });
        timeline.AddDelay(rotate);
        timeline.Add(() =>
        {
            from.Rotate(angle1, rotate);
            to.Rotate(angle0, rotate);
        });
    }
}
