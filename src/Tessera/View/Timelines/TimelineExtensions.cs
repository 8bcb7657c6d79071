using Tessera.Engine.Tweens;

namespace Tessera.View.Timelines;

/// <summary>The ways callers put steps on a timeline; every one ends in <see cref="Add(ITimeline, ITimelineItem, float, float)"/>.</summary>
public static class TimelineExtensions
{
    /// <summary>A callback at the timeline's last end time.</summary>
    public static void Add(this ITimeline timeline, Action action) =>
        timeline.Add(action, timeline.GetLastTweenEndTime());

    public static void Add(this ITimeline timeline, Action action, float startTime) =>
        timeline.Add(new TimelineItemCallback(action), startTime, 0f);

    /// <summary>A callback bound to <paramref name="argument"/>, at the timeline's last end time.</summary>
    public static void Add<T>(this ITimeline timeline, Action<T> action, T argument) =>
        timeline.Add(action, argument, timeline.GetLastTweenEndTime());

    public static void Add<T>(this ITimeline timeline, Action<T> action, T argument, float startTime)
    {
        ArgumentNullException.ThrowIfNull(action);
        timeline.Add(new TimelineItemCallback(() => action(argument)), startTime, 0f);
    }

    /// <summary>A pause of <paramref name="duration"/> seconds at the timeline's last end time.</summary>
    public static void AddDelay(this ITimeline timeline, float duration) =>
        timeline.Add(new TimelineItemDelay(timeline, duration), timeline.GetLastTweenEndTime(), duration);

    /// <summary>Pauses <paramref name="tween"/> now and plays it at <paramref name="startTime"/>.</summary>
    public static void Add(this ITimeline timeline, Tween tween, float startTime)
    {
        var item = new TimelineItemTween(tween);
        timeline.Add(item, startTime, tween.FullDuration);
    }

    public static void Add(this ITimeline timeline, ITimelineItem item, float time, float duration) =>
        timeline.Add(new TimelineData(item, time, time + duration));
}
