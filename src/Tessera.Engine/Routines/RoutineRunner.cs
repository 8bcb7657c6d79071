using System.Collections;
using Tessera.Engine.Time;

namespace Tessera.Engine.Routines;

/// <summary>Runs the routines of one world between frames.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly List<Routine> _routines = new();

    public RoutineRunner(GameClock clock) => _clock = clock;

    public int Count => _routines.Count;

    /// <summary>Runs the routine's first step at once and returns its handle.</summary>
    public Routine Start(IEnumerator body, object? owner = null)
    {
        var routine = new Routine(body, owner) { StartedFrame = _clock.FrameCount };
        routine.Advance(_clock);
        if (routine.IsRunning)
            _routines.Add(routine);
        return routine;
    }

    public void StopOwnedBy(object owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner))
                r.Stop();
    }

    internal void Step(RoutineTiming timing)
    {
        // Routines started during this step wait for the next one; index loop over the count at entry.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
                continue;
            if (r.Wait == null)
            {
                // A plain yield resumes on the next frame, never in the frame it was started in.
                if (timing != RoutineTiming.Frame || r.StartedFrame == _clock.FrameCount)
                    continue;
            }
            else if (!r.Wait.IsDone(_clock, timing))
            {
                continue;
            }
            r.Advance(_clock);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }
}
