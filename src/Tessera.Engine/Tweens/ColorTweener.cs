/*
 * Supplies the colour blend for the base tweener: Color.Lerp mixes the start passed in with the
 * stored end value by progress.
 */
using Tessera.Engine.Rendering;

namespace Tessera.Engine.Tweens;

internal sealed class ColorTweener : Tweener<Color>
{
    public ColorTweener(TweenManager manager, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    private protected override Color Interpolate(Color start, float progress) => Color.Lerp(start, EndValue, progress);
}
