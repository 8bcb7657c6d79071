/*
 * Builds the game's session and view in a headless World, steps that world by hand at 1/60 s and
 * reports the mean cost of a step in four states of play. The states share one world, timeline and
 * field, so Run sets them up in a fixed order: shuffle and start, select a piece, deselect it,
 * swap. Settle runs out the animation left by the set-up, and Measure does the stepping and
 * timing.
 */
using System.Diagnostics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.Profile;
using Tessera.Session;
using Tessera.View;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.Bench;

/// <summary>
/// One frame of play on the largest level, headless (update only; the backend's drawing is not in
/// it): idle, with a piece selected (while it breathes, and once it holds still), and while swaps
/// animate. Reports the CPU time and the managed bytes allocated per frame.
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
        var random = new GameRandom();
        var session = new LevelSession(config, bus, profile, random);
        var play = session.Model;
        var view = new GameView(session.Model, config, profile, bus, timeline, forms, LevelViewContext.Of(session, world, new ResourcesManager(world, store)));
        view.LoadLevel(1, 1, LevelTemplateInfo.DimensionOf(largest), null);
        Settle(world, timeline);
        // The session was built with this same GameRandom, so a fixed seed set just before the
        // shuffle keeps the arrangement comparable between runs.
        random.SetSeed(3);
        play.Shuffle();
        play.StartGame();
        Settle(world, timeline);

        var idle = Measure(world, FRAMES, null);
        var first = play.GetFieldItems(e => !e.IsFixed)![0];
        play.ItemTouch(play.GetItemIndex(first));
        // 2 * 0.4 s * 60 gives 48 frames for each unit of BREATHS, rounded up. The measurement
        // skips the warm-up, which would use up the first 60 of them unmeasured.
        var breathFrames = (int)MathF.Ceiling(2 * LevelElementView.BREATHS * 0.4f * 60f);
        var breath = Measure(world, breathFrames, null, warmUp: 0);
        var selected = Measure(world, FRAMES, null);
        play.Deselect();
        var swaps = Measure(world, FRAMES, frame =>
        {
            // Swaps fall due on frames 0, 30, 60 and so on, at most 20 in 600; one that finds the
            // timeline playing is passed over until the next multiple of 30.
            if (frame % 30 != 0 || timeline.IsPlaying)
                return;
            var movable = play.GetFieldItems(e => !e.IsFixed);
            if (movable is { Length: > 0 })
                play.Swap(play.GetItemIndex(movable[0]), movable[0].Placement);
        });

        Console.WriteLine($"frame: {largest.Name} ({view.Elements.Count} pieces), update only, {FRAMES} frames each");
        Console.WriteLine($"  idle     {idle.Us:F1} us a frame, {idle.Bytes:F0} B allocated a frame");
        Console.WriteLine($"  breath   {breath.Us:F1} us a frame, {breath.Bytes:F0} B allocated a frame (a piece just selected, its {breathFrames} frames of breathing)");
        Console.WriteLine($"  selected {selected.Us:F1} us a frame, {selected.Bytes:F0} B allocated a frame (the selected piece holding still)");
        Console.WriteLine($"  swaps    {swaps.Us:F1} us a frame, {swaps.Bytes:F0} B allocated a frame (a swap every 30 frames, with its effects)");
        return 0;
    }

    /// <summary>
    /// Gives up waiting after 10000 steps, about 167 s of game time, then adds one more second.
    /// </summary>
    private static void Settle(World world, Timeline timeline)
    {
        for (var i = 0; i < 10000 && timeline.IsPlaying; i++)
            world.Step(1f / 60f);
        for (var i = 0; i < 60; i++)
            world.Step(1f / 60f);
    }

    /// <summary>
    /// Bytes come from this thread's allocation counter, so other threads' allocations are left
    /// out. Both totals, perFrame's own work included, are divided by frames: 6 ms over 600 frames
    /// is 10 us.
    /// </summary>
    private static (double Us, double Bytes) Measure(World world, int frames, Action<int>? perFrame, int warmUp = 60)
    {
        for (var i = 0; i < warmUp; i++)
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
