namespace Tessera.Engine.Tweens;

/// <summary>Fluent settings of a tween; each returns the tween itself, typed as given.</summary>
public static class TweenSettings
{
    /// <summary>
    /// Sets the easing curve. <paramref name="overshoot"/> is the back overshoot, the elastic
    /// amplitude or the flash count; <paramref name="period"/> the elastic period; NaN keeps the
    /// curve's default.
    /// </summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = float.NaN, float period = float.NaN) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseOvershoot = overshoot;
        tween.EasePeriod = period;
        return tween;
    }

    /// <summary>Runs the tween <paramref name="loops"/> times (-1 forever); 0 counts as once.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Parent != null && loops < 0)
            throw new ArgumentException("A tween inside a sequence cannot loop forever.", nameof(loops));
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Waits <paramref name="delay"/> seconds before the tween reads its start value and runs.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.Delay = float.IsNaN(delay) || delay < 0f ? 0f : delay;
        return tween;
    }

    /// <summary>With <paramref name="independent"/> the tween runs on unscaled time, ignoring the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool independent) where T : Tween
    {
        tween.SetIndependent(independent);
        return tween;
    }

    /// <summary>Names what the tween acts on, for <see cref="TweenManager.Kill(object, bool)"/> and the destroyed-target check.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Sets the one callback run after every step that changed the value; replaces the previous one.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Sets the one callback run when the tween completes; replaces the previous one.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Pauses the tween at once, like <see cref="Tween.Pause"/>, inside a chain.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }
}
