using System.Text.RegularExpressions;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The game screen over level 1 goes out in a handful of draw calls at both window shapes: the
/// pieces in one, the interface's images in one and each font style in one, whatever the layout
/// puts next to what. The count is the one the game logs with its screenshot.
/// </summary>
public sealed partial class GameScreenDrawCallsTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const int BUDGET = 8;

    private readonly DisplayFixture _display;
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-e2e-calls").FullName;
    // Beside the data folder: the game writes no screenshot into its own folder.
    private readonly string _shots = Directory.CreateTempSubdirectory("tessera-e2e-calls-shot").FullName;

    public GameScreenDrawCallsTests(DisplayFixture display) => _display = display;

    public void Dispose()
    {
        Directory.Delete(_data, true);
        Directory.Delete(_shots, true);
    }

    [Theory]
    [InlineData("540x960")]
    [InlineData("1280x720")]
    public void TheLevelOneScreenStaysWithinItsDrawCalls(string window)
    {
        _display.RequireTools();
        SavedProfile.Write(_data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1 });
        var shot = Path.Combine(_shots, "screen.png");

        var run = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", _data, "--window", window, "--frames", "120", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Output);
        var said = ScreenshotLine().Match(File.ReadAllText(Path.Combine(_data, "tessera.log")));
        Assert.True(said.Success, "no screenshot line in the log:\n" + run.Output);
        var calls = int.Parse(said.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(calls, 2, BUDGET);
    }

    [GeneratedRegex(@"screenshot saved to .* \((\d+) draw calls in the frame\)")]
    private static partial Regex ScreenshotLine();
}
