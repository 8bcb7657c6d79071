using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// A first start speaks the desktop's language, read from the locale variables by the game
/// itself (it runs without the system's culture library); one it does not speak falls back to English.
/// </summary>
public sealed class DesktopLanguageTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-e2e-lang").FullName;

    public DesktopLanguageTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData("", "pt_BR.UTF-8", "Language changed: Portuguese(BR), result: Portuguese(BR)")]
    [InlineData("ja_JP.UTF-8", "de_DE.UTF-8", "Language changed: Japanese, result: Japanese")]
    [InlineData("", "it_IT.UTF-8", "Language changed: Italian, result: English")]
    public void TheFirstStartTakesTheLanguageOfTheLocaleVariables(string messages, string lang, string line)
    {
        _display.RequireTools();
        var environment = new Dictionary<string, string> { ["LC_ALL"] = "", ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        var run = GameProcess.Run(_display.Display!, environment, TimeSpan.FromSeconds(60), "--data-dir", _data, "--frames", "10");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains(line, File.ReadAllText(Path.Combine(_data, "tessera.log")), StringComparison.Ordinal);
    }
}
