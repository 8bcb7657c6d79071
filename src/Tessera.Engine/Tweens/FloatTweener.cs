/*
 * Blends a float linearly from the start passed in to the base tweener's end value.
 */
namespace Tessera.Engine.Tweens;

internal sealed class FloatTweener : Tweener<float>
{
    public FloatTweener(TweenManager manager, Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    /// <summary>
    /// Negative progress lands before the start: 10 to 20 at -0.1 gives 9.
    /// </summary>
    private protected override float Interpolate(float start, float progress) => start + (EndValue - start) * progress;
}
