/*
 * Eight workers run side by side, each with its own data directory and its own level known to be
 * saved. KillOnce starts the game, follows its standard output, kills it and inspects the files
 * left behind. The acknowledged level passes by reference from one kill to the next, so each start
 * is checked against what the previous process reported. A worker stops at its first problem, and
 * the test asserts on the collected failures after all have ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The game's save loop killed 200 times at random moments, most of them inside a save. After
/// every kill, prefs.json and prefs.json.bak must both parse, and the next start must load at
/// least the level of the last save the game reported done. No display is needed.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    /// <summary>
    /// Shared out by integer division, 200 / 8 = 25 kills a worker; a total that 8 does not divide
    /// would run fewer.
    /// </summary>
    private const int KILLS = 200;
    private const int WORKERS = 8;

    private readonly string _root = Directory.CreateTempSubdirectory("tessera-kills").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void KillsDuringSavesNeverCorruptTheFilesNorLoseASavedLevel()
    {
        var failures = new List<string>();
        Parallel.For(0, WORKERS, new ParallelOptions { MaxDegreeOfParallelism = WORKERS }, worker =>
        {
            var data = Path.Combine(_root, "w" + worker.ToString(CultureInfo.InvariantCulture));
            // A fixed seed per worker repeats the same save counts on every run, though the exact
            // instant of each kill still varies.
            var random = new Random(1000 + worker);
            var acknowledged = 0;
            for (var kill = 0; kill < KILLS / WORKERS; kill++)
            {
                // The upper bound is exclusive, so 0 to 24 saves are read; 0 kills right after
                // loading.
                var problem = KillOnce(data, random.Next(0, 25), ref acknowledged);
                if (problem != null)
                {
                    lock (failures)
                        failures.Add($"worker {worker}, kill {kill}: {problem}");
                    // Leaves only this worker's loop; the others carry on.
                    return;
                }
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Starts the loop, lets it report some saves, kills it at once, and checks what it left.
    private static string? KillOnce(string data, int savesBeforeKill, ref int acknowledged)
    {
        using var process = Start(data);
        var loaded = ReadCount(process, "loaded ");
        if (loaded == null)
            return "the save loop did not start: " + process.StandardError.ReadToEnd();
        // After "saved 12" was read, loading 13 is fine, since a further save may have finished
        // unread, but 11 means a lost level.
        if (loaded < acknowledged)
            return $"started from level {loaded}, but level {acknowledged} had been saved";
        acknowledged = loaded.Value;
        for (var i = 0; i < savesBeforeKill; i++)
        {
            var saved = ReadCount(process, "saved ");
            // Output that ended or an unexpected line only stops the counting; the files are still
            // checked below.
            if (saved == null)
                break;
            acknowledged = saved.Value;
        }
        process.Kill();
        // The files are read only once the process is gone and can no longer write them.
        process.WaitForExit();

        var prefs = Path.Combine(data, "prefs.json");
        foreach (var file in new[] { prefs, prefs + ".bak" })
        {
            if (!File.Exists(file))
            {
                // Before any level above 0 is acknowledged, prefs.json may be missing; a missing
                // backup is accepted at any time.
                if (file == prefs && acknowledged > 0)
                    return "prefs.json is gone after level " + acknowledged + " was saved";
                continue;
            }
            var level = LevelIn(file, out var error);
            if (error != null)
                return $"{Path.GetFileName(file)} does not parse: {error}";
            // The backup only has to parse, as it may hold an older level.
            if (file == prefs && level < acknowledged)
                return $"prefs.json holds level {level}, but level {acknowledged} had been saved";
        }
        return Directory.GetFiles(data, "prefs.json.corrupt-*").Length > 0 ? "a file was set aside as unreadable" : null;
    }

    private static Process Start(string data)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", data, "--save-loop", "100000" })
            start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Blocks for the next line: "saved 12" with prefix "saved " gives 12, while end of output or
    /// another prefix gives null.
    /// </summary>
    private static int? ReadCount(Process process, string prefix)
    {
        var line = process.StandardOutput.ReadLine();
        return line != null && line.StartsWith(prefix, StringComparison.Ordinal)
            ? int.Parse(line[prefix.Length..], CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>
    /// Bad JSON, a missing property or a wrong value kind comes back as error with -1, so callers
    /// test error before the level.
    /// </summary>
    private static int LevelIn(string path, out string? error)
    {
        error = null;
        try
        {
            using var prefs = JsonDocument.Parse(File.ReadAllText(path));
            using var outer = JsonDocument.Parse(prefs.RootElement.GetProperty("Key").GetString()!);
            using var inner = JsonDocument.Parse(outer.RootElement.GetProperty("Consumables").GetString()!);
            return inner.RootElement.GetProperty("Level").GetInt32();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            error = e.Message;
            return -1;
        }
    }
}
