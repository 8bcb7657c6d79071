using System.Diagnostics;

namespace Tessera.EndToEnd;

/// <summary>Drives a window with xdotool, relative to the window (there is no window manager under Xvfb).</summary>
public sealed class Xdotool
{
    private readonly string _display;

    public Xdotool(string display) => _display = display;

    public static bool IsInstalled => DisplayFixture.FindOnPath("xdotool") != null;

    /// <summary>
    /// The id of the process's window with this title, once it is mapped; null when it does not
    /// show in time. Other games' windows on the same display have the same title, and the window
    /// of a game just killed lingers until the server has seen its client go: both the process
    /// and the title must match (xdotool's search takes any one of its conditions by default).
    /// </summary>
    public string? FindWindow(int processId, string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var (code, output) = Run("search", "--all", "--onlyvisible", "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^" + title + "$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id != null)
                return id;
            Thread.Sleep(100); // polling the X server for another process's window
        }
        return null;
    }

    /// <summary>
    /// The game's window, once it is mapped. When none shows in time, or the game ends first, the
    /// game is ended here, since the caller has not taken it over yet, and the test fails with
    /// what the game printed.
    /// </summary>
    public string GameWindow(RunningGame game, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            if (FindWindow(game.ProcessId, "Tessera", TimeSpan.FromSeconds(1)) is { } window)
                return window;
        }
        var state = game.HasExited ? $"the game ended with status {game.ExitCode}" : "the game was still running";
        game.Dispose();
        throw new Xunit.Sdk.XunitException($"no game window appeared ({state}):\n{game.Output}");
    }

    /// <summary>A press held for a tenth of a second and released, as a finger would.</summary>
    public void Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>A click of the right button, held as briefly as <see cref="Click"/>.</summary>
    public void RightClick(string window, int x, int y) =>
        Run("mousemove", "--window", window, N(x), N(y), "mousedown", "3", "sleep", "0.1", "mouseup", "3");

    /// <summary>Moves the pointer over the window without pressing.</summary>
    public void Move(string window, int x, int y) => Run("mousemove", "--window", window, N(x), N(y));

    /// <summary>Moves the pointer to a point of the screen, wherever the windows are.</summary>
    public void MoveOnScreen(int x, int y) => Run("mousemove", N(x), N(y));

    /// <summary>
    /// Press, hold past the capture time, move in <paramref name="steps"/> absolute jumps (1: one
    /// jump straight to the target), release there.
    /// </summary>
    public void Drag(string window, (int X, int Y) from, (int X, int Y) to, int steps)
    {
        var args = new List<string> { "mousemove", "--window", window, N(from.X), N(from.Y), "mousedown", "1", "sleep", "0.45" };
        for (var i = 1; i <= steps; i++)
        {
            var x = from.X + (to.X - from.X) * i / steps;
            var y = from.Y + (to.Y - from.Y) * i / steps;
            args.AddRange(new[] { "mousemove", "--window", window, N(x), N(y), "sleep", "0.08" });
        }
        args.AddRange(new[] { "sleep", "0.15", "mouseup", "1" });
        Run(args.ToArray());
    }

    /// <summary>
    /// Puts the window at a place of its own, above the others: without a window manager every new
    /// window opens at the top left, and one opened by a test running alongside would take the clicks.
    /// </summary>
    public void MoveAside(string window, int x, int y) => Run("windowmove", "--sync", window, N(x), N(y), "windowraise", window);

    /// <summary>Gives the window the keyboard and types keys into it ("Escape", "F11", "shift+Tab", "alt+Return").</summary>
    public void Key(string window, params string[] keys)
    {
        var args = new List<string> { "windowfocus", "--sync", window, "key", "--delay", "60" };
        args.AddRange(keys);
        Run(args.ToArray());
    }

    /// <summary>Turns the mouse wheel over a point of the window, one notch a click (X's buttons 4 and 5).</summary>
    public void Wheel(string window, int x, int y, bool down, int notches = 1)
    {
        var args = new List<string> { "mousemove", "--window", window, N(x), N(y), "click", "--repeat", N(notches), "--delay", "80", down ? "5" : "4" };
        Run(args.ToArray());
    }

    /// <summary>Resizes the window as a player dragging its corner would.</summary>
    public void Resize(string window, int width, int height) => Run("windowsize", "--sync", window, N(width), N(height));

    private static string N(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit(10000);
        return (process.ExitCode, output);
    }
}
