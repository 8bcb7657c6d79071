using Tessera.Engine.Scene;

namespace Tessera.Engine.Tweens;

/// <summary>
/// A timed change driven by a world's <see cref="TweenManager"/>: a <see cref="Tweener{T}"/> of one
/// value or a <see cref="Sequence"/> of tweens and callbacks.
/// </summary>
/// <remarks>
/// Timing: a tween made at frame time t (its manager's clock) starts counting from t; after its
/// delay it reads its start value and runs; in the first frame whose clock is at or past
/// t + <see cref="FullDuration"/> (pauses excepted) it takes its final value exactly, runs its
/// update callback, then its completion callback, once. A zero-duration tween therefore
/// completes in the manager's first step after it was made, in the same frame when it was made
/// before the tween stage. A killed tween never runs a callback again. A tween whose target
/// (a transform, component or scene object) has been destroyed is killed at its next step.
/// </remarks>
public abstract class Tween
{
    /// <summary>The ease of a tween that was given none.</summary>
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    private readonly TweenManager _manager;
    private Action? _onUpdate;
    private Action? _onComplete;
    private float _anchor;
    private float _duration;
    private int _lastLoop;

    private protected Tween(TweenManager manager, float duration)
    {
        _manager = manager;
        _duration = SafeDuration(duration);
        _anchor = manager.Now(false);
        IsPlaying = true;
    }

    /// <summary>The length of one loop, delay excluded.</summary>
    public float Duration
    {
        get => _duration;
        private protected set => _duration = SafeDuration(value);
    }

    public float Delay { get; internal set; }

    /// <summary>How many times the tween runs; -1 runs it forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = DEFAULT_EASE;

    /// <summary>The back overshoot, elastic amplitude or flash count; NaN for the curve's default.</summary>
    public float EaseOvershoot { get; internal set; } = float.NaN;

    /// <summary>The elastic period; NaN for the curve's default.</summary>
    public float EasePeriod { get; internal set; } = float.NaN;

    /// <summary>True when it runs on unscaled (real) time rather than the scaled game clock.</summary>
    public bool IsIndependent { get; private set; }

    /// <summary>What the tween acts on; <see cref="TweenManager.Kill(object, bool)"/> finds it by this.</summary>
    public object? Target { get; internal set; }

    /// <summary>Delay plus every loop; infinite for a tween that loops forever.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + _duration * Loops;

    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True while it is neither completed nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>True while it is active and not paused.</summary>
    public bool IsPlaying
    {
        get => field && IsActive;
        private set;
    }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Whole loops finished so far.</summary>
    public int CompletedLoops => IsComplete && Loops > 0 ? Loops : _lastLoop;

    /// <summary>The sequence this tween was placed in; a nested tween is driven by it alone.</summary>
    public Sequence? Parent { get; private set; }

    internal TweenManager Manager => _manager;

    /// <summary>True once its delay has passed and its start values were read.</summary>
    internal bool HasBegun { get; private set; }

    /// <summary>Stops the tween where it is. A nested tween follows its sequence and ignores this.</summary>
    public void Pause()
    {
        if (Parent == null)
            IsPlaying = false;
    }

    /// <summary>Resumes a paused tween from where it stopped.</summary>
    public void Play()
    {
        if (Parent != null || !IsActive || IsPlaying)
            return;
        _anchor = _manager.Now(IsIndependent) - Elapsed;
        IsPlaying = true;
    }

    /// <summary>
    /// Jumps to the end: final value, update callback, completion callback, in this call. A tween
    /// that loops forever ends at the end of its current forward loop.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent != null)
            return;
        if (Loops >= 0)
        {
            Advance(FullDuration);
            return;
        }
        if (!BeginIfDue(Delay))
            return;
        var loop = LoopType == LoopType.Yoyo && _lastLoop % 2 == 1 ? _lastLoop + 1 : _lastLoop;
        Render(loop, _duration);
        _lastLoop = loop;
        if (!IsActive)
            return;
        _onUpdate?.Invoke();
        Finish();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
            Complete();
        if (IsKilled)
            return;
        IsKilled = true;
        OnKilled();
    }

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetIndependent(bool independent)
    {
        if (IsIndependent == independent)
            return;
        IsIndependent = independent;
        _anchor = _manager.Now(independent) - Elapsed;
    }

    internal void AttachTo(Sequence parent)
    {
        if (Parent != null || HasBegun || Elapsed > 0f || !IsActive)
            throw new InvalidOperationException("Only a fresh tween that belongs to no sequence can be placed in one.");
        if (Loops < 0)
            throw new ArgumentException("A tween inside a sequence cannot loop forever.");
        if (!ReferenceEquals(_manager, parent.Manager))
            throw new ArgumentException("A sequence holds only tweens of its own world.");
        Parent = parent;
    }

    /// <summary>The manager's step: where the clock puts a root tween now.</summary>
    internal void StepAt(float clockNow)
    {
        var full = FullDuration;
        var position = clockNow >= _anchor + full ? full : clockNow - _anchor;
        Advance(MathF.Max(position, 0f));
    }

    /// <summary>Moves the tween to <paramref name="position"/> seconds (delay included) and runs its callbacks.</summary>
    internal void Advance(float position)
    {
        if (!IsActive)
            return;
        if (IsTargetGone())
        {
            Kill();
            return;
        }
        var full = FullDuration;
        position = Math.Clamp(position, 0f, full);
        Elapsed = position;
        if (IsComplete || !BeginIfDue(position))
            return;
        var local = MathF.Max(position - Delay, 0f);
        int loop;
        float loopTime;
        if (_duration <= 0f)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            loopTime = 0f;
        }
        else if (Loops >= 0 && position >= full)
        {
            loop = Loops - 1;
            loopTime = _duration;
        }
        else
        {
            loop = (int)MathF.Min(local / _duration, int.MaxValue - 2f);
            if (Loops >= 0 && loop > Loops - 1)
                loop = Loops - 1;
            loopTime = Math.Clamp(local - loop * _duration, 0f, _duration);
        }
        Render(loop, loopTime);
        _lastLoop = loop;
        if (!IsActive)
            return;
        _onUpdate?.Invoke();
        if (IsActive && Loops >= 0 && position >= full)
            Finish();
    }

    /// <summary>Puts a nested tween back to its start for its sequence's next restart loop.</summary>
    internal void Rewind()
    {
        if (!HasBegun || IsKilled)
            return;
        Elapsed = 0f;
        IsComplete = false;
        _lastLoop = 0;
        RewindToStart();
    }

    /// <summary>Lets a nested tween that reached its end run again when its sequence plays backwards.</summary>
    internal void Reopen()
    {
        if (!IsKilled)
            IsComplete = false;
    }

    private protected bool IsForwardLoop(int loop) => LoopType == LoopType.Restart || loop % 2 == 0;

    /// <summary>Reads the start values: the first time the tween is due to change anything.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at <paramref name="loopTime"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float loopTime);

    private protected abstract void RewindToStart();

    private protected virtual void OnKilled() { }

    private bool BeginIfDue(float position)
    {
        if (HasBegun)
            return true;
        if (position < Delay)
            return false;
        HasBegun = true;
        Begin();
        return IsActive;
    }

    private void Finish()
    {
        IsComplete = true;
        _onComplete?.Invoke();
    }

    private bool IsTargetGone() => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    private static float SafeDuration(float duration) => float.IsNaN(duration) || duration < 0f ? 0f : duration;
}
