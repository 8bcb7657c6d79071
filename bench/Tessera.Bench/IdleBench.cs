/*
 * Launches the game twice, once for each level, and samples the process's CPU time while it gets
 * no input. Each Measure call seeds a temporary profile at the wanted level, follows the game by
 * polling its log, clicks through xdotool when the level must be shuffled, and reads the CPU
 * counters on both sides of a sleep. The build time reaches Run through the static _built, so Run
 * prints it after both measurements.
 */
using System.Diagnostics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Resources;
using Tessera.Engine.Templates;
using Tessera.Gameplay;

namespace Tessera.Bench;

/// <summary>
/// CPU of the running game over 8 s of no input, on the level-1 game screen and on the largest
/// level once shuffled. `idle [--game EXE]`: the player build, else the Release JIT build.
/// It also prints how long the largest level took to build, from the game's log: the first
/// build of the run, so a cold one. Needs a display (DISPLAY) and xdotool.
/// </summary>
public static class IdleBench
{
    private const double SECONDS = 8.0;

    private static string _built = "no level build logged";

    public static int Run(string[] args)
    {
        var game = args.Length > 1 && args[0] == "--game" ? args[1] : null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("idle: needs a display (DISPLAY)");
            return 1;
        }
        var largest = LargestLevel();
        Console.WriteLine($"idle: {(game ?? "JIT build")}, CPU over {SECONDS:F0} s of no input, in % of one core");
        Console.WriteLine($"  level-1 game screen: {Measure(game, 0, shuffle: false):F2} %");
        Console.WriteLine($"  level {largest.Number} ({largest.Name}), shuffled: {Measure(game, largest.Number - 1, shuffle: true):F2} %");
        Console.WriteLine($"  {_built}, the first build of the run");
        return 0;
    }

    /// <summary>
    /// Size here is the length of the template's children array; on a tie the first form wins.
    /// </summary>
    internal static (int Number, string Name) LargestLevel()
    {
        GameTypes.Register();
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var forms = store.Load<LevelsFormConfig>(LevelsFormConfig.PATH)!;
        var form = forms.FormDatas.MaxBy(f => f.FormTemplate!.Root.GetProperty("children").GetArrayLength())!;
        return (form.Range.X, form.FormTemplate!.Name);
    }

    private static double Measure(string? game, int level, bool shuffle)
    {
        var data = GameRuns.SeedProfile(level);
        var log = Path.Combine(data, "tessera.log");
        var (file, prefix) = GameRuns.Command(game);
        using var process = Process.Start(GameRuns.StartInfo(file, prefix.Concat(new[] { "--data-dir", data, "--window", "540x960" })))!;
        // Both output pipes are redirected, so they are drained: the game would block once one
        // filled up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The profile counts levels from 0 and the log from 1, so level 0 waits for
            // "levelNumber = 1". The newline keeps "levelNumber = 10" from matching.
            if (!GameRuns.WaitForLine(log, $"levelNumber = {level + 1}\n", TimeSpan.FromSeconds(30)))
                throw new InvalidOperationException($"level {level + 1} never started");
            Thread.Sleep(3000); // the level's show wave
            if (shuffle)
            {
                var window = Xdotool("search", "--sync", "--pid", process.Id.ToString(), "--name", "Tessera").Split('\n')[0].Trim();
                // The coordinates are relative to the window and rely on the 540x960 size passed
                // at launch.
                Xdotool("mousemove", "--window", window, "270", "688", "click", "1");
                if (!GameRuns.WaitForLine(log, "START TYPE", TimeSpan.FromSeconds(10)))
                    throw new InvalidOperationException("the click did not start play");
                Xdotool("mousemove", "--window", window, "530", "950");
                Thread.Sleep(5000); // the shuffle
            }
            var before = GameRuns.CpuTime(process.Id);
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(SECONDS));
            var used = GameRuns.CpuTime(process.Id) - before;
            // Without a build line in this log, the earlier value stays.
            _built = File.ReadAllLines(log).Select(l => l[(l.IndexOf(' ') + 1)..]).LastOrDefault(l => l.Contains(" built in ", StringComparison.Ordinal)) ?? _built;
            // A sleep can overrun, so the divisor is the measured time: 0.4 s of CPU in 8 s is 5
            // %. Several busy threads can take it past 100.
            return used.TotalSeconds / watch.Elapsed.TotalSeconds * 100.0;
        }
        finally
        {
            // The game's log lives in the data folder, so the process must be gone before the
            // folder is deleted, also when a wait above throws.
            process.Kill(true);
            process.WaitForExit();
            Directory.Delete(data, true);
        }
    }

    private static string Xdotool(params string[] args)
    {
        using var p = Process.Start(GameRuns.StartInfo("xdotool", args))!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
