/*
 * Tweens a Vector3 by applying one eased progress to all three components, which keeps the path
 * straight.
 */
using System.Numerics;

namespace Tessera.Engine.Tweens;

internal sealed class Vector3Tweener : Tweener<Vector3>
{
    public Vector3Tweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    /// <summary>
    /// Render handles progress 0 and 1 itself, so rounding here cannot shift the exact ends.
    /// </summary>
    private protected override Vector3 Interpolate(Vector3 start, float progress) => start + (EndValue - start) * progress;
}
