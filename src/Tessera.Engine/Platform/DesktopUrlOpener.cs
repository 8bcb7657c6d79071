using System.ComponentModel;
using System.Diagnostics;

namespace Tessera.Engine.Platform;

/// <summary>
/// Hands a web address to the desktop's opener ("xdg-open"), which starts the player's browser.
/// The address is the opener's one argument and no shell sees it, so nothing in it can become a
/// command; only http and https addresses are passed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public const string OPENER = "xdg-open";

    private readonly Action<ProcessStartInfo> _start;

    public DesktopUrlOpener()
        : this(StartDetached)
    {
    }

    /// <param name="start">Starts the prepared process; the tests record it instead.</param>
    public DesktopUrlOpener(Action<ProcessStartInfo> start) => _start = start;

    public bool OpenUrl(string url)
    {
        if (!TryGetWebAddress(url, out var address))
        {
            Log.Warning("not opened, not an http or https address: " + url);
            return false;
        }
        var info = new ProcessStartInfo(OPENER) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            _start(info);
            Log.Info("opened " + address.AbsoluteUri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"could not open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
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

    // The browser outlives the call; nothing waits for it.
    private static void StartDetached(ProcessStartInfo info) => Process.Start(info)?.Dispose();
}
