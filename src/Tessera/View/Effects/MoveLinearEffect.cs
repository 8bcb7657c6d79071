using Tessera.Engine.Tweens;
using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View.Effects;

/// <summary>Moves each piece to the other's place, so a dragged piece lands on the right place too.</summary>
public sealed class MoveLinearEffect : EffectBase
{
    public MoveLinearEffect(IGamePlayConfig gamePlayConfig)
        : base(gamePlayConfig)
    {
    }

    public override void Show(ILevelElementView from, ILevelElementView to, ITimeline timeline, Action? completed)
    {
        var duration = _gamePlayConfig.LinearMoveDuration * Pace;
        timeline.Add(() =>
        {
            var fromTarget = to.InitialPosition;
            var toTarget = from.InitialPosition;
            var fromAngle = to.InitialAngle;
            var toAngle = from.InitialAngle;
            // Down would slide it under its resting neighbours: moving pieces travel above them.
            from.Move(fromTarget, SortingType.Up, duration, Ease.OutQuint, from.UpdateInitialPosition);
            to.Move(toTarget, SortingType.Up, duration, Ease.Linear, to.UpdateInitialPosition);
            // Places of one outline may stand at different angles; each piece turns to its new one.
            from.Rotate(fromAngle, duration);
            to.Rotate(toAngle, duration);
        });
        timeline.AddDelay(duration);
        timeline.Add(() => completed?.Invoke());
    }
}
