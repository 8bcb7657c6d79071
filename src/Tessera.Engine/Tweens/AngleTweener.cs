namespace Tessera.Engine.Tweens;

/// <summary>Turns an angle in degrees the short way: 350 to 10 goes up through 360, not down through 180.</summary>
internal sealed class AngleTweener : Tweener<float>
{
    private float _change;

    public AngleTweener(TweenManager manager, Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    /// <summary>The signed turn from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    internal static float ShortestTurn(float from, float to)
    {
        var turn = (to - from) % 360f;
        if (turn > 180f)
            turn -= 360f;
        else if (turn <= -180f)
            turn += 360f;
        return turn;
    }

    private protected override void OnBegin(float start) => _change = ShortestTurn(start, EndValue);

    private protected override float Interpolate(float start, float progress) => start + _change * progress;
}
