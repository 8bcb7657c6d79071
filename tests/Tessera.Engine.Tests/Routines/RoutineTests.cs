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
        _world.Step(2f);
        Assert.Equal(new[] { "first", "next frame" }, _log);
    }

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
        Routine? self = null;
        IEnumerator StopsItself()
        {
            yield return null;
            self!.Stop();
            _log.Add("stopped");
        }

        self = _world.Routines.Start(StopsItself());
        _world.Step(0.1f);
        _world.Step(0.1f);
        Assert.Equal(new[] { "stopped" }, _log);
        Assert.False(self.IsRunning);
    }
}
