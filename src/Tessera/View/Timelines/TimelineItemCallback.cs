using Tessera.Engine.Platform;

namespace Tessera.View.Timelines;

/// <summary>A timeline step that calls one callback and is over at once.</summary>
public sealed class TimelineItemCallback : ITimelineItem
{
    private readonly Action _action;

    public TimelineItemCallback(Action action) => _action = action ?? throw new ArgumentNullException(nameof(action));

    public TimelineState State { get; private set; } = TimelineState.IsPrepared;

    public void Run()
    {
        State = TimelineState.IsRunning;
        try
        {
            _action();
        }
        catch (Exception e)
        {
            // A step that never ended would keep the timeline playing, and input locked, for good.
            Log.Write("timeline step failed: " + e.Message, LogType.Exception, e.ToString());
        }
        finally
        {
            State = TimelineState.IsOver;
        }
    }
}
