/*
 * Blends a double linearly from the start passed in to the base tweener's end value.
 */
namespace Tessera.Engine.Tweens;

internal sealed class DoubleTweener : Tweener<double>
{
    public DoubleTweener(TweenManager manager, Func<double> getter, Action<double> setter, double endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    /// <summary>
    /// Progress is not clamped here, so 10 to 20 at 1.1 gives about 21.
    /// </summary>
    private protected override double Interpolate(double start, float progress) => start + (EndValue - start) * progress;
}
