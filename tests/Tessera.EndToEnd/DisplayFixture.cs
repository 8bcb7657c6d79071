using System.Diagnostics;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// An X display for the real game window of one test class: the one in DISPLAY when set, else an
/// Xvfb of the class's own. Without either the tests skip, unless TESSERA_REQUIRE_DISPLAY=1 asks
/// for a failure instead.
/// </summary>
/// <remarks>
/// A display has one pointer and one keyboard focus: two classes playing on the same one would
/// steal each other's clicks and keys. On DISPLAY the classes therefore take turns; each Xvfb of
/// their own has a pointer of its own, so those classes play side by side, at most
/// TESSERA_DISPLAYS of them at once (default 6): every game draws in software, and more at
/// once only slows each down on a machine that does other work too.
/// </remarks>
public sealed class DisplayFixture : IDisposable
{
    private static readonly SemaphoreSlim _sharedDisplay = new(1);
    private static readonly SemaphoreSlim _ownDisplays = new(DisplaysAtOnce());
    private readonly Process? _xvfb;
    private SemaphoreSlim? _turn;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            _turn = Wait(_sharedDisplay);
            Display = existing;
            return;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            Problem = "no DISPLAY is set and Xvfb is not installed";
            return;
        }
        // Xvfb picks a free display itself and reports it, so fixtures of test classes that
        // start together cannot race for one number. An X server resets when its last client
        // leaves and drops a client that connects meanwhile: a game started just as the one
        // before it quit would find no display, so this one never resets. Nor does it repeat
        // keys: the tests tap them, and a tap whose release a loaded machine holds back past the
        // repeat delay would arrive as several.
        _turn = Wait(_ownDisplays);
        var start = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-noreset", "-r", "-screen", "0", "1920x1920x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out var number) && !process.HasExited)
        {
            _xvfb = process;
            Display = $":{number}";
            return;
        }
        if (!process.HasExited)
            process.Kill();
        process.Dispose();
        Problem = "Xvfb did not start";
        Release();
    }

    private static int DisplaysAtOnce() =>
        int.TryParse(Environment.GetEnvironmentVariable("TESSERA_DISPLAYS"), out var count) && count > 0 ? count : 6;

    private static SemaphoreSlim Wait(SemaphoreSlim turns)
    {
        turns.Wait();
        return turns;
    }

    private void Release()
    {
        _turn?.Release();
        _turn = null;
    }

    public string? Display { get; }

    public string? Problem { get; }

    public static bool Required => Environment.GetEnvironmentVariable("TESSERA_REQUIRE_DISPLAY") == "1";

    /// <summary>Skips the calling test when there is no display, or fails it when one is required.</summary>
    public void RequireDisplay()
    {
        if (Display != null)
            return;
        if (Required)
            Assert.Fail("a display is required: " + Problem);
        Assert.Skip(Problem ?? "no display");
    }

    /// <summary>The display and the tools a test plays the game with: missing ones fail where they are required, else skip.</summary>
    public void RequireTools(params string[] tools)
    {
        RequireDisplay();
        foreach (var tool in tools)
        {
            if (FindOnPath(tool) != null)
                continue;
            if (Required)
                Assert.Fail(tool + " is required to play the game");
            Assert.Skip(tool + " is not installed");
        }
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(2000);
        }
        _xvfb?.Dispose();
        Release();
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
