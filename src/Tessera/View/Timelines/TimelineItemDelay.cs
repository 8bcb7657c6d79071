namespace Tessera.View.Timelines;

/// <summary>
/// A timeline step that only takes time. Its length is measured from the moment it actually ran,
/// so it ends at or slightly after its scheduled end, and the read of <see cref="State"/> is what
/// ends it.
/// </summary>
public sealed class TimelineItemDelay : ITimelineItem
{
    private float _startTime;
    private TimelineState _state = TimelineState.IsPrepared;
    private readonly float _duration;
    private readonly ITimeline _clock;

    public TimelineItemDelay(ITimeline clock, float duration)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _duration = duration;
    }

    public TimelineState State
    {
        get
        {
            if (_state == TimelineState.IsRunning && _clock.GetCurrentTime() >= _startTime + _duration)
                _state = TimelineState.IsOver;
            return _state;
        }
    }

    public void Run()
    {
        _startTime = _clock.GetCurrentTime();
        _state = TimelineState.IsRunning;
    }
}
