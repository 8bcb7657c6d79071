using System.ComponentModel;
using System.Diagnostics;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class DesktopUrlOpenerTests
{
    private const string PAGE = "https://tessera-game.example/privacy";

    private readonly List<ProcessStartInfo> _started = new();
    private readonly World _world = new();
    private readonly List<FakeOpener> _openers = new();
    private int _failures;

    /// <summary>The opener started: running until the test ends it with a status.</summary>
    private sealed class FakeOpener : DesktopUrlOpener.IOpenerProcess
    {
        public bool HasExited { get; set; }

        public int ExitCode { get; set; }

        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }

    private DesktopUrlOpener Opener(DesktopSystem system = DesktopSystem.Linux) => new(system, info =>
    {
        _started.Add(info);
        var opener = new FakeOpener();
        _openers.Add(opener);
        return opener;
    }, _world.Clock, body => _world.Routines.Start(body));

    private bool Open(DesktopUrlOpener opener, string url) => opener.OpenUrl(url, () => _failures++);

    // Tests running beside this one log too, from their own threads, into the same hook.
    private static List<(string Text, LogType Type)> LogOf(Action act)
    {
        var lines = new List<(string, LogType)>();
        var thread = Environment.CurrentManagedThreadId;
        void OnLog(string text, string stack, LogType type)
        {
            if (Environment.CurrentManagedThreadId == thread)
                lines.Add((text, type));
        }
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
        try
        {
            act();
        }
        finally
        {
            Log.MessageReceived -= OnLog;
            Log.ConsoleEnabled = true;
        }
        return lines;
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open", false, "https://tessera-game.example/privacy", "https://tessera-game.example/privacy")]
    [InlineData(DesktopSystem.Linux, "xdg-open", false, "http://tessera-game.example/a b?x=1;y=$(id)", "http://tessera-game.example/a%20b?x=1;y=$(id)")]
    [InlineData(DesktopSystem.Linux, "xdg-open", false, "  https://tessera-game.example/store?id=com.tessera.game  ", "https://tessera-game.example/store?id=com.tessera.game")]
    [InlineData(DesktopSystem.MacOS, "/usr/bin/open", false, "https://tessera-game.example/a b?x=\"1\"&y=`id`", "https://tessera-game.example/a%20b?x=%221%22&y=%60id%60")]
    [InlineData(DesktopSystem.Windows, "https://tessera-game.example/a b?x=\"1\"&y=|calc", true, "https://tessera-game.example/a b?x=\"1\"&y=|calc", null)]
    public void EachSystemGetsTheAddressAsOneArgumentOrAsTheShellsDocument(DesktopSystem system, string program, bool shell, string url, string? argument)
    {
        var opened = Open(Opener(system), url);

        Assert.True(opened);
        var info = Assert.Single(_started);
        // On Windows the shell opens the address as a document: encoded, it holds no quote or space to break out with.
        Assert.Equal(shell ? new Uri(url.Trim()).AbsoluteUri : program, info.FileName);
        Assert.DoesNotContain('"', info.FileName);
        Assert.DoesNotContain(' ', info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        Assert.Equal(argument == null ? Array.Empty<string>() : new[] { argument }, info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://tessera-game.example/x")]
    [InlineData("--help")]
    [InlineData("-a Calculator https://tessera-game.example/")]
    [InlineData("tessera-game.example/privacy")]
    [InlineData("https://")]
    public void AnythingElseIsLoggedAndNotOpened(string url)
    {
        var opened = true;
        var lines = LogOf(() => opened = Open(Opener(), url));

        Assert.False(opened);
        Assert.Empty(_started);
        Assert.Contains(("not opened, not an http or https address: " + url, LogType.Warning), lines);
    }

    [Fact]
    public void AMissingOpenerIsLoggedInsteadOfThrownAndReportedAsNotOpened()
    {
        var opener = new DesktopUrlOpener(DesktopSystem.Linux, _ => throw new Win32Exception(2, "No such file or directory"), _world.Clock, body => _world.Routines.Start(body));
        var opened = true;
        var exception = Record.Exception(() => opened = Open(opener, PAGE));
        Assert.Null(exception);
        Assert.False(opened);
        Assert.Equal(0, _failures);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "/usr/bin/open")]
    public void AnOpenerThatExitsWithAnErrorCountsAsNoBrowserOnce(DesktopSystem system, string program)
    {
        var lines = LogOf(() =>
        {
            Assert.True(Open(Opener(system), PAGE));
            _world.Step(0.5f);
            _openers[0].ExitCode = 3;
            _openers[0].HasExited = true;
            _world.Step(0.1f);
            _world.Step(0.1f);
        });

        Assert.Equal(1, _failures);
        Assert.Equal(new[] { ($"could not open {PAGE}: {program} exited with status 3", LogType.Warning) }, lines);
        Assert.True(_openers[0].Disposed);
        Assert.Equal(0, _world.Routines.Count);
    }

    [Theory]
    [InlineData("exits with 0", 0.5f)]
    [InlineData("still runs", DesktopUrlOpener.WATCH_SECONDS + 1f)]
    public void AnOpenerThatEndsWellOrOutlastsTheWatchHasOpenedTheAddress(string ending, float seconds)
    {
        var lines = LogOf(() =>
        {
            Open(Opener(), PAGE);
            if (ending == "exits with 0")
                _openers[0].HasExited = true;
            for (var t = 0f; t < seconds; t += 0.25f)
                _world.Step(0.25f);
            // Whatever it does once the watch is over says nothing of this address.
            _openers[0].ExitCode = 1;
            _openers[0].HasExited = true;
            _world.Step(0.25f);
        });

        Assert.Equal(0, _failures);
        Assert.Equal(new[] { ("opened " + PAGE, LogType.Log) }, lines);
        Assert.True(_openers[0].Disposed);
    }

    [Fact]
    public void TheWindowsShellIsNotWatchedSinceWhatItGivesBackIsTheBrowser()
    {
        Open(Opener(DesktopSystem.Windows), PAGE);
        _openers[0].ExitCode = 1;
        _openers[0].HasExited = true;
        _world.Step(0.25f);

        Assert.Equal(0, _failures);
        Assert.Equal(0, _world.Routines.Count);
        Assert.True(_openers[0].Disposed);
    }
}
