/*
 * Checks when SaveManager raises Saving: on pause, resume and quit, and on a repeating timer that
 * needs Initialize first. One handler counts saves in _saves, while the world is stepped by hand
 * so minutes pass without waiting.
 */
using Tessera.Core;
using Tessera.Engine.Scene;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

public sealed class SaveManagerTests
{
    private readonly World _world = new();
    private readonly App _app;
    private readonly MessageBus _bus = new();
    private readonly SaveManager _manager;
    private int _saves;

    public SaveManagerTests()
    {
        var obj = _world.CreateObject("App");
        _app = obj.AddComponent<App>();
        var scheduler = obj.AddComponent<RoutineScheduler>();
        _manager = new SaveManager(_app, scheduler, _bus);
        _manager.Saving += () => _saves++;
    }

    private void Run(float seconds, float step = 0.25f)
    {
        // The small tolerance keeps float rounding in t from adding a step; Run(1f) makes four
        // steps of 0.25.
        for (var t = 0f; t < seconds - 1e-3f; t += step)
            _world.Step(step);
    }

    [Fact]
    public void PauseResumeAndQuitEachSave()
    {
        _world.Lifecycle.RaisePause(true);
        _world.Lifecycle.RaisePause(false);
        Assert.Equal(2, _saves);
        _world.Lifecycle.RaiseQuit();
        Assert.Equal(3, _saves);
    }

    [Fact]
    public void PeriodicSavesStartOnlyWithInitialize()
    {
        Run(600f);
        Assert.Equal(0, _saves);

        _manager.Initialize();
        Run(299f);
        Assert.Equal(0, _saves);
        Run(1f);
        Assert.Equal(1, _saves);
        Run(300f);
        Assert.Equal(2, _saves);
    }

    [Fact]
    public void PeriodicSavesAreIndependentOfPauseSavesAndTimeScale()
    {
        _manager.Initialize();
        _world.Clock.TimeScale = 0f;
        Run(150f);
        _world.Lifecycle.RaisePause(true);
        _world.Lifecycle.RaisePause(false);
        // 150 + 450 seconds give two timer saves despite the stopped time scale; pause and resume
        // add the other two.
        Run(450f);
        Assert.Equal(4, _saves);
    }
}
