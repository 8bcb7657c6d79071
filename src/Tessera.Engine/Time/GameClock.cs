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

    // Sums of thousands of frame deltas: in single precision a 60 Hz clock fell 0.03 s behind in
    // five minutes and 2.8 s in an hour, and the fixed steps fell behind with it.
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;

    public float Time => (float)_time;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Game time at full precision, for waits that end at a time.</summary>
    internal double ExactTime => _time;

    internal double ExactUnscaledTime => _unscaledTime;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = FIXED_STEP;

    public float FixedTime => (float)_fixedTime;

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
        _unscaledTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        _time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Moves fixed time one step forward when game time allows it.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps float drift from skipping a step that is due.
        if (_fixedTime + FixedDeltaTime > _time + 1e-5)
            return false;
        _fixedTime += FixedDeltaTime;
        return true;
    }
}
