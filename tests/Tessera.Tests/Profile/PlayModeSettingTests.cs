/*
 * Checks how the play mode is loaded from and written to its file, using a real temporary folder.
 * xUnit builds a new instance for each test case, so every case starts with an empty folder and an
 * empty log list. The log switches and the disk faults are static, which is why the class sits in
 * the shared collection and Dispose must undo what a case set up.
 */
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

/// <summary>The way of playing the picker offers, kept in its own small file beside the profile.</summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class PlayModeSettingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-mode").FullName;
    private readonly List<(string Text, LogType Type)> _log = new();

    public PlayModeSettingTests()
    {
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
    }

    public void Dispose()
    {
        // A fault is registered by path in static state, so it would outlive the test if left in
        // place.
        DataFileFaults.Clear(FilePath);
        Log.MessageReceived -= OnLog;
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, recursive: true);
    }

    private void OnLog(string text, string stack, LogType type) => _log.Add((text, type));

    private string FilePath => Path.Combine(_dir, PlayModeSetting.FILE);

    /// <summary>
    /// Compared as a whole together with its level, so a change of wording in the loader fails the
    /// complaining rows.
    /// </summary>
    private const string COMPLAINT = PlayModeSetting.FILE + " holds no way of playing; free rounds are offered Relaxed";

    [Theory]
    [InlineData("""{"mode":"Challenge"}""", PlayMode.Challenge, false)]
    [InlineData("""{"mode":"Relaxed","other":1}""", PlayMode.Relaxed, false)]
    // Names as the game writes them, nothing else: not a number, not another spelling.
    [InlineData("""{"mode":1}""", PlayMode.Relaxed, true)]
    [InlineData("""{"mode":"challenge"}""", PlayMode.Relaxed, true)]
    [InlineData("""{"mode":"Challenge "}""", PlayMode.Relaxed, true)]
    [InlineData("""{"mode":"2"}""", PlayMode.Relaxed, true)]
    [InlineData("""["Challenge"]""", PlayMode.Relaxed, true)]
    [InlineData("""{"mode":""", PlayMode.Relaxed, true)]
    [InlineData("", PlayMode.Relaxed, true)]
    public void AKeptChoiceIsReadAndAnythingElseOffersRelaxedWithALogLine(string content, PlayMode expected, bool complains)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(expected, PlayModeSetting.Load(new DataFolder(_dir)).Mode);
        // Looks for this one warning only; a row with false does not claim the log is empty.
        Assert.Equal(complains, _log.Contains((COMPLAINT, LogType.Warning)));
    }

    [Fact]
    public void NoFileOffersRelaxedWithoutComplaintAndWritesNothing()
    {
        Assert.Equal(PlayMode.Relaxed, PlayModeSetting.Load(new DataFolder(_dir)).Mode);
        Assert.Empty(_log);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void AChoiceIsKeptForTheNextRunAndABadOneChangesNothing()
    {
        var setting = PlayModeSetting.Load(new DataFolder(_dir));
        setting.Mode = PlayMode.Challenge;
        Assert.Equal("""{"mode":"Challenge"}""", File.ReadAllText(FilePath));
        Assert.Equal(PlayMode.Challenge, PlayModeSetting.Load(new DataFolder(_dir)).Mode);

        // A value cast from a bare number must leave the earlier Challenge in place.
        setting.Mode = (PlayMode)7;
        Assert.Equal(PlayMode.Challenge, setting.Mode);
        // Reloading proves Relaxed was really written: a skipped write would leave Challenge in
        // the file.
        setting.Mode = PlayMode.Relaxed;
        Assert.Equal(PlayMode.Relaxed, PlayModeSetting.Load(new DataFolder(_dir)).Mode);
    }

    [Fact]
    public void AFullDiskKeepsTheChoiceForThisRunWithALogLine()
    {
        var setting = PlayModeSetting.Load(new DataFolder(_dir));
        // Set after loading, so the fault meets only the write made by the setter.
        DataFileFaults.FillDiskFor(FilePath);

        setting.Mode = PlayMode.Challenge;

        Assert.Equal(PlayMode.Challenge, setting.Mode);
        Assert.False(File.Exists(FilePath));
        // Only the start is matched, and the joined log is shown if the assertion fails.
        Assert.True(_log.Any(l => l.Type == LogType.Warning && l.Text.StartsWith("cannot keep the way of playing in play.json", StringComparison.Ordinal)), string.Join("\n", _log));
    }
}
