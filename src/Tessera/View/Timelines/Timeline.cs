using Tessera.Engine.Scene;

namespace Tessera.View.Timelines;

/// <summary>
/// The one timeline of the game state, stepped once per fixed engine step. Entries run in list
/// order as their start times come; a step that is due never waits for an earlier one to finish.
/// </summary>
public sealed class Timeline : Component, ITimeline, IDisposable
{
    private readonly List<ITimelineData> _animationsList = new();
    private bool _disposed;

    public event EventHandler? TimeTick;

    public bool IsPlaying => _animationsList.Count > 0;

    public float GetCurrentTime()
    {
        var clock = World.Clock;
        // Inside a fixed step the game clock stands at that step's time.
        return clock.InFixedStep ? clock.FixedTime : clock.Time;
    }

    public float GetLastTweenEndTime()
    {
        var last = GetCurrentTime();
        for (var i = 0; i < _animationsList.Count; i++)
            last = MathF.Max(last, _animationsList[i].EndTime);
        return last;
    }

    public void Add(ITimelineData data) => _animationsList.Add(data);

    /// <summary>
    /// Drops every entry, run or not: their tweens are stopped where they stand and their
    /// callbacks never come. For steps that stand for nothing any more (a playback skipped).
    /// </summary>
    public void Clear()
    {
        foreach (var data in _animationsList)
            if (data.Animation is TimelineItemTween tween)
                tween.Kill();
        _animationsList.Clear();
    }

    public void Dispose()
    {
        _disposed = true;
        Enabled = false;
        _animationsList.Clear();
        World.Destroy(this);
    }

    protected override void OnFixedUpdate()
    {
        if (_disposed)
            return;
        var now = GetCurrentTime();
        // The count is read anew each turn: steps that callbacks append are due in this same walk.
        for (var i = 0; i < _animationsList.Count; i++)
        {
            var data = _animationsList[i];
            if (data.Animation.State == TimelineState.IsPrepared && now >= data.StartTime)
                data.Animation.Run();
        }
        if (_disposed)
            return;
        _animationsList.RemoveAll(static data => data.Animation.State == TimelineState.IsOver);
        TimeTick?.Invoke(this, EventArgs.Empty);
    }
}
