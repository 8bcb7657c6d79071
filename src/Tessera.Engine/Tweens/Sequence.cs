namespace Tessera.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one time line and played as a single tween (which can itself be
/// delayed, looped, paused and nested).
/// </summary>
/// <remarks>
/// Entries are processed in order of their start time (ties in the order they were added), so a
/// frame long enough to pass several entries finishes the earlier ones before the later ones
/// begin. A nested tween reads its start value when the sequence first reaches it, so appended
/// moves chain. Every loop runs each callback once, when the sequence reaches its time in the
/// direction that loop plays (backwards in a yoyo's odd loops). A restart loop first puts every
/// nested tween back to its start value. Build a sequence before it begins; its content is fixed
/// from its first step on.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastStart;
    private int _loop;
    private int _nextOrder;

    internal Sequence(TweenManager manager) : base(manager, 0f) { }

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start time of the entry added last, so both run together.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        time = SafeTime(time);
        tween.AttachTo(this);
        Add(new Entry(time, tween, null, _nextOrder++));
        Duration = MathF.Max(Duration, time + tween.FullDuration);
        return this;
    }

    /// <summary>Lengthens the sequence by <paramref name="interval"/> seconds of nothing.</summary>
    public Sequence AppendInterval(float interval)
    {
        EnsureOpen();
        Duration += SafeTime(interval);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the sequence reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        time = SafeTime(time);
        Add(new Entry(time, null, callback, _nextOrder++));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    private protected override void Begin()
    {
        // A nested tween's delay or loops may have been set after it was placed.
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Tween is { } tween)
                Duration = MathF.Max(Duration, _entries[i].Time + tween.FullDuration);
        _entries.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order));
    }

    private protected override void Render(int loop, float loopTime)
    {
        if (loop < _loop)
        {
            // Only a parent playing this sequence backwards moves it to an earlier loop.
            _loop = loop;
            ResetCallbacks();
        }
        while (_loop < loop)
        {
            MovePlayhead(IsForwardLoop(_loop) ? Duration : 0f);
            if (!IsActive)
                return;
            _loop++;
            ResetCallbacks();
            if (LoopType == LoopType.Restart)
                RewindEntries();
        }
        MovePlayhead(IsForwardLoop(_loop) ? loopTime : Duration - loopTime);
    }

    private protected override void RewindToStart()
    {
        RewindEntries();
        ResetCallbacks();
        _loop = 0;
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _entries.Count; i++)
            _entries[i].Tween?.Kill();
    }

    private void MovePlayhead(float target)
    {
        var forward = IsForwardLoop(_loop);
        if (forward)
        {
            for (var i = 0; i < _entries.Count && IsActive; i++)
                ReachForward(i, target);
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && IsActive; i--)
                ReachBackward(i, target);
        }
    }

    private void ReachForward(int index, float target)
    {
        var entry = _entries[index];
        if (target < entry.Time)
            return;
        if (entry.Callback != null)
        {
            if (entry.Fired)
                return;
            _entries[index] = entry with { Fired = true };
            entry.Callback();
            return;
        }
        var tween = entry.Tween!;
        if (tween.IsActive)
            tween.Advance(MathF.Min(target - entry.Time, tween.FullDuration));
    }

    private void ReachBackward(int index, float target)
    {
        var entry = _entries[index];
        if (entry.Callback != null)
        {
            if (entry.Fired || target > entry.Time)
                return;
            _entries[index] = entry with { Fired = true };
            entry.Callback();
            return;
        }
        var tween = entry.Tween!;
        if (!tween.HasBegun || tween.IsKilled)
            return;
        var position = Math.Clamp(target - entry.Time, 0f, tween.FullDuration);
        if (position >= tween.Elapsed)
            return;
        tween.Reopen();
        tween.Advance(position);
    }

    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            _entries[i].Tween?.Rewind();
    }

    private void ResetCallbacks()
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Fired)
                _entries[i] = _entries[i] with { Fired = false };
    }

    private void Add(Entry entry)
    {
        _entries.Add(entry);
        _lastStart = entry.Time;
    }

    private void EnsureOpen()
    {
        if (HasBegun || Elapsed > 0f || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has begun.");
    }

    private static float SafeTime(float time) => float.IsNaN(time) || time < 0f ? 0f : time;

    private readonly record struct Entry(float Time, Tween? Tween, Action? Callback, int Order)
    {
        public bool Fired { get; init; }
    }
}
