using Tessera.Engine.Tweens;
using Tessera.Gameplay;

namespace Tessera.View;

/// <summary>Moves each piece to the other's initial position, so a dragged piece lands on the right place too.</summary>
public sealed class MoveLinearEffect : EffectBase
{
    public MoveLinearEffect(IGamePlayConfig gamePlayConfig)
        : base(gamePlayConfig)
    {
    }

    public override void Show(ILevelElementView from, ILevelElementView to, ITimeline timeline, Action? completed)
    {
        var duration = _gamePlayConfig.LinearMoveDuration;
        timeline.Add(() =>
        {
            var fromTarget = to.InitialPosition;
            var toTarget = from.InitialPosition;
            from.Move(fromTarget, SortingType.Up, duration, Ease.OutQuint, from.UpdateInitialPosition);
            to.Move(toTarget, SortingType.Down, duration, Ease.Linear, to.UpdateInitialPosition);
        });
        timeline.AddDelay(duration);
        timeline.Add(() => completed?.Invoke());
    }
}
