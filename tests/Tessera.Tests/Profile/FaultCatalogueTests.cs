using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

/// <summary>
/// What the player's files go through, one case a row: what is found in the data folder, what
/// must hold after a session that loads it, plays a level and saves, and, for every row, that
/// nothing of the player's is gone: the file found at start is still on disk (loaded and kept as
/// the backup, or set aside), and the next start sees the newest progress that could be had.
/// </summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class FaultCatalogueTests : IDisposable
{
    // Two earlier sessions: the backup holds level 6, the main file level 7.
    private const int BACKUP_LEVEL = 6;
    private const int MAIN_LEVEL = 7;
    private const int PLAYERS_BOOSTERS = 5;
    private const int STARTER_BOOSTERS = 3;

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-faults").FullName;
    private readonly List<string> _errors = new();
    private readonly Action<string, string, LogType> _onLog;

    public FaultCatalogueTests()
    {
        Log.ConsoleEnabled = false;
        _onLog = (text, _, type) =>
        {
            if (type >= LogType.Error)
                _errors.Add(text);
        };
        Log.MessageReceived += _onLog;
    }

    public void Dispose()
    {
        Log.MessageReceived -= _onLog;
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    private string Prefs => Path.Combine(_dir, FilePreferences.FILE_NAME);

    private string Backup => Prefs + ".bak";

    /// <param name="Given">Damages the folder after the two good sessions.</param>
    /// <param name="Loaded">The level the session must start from (-1: none can be had, the starter set).</param>
    /// <param name="SaveLands">Whether the session's save reaches the disk.</param>
    /// <param name="Holds">Further checks once the session has saved.</param>
    public sealed record Fault(string Name, Action<FaultCatalogueTests> Given, int Loaded, bool SaveLands, Action<FaultCatalogueTests, Session>? Holds = null);

    public static readonly Fault[] Catalogue =
    {
        new("nothing wrong", _ => { }, MAIN_LEVEL, true,
            (t, _) => Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Backup))),
        new("a count saved as text", t => t.ReplaceInProfile("\"BoosterSwap\":5", "\"BoosterSwap\":\"5\""), MAIN_LEVEL, true, SkippedBoosterKeepsStarterAndIsLogged),
        new("a count with a fraction", t => t.ReplaceInProfile("\"BoosterSwap\":5", "\"BoosterSwap\":7.5"), MAIN_LEVEL, true, SkippedBoosterKeepsStarterAndIsLogged),
        new("a count beyond 32 bits", t => t.ReplaceInProfile("\"BoosterSwap\":5", "\"BoosterSwap\":1e10"), MAIN_LEVEL, true, SkippedBoosterKeepsStarterAndIsLogged),
        new("NaN among the counts", t => t.ReplaceInProfile("\"BoosterSwap\":5", "\"BoosterSwap\":NaN"), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("every count unusable", t => t.SetCounts("{\"Level\":\"7\",\"BoosterSwap\":null}"), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("the profile without its counts", t => t.WritePrefs("""{"Key":"{\"versionKey\":\"1.0\"}"}"""), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("\"Key\" a number", t => t.WritePrefs("""{"Key":5}"""), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("\"Key\" an object", t => t.WritePrefs("""{"Key":{"Consumables":"{}"}}"""), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("a torn prefs.json", t => t.WritePrefs(File.ReadAllText(t.Prefs)[..40]), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("bytes that are not UTF-8", t => File.WriteAllBytes(t.Prefs, new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x7D }), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("prefs.json a FIFO", t => { File.Delete(t.Prefs); MakeFifo(t.Prefs); }, BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("prefs.json a link to /dev/zero", t => { File.Delete(t.Prefs); File.CreateSymbolicLink(t.Prefs, "/dev/zero"); }, BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("prefs.json of 50 MB", t => { using var f = File.OpenWrite(t.Prefs); f.SetLength(50L << 20); }, BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("prefs.json that the system cannot read", t => { File.Delete(t.Prefs); File.CreateSymbolicLink(t.Prefs, "/proc/self/mem"); }, BACKUP_LEVEL, false,
            (t, s) =>
            {
                // An I/O error is not bad text: nothing is moved, nothing is written over it.
                Assert.Equal("/proc/self/mem", new FileInfo(t.Prefs).LinkTarget);
                Assert.Empty(Directory.GetFiles(t._dir, "prefs.json.corrupt-*"));
                Assert.Equal(BACKUP_LEVEL, t.LevelIn(t.Backup));
                Assert.True(s.SaveFailures > 0);
            }),
        new("prefs.json missing, its backup there", t => File.Delete(t.Prefs), BACKUP_LEVEL, true,
            (t, _) => Assert.Equal(BACKUP_LEVEL, t.LevelIn(t.Backup))),
        new("both files unusable", t => { t.WritePrefs("{ torn"); File.WriteAllText(t.Backup, "[]"); }, -1, true,
            (t, _) =>
            {
                Assert.Single(Directory.GetFiles(t._dir, "prefs.json.corrupt-*"));
                Assert.Equal("[]", File.ReadAllText(t.Backup));
            }),
        new("a full disk at the save", t => File.CreateSymbolicLink(DataFile.TempPathOf(t.Prefs), "/dev/full"), MAIN_LEVEL, false,
            (t, s) =>
            {
                // The backup already took the file as found at start; the file itself is untouched.
                Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Prefs));
                Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Backup));
                Assert.Equal(1, s.SaveFailures);
            }),
        new("a temporary file left by a crash", t => File.WriteAllText(DataFile.TempPathOf(t.Prefs), "{\"Key\":\"{\\\"Cons"), MAIN_LEVEL, true,
            (t, _) => Assert.False(File.Exists(DataFile.TempPathOf(t.Prefs)))),
    };

    public static TheoryData<string> Names => new(Catalogue.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void NothingOfThePlayersIsLost(string name)
    {
        var fault = Catalogue.Single(c => c.Name == name);
        PlaySession(BACKUP_LEVEL);
        PlaySession(MAIN_LEVEL);
        fault.Given(this);
        var foundAtStart = RegularFileBytes(Prefs);

        var session = new Session(Prefs);
        Assert.Equal(fault.Loaded < 0 ? 0 : fault.Loaded, session.Level);
        session.WinALevel();

        fault.Holds?.Invoke(this, session);
        // The file found at start is still on disk, as it was: kept as the backup, set aside, or left alone.
        if (foundAtStart != null)
            Assert.Contains(Directory.GetFiles(_dir), f => RegularFileBytes(f)?.AsSpan().SequenceEqual(foundAtStart) == true);
        // The next start sees the newest progress that could be had.
        var next = new Session(Prefs);
        Assert.Equal(fault.SaveLands ? session.Level : Math.Max(fault.Loaded, 0), next.Level);
        Assert.False(File.Exists(DataFile.TempPathOf(Prefs)), "a temporary file was left behind");
    }

    [Fact]
    public void AReplayedProfileNeverReachesThePlayersFile()
    {
        PlaySession(MAIN_LEVEL);
        var session = new Session(Prefs);
        session.Storage.Freeze();
        // What a recorded level start and a hostile file would do to the live profile.
        session.Profile.Update(new Dictionary<string, object> { ["Consumables"] = """{"Level":1,"BoosterSwap":424242}""" });
        session.Profile.UserInventory.UpdateConsumables(("../../evil", 1));
        session.Storage.Save(null);

        var saved = CountsIn(Prefs);
        Assert.Equal(MAIN_LEVEL, saved["Level"]);
        Assert.Equal(PLAYERS_BOOSTERS, saved["BoosterSwap"]);
        Assert.DoesNotContain("../../evil", saved.Keys);
    }

    private static void SkippedBoosterKeepsStarterAndIsLogged(FaultCatalogueTests t, Session s)
    {
        Assert.Equal(STARTER_BOOSTERS, s.BoostersAtLoad);
        Assert.Contains(t._errors, e => e.Contains("'BoosterSwap'", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(t._dir, "prefs.json.corrupt-*"));
    }

    private static void MainSetAsideBackupKept(FaultCatalogueTests t, Session s)
    {
        Assert.Single(Directory.GetFileSystemEntries(t._dir, "prefs.json.corrupt-*"));
        // The backup is older than the file set aside; it is not written over, so the two never both go.
        Assert.Equal(BACKUP_LEVEL, t.LevelIn(t.Backup));
        Assert.Equal(PLAYERS_BOOSTERS, s.BoostersAtLoad);
    }

    private void PlaySession(int level)
    {
        var session = new Session(Prefs);
        session.Profile.UserInventory.UpdateConsumables(("Level", level), ("BoosterSwap", PLAYERS_BOOSTERS));
        session.Storage.Save(null);
    }

    private void WritePrefs(string text) => File.WriteAllText(Prefs, text);

    private string SavedProfile()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Prefs));
        return prefs.RootElement.GetProperty(PreferenceStorage.Key).GetString()!;
    }

    private void WriteSavedProfile(string profile) =>
        File.WriteAllText(Prefs, JsonSerializer.Serialize(new Dictionary<string, string> { [PreferenceStorage.Key] = profile }));

    // Edits the inner text of counts, where every quotation mark is escaped once.
    private void ReplaceInProfile(string from, string to)
    {
        var profile = SavedProfile();
        var escapedFrom = from.Replace("\"", "\\\"");
        Assert.Contains(escapedFrom, profile);
        WriteSavedProfile(profile.Replace(escapedFrom, to.Replace("\"", "\\\"")));
    }

    private void SetCounts(string inner)
    {
        using var outer = JsonDocument.Parse(SavedProfile());
        var version = outer.RootElement.GetProperty(PreferenceStorage.versionKey).GetString()!;
        WriteSavedProfile(SavedProfileText.WriteObject(new Dictionary<string, object> { [PreferenceStorage.versionKey] = version, [UserInventory.ConsumablesKey] = inner }));
    }

    private int LevelIn(string path) => CountsIn(path)["Level"];

    private static Dictionary<string, int> CountsIn(string path)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(path));
        using var outer = JsonDocument.Parse(prefs.RootElement.GetProperty(PreferenceStorage.Key).GetString()!);
        using var inner = JsonDocument.Parse(outer.RootElement.GetProperty(UserInventory.ConsumablesKey).GetString()!);
        return inner.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    // Only what could be a profile: a FIFO or a device is never opened.
    private static byte[]? RegularFileBytes(string path) =>
        new FileInfo(path).LinkTarget == null && DataFile.TryRead(path, out var bytes, out _) == DataFileRead.Read ? bytes : null;

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", new[] { path });
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>One start of the game as far as the profile goes: the real store, storage and inventory.</summary>
    public sealed class Session
    {
        public Session(string prefs)
        {
            var starter = new[] { ("Level", 0), ("BoosterSwap", STARTER_BOOSTERS), ("SoundOn", 1) };
            Profile = new UserProfile(new MessageBus(), new StarterSetConsumablesConfig(starter.Select(s => new ConsumableData(ProfileFixture.Item(s.Item1), s.Item2)).ToArray()));
            Storage = new PreferenceStorage(Profile, new FilePreferences(prefs));
            Storage.SaveFailed += () => SaveFailures++;
            Storage.Load(null);
            BoostersAtLoad = Boosters;
        }

        public UserProfile Profile { get; }

        public PreferenceStorage Storage { get; }

        public int SaveFailures { get; private set; }

        public int BoostersAtLoad { get; }

        public int Level => Profile.UserInventory.GetConsumableCount("Level");

        public int Boosters => Profile.UserInventory.GetConsumableCount("BoosterSwap");

        public void WinALevel()
        {
            Profile.UserInventory.UpdateConsumables("Level", Level + 1);
            Storage.Save(null);
        }
    }
}
