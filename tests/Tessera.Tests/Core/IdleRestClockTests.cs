using System.Collections;
using System.Text.Json;
using Tessera.Application;
using Tessera.Application.StateMachine;
using Tessera.Engine.Platform;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Xunit;

namespace Tessera.Tests.Core;

/// <summary>
/// Left alone, the window draws nothing while the screen stays the same and sleeps; on waking it
/// runs the 1/60 s steps it slept through one after another. Over minutes of rest on the game
/// screen the game's clocks must come out as if every frame had been drawn: every fixed step,
/// every wait and the five-minute save on the very frame its time is reached.
/// </summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class IdleRestClockTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    // The host looks at the screen every 100 ms while it rests: six steps at a time.
    private const int STEPS_A_REST = 6;

    private readonly string _data = Directory.CreateTempSubdirectory("tessera-rest").FullName;
    private readonly string _previous = Storage.DataPath;

    public IdleRestClockTests()
    {
        Storage.DataPath = _data;
        Log.ConsoleEnabled = false;
        var saved = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["versionKey"] = "1.0.0",
            ["Consumables"] = """{"Level":0,"PassedLevel":0,"AcceptPrivacyPolicy":1,"BoosterSwap":3,"BoosterPicture":1}""",
        });
        File.WriteAllText(Path.Combine(_data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Storage.DataPath = _previous;
        Directory.Delete(_data, true);
    }

    private sealed class FixedStepCounter : Component
    {
        public int Steps { get; private set; }

        protected override void OnFixedUpdate() => Steps++;
    }

    [Fact]
    public void FiveMinutesAtRestOnTheGameScreenKeepFixedStepsWaitsAndTheSaveTimerOnTheirFrames()
    {
        var world = StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var counter = world.CreateObject("Counter").AddComponent<FixedStepCounter>();
        world.Step(FRAME);
        // The save timer started in this first frame, with the root.
        var timerStart = world.Clock.FrameCount;
        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        while (root.Fsm.CurrentState is not GameFSMObject)
            world.Step(FRAME);
        for (var i = 0; i < 60; i++)
            world.Step(FRAME);

        var restStart = world.Clock.FrameCount;
        var saves = new List<long>();
        root.SaveManager.Saving += () => saves.Add(world.Clock.FrameCount);
        var waitsEnded = new List<long>();
        root.RoutineScheduler.StartRoutine(Waits(waitsEnded, world));

        const int REST_FRAMES = 310 * 60;
        for (var woken = 0; woken < REST_FRAMES / STEPS_A_REST; woken++)
            for (var s = 0; s < STEPS_A_REST; s++)
                world.Step(FRAME);

        // Every 0.02 s of the frames stepped since the start is one fixed step, no more, no fewer.
        var stepped = world.Clock.FrameCount * (double)FRAME;
        Assert.Equal((int)Math.Floor((stepped + 1e-5) / GameClock.FIXED_STEP), counter.Steps);
        Assert.Equal(new[] { restStart + 250 * 60, restStart + 250 * 60 + 45 * 60 }, waitsEnded);
        Assert.Equal(new[] { timerStart + (long)(Tessera.Profile.SaveManager.SAVE_INTERVAL * 60) }, saves);
        Assert.InRange(world.Clock.UnscaledTime, (restStart + REST_FRAMES) * FRAME - 1e-3f, (restStart + REST_FRAMES) * FRAME + 1e-3f);
    }

    private static IEnumerator Waits(List<long> ended, World world)
    {
        yield return new WaitForSeconds(250f);
        ended.Add(world.Clock.FrameCount);
        yield return new WaitForSecondsRealtime(45f);
        ended.Add(world.Clock.FrameCount);
    }
}
