using Tessera.Engine.Tweens;

namespace Tessera.View;

/// <summary>
/// A timeline step that plays a tween. The tween waits paused until the step runs; running it
/// takes over the tween's completion callback, so one set by the caller beforehand never fires.
/// </summary>
public sealed class TimelineItemTween : ITimelineItem
{
    private readonly Tween _tweener;

    public TimelineItemTween(Tween tweener)
    {
        _tweener = tweener ?? throw new ArgumentNullException(nameof(tweener));
        _tweener.Pause();
    }

    public TimelineState State { get; private set; } = TimelineState.IsPrepared;

    public void Run()
    {
        State = TimelineState.IsRunning;
        _tweener.OnComplete(() => State = TimelineState.IsOver);
        _tweener.Play();
    }
}
