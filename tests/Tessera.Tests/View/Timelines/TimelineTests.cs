/*
 * Pins down when a Timeline runs its callbacks, delays and tweens, and how long IsPlaying, the
 * input lock, stays on. Each test queues entries, steps a bare world and compares what was logged
 * and at which timeline time. Record writes to the log and the time table that the assertions
 * read, and RunUntil steps the world until a condition holds. Entries run inside fixed steps and
 * never inside the Add call, so nothing is expected to happen before a step. The later tests cover
 * stopping early through Clear, Dispose, a killed tween or a throwing callback.
 */
using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Engine.Tweens;
using Tessera.View;
using Tessera.View.Timelines;
using Xunit;

namespace Tessera.Tests.View.Timelines;

public sealed class TimelineTests
{
    private const float STEP = GameClock.FIXED_STEP;

    private readonly World _world = new();
    private readonly Timeline _timeline;
    private readonly List<string> _log = new();
    /// <summary>
    /// Timeline time at which each named action ran; a repeated name overwrites its time, while the
    /// log keeps both entries.
    /// </summary>
    private readonly Dictionary<string, float> _ranAt = new();

    public TimelineTests()
    {
        _timeline = _world.CreateObject("Timeline").AddComponent<Timeline>();
        // The component starts in its first frame; fixed steps reach it from the next one.
        _world.Step(STEP);
    }

    private ITimeline Timeline => _timeline;

    /// <summary>
    /// Only builds the action. The time is read when the timeline runs it, not when it is queued.
    /// </summary>
    private Action Record(string name) => () =>
    {
        _log.Add(name);
        _ranAt[name] = Timeline.GetCurrentTime();
    };

    /// <summary>
    /// Steps before it checks, so the result is at least 1 even if the condition already held.
    /// Running out of frames throws, so a timeline that stays locked fails the test instead of
    /// hanging it.
    /// </summary>
    private int RunUntil(Func<bool> done, float delta = STEP, int maxFrames = 1000)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            _world.Step(delta);
            if (done())
                return frame;
        }
        throw new Xunit.Sdk.XunitException("the timeline never got there");
    }

    [Fact]
    public void AnEmptyTimelineIsIdleAndItsLastEndIsNow()
    {
        Assert.False(Timeline.IsPlaying);
        Assert.Equal(_world.Clock.Time, Timeline.GetCurrentTime());
        Assert.Equal(Timeline.GetCurrentTime(), Timeline.GetLastTweenEndTime());
        // These short, uneven steps leave the clock between fixed steps; an idle timeline's last
        // end must keep up with the clock even there.
        for (var i = 0; i < 7; i++)
            _world.Step(0.013f);
        Assert.Equal(_world.Clock.Time, Timeline.GetLastTweenEndTime());
    }

    [Fact]
    public void AddNeverRunsTheActionInsideTheCall()
    {
        Timeline.Add(Record("a"));
        Assert.Empty(_log);
        Assert.True(Timeline.IsPlaying);

        _world.Step(STEP);
        Assert.Equal(new[] { "a" }, _log);
        // A callback is over within its run and leaves in the same step.
        Assert.False(Timeline.IsPlaying);
    }

    [Theory]
    [InlineData(STEP)]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void CallbackDelayCallbackAreSpacedByTheDelayAndLockUntilTheDelayHasRun(float delta)
    {
        // Moves the start off the fixed-step grid, so the spacing is not tested only where call
        // time and step time coincide.
        _world.Step(0.007f);
        var calledAt = Timeline.GetCurrentTime();
        Timeline.Add(Record("a"));
        Timeline.AddDelay(0.5f);
        Timeline.Add(Record("b"));
        // A callback has no length, so the delay alone moves the end.
        Assert.Equal(calledAt + 0.5f, Timeline.GetLastTweenEndTime());

        // Watched at the end of every fixed step, where the lock is decided.
        var steps = new List<(float Now, bool Playing, bool BRan)>();
        Timeline.TimeTick += (_, _) => steps.Add((Timeline.GetCurrentTime(), Timeline.IsPlaying, _log.Contains("b")));
        RunUntil(() => !Timeline.IsPlaying, delta);

        Assert.Equal(new[] { "a", "b" }, _log);
        Assert.InRange(_ranAt["a"], calledAt, calledAt + STEP + 1e-4f);
        Assert.True(_ranAt["b"] >= calledAt + 0.5f);
        // Together with the line above: b runs in the first fixed step at or after its due time,
        // neither early nor a step late.
        Assert.True(_ranAt["b"] < calledAt + 0.5f + STEP);
        var released = steps.FindIndex(s => !s.Playing);
        Assert.True(released > 0);
        // Once released, the lock must not come back.
        Assert.All(steps.Skip(released), s => Assert.False(s.Playing));
        Assert.True(steps[released].BRan);
        // The delay's half second counts from when it ran, so the lock may outlast b by a step.
        Assert.True(steps[released].Now >= _ranAt["a"] + 0.5f);
        // The lock may not linger either: one tick earlier the delay was still running or b had
        // not run. If a runs 0.01 s after the call, b is due at 0.5 s but the delay ends at 0.51
        // s.
        Assert.True(steps[released - 1].Now < _ranAt["a"] + 0.5f || !steps[released - 1].BRan);
    }

    [Fact]
    public void TwoCallbacksInARowRunInTheSameStepInOrder()
    {
        Timeline.Add(Record("first"));
        Timeline.Add(Record("second"));
        _world.Step(STEP);
        Assert.Equal(new[] { "first", "second" }, _log);
        // Equal times show that both ran within one fixed step, since the timeline's time did not
        // advance between them.
        Assert.Equal(_ranAt["first"], _ranAt["second"]);
    }

    [Fact]
    public void ACallbackThatAppendsGetsItsStepRunLaterInTheSameWalk()
    {
        Timeline.Add(() =>
        {
            Record("outer")();
            Timeline.Add(Record("appended"));
        });
        // One step is enough: the walk also reaches entries added while it is under way.
        _world.Step(STEP);
        Assert.Equal(new[] { "outer", "appended" }, _log);
        Assert.Equal(_ranAt["outer"], _ranAt["appended"]);
        Assert.False(Timeline.IsPlaying);
    }

    [Fact]
    public void AStepAppendedByACallbackGoesAfterEverythingAlreadyScheduled()
    {
        Timeline.Add(() =>
        {
            Record("outer")();
            Timeline.Add(Record("appended"));
        });
        // Queued before the callback above has run, so the entry appended from inside that
        // callback lands behind this delay.
        Timeline.AddDelay(0.3f);
        var delayEnd = Timeline.GetLastTweenEndTime();

        _world.Step(STEP);
        Assert.Equal(new[] { "outer" }, _log);
        RunUntil(() => _log.Count == 2);
        Assert.True(_ranAt["appended"] >= delayEnd);
    }

    [Fact]
    public void AnEntryNotYetDueDoesNotHoldBackALaterEntryThatIs()
    {
        var now = Timeline.GetCurrentTime();
        // Queued first but due last; a walk that stopped at the first entry not yet due would hold
        // back the two below.
        Timeline.Add(Record("later"), now + 0.2f);
        Timeline.Add(Record("now"), now);
        // This overload passes the value to the action when it runs, and the entry keeps its place
        // in the order like a plain one.
        Timeline.Add<string>(name => Record(name)(), "bound", now);

        _world.Step(STEP);
        Assert.Equal(new[] { "now", "bound" }, _log);
        Assert.True(Timeline.IsPlaying);
        RunUntil(() => !Timeline.IsPlaying);
        Assert.Equal(new[] { "now", "bound", "later" }, _log);
        Assert.True(_ranAt["later"] >= now + 0.2f);
    }

    [Fact]
    public void AnEntryWaitingForItsTimeAlreadyLocksInput()
    {
        Timeline.Add(Record("far"), Timeline.GetCurrentTime() + 0.3f);
        var frames = 0;
        while (_log.Count == 0)
        {
            Assert.True(Timeline.IsPlaying);
            _world.Step(STEP);
            frames++;
        }
        // 0.3 s in 15 to 16 steps fits a fixed step of about 0.02 s; the second count leaves room
        // for rounding at the due time.
        Assert.InRange(frames, 15, 16);
        Assert.False(Timeline.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AZeroOrNegativeDelayEndsAtTheFirstReadAfterItRuns(float delay)
    {
        Timeline.AddDelay(delay);
        Timeline.Add(Record("b"));
        // A delay of zero or less holds nothing back: b runs and the lock opens in this same step.
        _world.Step(STEP);
        Assert.Equal(new[] { "b" }, _log);
        Assert.False(Timeline.IsPlaying);
    }

    [Fact]
    public void AFutureTweenStaysPausedUntilItsTimeAndLosesItsEarlierCompletionCallback()
    {
        var piece = _world.CreateObject("piece").Transform;
        var callerCompletion = false;
        // Set before the tween is handed over, and lost by that: the last assertion shows it never
        // fires. Code that needs to know about the end has to queue a callback behind the tween.
        var tween = piece.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.2f).SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Restart)
            .OnComplete(() => callerCompletion = true);
        var start = Timeline.GetCurrentTime() + 0.5f;
        Timeline.Add(tween, start);
        // Both loops count: 2 × 0.2 s after a start 0.5 s away puts the end 0.9 s from now.
        Assert.Equal(start + 0.4f, Timeline.GetLastTweenEndTime(), 5);

        // Stops just short of the fixed step that would reach the start time, so each step taken
        // here must leave the tween paused and the piece where it was.
        while (_world.Clock.FixedTime + STEP < start)
        {
            _world.Step(STEP);
            Assert.Equal(Vector3.Zero, piece.LocalPosition);
            Assert.False(tween.IsPlaying);
        }
        RunUntil(() => piece.LocalPosition.X > 0f);
        Assert.True(_world.Clock.FixedTime >= start);
        Assert.True(Timeline.IsPlaying);

        RunUntil(() => !Timeline.IsPlaying);
        Assert.True(tween.IsComplete);
        Assert.Equal(new Vector3(1f, 0f, 0f), piece.LocalPosition);
        Assert.False(callerCompletion);
    }

    [Fact]
    public void AfterDisposeNothingPendingRunsAndTheTimelineLeavesItsObject()
    {
        var ticks = 0;
        Timeline.TimeTick += (_, _) => ticks++;
        Timeline.Add(Record("a"));
        Timeline.AddDelay(0.1f);
        Timeline.Add(Record("b"));
        _world.Step(STEP);
        Assert.Equal(new[] { "a" }, _log);

        Timeline.Dispose();
        Assert.False(Timeline.IsPlaying);
        var ticksAtDispose = ticks;
        // Long enough for the 0.1 s delay to pass, so b would have run by now had it survived.
        for (var i = 0; i < 20; i++)
            _world.Step(STEP);
        Assert.Equal(new[] { "a" }, _log);
        Assert.Equal(ticksAtDispose, ticks);
        // Only the component goes; the object that carried it stays in the world.
        Assert.Null(_world.Find("Timeline")!.GetComponent<Timeline>());
    }

    [Fact]
    public void ClearStopsARunningTweenWhereItStandsDropsWhatIsPendingAndTheTimelineTakesNewSteps()
    {
        var piece = _world.CreateObject("piece").Transform;
        Timeline.Add(piece.TweenLocalMove(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear), Timeline.GetCurrentTime());
        var later = _world.CreateObject("later").Transform;
        var pending = later.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.2f);
        // Starts where the first tween ends, so it is still waiting when Clear is called.
        Timeline.Add(pending, Timeline.GetLastTweenEndTime());
        Timeline.Add(Record("never"));
        RunUntil(() => piece.LocalPosition.X > 0.3f);
        var stoppedAt = piece.LocalPosition;

        _timeline.Clear();
        Assert.False(Timeline.IsPlaying);
        // Outlasts the 1.2 s that both tweens would have needed, so anything still alive would
        // show as movement.
        for (var i = 0; i < 120; i++)
            _world.Step(STEP);

        Assert.Equal(stoppedAt, piece.LocalPosition);
        Assert.Equal(Vector3.Zero, later.LocalPosition);
        // A waiting tween is killed, not merely forgotten by the timeline.
        Assert.True(pending.IsKilled);
        Assert.Empty(_log);
        Timeline.Add(Record("after"));
        _world.Step(STEP);
        Assert.Equal(new[] { "after" }, _log);
    }

    [Fact]
    public void DisposeFromACallbackStopsTheWalk()
    {
        Timeline.Add(Record("a"));
        Timeline.Add(() => Timeline.Dispose());
        Timeline.Add(Record("never"));
        _world.Step(STEP);
        // A second step, to catch an entry that the disposed timeline might have kept for later.
        _world.Step(STEP);
        Assert.Equal(new[] { "a" }, _log);
        Assert.False(Timeline.IsPlaying);
    }

    [Fact]
    public void TimeTickIsRaisedOnceAtTheEndOfEveryFixedStep()
    {
        var ticks = new List<(object? Sender, EventArgs Args, int Logged)>();
        // Held in a variable so that the same delegate can be removed again below.
        EventHandler handler = (sender, args) => ticks.Add((sender, args, _log.Count));
        Timeline.TimeTick += handler;
        Timeline.Add(Record("a"));

        var fixedBefore = _world.Clock.FixedTime;
        for (var i = 0; i < 10; i++)
            _world.Step(0.05f);
        // Fixed steps are counted from the clock because a 0.05 s frame need not hold a whole
        // number of them; rounding absorbs float error.
        var fixedSteps = (int)MathF.Round((_world.Clock.FixedTime - fixedBefore) / STEP);
        Assert.Equal(fixedSteps, ticks.Count);
        Assert.All(ticks, t => Assert.Same(_timeline, t.Sender));
        Assert.All(ticks, t => Assert.Same(EventArgs.Empty, t.Args));
        // The first tick already sees the logged action, so the event comes after that step's
        // entries have run.
        Assert.Equal(1, ticks[0].Logged);

        Timeline.TimeTick -= handler;
        _world.Step(0.05f);
        Assert.Equal(fixedSteps, ticks.Count);
    }

    [Fact]
    public void AFailingStepOrAStoppedTweenEndsInsteadOfLockingTheTimelineForGood()
    {
        // This switch is static and shared with other tests, so the finally block restores it even
        // when an assertion fails.
        Tessera.Engine.Platform.Log.ConsoleEnabled = false;
        try
        {
            var value = 0f;
            var tween = TweenManager.Of(_world).To(() => value, v => value = v, 1f, 5f);
            // The exception must neither escape from the world's step nor keep the later entries
            // from running.
            Timeline.Add(() => throw new InvalidOperationException("broken step"));
            Timeline.Add(tween, Timeline.GetCurrentTime());
            Timeline.Add(Record("after"));
            RunUntil(() => _log.Count > 0);
            Assert.True(Timeline.IsPlaying); // the tween still runs

            tween.Kill();
            // A killed tween has to count as finished, so the lock must open within three steps.
            RunUntil(() => !Timeline.IsPlaying, maxFrames: 3);
        }
        finally
        {
            Tessera.Engine.Platform.Log.ConsoleEnabled = true;
        }
    }
}
