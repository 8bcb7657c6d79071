using System.Diagnostics;
using System.Text;

namespace Tessera.EndToEnd;

/// <summary>Runs the built game executable on a display and collects what it printed.</summary>
public static class GameProcess
{
    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
        }
    }

    public static string GameDll
    {
        get
        {
            var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(RepoRoot, "src", "Tessera.Desktop", "bin", configuration, "net10.0", "Tessera.dll");
        }
    }

    /// <summary>
    /// How to start the game: the JIT build through dotnet, or the native player build when
    /// TESSERA_GAME names its executable (CI runs the play tests that way on the published build).
    /// </summary>
    /// <param name="gameDll">A copy of the JIT build kept elsewhere, always run through dotnet.</param>
    public static ProcessStartInfo StartInfo(string display, IEnumerable<string> args, string? gameDll = null)
    {
        var native = gameDll == null ? Environment.GetEnvironmentVariable("TESSERA_GAME") : null;
        var start = new ProcessStartInfo(string.IsNullOrEmpty(native) ? "dotnet" : native)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.IsNullOrEmpty(native))
            start.ArgumentList.Add(gameDll ?? GameDll);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        return start;
    }

    public sealed record Result(int ExitCode, string Output);

    public static Result Run(string display, TimeSpan timeout, params string[] args) =>
        Run(display, new Dictionary<string, string>(), timeout, args);

    /// <summary>Runs the game with extra environment variables (an OpenAL configuration, say).</summary>
    public static Result Run(string display, IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args) =>
        RunAt(GameDll, display, environment, timeout, args);

    /// <summary>Runs a copy of the game kept elsewhere.</summary>
    public static Result RunAt(string gameDll, string display, IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        var start = StartInfo(display, args, gameDll == GameDll ? null : gameDll);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s:\n{output}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.ToString());
    }
}
