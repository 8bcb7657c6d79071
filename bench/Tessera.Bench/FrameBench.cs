using System.Diagnostics;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Profile;
using Tessera.View;

namespace Tessera.Bench;

/// <summary>
/// One frame of play on the largest level, headless (update only; the backend's drawing is not in
/// it): idle, with a piece pulsing, and while swaps animate. Reports the CPU time and the managed
/// bytes allocated per frame.
/// </summary>
public static class FrameBench
{
    private const int FRAMES = 600;

    public static int Run(string[] args)
    {
        Log.ConsoleEnabled = false;
        GameTypes.Register();
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var config = store.Load<GamePlayConfig>(GamePlayConfig.PATH)!;
        var forms = store.Load<LevelsFormConfig>(LevelsFormConfig.PATH)!;
        var largest = forms.FormDatas.Select(f => f.FormTemplate!).MaxBy(t => t.Root.GetProperty("children").GetArrayLength())!;

        var world = new World();
        world.CreateObject("Main Camera").AddComponent<Camera>();
        var bus = new MessageBus();
        var profile = new UserProfile(bus, store);
        var timeline = world.CreateObject("Timeline").AddComponent<Timeline>();
        var play = new GamePlay(config, bus, profile);
        var view = new GameView(play, config, profile, bus, timeline, forms, world, new ResourcesManager(world, store));
        view.LoadLevel(1, 1, LevelTemplateInfo.DimensionOf(largest), null);
        Settle(world, timeline);
        GameRandom.SetSeed(3);
        play.Shuffle();
        play.StartGame();
        Settle(world, timeline);

        var idle = Measure(world, FRAMES, null);
        var first = play.GetFieldItems(e => !e.IsFixed)![0];
        play.ItemTouch(play.GetItemIndex(first));
        var pulse = Measure(world, FRAMES, null);
        play.Deselect();
        var swaps = Measure(world, FRAMES, frame =>
        {
            if (frame % 30 != 0 || timeline.IsPlaying)
                return;
            var movable = play.GetFieldItems(e => !e.IsFixed);
            if (movable is { Length: > 0 })
                play.Swap(play.GetItemIndex(movable[0]), movable[0].Placement);
        });

        Console.WriteLine($"frame: {largest.Name} ({view.Elements.Count} pieces), update only, {FRAMES} frames each");
        Console.WriteLine($"  idle   {idle.Us:F1} us a frame, {idle.Bytes:F0} B allocated a frame");
        Console.WriteLine($"  pulse  {pulse.Us:F1} us a frame, {pulse.Bytes:F0} B allocated a frame");
        Console.WriteLine($"  swaps  {swaps.Us:F1} us a frame, {swaps.Bytes:F0} B allocated a frame (a swap every 30 frames, with its effects)");
        return 0;
    }

    private static void Settle(World world, Timeline timeline)
    {
        for (var i = 0; i < 10000 && timeline.IsPlaying; i++)
            world.Step(1f / 60f);
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f);
    }

    private static (double Us, double Bytes) Measure(World world, int frames, Action<int>? perFrame)
    {
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            perFrame?.Invoke(i);
            world.Step(1f / 60f);
        }
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds * 1000 / frames, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }
}
