/*
 * Runs a linear tween from 0 to 10 under the different loop settings and checks its value, its
 * completion count and its duration. Make builds the tween on the manager of _world, Run steps
 * that world, and the tween writes to _value and counts into _completions. xUnit creates a new
 * instance for each case, so these fields start fresh.
 */
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Xunit;

namespace Tessera.Engine.Tests.Tweens;

public sealed class LoopTests
{
    private readonly World _world = new();
    private float _value;
    private int _completions;

    /// <summary>
    /// With a linear ease from 0 to 10, the expected value is ten times the fraction of the current
    /// loop, which keeps the figures below easy to derive.
    /// </summary>
    private Tweener<float> Make(float duration = 1f) =>
        TweenManager.Of(_world).To(() => _value, v => _value = v, 10f, duration).SetEase(Ease.Linear).OnComplete(() => _completions++);

    private void Run(float seconds)
    {
        // A step of 0.125 is exact in binary, so sums of it carry no rounding and a loop boundary
        // is hit exactly. Times that are not multiples of it would be rounded up.
        for (var t = 0f; t < seconds; t += 0.125f)
            _world.Step(0.125f);
    }

    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(1.25f, 7.5f)]
    [InlineData(1.75f, 2.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    public void YoyoGoesBackInOddLoopsAndEndsAtTheStartAfterTwoLoops(float at, float expected)
    {
        // At 1.25 s the second loop is a quarter done and runs backwards: 10 - 2.5 = 7.5. The 3 s
        // row checks that nothing moves or completes again after the end.
        var tween = Make().SetLoops(2, LoopType.Yoyo);
        Run(at);
        Assert.Equal(expected, _value, 5);
        Assert.Equal(at >= 2f, tween.IsComplete);
        Assert.Equal(at >= 2f ? 1 : 0, _completions);
    }

    [Fact]
    public void YoyoWithAnOddLoopCountEndsAtTheEndValue()
    {
        Make().SetLoops(3, LoopType.Yoyo);
        Run(2.5f);
        Assert.Equal(5f, _value, 5);
        Run(0.5f);
        Assert.Equal(10f, _value);
        Assert.Equal(1, _completions);
    }

    [Theory]
    [InlineData(0.5f, 5f, 0)]
    [InlineData(1.25f, 2.5f, 1)]
    [InlineData(2.5f, 5f, 2)]
    [InlineData(3f, 10f, 3)]
    public void RestartBeginsEveryLoopFromTheStartValue(float at, float expected, int loopsDone)
    {
        var tween = Make().SetLoops(3);
        Run(at);
        Assert.Equal(expected, _value, 5);
        Assert.Equal(loopsDone, tween.CompletedLoops);
        Assert.Equal(at >= 3f ? 1 : 0, _completions);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    public void ForeverNeverCompletesAndHasAnInfiniteFullDuration(LoopType loopType)
    {
        var tween = Make(0.5f).SetLoops(-1, loopType);
        Assert.Equal(float.PositiveInfinity, tween.FullDuration);
        var seen = new HashSet<float>();
        // 800 steps are 100 s, or 200 loops of half a second.
        for (var i = 0; i < 800; i++)
        {
            _world.Step(0.125f);
            seen.Add(_value);
        }
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, _completions);
        // It keeps cycling through the same few values rather than freezing at one.
        Assert.Contains(5f, seen);
        Assert.True(seen.Count >= 3);
    }

    [Fact]
    public void CompletingAForeverYoyoEndsOnTheEndValue()
    {
        var tween = Make().SetLoops(-1, LoopType.Yoyo);
        Run(1.5f);
        Assert.Equal(5f, _value, 5);
        // The running loop is heading back to 0, yet completing an endless tween must land on 10.
        tween.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(1, _completions);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// The delay counts once, not per loop: 0.25 + 3 * 0.5 = 1.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1, 1f)]
    [InlineData(0.5f, 0f, 4, 2f)]
    [InlineData(0.5f, 0.25f, 3, 1.75f)]
    [InlineData(0f, 0.3f, 5, 0.3f)]
    public void FullDurationCountsTheDelayAndEveryLoop(float duration, float delay, int loops, float expected) =>
        Assert.Equal(expected, Make(duration).SetDelay(delay).SetLoops(loops).FullDuration, 5);

    [Fact]
    public void AFrameLongerThanSeveralLoopsLandsOnTheRightValue()
    {
        Make(0.1f).SetLoops(4, LoopType.Yoyo);
        // 0.25 s is two and a half loops, so the third one is halfway forward at 5. The next step
        // passes the end at 0.4 s, where an even number of yoyo loops finishes on 0.
        _world.Step(0.25f);
        Assert.Equal(5f, _value, 3);
        _world.Step(0.25f);
        Assert.Equal(0f, _value);
        Assert.Equal(1, _completions);
    }
}
