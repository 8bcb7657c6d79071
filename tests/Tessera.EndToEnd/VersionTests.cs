/*
 * Runs the built game as its own process and compares what it prints and logs with the version
 * read from the repository's build properties, so a new version number needs no edit here.
 */
using System.Text.RegularExpressions;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>The version is said in one place, Directory.Build.props, and the game says it as it is there.</summary>
public sealed class VersionTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-e2e-version").FullName;

    public VersionTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_data, true);

    private static string Declared()
    {
        var props = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "Directory.Build.props"));
        // Three dotted numbers must fill the element: 1.2.3 matches, while 1.2 or 1.2.3-beta fails
        // the assertion below.
        var version = Regex.Match(props, @"<Version>(\d+\.\d+\.\d+)</Version>");
        Assert.True(version.Success, "Directory.Build.props names no version X.Y.Z");
        return version.Groups[1].Value;
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--data-dir", "/dev/null")]
    public void VersionPrintsTheDeclaredVersionAndExitsBeforeTouchingAnything(params string[] args)
    {
        // An empty display shows that no window is needed, and /dev/null, which a normal start
        // refuses with status 1, that the data folder is not examined.
        var run = GameProcess.Run("", TimeSpan.FromSeconds(60), args);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Tessera " + Declared(), run.Output.Trim());
    }

    [Fact]
    public void TheLogsFirstLineSaysWhichVersionWroteItAndOnWhat()
    {
        _display.RequireDisplay();
        var run = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", _data, "--frames", "5");
        Assert.True(run.ExitCode == 0, run.Output);
        var first = File.ReadLines(Path.Combine(_data, "tessera.log")).First();
        // Escaping keeps the version's dots literal, so 1.2.3 cannot match 1x2x3.
        Assert.Matches($@"^\d\d:\d\d:\d\d\.\d\d\d Tessera {Regex.Escape(Declared())} on .+ \(\w+\)$", first);
    }
}
