using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// Clicks in the UI test scene ("--scene ui-test") as a player would: on the tile alone, on the
/// button that lies over the tile, and on the window's close button, which ends the scene.
/// </summary>
public sealed class UiClickTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string OPENED = "ui-test: window opened";
    private const string BUTTON = "ui-test: button clicked";
    private const string COLLIDER_DOWN = "ui-test: collider pressed";
    private const string COLLIDER_UP = "ui-test: collider released";
    private const string CLOSED = "ui-test: window closed";

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-click").FullName;

    public UiClickTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AClickOnTheButtonReachesTheButtonAndNotTheColliderUnderIt()
    {
        _display.RequireDisplay();
        if (!Xdotool.IsInstalled)
        {
            if (DisplayFixture.Required)
                Assert.Fail("xdotool is required to drive the window");
            Assert.Skip("xdotool is not installed");
        }
        var data = Path.Combine(_dir, "data");
        var log = Path.Combine(data, "tessera.log");
        using var game = RunningGame.Start(_display.Display!, "--scene", "ui-test", "--data-dir", data, "--window", "540x960", "--frames", "3600");
        var xdotool = new Xdotool(_display.Display!);
        var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        Assert.True(WaitForLine(log, OPENED, 1), "the test window did not open:\n" + game.Output);

        // The tile alone (50 % x 75 %), then the button over the tile (50 % x 60 %), then the close button at the panel's corner.
        xdotool.Click(window, 270, 720);
        Assert.True(WaitForLine(log, COLLIDER_UP, 1), "the tile got no press:\n" + ReadLog(log));
        xdotool.Click(window, 270, 576);
        Assert.True(WaitForLine(log, BUTTON, 1), "the button got no click:\n" + ReadLog(log));
        xdotool.Click(window, 485, 75);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "closing the test window did not end the scene:\n" + ReadLog(log));

        var lines = Lines(log).Where(l => l.StartsWith("ui-test:", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { OPENED, COLLIDER_DOWN, COLLIDER_UP, BUTTON, CLOSED }, lines);
        Assert.Equal(0, game.ExitCode);
    }

    private static bool WaitForLine(string log, string line, int count)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until)
        {
            if (Lines(log).Count(l => l == line) >= count)
                return true;
            Thread.Sleep(100); // polling another process's log file
        }
        return false;
    }

    private static string[] Lines(string log)
    {
        if (!File.Exists(log))
            return Array.Empty<string>();
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Each line starts with a time of day, then the text.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r'))
            .Select(l => l.Length > 13 && l[2] == ':' ? l[13..] : l)
            .ToArray();
    }

    private static string ReadLog(string log) => string.Join("\n", Lines(log));
}
