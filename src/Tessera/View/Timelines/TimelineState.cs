namespace Tessera.View.Timelines;

/// <summary>Where a scheduled timeline item is in its life.</summary>
public enum TimelineState : int
{
    IsPrepared = 0,
    IsRunning = 1,
    IsOver = 2,
}
