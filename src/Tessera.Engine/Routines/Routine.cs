using System.Collections;

namespace Tessera.Engine.Routines;

/// <summary>The handle of a running routine.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(IEnumerator body, object? owner)
    {
        _stack.Push(body);
        Owner = owner;
    }

    public bool IsRunning { get; private set; } = true;

    internal object? Owner { get; }

    internal RoutineWait? Wait { get; private set; }

    internal long StartedFrame { get; set; }

    /// <summary>Stops the routine; it takes no further step. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        Wait = null;
    }

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Advance(Time.GameClock clock)
    {
        Wait = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            var more = top.MoveNext();
            // A step may stop its own routine (a state that ends itself while its routine runs).
            if (!IsRunning)
                return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case RoutineWait wait:
                    wait.Begin(clock);
                    Wait = wait;
                    return;
                default:
                    // null or anything else: the next frame.
                    return;
            }
        }
        IsRunning = false;
    }
}
