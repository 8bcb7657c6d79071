using System.Diagnostics;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Sleeps out the rest of a frame once it is presented. MonoGame's fixed-step loop waits for
/// the next step by sleeping a millisecond at a time and spinning through the last two, which
/// costs a tenth of a core at 60 frames a second whatever is drawn; woken just after the next
/// step is due, the loop runs it at once. Frames keep a steady beat: each is due a period after
/// the one before, and a host that fell behind by more than a frame starts the beat again.
/// </summary>
internal sealed class FramePacer
{
    // Woken this much after the step is due, so the loop finds it due rather than spinning for it.
    private static readonly long _late = Stopwatch.Frequency * 3 / 10000;

    private readonly long _period;
    private long _due;

    public FramePacer(TimeSpan period) => _period = (long)(period.TotalSeconds * Stopwatch.Frequency);

    /// <summary>A frame was presented: sleeps until the next one is due.</summary>
    public void Presented()
    {
        var now = Stopwatch.GetTimestamp();
        _due += _period;
        if (_due < now - _period || _due > now + 2 * _period)
            _due = now + _period;
        var wait = _due + _late - now;
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
    }

    /// <summary>The host rested: the beat starts again from the next frame.</summary>
    public void Rested() => _due = 0;
}
