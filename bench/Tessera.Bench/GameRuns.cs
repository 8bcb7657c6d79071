using System.Diagnostics;
using System.Text.Json;

namespace Tessera.Bench;

/// <summary>Starting the game (the player build, or the JIT build through dotnet) as a whole process on the display.</summary>
internal static class GameRuns
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    /// <summary>The command that starts the game: a native executable, or dotnet with the Release build's dll.</summary>
    public static (string File, string[] Prefix) Command(string? game) =>
        game != null
            ? (Path.GetFullPath(game), Array.Empty<string>())
            : ("dotnet", new[] { Path.Combine(RepoRoot, "src", "Tessera.Desktop", "bin", "Release", "net10.0", "Tessera.dll") });

    public static ProcessStartInfo StartInfo(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>A data folder whose profile has accepted the policy and stands at the given level (0 is level 1).</summary>
    public static string SeedProfile(int level)
    {
        var data = Directory.CreateTempSubdirectory("tessera-bench").FullName;
        var consumables = $$"""{"Level":{{level}},"PassedLevel":{{level}},"AcceptPrivacyPolicy":1,"SoundOn":1,"MusicOn":1,"BoosterSwap":3,"BoosterPicture":1}""";
        var saved = JsonSerializer.Serialize(new Dictionary<string, string> { ["versionKey"] = "1.0.0", ["Consumables"] = consumables });
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
        return data;
    }

    public static bool WaitForLine(string log, string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            try
            {
                if (File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal))
                    return true;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>User and system CPU time of a process so far, from /proc.</summary>
    public static TimeSpan CpuTime(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11]) + long.Parse(fields[12]);
        return TimeSpan.FromSeconds(ticks / 100.0);
    }

    public static void Run(string file, params string[] args)
    {
        using var p = Process.Start(StartInfo(file, args))!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
    }
}
