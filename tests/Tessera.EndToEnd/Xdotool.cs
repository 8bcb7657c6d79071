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
    /// show in time. Other tests' game windows on the same display have the same title.
    /// </summary>
    public string? FindWindow(int processId, string title, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var (code, output) = Run("search", "--onlyvisible", "--pid", processId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^" + title + "$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id != null)
                return id;
            Thread.Sleep(100); // polling the X server for another process's window
        }
        return null;
    }

    /// <summary>A press held for a tenth of a second and released, as a finger would.</summary>
    public void Click(string window, int x, int y) =>
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.1", "mouseup", "1");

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
