/*
 * Times LevelProvider turning a level template into scene objects, without a window. Run loads the
 * configuration once, makes one cold build, then repeats the build and sorts the times to report
 * median and extremes. Each Build gets a new world and provider, but they share one ResourceStore,
 * so anything the store keeps carries over from the cold build to the warm ones.
 */
using System.Diagnostics;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Geometry;
using Tessera.View;

namespace Tessera.Bench;

/// <summary>
/// Builds the largest level of the configuration from its template with its picture, as the
/// level provider does at each level start, in a fresh world each time. Reports the first build
/// (cold), the median and spread of warm builds, and what loading the configuration costs once.
/// </summary>
public static class LevelLoadBench
{
    private const int BUILDS = 60;

    public static int Run(string[] args)
    {
        // An argument that is not a whole number falls back to the default count.
        var builds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : BUILDS;
        Log.ConsoleEnabled = false;
        GameTypes.Register();
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));

        var watch = Stopwatch.StartNew();
        var forms = store.Load<LevelsFormConfig>(LevelsFormConfig.PATH);
        var configMs = watch.Elapsed.TotalMilliseconds;
        if (forms == null)
        {
            Console.Error.WriteLine("level-load: " + LevelsFormConfig.PATH + " is missing");
            return 1;
        }
        var largest = forms.FormDatas.Select(f => f.FormTemplate!).MaxBy(t => t.Root.GetProperty("children").GetArrayLength())!;
        var pieces = largest.Root.GetProperty("children").GetArrayLength();
        var dimension = LevelTemplateInfo.DimensionOf(largest);
        // Looked up only for the report, which then shows whether the times were taken with a
        // picture present.
        var pictureFound = store.Exists(string.Format(LevelProvider.PICTURE_PATH, 1));

        // Has to come before the loop: it takes the cost of first use, which would otherwise land
        // in the warm times.
        var coldMs = Build(store, forms, dimension);
        // Allocated before the byte counter is read, so the array is not charged to the builds.
        var times = new double[builds];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < builds; i++)
            times[i] = Build(store, forms, dimension);
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / builds;
        // Sorting puts the minimum first and the maximum last; for 60 builds the median is read at
        // index 30, the upper of the two middle values.
        Array.Sort(times);

        Console.WriteLine($"level-load: {largest.Name} ({pieces} pieces, picture {(pictureFound ? "Levels/1" : "missing")})");
        Console.WriteLine($"  first build {coldMs:F2} ms; warm builds median {times[builds / 2]:F2} ms, min {times[0]:F2}, max {times[^1]:F2} ({builds} builds, {allocated / 1024.0:F0} KiB allocated a build)");
        Console.WriteLine($"  loading {LevelsFormConfig.PATH} with its {forms.FormDatas.Select(f => f.FormTemplate).Distinct().Count()} templates: {configMs:F1} ms (once a run)");
        return 0;
    }

    private static double Build(ResourceStore store, LevelsFormConfig forms, Vector2Int dimension)
    {
        var provider = new LevelProvider(null!, forms, new ResourcesManager(new World(), store));
        SceneObject? root = null;
        // The clock starts once the world and provider exist, so their creation is not in the
        // time, though it is in the allocated bytes.
        var watch = Stopwatch.StartNew();
        provider.LoadLevel(1, 1, dimension, loaded => root = loaded);
        var ms = watch.Elapsed.TotalMilliseconds;
        // The callback must have delivered the root by the time LoadLevel returns; a build without
        // one throws instead of being reported as a fast time.
        if (root?.GetComponent<RootLevelObject>() == null)
            throw new InvalidOperationException("the level was not built");
        return ms;
    }
}
