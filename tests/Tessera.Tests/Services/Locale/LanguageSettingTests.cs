/*
 * Checks the file that keeps the player's language choice, from reading good and damaged content
 * to saving and refusing a switch. Every test works in a temporary directory of its own and
 * collects log lines through a listener, because a rejected file must be reported while an absent
 * one must not. Dispose ends the listening and removes the directory.
 */
using Tessera.Engine.Platform;
using Tessera.Services.Locale;
using Xunit;

namespace Tessera.Tests.Services.Locale;

public sealed class LanguageSettingTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-language").FullName;
    private readonly List<(string Text, LogType Type)> _log = new();

    public LanguageSettingTests()
    {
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

    /// <summary>
    /// A new object on each use, so a load after a save cannot lean on state held by an earlier
    /// folder object.
    /// </summary>
    private DataFolder Folder => new(_dir);

    private string FilePath => Path.Combine(_dir, LanguageSetting.FILE);

    /// <summary>
    /// Extra fields are ignored. An unknown name, a number, an array, cut-off JSON and an empty
    /// file all give null with the same warning instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"language":"French"}""", "French")]
    [InlineData("""{"language":"Spanish(LATAM)","other":1}""", "Spanish(LATAM)")]
    [InlineData("""{"language":"Klingon"}""", null)]
    [InlineData("""{"language":7}""", null)]
    [InlineData("""["French"]""", null)]
    [InlineData("""{"language":""", null)]
    [InlineData("", null)]
    public void AKeptLanguageIsReadOnlyWhenTheGameSpeaksIt(string content, string? expected)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(expected, LanguageSetting.Load(Folder));
        if (expected == null)
            Assert.Contains((LanguageSetting.FILE + " holds no language the game speaks; the system's language is used", LogType.Warning), _log);
    }

    [Fact]
    public void NoFileMeansNoChoiceAndNoComplaint()
    {
        Assert.Null(LanguageSetting.Load(Folder));
        Assert.Empty(_log);
    }

    [Fact]
    public void ASavedLanguageIsReadBackAndReplacesTheOneBefore()
    {
        LanguageSetting.Save(Folder, "Japanese");
        LanguageSetting.Save(Folder, "Korean");

        Assert.Equal("Korean", LanguageSetting.Load(Folder));
        // The second save has to leave just the one file, with no temporary or backup copy beside
        // it.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void ALanguageTheGameDoesNotSpeakIsNotSwitchedToNorKept()
    {

        var device = new Device();
        // The loader finds no files, so the refusal rests on the language name; neither device nor
        // disk may change.
        Assert.False(LanguageSetting.Switch(Folder, new LocaleService(_ => null, "English"), device, "Italian"));
        Assert.Equal("English", device.Language);
        Assert.False(File.Exists(FilePath));
    }
}
