using System.Diagnostics;
using System.Text;

namespace Tessera.EndToEnd;

/// <summary>The game running in the background on a display, for tests that drive its window while it runs.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private RunningGame(Process process) => _process = process;

    public string Output
    {
        get
        {
            lock (_output)
                return _output.ToString();
        }
    }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public static RunningGame Start(string display, params string[] args) =>
        Start(display, new Dictionary<string, string>(), args);

    /// <summary>Starts the game with extra environment variables.</summary>
    public static RunningGame Start(string display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = GameProcess.StartInfo(display, args);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        var game = new RunningGame(new Process { StartInfo = start });
        game._process.OutputDataReceived += (_, e) => game.Append(e.Data);
        game._process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        game._process.Start();
        game._process.BeginOutputReadLine();
        game._process.BeginErrorReadLine();
        return game;
    }

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    public void Dispose()
    {
        // Kill only sends the signal: the next test's game must not start beside this one.
        if (!_process.HasExited)
        {
            _process.Kill(true);
            _process.WaitForExit(10000);
        }
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line == null)
            return;
        lock (_output)
            _output.AppendLine(line);
    }
}
