/*
 * Runs FilePreferences against real files in a temporary folder. Saved writes one value through a
 * store of its own, so calling it twice leaves a main file and a .bak holding the value before;
 * the tests then damage files or inject faults, and open further stores on the same path to see
 * what a next start would read. xUnit builds a new instance for each test, so the folder is fresh,
 * but Log.ConsoleEnabled and DataFileFaults are static and are put back in Dispose.
 */
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class FilePreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-fp").FullName;

    private string PathOf(string name = FilePreferences.FILE_NAME) => Path.Combine(_dir, name);

    public FilePreferencesTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        // The fault is keyed by path in static state, so it is cleared here too, in case a test
        // fails before clearing its own.
        DataFileFaults.Clear(PathOf() + ".bak");
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Each call opens a new store and so counts as a session: the second call finds the first
    /// one's file and makes it the backup.
    /// </summary>
    private FilePreferences Saved(string value)
    {
        var prefs = new FilePreferences(PathOf());
        prefs.SetString("Key", value);
        prefs.Save();
        return prefs;
    }

    [Fact]
    public void ValuesSurviveAReloadAndThePreviousFileIsKeptAsBackup()
    {
        Saved("first");
        Saved("second");
        Assert.Equal("second", new FilePreferences(PathOf()).GetString("Key", ""));
        Assert.Contains("first", File.ReadAllText(PathOf() + ".bak"));
        Assert.False(File.Exists(PathOf() + ".tmp"));
    }

    [Fact]
    public void TheBackupIsTheFileAsTheSessionFoundItHoweverOftenItSaves()
    {
        Saved("from last session");
        var session = new FilePreferences(PathOf());
        foreach (var value in new[] { "one", "two", "three" })
        {
            session.SetString("Key", value);
            Assert.True(session.Save());
            // Checked after every save: a store that copied the previous file each time would have
            // "one" in the backup on the second pass.
            Assert.Contains("from last session", File.ReadAllText(PathOf() + ".bak"));
        }
        Assert.Equal("three", new FilePreferences(PathOf()).GetString("Key", ""));
    }

    [Fact]
    public void CrashBetweenWritingTheTempFileAndRenamingItLosesNothing()
    {
        Saved("good");
        var prefs = new FilePreferences(PathOf());
        prefs.SetString("Key", "never landed");
        // The hook throws once the temporary file is written but before it replaces the main one,
        // which is why .tmp exists below and the main file still reads "good".
        prefs.WriteStep = () => throw new InvalidOperationException("power cut");
        Assert.Throws<InvalidOperationException>(() => prefs.Save());

        Assert.True(File.Exists(PathOf() + ".tmp"));
        Assert.Equal("good", new FilePreferences(PathOf()).GetString("Key", ""));
    }

    [Fact]
    public void ABackupThatCannotBeWrittenNeverStopsTheSaveAndIsTriedAgain()
    {
        Saved("first");
        var prefs = new FilePreferences(PathOf());
        DataFileFaults.FillDiskFor(PathOf() + ".bak");
        prefs.SetString("Key", "second");

        Assert.True(prefs.Save());
        Assert.Equal("second", new FilePreferences(PathOf()).GetString("Key", ""));
        Assert.False(File.Exists(PathOf() + ".bak"));

        // The file as found at start is still the one the backup is to be: the next save writes it.
        DataFileFaults.Clear(PathOf() + ".bak");
        prefs.SetString("Key", "third");
        Assert.True(prefs.Save());
        Assert.Contains("first", File.ReadAllText(PathOf() + ".bak"));
    }

    [Fact]
    public void OnlyAFileThatLoadedWholeBecomesTheBackupTheOtherIsKeptAsideOnce()
    {
        Saved("first");
        Saved("second");
        var prefs = new FilePreferences(PathOf());
        var found = File.ReadAllBytes(PathOf());

        prefs.KeepFoundFileAside("a count was out of range");
        prefs.KeepFoundFileAside("a count was out of range");
        prefs.Save();

        // The found file holds "second" and would normally become the backup on this save; having
        // been set aside as corrupt, it leaves the older backup in place.
        Assert.Contains("first", File.ReadAllText(PathOf() + ".bak"));
        Assert.Equal(found, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"))));
        Assert.Equal("first", prefs.GetBackupString("Key"));
    }

    [Fact]
    public void UnreadableFileFallsBackToTheBackupAndIsMovedAside()
    {
        Saved("old");
        Saved("new");
        File.WriteAllText(PathOf(), "{ torn wri");
        Assert.Equal("old", new FilePreferences(PathOf()).GetString("Key", ""));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void WhenNeitherFileCanBeReadTheStoreStartsEmptyWithoutThrowing()
    {
        File.WriteAllText(PathOf(), "\u0000\u0001garbage");
        // Valid JSON, but an array where the store needs named values, so the backup is of no use
        // either.
        File.WriteAllText(PathOf() + ".bak", "[]");
        var prefs = new FilePreferences(PathOf());
        Assert.False(prefs.HasKey("Key"));
        Assert.False(File.Exists(PathOf()));
        prefs.SetString("Key", "fresh");
        prefs.Save();
        Assert.Equal("fresh", new FilePreferences(PathOf()).GetString("Key", ""));
    }
}
