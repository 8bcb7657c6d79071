/*
 * Exercises SeamsSetting against a real file in a temporary directory: what it reads, what it
 * writes, when it announces a change and when it logs. The constructor points the static
 * Storage.DataPath at that directory and collects log messages; Dispose undoes both. Since this
 * state is static, the class shares a collection with others that must not run beside it.
 */
using Tessera.Engine.Platform;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.View;

/// <summary>The seams switch, kept in its own small file beside the profile.</summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class SeamsSettingTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before it is
    /// replaced.
    /// </summary>
    private readonly string _previousData = Storage.DataPath;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-seams").FullName;
    private readonly List<(string Text, LogType Type)> _log = new();

    public SeamsSettingTests()
    {
        Storage.DataPath = _dir;
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Log.ConsoleEnabled = true;
        Storage.DataPath = _previousData;
        Directory.Delete(_dir, recursive: true);
    }

    private void OnLog(string text, string stack, LogType type) => _log.Add((text, type));

    private string FilePath => Path.Combine(_dir, SeamsSetting.FILE);

    /// <summary>
    /// The columns are the file's content, the expected switch and whether a warning is expected.
    /// Only a JSON boolean under "seams" counts: 0 and "false" are refused, while an extra key does
    /// no harm.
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

        Assert.Equal(expected, SeamsSetting.Load().IsOn);
        Assert.Equal(complains, _log.Contains((SeamsSetting.FILE + " holds no seams switch; the seams are shown", LogType.Warning)));
    }

    [Fact]
    public void NoFileMeansOnWithoutComplaint()
    {
        Assert.True(SeamsSetting.Load().IsOn);
        Assert.Empty(_log);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void ASwitchIsKeptForTheNextStartAndAnnouncedOnce()
    {
        var setting = SeamsSetting.Load();
        var changes = new List<bool>();
        setting.Changed += changes.Add;

        setting.IsOn = false;
        // Setting the same value again must raise nothing, so the list below holds a single entry.
        setting.IsOn = false;

        Assert.Equal(new[] { false }, changes);
        Assert.False(SeamsSetting.Load().IsOn);
        Assert.Equal("""{"seams":false}""", File.ReadAllText(FilePath));
        setting.IsOn = true;
        Assert.True(SeamsSetting.Load().IsOn);
    }

    [Fact]
    public void ASwitchHeldInMemoryWritesNothing()
    {
        // Both the initializer and the assignment go through the setter with a changed value, yet
        // an instance not made by Load leaves the directory empty.
        new SeamsSetting { IsOn = false }.IsOn = true;
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
