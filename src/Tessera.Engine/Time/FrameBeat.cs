namespace Tessera.Engine.Time;

/// <summary>
/// When the next frame is due, for a host that sleeps out the rest of each frame itself: each
/// frame is due a period after the one before, so a frame that ran late is followed by one that
/// waits less and the beat holds; a host that fell more than a frame behind (or rested) starts
/// the beat again from now rather than rushing to catch up. Times in any unit, as long as it is one.
/// </summary>
public sealed class FrameBeat
{
    private readonly long _period;
    private readonly long _late;
    private long _due;
    private bool _running;

    /// <param name="period">a frame's length</param>
    /// <param name="late">how long after the due time to wake, so the loop finds the step due</param>
    public FrameBeat(long period, long late)
    {
        _period = period;
        _late = late;
    }

    /// <summary>A frame was presented at <paramref name="now"/>: how long to sleep (0: none) before the next.</summary>
    public long Presented(long now)
    {
        _due = _running ? _due + _period : now + _period;
        _running = true;
        if (_due < now - _period || _due > now + 2 * _period)
            _due = now + _period;
        return Math.Max(0, _due + _late - now);
    }

    /// <summary>No frame was presented (the host rested): the beat starts again at the next.</summary>
    public void Rested() => _running = false;
}
