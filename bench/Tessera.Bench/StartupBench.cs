using System.Diagnostics;
using System.Globalization;

namespace Tessera.Bench;

/// <summary>
/// Start-up against the bare window: `startup --game EXE --bare EXE [runs]` runs the player build
/// (from a saved profile) to its first frame, the loading screen drawn before the world's first
/// step, and to its second, the first one after everything is built; and the bare NativeAOT
/// MonoGame window of the same size (bench/Tessera.BareWindow, published) to its second frame, as
/// it is and with one textured triangle drawn in that frame (`--draw`), which shows what the
/// graphics driver alone costs for a window that draws anything. Whole processes under
/// /usr/bin/time, in turn; medians of wall time and peak memory, and ratios.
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
        // One run of each first, so all start from a warm file cache.
        Time(game, "--data-dir", data, "--frames", "2");
        Time(bare);
        Time(bare, "--draw");
        var first = new List<(double Seconds, double MiB)>();
        var second = new List<(double Seconds, double MiB)>();
        var reference = new List<(double Seconds, double MiB)>();
        var drawing = new List<(double Seconds, double MiB)>();
        for (var i = 0; i < runs; i++)
        {
            first.Add(Time(game, "--data-dir", data, "--frames", "1"));
            reference.Add(Time(bare));
            second.Add(Time(game, "--data-dir", data, "--frames", "2"));
            drawing.Add(Time(bare, "--draw"));
        }
        Directory.Delete(data, true);
        var (bs, bm) = Medians(reference);
        var (ds, dm) = Medians(drawing);
        Console.WriteLine($"startup ({runs} runs each, in turn, medians; whole processes):");
        Console.WriteLine($"  bare native window, two frames:       {bs:F3} s, {bm:F0} MiB peak");
        Console.WriteLine($"  the same, one triangle drawn:         {ds:F3} s, {dm:F0} MiB peak: {ds / bs:F2} x the time, {dm / bm:F2} x the memory (the driver's first draw)");
        foreach (var (name, list) in new[] { ("player build, first frame (loading)", first), ("player build, second frame (built)", second) })
        {
            var (s, m) = Medians(list);
            Console.WriteLine($"  {name + ":",-37} {s:F3} s, {m:F0} MiB peak: {s / bs:F2} x the time, {m / bm:F2} x the memory; {s / ds:F2} x and {m / dm:F2} x the drawing bare window");
        }
        return 0;
    }

    private static (double Seconds, double MiB) Medians(List<(double Seconds, double MiB)> runs) =>
        (Median(runs.Select(r => r.Seconds)), Median(runs.Select(r => r.MiB)));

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
