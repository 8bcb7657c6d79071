using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// An X server of the tests' very own, never the one in DISPLAY, since these tests resize its
/// screen: WIDTH x HEIGHT at most, with a smaller mode to switch to while a game runs. With
/// openbox on it for <see cref="WindowManagerFixture"/>, the window manager most players' desktops
/// stand for: it frames windows, places them, and does full screen when asked.
/// </summary>
public abstract class OwnScreenFixture : IDisposable
{
    public const int WIDTH = 1920;
    public const int HEIGHT = 1080;
    public const int SMALL_WIDTH = 1280;
    public const int SMALL_HEIGHT = 720;

    private readonly Process? _xvfb;
    private readonly Process? _manager;
    private string? _output;

    protected OwnScreenFixture(bool withManager)
    {
        var needed = withManager ? new[] { "Xvfb", "xdotool", "xprop", "xwininfo", "xrandr", "openbox" } : new[] { "Xvfb", "xdotool", "xprop", "xwininfo", "xrandr" };
        if (needed.FirstOrDefault(t => DisplayFixture.FindOnPath(t) == null) is { } missing)
        {
            Problem = missing + " is not installed";
            return;
        }
        // As DisplayFixture's: a free display reported by Xvfb itself, no reset, no key repeat.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-noreset", "-r", "-screen", "0", $"{WIDTH}x{HEIGHT}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var xvfb = Process.Start(start)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var number) || xvfb.HasExited)
        {
            if (!xvfb.HasExited)
                xvfb.Kill();
            xvfb.Dispose();
            Problem = "Xvfb did not start";
            return;
        }
        _xvfb = xvfb;
        Display = $":{number}";
        if (!withManager)
            return;
        _manager = StartManager();
        if (_manager == null)
            Problem = "openbox did not start";
    }

    /// <summary>Starts openbox on this display and waits until it has taken over; null when it does not in time.</summary>
    public Process? StartManager()
    {
        var start = new ProcessStartInfo("openbox") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("--sm-disable");
        start.Environment["DISPLAY"] = Display;
        var manager = Process.Start(start)!;
        manager.OutputDataReceived += (_, _) => { };
        manager.ErrorDataReceived += (_, _) => { };
        manager.BeginOutputReadLine();
        manager.BeginErrorReadLine();
        // The manager is ready once it names its check window on the root.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (DateTime.UtcNow < until && !manager.HasExited && !ManagerNamed())
            Thread.Sleep(50); // polling another process's start
        if (ManagerNamed())
            return manager;
        if (!manager.HasExited)
            manager.Kill();
        manager.Dispose();
        return null;
    }

    /// <summary>The root names a window manager's check window (which may have gone with its manager).</summary>
    public bool ManagerNamed() => Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal);

    public string? Display { get; }

    public string? Problem { get; }

    /// <summary>Skips the calling test when the display cannot be had, or fails it when one is required.</summary>
    public void RequireDisplay()
    {
        if (Display != null && Problem == null)
            return;
        if (DisplayFixture.Required)
            Assert.Fail("a display of the tests' own is required: " + Problem);
        Assert.Skip(Problem ?? "no display");
    }

    /// <summary>Runs an X tool on this display and returns what it printed.</summary>
    public string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display ?? string.Empty;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(15000))
            process.Kill();
        return output.Result + error.Result;
    }

    /// <summary>Sets the screen to one of its two sizes, as a player's display settings would.</summary>
    public void SetScreen(int width, int height)
    {
        // Xvfb's one output; the smaller mode is made the first time it is needed.
        _output ??= Run("xrandr").Split('\n').First(l => l.Contains(" connected", StringComparison.Ordinal)).Split(' ')[0];
        var mode = $"{width}x{height}";
        if (!Run("xrandr").Contains(mode, StringComparison.Ordinal))
        {
            Run("xrandr", "--newmode", mode, "0", N(width), "0", "0", "0", N(height), "0", "0", "0");
            Run("xrandr", "--addmode", _output, mode);
        }
        Run("xrandr", "--output", _output, "--mode", mode);
        Assert.Contains($"current {width} x {height}", Run("xrandr"), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        foreach (var process in new[] { _manager, _xvfb })
        {
            if (process is { HasExited: false })
            {
                process.Kill();
                process.WaitForExit(2000);
            }
            process?.Dispose();
        }
        GC.SuppressFinalize(this);
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>An X server of the tests' own with openbox managing its windows.</summary>
public sealed class WindowManagerFixture : OwnScreenFixture
{
    public WindowManagerFixture()
        : base(true)
    {
    }
}

/// <summary>An X server of the tests' own with no window manager, as the other window tests run.</summary>
public sealed class BareScreenFixture : OwnScreenFixture
{
    public BareScreenFixture()
        : base(false)
    {
    }
}

/// <summary>The tests under the window manager share its display and run one after another there.</summary>
[CollectionDefinition(NAME)]
public sealed class WindowManagerCollection : ICollectionFixture<WindowManagerFixture>
{
    public const string NAME = "window manager";
}
