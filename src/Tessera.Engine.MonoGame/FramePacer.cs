using System.Diagnostics;
using Tessera.Engine.Time;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Sleeps out the rest of a frame once it is presented. MonoGame's fixed-step loop waits for
/// the next step by sleeping a millisecond at a time and spinning through the last two, which
/// costs a tenth of a core at 60 frames a second whatever is drawn; woken just after the next
/// step is due, the loop runs it at once.
/// </summary>
internal sealed class FramePacer
{
    private readonly FrameBeat _beat;

    public FramePacer(TimeSpan period) =>
        // Woken 0.3 ms after the step is due, so the loop finds it due rather than spinning for it.
        _beat = new FrameBeat((long)(period.TotalSeconds * Stopwatch.Frequency), Stopwatch.Frequency * 3 / 10000);

    /// <summary>A frame was presented: sleeps until the next one is due.</summary>
    public void Presented()
    {
        var wait = _beat.Presented(Stopwatch.GetTimestamp());
        if (wait > 0)
            Thread.Sleep(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
    }

    /// <summary>The host rested: the beat starts again from the next frame.</summary>
    public void Rested() => _beat.Rested();
}
