/*
 * Runs iterator routines on a World stepped by hand, so time passes only through Step. The
 * iterators append to _log as they go, and the tests compare that list with what should have run
 * by then. Start runs a routine up to its first yield before returning; later steps happen inside
 * World.Step, once the yielded wait is over.
 */
using System.Collections;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Engine.Tests.Routines;

public sealed class RoutineTests
{
    private readonly World _world = new();
    private readonly List<string> _log = new();

    private IEnumerator Steps()
    {
        _log.Add("first");
        yield return null;
        _log.Add("next frame");
        yield return new WaitForSeconds(1f);
        _log.Add("after 1 s");
        yield return new WaitForEndOfFrame();
        _log.Add("end of frame");
    }

    [Fact]
    public void StepsResumeWhenWhatTheyWaitForHasHappened()
    {
        var routine = _world.Routines.Start(Steps());
        Assert.Equal(new[] { "first" }, _log);

        _world.Step(0.1f);
        Assert.Equal(new[] { "first", "next frame" }, _log);

        // The one-second wait began in the step before, so these nine bring it to 0.9 s and
        // nothing may be logged yet. The tenth ends it, and the end-of-frame wait that follows is
        // met within that same step.
        for (var i = 0; i < 9; i++)
            _world.Step(0.1f);
        Assert.Equal(2, _log.Count);

        _world.Step(0.1f);
        Assert.Equal(new[] { "first", "next frame", "after 1 s", "end of frame" }, _log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void GameSecondsFollowTimeScaleButRealSecondsDoNot()
    {
        // At scale 0 game time stands still, while the ten steps below add up to one real second,
        // twice the wait.
        _world.Clock.TimeScale = 0f;
        var game = _world.Routines.Start(Wait(new WaitForSeconds(0.5f), "game"));
        var real = _world.Routines.Start(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        for (var i = 0; i < 10; i++)
            _world.Step(0.1f);
        Assert.Equal(new[] { "real" }, _log);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);
    }

    [Fact]
    public void RoutineThatNeverWaitsCompletesInsideStart()
    {
        var routine = _world.Routines.Start(Immediate());
        Assert.Equal(new[] { "done" }, _log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, _world.Routines.Count);
    }

    [Fact]
    public void StoppedRoutineTakesNoFurtherStepAndStoppingAFinishedOneDoesNothing()
    {
        var routine = _world.Routines.Start(Steps());
        routine.Stop();
        _world.Step(0.1f);
        Assert.Equal(new[] { "first" }, _log);

        var finished = _world.Routines.Start(Immediate());
        finished.Stop();
        Assert.False(finished.IsRunning);
    }

    [Fact]
    public void NestedRoutineRunsToItsEndBeforeTheOuterGoesOn()
    {
        // Two steps take the inner routine into its one-second wait, so the missing "outer done"
        // shows that the outer one is held back.
        _world.Routines.Start(Outer());
        _world.Step(0.1f);
        _world.Step(0.1f);
        Assert.Equal(new[] { "outer", "first", "next frame" }, _log);
    }

    [Fact]
    public void RoutinesOfADestroyedComponentStop()
    {
        var owner = _world.CreateObject("owner").AddComponent<Holder>();
        var routine = owner.StartRoutine(Steps());
        owner.SceneObject.Destroy();
        _world.Step(0.1f); // destruction lands at the end of this frame
        Assert.False(routine.IsRunning);
        // Longer than the one-second wait, so a routine still alive would log "after 1 s" here.
        _world.Step(2f);
        Assert.Equal(new[] { "first", "next frame" }, _log);
    }

    /// <summary>
    /// Has no behaviour; it only gives routines a component to belong to.
    /// </summary>
    private sealed class Holder : Component
    {
    }

    private IEnumerator Outer()
    {
        _log.Add("outer");
        yield return Steps();
        _log.Add("outer done");
    }

    private IEnumerator Immediate()
    {
        _log.Add("done");
        yield break;
    }

    private IEnumerator Wait(object wait, string name)
    {
        yield return wait;
        _log.Add(name);
    }

    [Fact]
    public void ARoutineThatStopsItselfInItsLastStepEndsQuietly()
    {
        // The iterator captures this variable, which is set only when Start returns. Its first
        // yield is therefore needed: without it the body would run inside Start and find null.
        Routine? self = null;
        IEnumerator StopsItself()
        {
            yield return null;
            // Stop does not cut off the step in progress, so the line after it still runs.
            self!.Stop();
            _log.Add("stopped");
        }

        self = _world.Routines.Start(StopsItself());
        _world.Step(0.1f);
        _world.Step(0.1f);
        Assert.Equal(new[] { "stopped" }, _log);
        Assert.False(self.IsRunning);
    }

    private IEnumerator WaitsOf(float game, float real, List<long> ended)
    {
        yield return new WaitForSeconds(game);
        ended.Add(_world.Clock.FrameCount);
        yield return new WaitForSecondsRealtime(real);
        ended.Add(_world.Clock.FrameCount);
    }

    // An hour of frames: the clock and the waits must not fall behind the frames stepped, as
    // single-precision sums of the frame deltas did (2.8 s in an hour at 60 Hz).
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void AnHourOfFramesKeepsTheClocksAndLongWaitsOnTheirFrames(int hertz)
    {
        var delta = 1f / hertz;
        var ended = new List<long>();
        // The waits run one after the other and end at 1800 s and 3599 s, both inside the hour
        // stepped below.
        _world.Routines.Start(WaitsOf(1800f, 1799f, ended));
        var frames = 3600 * hertz;
        for (var i = 0; i < frames; i++)
            _world.Step(delta);

        // Summed from the delta really stepped, widened to double, because the float is not
        // exactly 1 / hertz and the total is not exactly 3600.
        var stepped = frames * (double)delta;
        Assert.Equal(stepped, _world.Clock.UnscaledTime, 2);
        Assert.Equal(stepped, _world.Clock.Time, 2);
        // Fixed time moves in whole steps, so it may trail by up to one step but never lead.
        Assert.InRange(stepped - _world.Clock.FixedTime, 0.0, Tessera.Engine.Time.GameClock.FIXED_STEP);
        Assert.Equal(new long[] { FirstFrameReaching(1800, delta), FirstFrameReaching(1800 + 1799, delta) }, ended);
    }

    /// <summary>
    /// At 60 Hz the float delta is slightly above 1/60, so 1800 s is about 107999.994 frames and
    /// rounds up to 108000. The small subtraction keeps a quotient a hair above a whole number from
    /// counting one frame too many.
    /// </summary>
    private static long FirstFrameReaching(double seconds, float delta) => (long)Math.Ceiling(seconds / delta - 1e-4);
}
