namespace Tessera.Engine.Routines;

/// <summary>
/// What a routine may yield. Yielding null (or anything unknown) waits for the next frame;
/// yielding another IEnumerator runs it to its end first.
/// </summary>
public abstract class RoutineWait
{
    internal abstract bool IsDone(Time.GameClock clock, RoutineTiming timing);

    internal virtual void Begin(Time.GameClock clock) { }
}

/// <summary>Resumes at the end of the current frame, after updates and tweens.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    internal override bool IsDone(Time.GameClock clock, RoutineTiming timing) => timing == RoutineTiming.EndOfFrame;
}

/// <summary>Resumes once the scaled game clock has advanced by the given seconds.</summary>
public sealed class WaitForSeconds : RoutineWait
{
    private double _until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Time.GameClock clock) => _until = clock.ExactTime + Seconds;

    internal override bool IsDone(Time.GameClock clock, RoutineTiming timing) =>
        timing == RoutineTiming.Frame && clock.ExactTime >= _until - 1e-6;
}

/// <summary>Resumes once real (unscaled) time has advanced by the given seconds.</summary>
public sealed class WaitForSecondsRealtime : RoutineWait
{
    private double _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Time.GameClock clock) => _until = clock.ExactUnscaledTime + Seconds;

    internal override bool IsDone(Time.GameClock clock, RoutineTiming timing) =>
        timing == RoutineTiming.Frame && clock.ExactUnscaledTime >= _until - 1e-6;
}

/// <summary>Resumes when the condition holds, checked once per frame.</summary>
public sealed class WaitUntil : RoutineWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool IsDone(Time.GameClock clock, RoutineTiming timing) => timing == RoutineTiming.Frame && _condition();
}
