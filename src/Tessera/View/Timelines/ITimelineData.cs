namespace Tessera.View.Timelines;

/// <summary>One scheduled entry: an item and its start and end on the game clock, in seconds.</summary>
public interface ITimelineData
{
    float StartTime { get; }

    float EndTime { get; }

    ITimelineItem Animation { get; }
}
