/*
 * Checks which addresses DesktopUrlOpener hands to the system's opener and how it reports those it
 * does not. The opener is built with a delegate that receives the ProcessStartInfo, so the tests
 * record or fail the start and no process runs.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class DesktopUrlOpenerTests
{
    private readonly List<ProcessStartInfo> _started = new();

    private DesktopUrlOpener Opener() => new(info => _started.Add(info));

    /// <summary>
    /// The space is escaped as %20 and the outer blanks are trimmed, while ; and $(id) pass
    /// unchanged: with no shell and a single list argument, nothing expands them.
    /// </summary>
    [Theory]
    [InlineData("https://tessera-game.example/privacy", "https://tessera-game.example/privacy")]
    [InlineData("http://tessera-game.example/a b?x=1;y=$(id)", "http://tessera-game.example/a%20b?x=1;y=$(id)")]
    [InlineData("  https://tessera-game.example/store?id=com.tessera.game  ", "https://tessera-game.example/store?id=com.tessera.game")]
    public void AWebAddressIsTheOpenersOnlyArgumentWithNoShell(string url, string passed)
    {
        var opened = Opener().OpenUrl(url);

        Assert.True(opened);
        var info = Assert.Single(_started);
        Assert.Equal(DesktopUrlOpener.OPENER, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { passed }, info.ArgumentList);
        // Process.Start refuses a start info that has both Arguments and ArgumentList filled, so
        // the string form must stay empty.
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://tessera-game.example/x")]
    [InlineData("--help")]
    [InlineData("tessera-game.example/privacy")]
    [InlineData("https://")]
    public void AnythingElseIsLoggedAndNotOpened(string url)
    {
        var lines = new List<(string, LogType)>();
        // Tests running beside this one log too, from their own threads, into the same hook.
        var thread = Environment.CurrentManagedThreadId;
        void OnLog(string text, string stack, LogType type)
        {
            if (Environment.CurrentManagedThreadId == thread)
                lines.Add((text, type));
        }
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
        // Starts as true, so the assertion below holds only if OpenUrl really returned false.
        var opened = true;
        try
        {
            opened = Opener().OpenUrl(url);
        }
        finally
        {
            // Log is static and shared by all tests, so the hook and the console setting are put
            // back even when the call throws.
            Log.MessageReceived -= OnLog;
            Log.ConsoleEnabled = true;
        }

        Assert.False(opened);
        Assert.Empty(_started);
        Assert.Contains(("not opened, not an http or https address: " + url, LogType.Warning), lines);
    }

    [Fact]
    public void AMissingOpenerIsLoggedInsteadOfThrownAndReportedAsNotOpened()
    {
        // Process.Start throws this exception, with error code 2, when the program to run does not
        // exist.
        var opener = new DesktopUrlOpener(_ => throw new Win32Exception(2, "No such file or directory"));
        var opened = true;
        var exception = Record.Exception(() => opened = opener.OpenUrl("https://tessera-game.example/privacy"));
        Assert.Null(exception);
        Assert.False(opened);
    }
}
