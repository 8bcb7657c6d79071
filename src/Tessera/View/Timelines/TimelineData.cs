/*
 * Carries an item's schedule: Timeline runs the item from StartTime on and appends later steps
 * after the latest EndTime.
 */
namespace Tessera.View.Timelines;

/// <summary>An entry of the timeline; fixed once built.</summary>
public sealed class TimelineData : ITimelineData
{
    public TimelineData(ITimelineItem animation, float startTime, float endTime)
    {
        Animation = animation ?? throw new ArgumentNullException(nameof(animation));
        StartTime = startTime;
        EndTime = endTime;
    }

    public float StartTime { get; }

    /// <summary>
    /// Equals StartTime for callbacks, which are added with duration 0.
    /// </summary>
    public float EndTime { get; }

    public ITimelineItem Animation { get; }
}
