using System.Diagnostics;
using System.Globalization;

namespace Tessera.Bench;

/// <summary>
/// Start-up against the bare window: `startup --game EXE --bare EXE [runs]` runs the player build
/// to its second frame (from a saved profile) and the bare NativeAOT MonoGame window of the same
/// size (bench/Tessera.BareWindow, published), whole processes under /usr/bin/time, A and B in
/// turn, and prints the medians of wall time and peak memory and their ratios.
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        string? game = null, bare = null;
        var runs = 7;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length)
                game = args[++i];
            else if (args[i] == "--bare" && i + 1 < args.Length)
                bare = args[++i];
            else if (int.TryParse(args[i], out var n))
                runs = n;
        }
        if (game == null || bare == null)
        {
            Console.Error.WriteLine("usage: startup --game PLAYER_BUILD/Tessera --bare BARE_WINDOW/Tessera.BareWindow [runs]");
            return 2;
        }
        var data = GameRuns.SeedProfile(0);
        // One run of each first, so both start from a warm file cache.
        Time(game, "--data-dir", data, "--frames", "2");
        Time(bare);
        var gameRuns = new List<(double Seconds, double MiB)>();
        var bareRuns = new List<(double Seconds, double MiB)>();
        for (var i = 0; i < runs; i++)
        {
            gameRuns.Add(Time(game, "--data-dir", data, "--frames", "2"));
            bareRuns.Add(Time(bare));
        }
        Directory.Delete(data, true);
        var (gs, gm) = (Median(gameRuns.Select(r => r.Seconds)), Median(gameRuns.Select(r => r.MiB)));
        var (bs, bm) = (Median(bareRuns.Select(r => r.Seconds)), Median(bareRuns.Select(r => r.MiB)));
        Console.WriteLine($"startup ({runs} runs each, in turn, medians):");
        Console.WriteLine($"  player build to its second frame: {gs:F2} s, {gm:F0} MiB peak");
        Console.WriteLine($"  bare native window, two frames:   {bs:F2} s, {bm:F0} MiB peak");
        Console.WriteLine($"  ratio: {gs / bs:F2} x the time, {gm / bm:F2} x the memory");
        return 0;
    }

    private static (double Seconds, double MiB) Time(string file, params string[] args)
    {
        var report = Path.GetTempFileName();
        var start = GameRuns.StartInfo("/usr/bin/time", new[] { "-o", report, "-f", "%e %M", Path.GetFullPath(file) }.Concat(args));
        using (var p = Process.Start(start)!)
        {
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        var fields = File.ReadAllLines(report).Last().Split(' ');
        File.Delete(report);
        return (double.Parse(fields[0], CultureInfo.InvariantCulture), double.Parse(fields[1], CultureInfo.InvariantCulture) / 1024.0);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[sorted.Length / 2];
    }
}
