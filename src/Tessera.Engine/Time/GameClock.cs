namespace Tessera.Engine.Time;

/// <summary>
/// The clocks of one world. Game time is scaled by <see cref="TimeScale"/>; unscaled time follows
/// the real frame deltas. Fixed steps advance <see cref="FixedTime"/> in whole steps of
/// <see cref="FixedDeltaTime"/> until it catches up with game time.
/// </summary>
public sealed class GameClock
{
    public const float FIXED_STEP = 0.02f;

    // A frame longer than this (a debugger pause, a slow load) is clamped so the fixed-step
    // loop cannot spiral into hundreds of catch-up steps.
    public const float MAX_FRAME_DELTA = 1f / 3f;

    private float _timeScale = 1f;

    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = FIXED_STEP;

    public float FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while the world runs its fixed steps; time-based code reads FixedTime then.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        realDelta = MathF.Min(realDelta, MAX_FRAME_DELTA);
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Moves fixed time one step forward when game time allows it.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float drift from skipping a step that is due.
        if (FixedTime + FixedDeltaTime > Time + 1e-5f)
            return false;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
