using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Application;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Services.Analytics;
using Tessera.Services.Locale;
using Tessera.View;
using Xunit;

namespace Tessera.Tests.Profile;

/// <summary>
/// What the player's files go through, one case a row: what is found in the data folder, what
/// must hold after a session that loads it, plays a level and saves, and, for every row, that
/// nothing of the player's is gone: the file found at start is still on disk (loaded and kept as
/// the backup, or set aside), and the next start sees the newest progress that could be had.
/// The second table does the same for every other file the game keeps: whatever stands in its
/// place, reading or writing it neither throws nor waits, falls back soundly, and writes nothing
/// outside the data folder.
/// </summary>
public sealed class FaultCatalogueTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    // Two earlier sessions: the backup holds level 6, the main file level 7.
    private const int BACKUP_LEVEL = 6;
    private const int MAIN_LEVEL = 7;
    private const int PLAYERS_BOOSTERS = 5;
    private const int STARTER_BOOSTERS = 3;

    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-faults").FullName;
    // Where a planted link points: outside the data folder, where nothing may be created or written.
    private readonly string _outside = Directory.CreateTempSubdirectory("tessera-outside").FullName;
    private object? _outcome;
    private readonly List<string> _errors = new();
    private readonly List<string> _warnings = new();
    private readonly Action<string, string, LogType> _onLog;

    public FaultCatalogueTests()
    {
        Log.ConsoleEnabled = false;
        _onLog = (text, _, type) =>
        {
            if (type >= LogType.Error)
                _errors.Add(text);
            else if (type == LogType.Warning)
                _warnings.Add(text);
        };
        _heard = Log.Listen(_onLog);
    }

    public void Dispose()
    {
        DataFileFaults.Clear(Prefs);
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
        Directory.Delete(_outside, true);
    }

    private string Outside => Path.Combine(_outside, "someone-elses.txt");

    private string InFolder(string name) => Path.Combine(_dir, name);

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
        new("prefs.json a link to /proc/self/mem", t => { File.Delete(t.Prefs); File.CreateSymbolicLink(t.Prefs, "/proc/self/mem"); }, BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("prefs.json that the system cannot read", t => DataFileFaults.MakeUnreadable(t.Prefs), BACKUP_LEVEL, false,
            (t, s) =>
            {
                // An I/O error is not bad text: nothing is moved, nothing is written over it.
                Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Prefs));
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
        new("a full disk at the save", t => DataFileFaults.FillDiskFor(t.Prefs), MAIN_LEVEL, false,
            (t, s) =>
            {
                // The backup already took the file as found at start; the file itself is untouched.
                Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Prefs));
                Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Backup));
                Assert.Equal(1, s.SaveFailures);
            }),
        new("a temporary file left by a crash", t => File.WriteAllText(DataFile.TempPathOf(t.Prefs), "{\"Key\":\"{\\\"Cons"), MAIN_LEVEL, true,
            (t, _) => Assert.False(File.Exists(DataFile.TempPathOf(t.Prefs)))),
        // Text that is not Unicode, at each level of the profile: the file, its "Key", its counts.
        new("a lone surrogate as the profile", t => t.WritePrefs("""{"Key":"\ud800"}"""), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("a lone surrogate inside the profile", t => t.WriteSavedProfile("""{"versionKey":"\ud800","Consumables":"{\"Level\":7}"}"""), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("a lone surrogate among the counts", t => t.SetCounts("{\"Level\":7,\"\\ud800\":1}"), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("a lone surrogate as a count's name", t => t.ReplaceInProfile("\"BoosterSwap\"", "\"\\ud800\""), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("an invalid byte inside the profile", t => File.WriteAllBytes(t.Prefs, [.. "{\"Key\":\"{\\\"versionKey\\\":\\\""u8.ToArray(), 0xFF, .. "\\\"}\"}"u8.ToArray()]), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        // Files that parse but make no profile: bad text too, never a new player over the backup.
        new("an empty object as prefs.json", t => t.WritePrefs("{}"), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("an empty \"Key\"", t => t.WritePrefs("""{"Key":""}"""), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("no counts at all", t => t.SetCounts("{}"), BACKUP_LEVEL, true, MainSetAsideBackupKept),
        // Counts out of their range take the backup's value, else the starter's; nothing wraps.
        new("a level at the top of 32 bits", t => t.ReplaceInProfile("\"Level\":7", "\"Level\":2147483647"), BACKUP_LEVEL, true, OutOfRangeTookTheBackupsValue),
        new("a negative level", t => t.ReplaceInProfile("\"Level\":7", "\"Level\":-4"), BACKUP_LEVEL, true, OutOfRangeTookTheBackupsValue),
        new("a negative level and no backup", t => { File.Delete(t.Backup); t.ReplaceInProfile("\"Level\":7", "\"Level\":-4"); }, -1, true,
            (t, s) => Assert.Equal(PLAYERS_BOOSTERS, s.BoostersAtLoad)),
        new("negative boosters", t => t.ReplaceInProfile("\"BoosterSwap\":5", "\"BoosterSwap\":-3"), MAIN_LEVEL, true,
            (t, s) =>
            {
                Assert.Equal(PLAYERS_BOOSTERS, s.BoostersAtLoad);
                Assert.Equal(BACKUP_LEVEL, t.LevelIn(t.Backup));
            }),
        // Something else in a file's place: moved aside, and every save still lands.
        new("prefs.json a folder", t => { File.Delete(t.Prefs); Directory.CreateDirectory(Path.Combine(t.Prefs, "inner")); }, BACKUP_LEVEL, true, MainSetAsideBackupKept),
        new("prefs.json.bak a folder", t => { File.Delete(t.Backup); Directory.CreateDirectory(Path.Combine(t.Backup, "inner")); }, MAIN_LEVEL, true,
            (t, _) =>
            {
                Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Backup));
                Assert.True(Directory.Exists(Assert.Single(Directory.GetFileSystemEntries(t._dir, "prefs.json.bak.corrupt-*"))));
            }),
        // Links planted where a save writes: never followed, nothing written outside the folder.
        new("a link planted as prefs.json.tmp", t => t.PlantLink(DataFile.TempPathOf(t.Prefs)), MAIN_LEVEL, true, NothingWrittenOutside),
        new("a link planted as prefs.json.bak.tmp", t => t.PlantLink(DataFile.TempPathOf(t.Backup)), MAIN_LEVEL, true, NothingWrittenOutside),
        new("a link to nowhere planted as prefs.json.tmp", t => File.CreateSymbolicLink(DataFile.TempPathOf(t.Prefs), t.Outside), MAIN_LEVEL, true, NothingWrittenOutside),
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

    /// <param name="Given">Damages the data folder.</param>
    /// <param name="Act">What the game does with the file: reads it, writes it; what comes of it goes to <c>_outcome</c>.</param>
    /// <param name="Holds">What must hold afterwards (on top of: no exception, no hang).</param>
    public sealed record FileFault(string Name, Action<FaultCatalogueTests> Given, Action<FaultCatalogueTests> Act, Action<FaultCatalogueTests> Holds);

    private const string LONE_SURROGATE = "\\ud800";
    private static readonly byte[] _invalidByte = [0xFF];

    public static readonly FileFault[] OtherFiles =
    {
        new("language.json with a lone surrogate", t => t.Write("language.json", "{\"language\":\"" + LONE_SURROGATE + "\"}"),
            t => t._outcome = LanguageSetting.Load(t.Folder), t => Assert.Null(t._outcome)),
        new("language.json with an invalid byte", t => t.Write("language.json", "{\"language\":\"French\",\"x", _invalidByte, "\":1}"),
            t => t._outcome = LanguageSetting.Load(t.Folder), t => Assert.Null(t._outcome)),
        new("display.json with a lone surrogate", t => t.Write("display.json", "{\"" + LONE_SURROGATE + "\":1,\"seams\":false}"),
            t => t._outcome = SeamsSetting.Load(t.Folder).IsOn, t => Assert.Equal(true, t._outcome)),
        new("display.json with an invalid byte", t => t.Write("display.json", "{\"a", _invalidByte, "\":1,\"seams\":false}"),
            t => t._outcome = SeamsSetting.Load(t.Folder).IsOn, t => Assert.Equal(true, t._outcome)),
        new("window.json with a lone surrogate", t => t.Write("window.json", "{\"" + LONE_SURROGATE + "\":1,\"width\":900,\"height\":700}"),
            t => t._outcome = WindowPlacement.Load(t.InFolder("window.json")), t => Assert.Null(t._outcome)),
        new("results.json with a lone surrogate", t => t.Write("results.json", "{\"pictures\":{\"" + LONE_SURROGATE + "\":{\"bestTurns\":8,\"bestEfficiency\":0.5}}}"),
            t => t._outcome = new BestResults(t.InFolder("results.json")).All.Count,
            t =>
            {
                Assert.Equal(0, t._outcome);
                Assert.Single(Directory.GetFiles(t._dir, "results.json.corrupt-*"));
            }),
        new("results.json with one bad entry among good ones",
            t => t.Write("results.json", "{\"pictures\":{\"Levels/5\":{\"bestTurns\":8,\"bestEfficiency\":0.75},\"Levels/6\":{\"bestTurns\":-1,\"bestEfficiency\":0.5},\"Levels/7\":{\"bestTurns\":9,\"bestEfficiency\":1}}}"),
            t => _ = new BestResults(t.InFolder("results.json")),
            t =>
            {
                // Carried on at once, not at the next win: the next start has them without one.
                Assert.Equal(new[] { "Levels/5", "Levels/7" }, new BestResults(t.InFolder("results.json")).All.Keys);
                Assert.Contains("Levels/6", File.ReadAllText(Assert.Single(Directory.GetFiles(t._dir, "results.json.corrupt-*"))));
                Assert.Single(t._errors, e => e.Contains("'Levels/6'", StringComparison.Ordinal));
            }),
        new("results.json a folder", t => Directory.CreateDirectory(Path.Combine(t.InFolder("results.json"), "inner")),
            t => new BestResults(t.InFolder("results.json")).Record("Levels/3", 12, 0.5),
            t =>
            {
                Assert.Equal(new[] { "Levels/3" }, new BestResults(t.InFolder("results.json")).All.Keys);
                Assert.True(Directory.Exists(Assert.Single(Directory.GetFileSystemEntries(t._dir, "results.json.corrupt-*"))));
            }),
        new("analytics.jsonl a FIFO", t => MakeFifo(t.InFolder("analytics.jsonl")),
            t =>
            {
                var sdk = new DesktopAnalyticsSdk(t.InFolder("analytics.jsonl"));
                sdk.ReportEvent("level_start", new Dictionary<string, object> { ["level"] = 3 });
                sdk.Flush();
            },
            t =>
            {
                Assert.Contains("level_start", File.ReadAllText(t.InFolder("analytics.jsonl")));
                Assert.Single(Directory.GetFileSystemEntries(t._dir, "analytics.jsonl.corrupt-*"));
            }),
        new("a replay that is a FIFO", t => MakeFifo(t.InFolder("3_7_09h_05m.rec")), t => t._outcome = t.Play("3_7_09h_05m.rec"), t => Assert.Equal(0, t._outcome)),
        new("a replay that is a link to /dev/urandom", t => File.CreateSymbolicLink(t.InFolder("3_7_09h_05m.rec"), "/dev/urandom"),
            t => t._outcome = t.Play("3_7_09h_05m.rec"), t => Assert.Equal(0, t._outcome)),
        new("a replay of 150 MB", t => { using var f = File.Create(t.InFolder("3_7_09h_05m.rec")); f.SetLength(150L << 20); },
            t => t._outcome = t.Play("3_7_09h_05m.rec"),
            t =>
            {
                // Refused by its size, before a byte of it is read.
                Assert.Equal(0, t._outcome);
                Assert.Contains(t._warnings, w => w.Contains("157286400 bytes", StringComparison.Ordinal));
            }),
        new("a replay whose record waits 3e38 seconds",
            t => File.WriteAllText(t.InFolder("3_7_09h_05m.rec"), "{\"$type\":\"Tessera.Replay.RecordList\",\"$values\":[{\"$type\":\"Tessera.Core.SetSeedRecord\",\"Seed\":1,\"TimeStamp\":0.0},{\"$type\":\"Tessera.Core.SetSeedRecord\",\"Seed\":2,\"TimeStamp\":3e38}]}"),
            t => t._outcome = t.Play("3_7_09h_05m.rec"), t => Assert.Equal(0, t._outcome)),
        new("an unwritable data folder", _ => { }, t => t._outcome = DataFolder.TryOpen("/proc/self", out _), t => Assert.Null(t._outcome)),
        new("a link planted as notifications.json.tmp", t => t.PlantLink(t.InFolder("notifications.json.tmp")),
            t => new LocalNotificationService(t.Folder).AddNotification(1, "Come back", "A picture waits", TimeSpan.FromDays(1), Tessera.Engine.Rendering.Color.White, ""),
            t =>
            {
                Assert.Equal("not the game's", File.ReadAllText(t.Outside));
                Assert.Equal((DataFileKind.Regular, new FileInfo(t.InFolder("notifications.json")).Length), DataFile.LookAt(t.InFolder("notifications.json")));
                Assert.Single(new LocalNotificationService(t.Folder).Scheduled());
            }),
        new("a link planted as window.json.tmp", t => t.PlantLink(t.InFolder("window.json.tmp")),
            t => new WindowPlacement(900, 700, 10, 20, false).Save(t.InFolder("window.json")),
            t =>
            {
                Assert.Equal("not the game's", File.ReadAllText(t.Outside));
                Assert.Equal(new WindowPlacement(900, 700, 10, 20, false), WindowPlacement.Load(t.InFolder("window.json")));
                Assert.Null(new FileInfo(t.InFolder("window.json")).LinkTarget);
            }),
        new("tessera.lock a link to nowhere", t => File.CreateSymbolicLink(t.InFolder("tessera.lock"), t.Outside),
            t =>
            {
                using var held = DataFolderLock.TryTake(t._dir, out var refusal, out _);
                t._outcome = refusal;
            },
            t =>
            {
                Assert.Equal(DataFolderLock.Refusal.None, t._outcome);
                Assert.False(File.Exists(t.Outside));
            }),
        new("--screenshot or --board-file naming a file of the data folder", _ => { },
            t => t._outcome = (t.Folder.Holds(t.Prefs), t.Folder.Holds(Path.Combine(t._dir, "sub", "..", "results.json")), t.Folder.Holds(t.Outside), t.Folder.Holds(t._dir + "-other/x.png")),
            t => Assert.Equal((true, true, false, false), t._outcome)),
    };

    public static TheoryData<string> OtherFileNames => new(OtherFiles.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(OtherFileNames))]
    public async Task EveryOtherFileOfTheFolderSurvivesWhatIsFoundInItsPlace(string name)
    {
        var fault = OtherFiles.Single(c => c.Name == name);
        fault.Given(this);

        // On a thread of its own, so a read that waits on a FIFO fails the test instead of hanging the run.
        var act = Task.Run(() => fault.Act(this), TestContext.Current.CancellationToken);
        await act.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        fault.Holds(this);
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_outside), f => f != Outside);
    }

    private DataFolder Folder => new(_dir);

    private void Write(string name, string text) => File.WriteAllText(InFolder(name), text);

    private void Write(string name, string before, byte[] bytes, string after) =>
        File.WriteAllBytes(InFolder(name), [.. Encoding.UTF8.GetBytes(before), .. bytes, .. Encoding.UTF8.GetBytes(after)]);

    // The records a replay file makes ready to play.
    private int Play(string name)
    {
        var world = new Tessera.Engine.Scene.World();
        var replay = new ReplayManager(new MessageBus(), new ProfileFixture(("Level", 3)).Profile, world, Folder, new HashSet<string> { "Level" });
        replay.Play(InFolder(name));
        return replay.Container.Count;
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
        // A profile that loaded in part is not made the backup: the file as found is kept aside once.
        Assert.Single(Directory.GetFiles(t._dir, "prefs.json.corrupt-*"));
        Assert.Equal(BACKUP_LEVEL, t.LevelIn(t.Backup));
    }

    private static void OutOfRangeTookTheBackupsValue(FaultCatalogueTests t, Session s)
    {
        Assert.Equal(PLAYERS_BOOSTERS, s.BoostersAtLoad);
        Assert.Contains(t._errors, e => e.Contains("'Level'", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(t._dir, "prefs.json.corrupt-*"));
        Assert.Equal(BACKUP_LEVEL, t.LevelIn(t.Backup));
    }

    private static void NothingWrittenOutside(FaultCatalogueTests t, Session s)
    {
        Assert.Equal(File.Exists(t.Outside) ? "not the game's" : null, File.Exists(t.Outside) ? File.ReadAllText(t.Outside) : null);
        Assert.Equal(t.PlantedOutside, File.Exists(t.Outside));
        Assert.Null(new FileInfo(t.Prefs).LinkTarget);
        Assert.Null(new FileInfo(t.Backup).LinkTarget);
        Assert.Equal(MAIN_LEVEL, t.LevelIn(t.Backup));
    }

    private bool PlantedOutside { get; set; }

    private void PlantLink(string at)
    {
        File.WriteAllText(Outside, "not the game's");
        PlantedOutside = true;
        File.CreateSymbolicLink(at, Outside);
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
        return prefs.RootElement.GetProperty(PreferenceStorage.KEY).GetString()!;
    }

    private void WriteSavedProfile(string profile) =>
        File.WriteAllText(Prefs, JsonSerializer.Serialize(new Dictionary<string, string> { [PreferenceStorage.KEY] = profile }));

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
        var version = outer.RootElement.GetProperty(PreferenceStorage.VERSION_KEY).GetString()!;
        WriteSavedProfile(SavedProfileText.WriteObject(new Dictionary<string, object> { [PreferenceStorage.VERSION_KEY] = version, [UserInventory.CONSUMABLES_KEY] = inner }));
    }

    private int LevelIn(string path) => CountsIn(path)["Level"];

    private static Dictionary<string, int> CountsIn(string path)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(path));
        using var outer = JsonDocument.Parse(prefs.RootElement.GetProperty(PreferenceStorage.KEY).GetString()!);
        using var inner = JsonDocument.Parse(outer.RootElement.GetProperty(UserInventory.CONSUMABLES_KEY).GetString()!);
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
