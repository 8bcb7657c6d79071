using System.Collections;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Tessera.Engine.Time;

namespace Tessera.Engine.Platform;

/// <summary>
/// Hands a web address to the desktop's own way of opening it: the shell on Windows, "open" on
/// macOS, "xdg-open" elsewhere. The address is one argument of its own and no shell parses it,
/// so nothing in it can become an option or a command; only http and https addresses are
/// passed on. "open" and "xdg-open" say by their exit status whether a browser took the address
/// ("xdg-open" exits non-zero with "no method available" on a desktop that has none), so they
/// are watched for a while, from the main thread, and a failure counts as no browser.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string OPENER = "xdg-open";
    public const string MAC_OPENER = "/usr/bin/open";

    /// <summary>
    /// How long a started opener is watched for its exit. Some openers stay until the browser
    /// they started is closed; one still running by then has handed the address on.
    /// </summary>
    public const float WATCH_SECONDS = 10f;

    private readonly DesktopSystem _system;
    private readonly Func<ProcessStartInfo, IOpenerProcess?> _start;
    private readonly GameClock? _clock;
    private readonly Action<IEnumerator>? _everyFrame;

    /// <summary>An opener that can only say what went wrong at once: nothing watches its exit.</summary>
    public DesktopUrlOpener()
        : this(DesktopSystems.Current, StartProcess, null, null)
    {
    }

    /// <param name="clock">The clock the watch of a started opener runs on.</param>
    /// <param name="everyFrame">Runs a routine one step a frame on the main thread (the world's routines).</param>
    public DesktopUrlOpener(GameClock clock, Action<IEnumerator> everyFrame)
        : this(DesktopSystems.Current, StartProcess, clock, everyFrame)
    {
    }

    /// <param name="start">Starts the prepared process; the tests stand in for it.</param>
    public DesktopUrlOpener(DesktopSystem system, Func<ProcessStartInfo, IOpenerProcess?> start, GameClock? clock, Action<IEnumerator>? everyFrame)
    {
        _system = system;
        _start = start;
        _clock = clock;
        _everyFrame = everyFrame;
    }

    /// <summary>A started opener, as far as it matters here: whether it has ended, and how.</summary>
    public interface IOpenerProcess : IDisposable
    {
        bool HasExited { get; }

        int ExitCode { get; }
    }

    public bool OpenUrl(string url, Action? failedLater = null)
    {
        if (!TryGetWebAddress(url, out var address))
        {
            Log.Warning("not opened, not an http or https address: " + url);
            return false;
        }
        var info = StartInfoFor(_system, address);
        IOpenerProcess? process;
        try
        {
            process = _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
        // The shell hands the address on itself; what it may give back is the browser, whose end says nothing.
        if (process == null || info.UseShellExecute || _clock == null || _everyFrame == null)
        {
            process?.Dispose();
            Log.Info("opened " + address.AbsoluteUri);
            return true;
        }
        _everyFrame(Watch(process, info.FileName, address.AbsoluteUri, _clock, failedLater));
        return true;
    }

    /// <summary>
    /// How each system is asked to open an address: the address alone, as the opener's one
    /// argument, or as the shell's document on Windows (where it starts with "http", so it is
    /// never taken for a program or a switch).
    /// </summary>
    public static ProcessStartInfo StartInfoFor(DesktopSystem system, Uri address)
    {
        if (system == DesktopSystem.Windows)
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(system == DesktopSystem.MacOS ? MAC_OPENER : OPENER) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool TryGetWebAddress(string? url, out Uri address)
    {
        if (!string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttps || parsed.Scheme == Uri.UriSchemeHttp)
            && parsed.Host.Length > 0)
        {
            address = parsed;
            return true;
        }
        address = null!;
        return false;
    }

    private static IEnumerator Watch(IOpenerProcess process, string opener, string address, GameClock clock, Action? failedLater)
    {
        var until = clock.UnscaledTime + WATCH_SECONDS;
        while (!process.HasExited && clock.UnscaledTime < until)
            yield return null;
        var exited = process.HasExited;
        var status = exited ? process.ExitCode : 0;
        process.Dispose();
        if (status == 0)
        {
            Log.Info("opened " + address);
            yield break;
        }
        Log.Warning($"could not open {address}: {opener} exited with status {status.ToString(CultureInfo.InvariantCulture)}");
        failedLater?.Invoke();
    }

    private static IOpenerProcess? StartProcess(ProcessStartInfo info) =>
        Process.Start(info) is { } process ? new StartedProcess(process) : null;

    private sealed class StartedProcess : IOpenerProcess
    {
        private readonly Process _process;

        public StartedProcess(Process process) => _process = process;

        public bool HasExited => _process.HasExited;

        public int ExitCode => _process.ExitCode;

        public void Dispose() => _process.Dispose();
    }
}
