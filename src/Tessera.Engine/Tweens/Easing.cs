namespace Tessera.Engine.Tweens;

/// <summary>
/// Easing curves as pure functions of the elapsed fraction t in [0, 1]. Every curve returns exactly
/// 0 at t = 0 and exactly 1 at t = 1, so a tween's first and last values are its start and end
/// values without rounding; t outside [0, 1] is clamped.
/// </summary>
/// <remarks>
/// The flash family blinks between the start and the end value: the fraction is cut into
/// 2n - 1 equal segments for n flashes; even segments (the first, third, ...) run from start to
/// end, odd ones from end back to start, so the value reaches the end n times and rests there.
/// Within a segment <see cref="Ease.Flash"/> moves linearly, <see cref="Ease.InFlash"/> accelerates
/// (u²), <see cref="Ease.OutFlash"/> decelerates (1 - (1 - u)²) and <see cref="Ease.InOutFlash"/>
/// does both (in-out quad). n is the overshoot parameter rounded to the nearest whole number,
/// at least 1; its default is <see cref="FLASH_COUNT"/>. With n = 1 a flash is its plain curve.
/// </remarks>
public static class Easing
{
    /// <summary>The default overshoot of the back curves (about a tenth past the end).</summary>
    public const float BACK_OVERSHOOT = 1.70158f;

    /// <summary>The default amplitude of the elastic curves; smaller amplitudes are raised to it.</summary>
    public const float ELASTIC_AMPLITUDE = 1f;

    /// <summary>The default period of the elastic curves, as a fraction of the duration.</summary>
    public const float ELASTIC_PERIOD = 0.3f;

    /// <summary>The default number of flashes: start, end, start, end.</summary>
    public const float FLASH_COUNT = 2f;

    private const float HALF_PI = MathF.PI / 2f;

    /// <summary>
    /// Evaluates <paramref name="ease"/> at <paramref name="t"/>. <paramref name="overshoot"/> is the
    /// back overshoot, the elastic amplitude or the flash count; <paramref name="period"/> the
    /// elastic period. NaN (the default) means the curve's own default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => InSine(t),
            Ease.OutSine => OutSine(t),
            Ease.InOutSine => InOutSine(t),
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.InCubic => InCubic(t),
            Ease.OutCubic => OutCubic(t),
            Ease.InOutCubic => InOutCubic(t),
            Ease.InQuart => InQuart(t),
            Ease.OutQuart => OutQuart(t),
            Ease.InOutQuart => InOutQuart(t),
            Ease.InQuint => InQuint(t),
            Ease.OutQuint => OutQuint(t),
            Ease.InOutQuint => InOutQuint(t),
            Ease.InExpo => InExpo(t),
            Ease.OutExpo => OutExpo(t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => OutCirc(t),
            Ease.InOutCirc => InOutCirc(t),
            Ease.InBack => InBack(t, Or(overshoot, BACK_OVERSHOOT)),
            Ease.OutBack => OutBack(t, Or(overshoot, BACK_OVERSHOOT)),
            Ease.InOutBack => InOutBack(t, Or(overshoot, BACK_OVERSHOOT)),
            Ease.InBounce => InBounce(t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => InOutBounce(t),
            Ease.InElastic => InElastic(t, Or(overshoot, ELASTIC_AMPLITUDE), Or(period, ELASTIC_PERIOD)),
            Ease.OutElastic => OutElastic(t, Or(overshoot, ELASTIC_AMPLITUDE), Or(period, ELASTIC_PERIOD)),
            Ease.InOutElastic => InOutElastic(t, Or(overshoot, ELASTIC_AMPLITUDE), Or(period, ELASTIC_PERIOD * 1.5f)),
            Ease.Flash => Flash(t, Or(overshoot, FLASH_COUNT)),
            Ease.InFlash => InFlash(t, Or(overshoot, FLASH_COUNT)),
            Ease.OutFlash => OutFlash(t, Or(overshoot, FLASH_COUNT)),
            Ease.InOutFlash => InOutFlash(t, Or(overshoot, FLASH_COUNT)),
            _ => t,
        };
    }

    public static float Linear(float t) => t;

    public static float InSine(float t) => Ends(t) ?? 1f - MathF.Cos(t * HALF_PI);

    public static float OutSine(float t) => Ends(t) ?? MathF.Sin(t * HALF_PI);

    public static float InOutSine(float t) => Ends(t) ?? -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InQuad(float t) => t * t;

    public static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);

    public static float InCubic(float t) => t * t * t;

    public static float OutCubic(float t) => 1f - Pow(1f - t, 3);

    public static float InOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow(1f - t, 3);

    public static float InQuart(float t) => Pow(t, 4);

    public static float OutQuart(float t) => 1f - Pow(1f - t, 4);

    public static float InOutQuart(float t) => t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(1f - t, 4);

    public static float InQuint(float t) => Pow(t, 5);

    /// <summary>1 - (1 - t)^5: fast at first, settling gently.</summary>
    public static float OutQuint(float t) => 1f - Pow(1f - t, 5);

    public static float InOutQuint(float t) => t < 0.5f ? 16f * Pow(t, 5) : 1f - 16f * Pow(1f - t, 5);

    public static float InExpo(float t) => Ends(t) ?? MathF.Pow(2f, 10f * t - 10f);

    public static float OutExpo(float t) => Ends(t) ?? 1f - MathF.Pow(2f, -10f * t);

    public static float InOutExpo(float t) =>
        Ends(t) ?? (t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f);

    public static float InCirc(float t) => Ends(t) ?? 1f - MathF.Sqrt(1f - t * t);

    public static float OutCirc(float t) => Ends(t) ?? MathF.Sqrt(1f - (t - 1f) * (t - 1f));

    public static float InOutCirc(float t) =>
        Ends(t) ?? (t < 0.5f
            ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
            : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f);

    public static float InBack(float t, float overshoot = BACK_OVERSHOOT) =>
        Ends(t) ?? t * t * ((overshoot + 1f) * t - overshoot);

    public static float OutBack(float t, float overshoot = BACK_OVERSHOOT) => 1f - InBack(1f - t, overshoot);

    public static float InOutBack(float t, float overshoot = BACK_OVERSHOOT) =>
        t < 0.5f ? InBack(2f * t, overshoot) / 2f : 0.5f + OutBack(2f * t - 1f, overshoot) / 2f;

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float OutBounce(float t)
    {
        if (Ends(t) is { } end)
            return end;
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    public static float InOutBounce(float t) =>
        t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;

    public static float InElastic(float t, float amplitude = ELASTIC_AMPLITUDE, float period = ELASTIC_PERIOD) =>
        1f - OutElastic(1f - t, amplitude, period);

    public static float OutElastic(float t, float amplitude = ELASTIC_AMPLITUDE, float period = ELASTIC_PERIOD)
    {
        if (Ends(t) is { } end)
            return end;
        var (a, p) = ElasticShape(amplitude, period);
        var s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * 2f * MathF.PI / p) + 1f;
    }

    public static float InOutElastic(float t, float amplitude = ELASTIC_AMPLITUDE, float period = ELASTIC_PERIOD * 1.5f) =>
        t < 0.5f ? InElastic(2f * t, amplitude, period) / 2f : 0.5f + OutElastic(2f * t - 1f, amplitude, period) / 2f;

    /// <summary>Blinks start, end, start, ... and ends at the end value; see the class remarks.</summary>
    public static float Flash(float t, float flashes = FLASH_COUNT) => FlashCurve(t, flashes, Ease.Linear);

    public static float InFlash(float t, float flashes = FLASH_COUNT) => FlashCurve(t, flashes, Ease.InQuad);

    public static float OutFlash(float t, float flashes = FLASH_COUNT) => FlashCurve(t, flashes, Ease.OutQuad);

    public static float InOutFlash(float t, float flashes = FLASH_COUNT) => FlashCurve(t, flashes, Ease.InOutQuad);

    /// <summary>The whole number of flashes an overshoot value stands for.</summary>
    public static int FlashCount(float flashes) =>
        float.IsNaN(flashes) || flashes < 1.5f ? 1 : (int)MathF.Min(MathF.Round(flashes), 10000f);

    private static float FlashCurve(float t, float flashes, Ease shape)
    {
        if (Ends(t) is { } end)
            return end;
        var segments = 2 * FlashCount(flashes) - 1;
        var scaled = t * segments;
        var index = Math.Min((int)scaled, segments - 1);
        var u = scaled - index;
        var s = shape switch
        {
            Ease.InQuad => InQuad(u),
            Ease.OutQuad => OutQuad(u),
            Ease.InOutQuad => InOutQuad(u),
            _ => u,
        };
        return index % 2 == 0 ? s : 1f - s;
    }

    private static (float Amplitude, float Period) ElasticShape(float amplitude, float period) =>
        (float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude, float.IsNaN(period) || period <= 0f ? ELASTIC_PERIOD : period);

    // Closed forms whose float rounding misses 0 or 1 at the ends are pinned there.
    private static float? Ends(float t) => t <= 0f ? 0f : t >= 1f ? 1f : null;

    private static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
            r *= x;
        return r;
    }
}
