/*
 * Runs the game as a separate process and judges it from outside, by its exit status, its output,
 * the files it writes and the window it puts on the display. Short runs go through GameProcess.Run
 * and are checked once they are over; the window tests hold a RunningGame open while xdotool or
 * xprop questions the display. Tests that need a display or a tool ask for it before starting a
 * game. The DisplayFixture is shared by the class, while xunit builds a new instance, and so a new
 * temporary directory, for each test case.
 */
using System.Diagnostics;
using Xunit;

namespace Tessera.EndToEnd;

public sealed class WindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e").FullName;

    public WindowTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void GameOpensAWindowOfTheAskedSizeAndDrawsIt(int width, int height)
    {
        _display.RequireDisplay();
        var shot = Path.Combine(_dir, "shot.png");
        var result = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(_dir, "data"), "--window", $"{width}x{height}", "--frames", "20", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.Output);
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        // An all-black picture has a mean of 0, so the threshold asks for visible content and not
        // just a file of the right size.
        Assert.True(image.MeanBrightness() > 20, "the frame is black: nothing was drawn");
        Assert.True(File.Exists(Path.Combine(_dir, "data", "tessera.log")));
    }

    [Theory]
    [InlineData("--bogus", "1")]
    [InlineData("--window", "big")]
    [InlineData("--frames")]
    public void BadCommandLinePrintsUsageAndExitsWithStatus2(params string[] args)
    {
        // Option errors are found before any window opens, so no display is needed.
        var result = GameProcess.Run(_display.Display ?? ":0", TimeSpan.FromSeconds(30), args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("usage: Tessera", result.Output);
    }

    [Fact]
    public void TheWindowLookupTakesOnlyTheWindowOfTheGameAskedAbout()
    {
        _display.RequireTools("xdotool");
        using var game = RunningGame.Start(_display.Display!, "--data-dir", Path.Combine(_dir, "data"), "--frames", "3600");
        var xdotool = new Xdotool(_display.Display!);
        // GameWindow throws with the game's output when no window shows, so getting past here
        // proves that the title can be found. The null below is then down to the process id alone.
        Assert.NotNull(xdotool.GameWindow(game, TimeSpan.FromSeconds(30)));

        // The same title in another process's window (a game just killed, another test's game) is not it.
        Assert.Null(xdotool.FindWindow(Environment.ProcessId, "Tessera", TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public void TheWindowCarriesTheGamesIcon()
    {
        _display.RequireDisplay();
        // A missing tool fails the test where the fixture says the tools are required and skips it
        // elsewhere.
        if (!Xdotool.IsInstalled || DisplayFixture.FindOnPath("xprop") == null)
        {
            if (DisplayFixture.Required)
                Assert.Fail("xdotool and xprop are required to read the window's icon");
            Assert.Skip("xdotool or xprop is not installed");
        }
        using var game = RunningGame.Start(_display.Display!, "--data-dir", Path.Combine(_dir, "data"), "--frames", "3600");
        var window = new Xdotool(_display.Display!).GameWindow(game, TimeSpan.FromSeconds(30));

        // The property is width, height, then the pixels; the first two are enough to know which icon it is.
        var start = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "-id", window, "-len", "16", "-f", "_NET_WM_ICON", "32c", " = $0+\n", "_NET_WM_ICON" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display.Display!;
        using var xprop = Process.Start(start)!;
        // Output is drained before the wait, since a child blocked on a full pipe would never
        // exit.
        var output = xprop.StandardOutput.ReadToEnd();
        xprop.WaitForExit();
        Assert.Contains("= 256, 256", output);
    }
}
