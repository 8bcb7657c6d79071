namespace Tessera.View;

/// <summary>A timeline step that calls one callback and is over at once.</summary>
public sealed class TimelineItemCallback : ITimelineItem
{
    private readonly Action _action;

    public TimelineItemCallback(Action action) => _action = action ?? throw new ArgumentNullException(nameof(action));

    public TimelineState State { get; private set; } = TimelineState.IsPrepared;

    public void Run()
    {
        State = TimelineState.IsRunning;
        _action();
        State = TimelineState.IsOver;
    }
}
