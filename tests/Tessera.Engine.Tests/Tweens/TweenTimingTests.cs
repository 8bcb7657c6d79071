/*
 * Checks in which frame a tween starts, updates and completes, measured against the world clock.
 * Each test makes tweens through the world's manager or through _transform, then steps the world
 * by hand and reads the value after each step. Covered are the exact end frame, zero durations,
 * delays and tweens that ignore the time scale. _world and _transform are new for each case,
 * because xUnit builds a new instance of the class every time.
 */
using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;
using Xunit;

namespace Tessera.Engine.Tests.Tweens;

public sealed class TweenTimingTests
{
    private readonly World _world = new();
    private readonly Transform _transform;

    public TweenTimingTests() => _transform = _world.CreateObject("piece").Transform;

    private TweenManager Tweens => TweenManager.Of(_world);

    /// <summary>
    /// Earlier frames and steps such as 0.1 or 1/60, which are not exact in binary, give start
    /// times with rounding in them. A tween that summed up its own time differently from the clock
    /// could end a frame early or late.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f, 0.5f, Ease.Linear)]
    [InlineData(3, 0.1f, 0.2f, Ease.OutQuad)]
    [InlineData(14, 0.1f, 0.7f, Ease.Linear)]
    [InlineData(7, 1f / 60f, 0.4f, Ease.OutQuint)]
    [InlineData(3, 1f / 30f, 1.3f, Ease.Flash)]
    [InlineData(11, 0.07f, 0.2f, Ease.InOutBack)]
    public void EndValueIsReachedExactlyInTheFirstFrameAtStartPlusDuration(int framesBefore, float delta, float duration, Ease ease)
    {
        for (var i = 0; i < framesBefore; i++)
            _world.Step(delta);
        var end = new Vector3(3.3f, -1.7f, 0.1f);
        var started = _world.Clock.Time;
        var completions = 0;
        var tween = _transform.TweenLocalMove(end, duration).SetEase(ease).OnComplete(() => completions++);

        // The loop stops at the first frame whose clock time reaches start plus duration. Before
        // that frame the tween must be active and must not have completed.
        while (_world.Clock.Time < started + duration)
        {
            Assert.Equal(0, completions);
            Assert.True(tween.IsActive);
            _world.Step(delta);
        }
        // Compared without a tolerance: the last frame has to assign the end value itself, not a
        // computed value close to it.
        Assert.Equal(end, _transform.LocalPosition);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);

        // Further steps show that the completion is not repeated and that the finished tween has
        // left the manager.
        _world.Step(delta);
        _world.Step(delta);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void ValueFollowsTheEaseAndUpdatesRunBeforeTheCompletion()
    {
        var value = 0f;
        var calls = new List<string>();
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.OutQuint)
            .OnUpdate(() => calls.Add("update " + value.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture)))
            .OnComplete(() => calls.Add("complete"));

        _world.Step(0.25f);
        _world.Step(0.25f);
        Assert.Equal(9.6875f, value, 4);

        _world.Step(0.25f);
        _world.Step(0.25f);
        // The final frame still reports an update, with the end value already set, before the
        // completion runs. The first figure is 10 * (1 - 0.75^5) = 7.627.
        Assert.Equal(new[] { "update 7.627", "update 9.6875", "update 9.9902", "update 10", "complete" }, calls);
    }

    [Fact]
    public void MadeBetweenFramesItCountsFromTheLastFrameTime()
    {
        // The clock is moved off zero first, so a tween that counted from time 0 would be ahead. A
        // quarter of the way from 2 to 4 gives 2.5.
        _world.Step(0.1f);
        var value = 2f;
        var tween = Tweens.To(() => value, v => value = v, 4f, 1f).SetEase(Ease.Linear);
        Assert.Equal(0f, tween.Elapsed);
        _world.Step(0.25f);
        Assert.Equal(2.5f, value, 5);
    }

    [Fact]
    public void ZeroDurationCompletesOnItsFirstStepNotInsideTheCall()
    {
        _transform.LocalScale = new Vector3(1.2f);
        var completions = 0;
        var tween = _transform.TweenScale(Vector3.One, 0f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Making the tween must change nothing yet; the value and the completion come with the
        // next step.
        Assert.Equal(new Vector3(1.2f), _transform.LocalScale);
        Assert.Equal(0, completions);

        _world.Step(0.016f);
        Assert.Equal(Vector3.One, _transform.LocalScale);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Starts a tween of zero duration from inside a component update, once each time Reset is set,
    /// since the flag is cleared in the same update.
    /// </summary>
    private sealed class ScaleResetter : Component
    {
        public bool Reset { get; set; }

        protected override void OnUpdate()
        {
            if (Reset)
                Transform.TweenScale(Vector3.One, 0f);
            Reset = false;
        }
    }

    [Fact]
    public void ZeroDurationStartedInAnUpdateTakesEffectInThatFrame()
    {
        var resetter = _world.CreateObject("view").AddComponent<ScaleResetter>();
        _world.Step(0.016f);
        resetter.Transform.LocalScale = new Vector3(1.2f);
        resetter.Reset = true;
        // Passes only if tweens are advanced after the component updates of the same frame;
        // otherwise the scale of 1.2 would still be there after this step.
        _world.Step(0.016f);
        Assert.Equal(Vector3.One, resetter.Transform.LocalScale);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenTheTweenBegins()
    {
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Assert.Equal(1.5f, tween.FullDuration);

        _world.Step(0.25f);
        Assert.Equal(0f, value);
        // Changed during the delay, so a start value read at creation would give 0 instead of 6.
        // The tween begins at 0.5 s, and a quarter second later it is at 6 + 0.25 * 4 = 7.
        value = 6f;
        _world.Step(0.25f);
        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(6f, value);
        _world.Step(0.25f);
        Assert.Equal(7f, value, 5);

        _world.Step(0.25f);
        _world.Step(0.25f);
        _world.Step(0.25f);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void IndependentTweensIgnoreTheTimeScale()
    {
        var scaled = 0f;
        var real = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        var independent = Tweens.To(() => real, v => real = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);

        // With the scale at 0 the clock stands still, but four steps of 0.125 s are enough to
        // finish the independent tween.
        _world.Clock.TimeScale = 0f;
        for (var i = 0; i < 4; i++)
            _world.Step(0.125f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.True(independent.IsComplete);

        _world.Clock.TimeScale = 0.5f;
        // Half speed turns 0.25 s into 0.125 s, a quarter of the 0.5 s duration.
        _world.Step(0.25f);
        Assert.Equal(0.25f, scaled, 5);
    }
}
