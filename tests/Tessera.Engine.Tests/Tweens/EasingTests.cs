/*
 * Checks the values Easing.Evaluate returns for the Ease members. One theory takes its cases from
 * the enum itself and tests the ends of the unit range, and another compares single points with
 * figures worked out by hand. The remaining tests pass the optional overshoot and period arguments
 * and look at how the curve changes shape. Nothing is shared between tests, since each call
 * depends on its arguments alone.
 */
using Tessera.Engine.Tweens;
using Xunit;

namespace Tessera.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum at run time means a newly added ease is put through the end point
        // checks without an edit here.
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuousThere(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // A curve that only pins its ends but jumps next to them would show here.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
        // Inputs outside the unit range are clamped, never extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The rows follow from the formulas: OutQuint at 0.5 is 1 - 0.5^5 = 0.96875. The Flash rows
    /// leave overshoot at its default, which has to give three segments: t = 1/6 is then halfway up
    /// the first one, so 0.5, and InFlash squares that to 0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.OutQuint, 0.25f, 0.7626953f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 1f / 6f, 0.5f)]
    [InlineData(Ease.InFlash, 1f / 6f, 0.25f)]
    [InlineData(Ease.OutFlash, 1f / 6f, 0.75f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void FlashReachesTheEndOncePerFlashAndReturnsToTheStartBetween(int flashes)
    {
        // The curve rises once per flash and falls once between two flashes. Three flashes make 5
        // segments, with tops at 1/5, 3/5 and 1 and returns to zero at 2/5 and 4/5.
        var segments = 2 * flashes - 1;
        for (var k = 1; k <= segments; k++)
        {
            var t = (float)k / segments;
            // Odd boundaries are tops. The segment count is odd too, so the last boundary expects
            // 1.
            var expected = k % 2 == 1 ? 1f : 0f;
            Assert.Equal(expected, Easing.Evaluate(Ease.Flash, t, flashes), 4);
            // Halfway along each segment the value is halfway, whichever way it moves.
            Assert.Equal(0.5f, Easing.Evaluate(Ease.Flash, (k - 0.5f) / segments, flashes), 4);
        }
    }

    [Fact]
    public void ParametersReachTheCurves()
    {
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            // Without overshoot the back curve is a plain cubic; one flash is the plain curve.
            Assert.Equal(Easing.OutCubic(t), Easing.Evaluate(Ease.OutBack, t, overshoot: 0f), 5);
            Assert.Equal(t, Easing.Evaluate(Ease.Flash, t, overshoot: 1f), 5);
            Assert.Equal(Easing.InQuad(t), Easing.Evaluate(Ease.InFlash, t, overshoot: 1f), 5);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f, overshoot: 3f) > Easing.Evaluate(Ease.OutBack, 0.8f));
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, period: 0.6f));
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void OvershootingCurvesPassTheEnd(Ease ease)
    {
        // Sampling every 0.01 is fine enough to catch the peak, and the 1.05 limit keeps rounding
        // near the end from counting as overshoot.
        var max = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f)
            max = MathF.Max(max, Easing.Evaluate(ease, t));
        Assert.True(max > 1.05f, $"{ease} peaks at {max}");
    }
}
