namespace Tessera.View.Timelines;

/// <summary>One schedulable action of the timeline.</summary>
public interface ITimelineItem
{
    TimelineState State { get; }

    void Run();
}
