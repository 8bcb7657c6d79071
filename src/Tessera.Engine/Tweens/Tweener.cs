namespace Tessera.Engine.Tweens;

/// <summary>
/// A tween of one value reached through a getter and a setter. The start value is read when the
/// tween begins (after its delay), so a tween made now and played later starts from where the
/// value is then.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    private protected Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        EndValue = endValue;
    }

    /// <summary>The value read when the tween began; default until then.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    private protected sealed override void Begin()
    {
        StartValue = _getter();
        OnBegin(StartValue);
    }

    private protected sealed override void Render(int loop, float loopTime)
    {
        var fraction = Duration > 0f ? loopTime / Duration : 1f;
        if (!IsForwardLoop(loop))
            fraction = 1f - fraction;
        var progress = Easing.Evaluate(Ease, fraction, EaseOvershoot, EasePeriod);
        // The ends are set as given, never through arithmetic that could round them.
        _setter(progress == 1f ? EndValue : progress == 0f ? StartValue : Interpolate(StartValue, progress));
    }

    private protected sealed override void RewindToStart() => _setter(StartValue);

    /// <summary>Called once with the start value; lets a tween fix its path (the short way round).</summary>
    private protected virtual void OnBegin(T start) { }

    private protected abstract T Interpolate(T start, float progress);
}
