using Tessera.Engine.Tweens;
using Tessera.Gameplay;

namespace Tessera.View;

/// <summary>
/// Sends each piece to where the other stands at the moment of the call, the first above the
/// second, turning each to its new place's angle on the way; 0.2 s on the timeline, moves 0.5 s.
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
        var pos0 = from.Position;
        var pos1 = to.Position;
        var angle0 = from.InitialAngle;
        var angle1 = to.InitialAngle;
        timeline.Add(() =>
        {
            from.Move(pos1, SortingType.Up, MOVE_DURATION, Ease.OutQuint, null);
            to.Move(pos0, SortingType.Down, MOVE_DURATION, Ease.Linear, null);
        });
        timeline.AddDelay(ROTATE_AFTER);
        timeline.Add(() =>
        {
            from.Rotate(angle1, ROTATE_AFTER);
            to.Rotate(angle0, ROTATE_AFTER);
        });
    }
}
