using Tessera.Engine.Tweens;
using Tessera.Gameplay;

namespace Tessera.View;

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
        timeline.Add(() =>
        {
            var pos0 = from.InitialPosition;
            var pos1 = to.InitialPosition;
            angle0 = from.InitialAngle;
            angle1 = to.InitialAngle;
            from.Move(pos1, SortingType.Up, MOVE_DURATION, Ease.OutQuint, null);
            to.Move(pos0, SortingType.Up, MOVE_DURATION, Ease.Linear, null);
        });
        timeline.AddDelay(ROTATE_AFTER);
        timeline.Add(() =>
        {
            from.Rotate(angle1, ROTATE_AFTER);
            to.Rotate(angle0, ROTATE_AFTER);
        });
    }
}
