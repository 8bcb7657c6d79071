/*
 * Covers how the seams switch is loaded, saved and announced, using real files in a temporary
 * folder made for each test. A listener collects log lines, so a test can tell a silent default
 * from one that comes with a warning. Loading again through a new DataFolder stands in for the
 * next start of the game.
 */
using Tessera.Engine.Platform;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>The seams switch, kept in its own small file beside the profile.</summary>
public sealed class SeamsSettingTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-seams").FullName;
    private readonly List<(string Text, LogType Type)> _log = new();

    public SeamsSettingTests()
    {
        // The console switch is static, so Dispose has to turn it back on for the tests that
        // follow.
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
    }

    public void Dispose()
    {
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, recursive: true);
    }

    private void OnLog(string text, string stack, LogType type) => _log.Add((text, type));

    private string FilePath => Path.Combine(_dir, SeamsSetting.FILE);

    /// <summary>
    /// Only a JSON true or false counts, and extra properties are ignored. A number, a string, an
    /// array, cut-off JSON and an empty file all give "on" with the warning.
    /// </summary>
    [Theory]
    [InlineData("""{"seams":false}""", false, false)]
    [InlineData("""{"seams":true,"other":1}""", true, false)]
    [InlineData("""{"seams":0}""", true, true)]
    [InlineData("""{"seams":"false"}""", true, true)]
    [InlineData("""[false]""", true, true)]
    [InlineData("""{"seams":""", true, true)]
    [InlineData("", true, true)]
    public void AKeptSwitchIsReadAndAnythingElseLeavesTheSeamsOnWithALogLine(string content, bool expected, bool complains)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(expected, SeamsSetting.Load(new DataFolder(_dir)).IsOn);
        // Text and log type are compared together, so a change to either breaks the match.
        Assert.Equal(complains, _log.Contains((SeamsSetting.FILE + " holds no seams switch; the seams are shown", LogType.Warning)));
    }

    [Fact]
    public void NoFileMeansOnWithoutComplaint()
    {
        Assert.True(SeamsSetting.Load(new DataFolder(_dir)).IsOn);
        Assert.Empty(_log);
        // Loading alone must not create the file.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void ASwitchIsKeptForTheNextStartAndAnnouncedOnce()
    {
        var setting = SeamsSetting.Load(new DataFolder(_dir));
        var changes = new List<bool>();
        setting.Changed += changes.Add;

        setting.IsOn = false;
        // Setting the value it already has must not raise Changed a second time.
        setting.IsOn = false;

        Assert.Equal(new[] { false }, changes);
        Assert.False(SeamsSetting.Load(new DataFolder(_dir)).IsOn);
        Assert.Equal("""{"seams":false}""", File.ReadAllText(FilePath));
        setting.IsOn = true;
        Assert.True(SeamsSetting.Load(new DataFolder(_dir)).IsOn);
    }

    [Fact]
    public void ASwitchHeldInMemoryWritesNothing()
    {
        // The initializer sets false and the assignment sets true, so at least one real change
        // happens whatever the default is, and still no file may appear.
        new SeamsSetting { IsOn = false }.IsOn = true;
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
