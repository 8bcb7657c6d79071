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
}
