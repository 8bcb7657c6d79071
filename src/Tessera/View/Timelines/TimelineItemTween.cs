using Tessera.Engine.Tweens;

namespace Tessera.View.Timelines;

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

    private TimelineState _state = TimelineState.IsPrepared;

    /// <summary>A tween stopped before its end counts as over, so it cannot hold the timeline (and input) forever.</summary>
    public TimelineState State => _state == TimelineState.IsRunning && _tweener.IsKilled ? _state = TimelineState.IsOver : _state;

    /// <summary>Stops the tween where it stands, run or not; the step then counts as over.</summary>
    public void Kill()
    {
        _tweener.Kill();
        _state = TimelineState.IsOver;
    }

    public void Run()
    {
        _state = TimelineState.IsRunning;
        _tweener.OnComplete(() => _state = TimelineState.IsOver);
        _tweener.Play();
    }
}
