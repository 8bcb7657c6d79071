namespace Tessera.View.Timelines;

/// <summary>
/// The game screen's scheduler of animation steps. Steps are placed by start time; while any
/// entry is held the timeline is playing, and the input and the game screen's buttons treat
/// that as their lock.
/// </summary>
public interface ITimeline
{
    /// <summary>Raised at the end of every step of the timeline.</summary>
    event EventHandler TimeTick;

    /// <summary>True while the entry list is not empty, started or not.</summary>
    bool IsPlaying { get; }

    /// <summary>The game clock now, in seconds.</summary>
    float GetCurrentTime();

    /// <summary>The later of now and every held entry's end: where an appended step starts.</summary>
    float GetLastTweenEndTime();

    /// <summary>Appends the entry; nothing runs inside this call.</summary>
    void Add(ITimelineData data);

    /// <summary>Stops stepping, drops every entry unrun and removes the timeline from its object.</summary>
    void Dispose();
}
