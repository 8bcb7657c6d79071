/*
 * Tweens a Vector2 along a straight line, with the base class supplying start value and eased
 * progress.
 */
using System.Numerics;

namespace Tessera.Engine.Tweens;

internal sealed class Vector2Tweener : Tweener<Vector2>
{
    public Vector2Tweener(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    /// <summary>
    /// Progress is not clamped, so 1.1 between 0 and 10 gives 11, past the end.
    /// </summary>
    private protected override Vector2 Interpolate(Vector2 start, float progress) => start + (EndValue - start) * progress;
}
