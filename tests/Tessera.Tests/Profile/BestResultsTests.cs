/*
 * Checks that best results survive a round trip through their file, and that damaged files,
 * refused wins and failed writes cost no stored result silently. A typical test records wins
 * through one BestResults, then opens a second one on the same path, so what is asserted comes
 * from disk and not from memory. Each case gets its own temporary folder and log listener, set up
 * in the constructor and released in Dispose; the collected error lines are part of what is
 * asserted. The tables feed damaged files, refused keys and series of wins to the theories, and
 * planted disk faults are tied to the results path until cleared.
 */
using System.Diagnostics;
using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Xunit;

namespace Tessera.Tests.Profile;

/// <summary>The best results file: what a win keeps, and what becomes of a file that is not what the game wrote.</summary>
public sealed class BestResultsTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    /// <summary>
    /// An accepted key for a picture of the player's own: 32 lower-case hex digits after the folder
    /// name. It sorts after the "Levels/" keys in ordinal order, which the key comparisons below
    /// rely on.
    /// </summary>
    private const string OWN = "pictures/0123456789abcdef0123456789abcdef";
    /// <summary>
    /// xUnit builds a new instance for each case, so no results file carries over from one case to
    /// the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-results").FullName;
    private readonly List<string> _errors = new();
    private readonly Action<string, string, LogType> _onLog;

    public BestResultsTests()
    {
        Log.ConsoleEnabled = false;
        _onLog = (text, _, type) =>
        {
            // Warnings rank below Error and are dropped, so an empty list means no errors, not a
            // silent log.
            if (type >= LogType.Error)
                _errors.Add(text);
        };
        _heard = Log.Listen(_onLog);
    }

    /// <summary>
    /// The fault is cleared while its path still means something, and console logging, a
    /// process-wide switch, is turned back on. The delete is recursive because some cases leave
    /// folders, links or moved-aside files behind.
    /// </summary>
    public void Dispose()
    {
        DataFileFaults.Clear(Results);
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    private string Results => Path.Combine(_dir, BestResults.FILE_NAME);

    /// <summary>
    /// Looks for entries of every kind, not just files, because what was moved aside may be a
    /// folder or a FIFO.
    /// </summary>
    private string[] SetAside => Directory.GetFileSystemEntries(_dir, BestResults.FILE_NAME + ".corrupt-*");

    public static TheoryData<int[], float[], int, double> Wins => new()
    {
        // turns of each win, its efficiency, and the best of each kept
        { new[] { 20 }, new[] { 0.6f }, 20, 0.6 },
        { new[] { 20, 12, 30 }, new[] { 0.6f, 1f, 0.4f }, 12, 1.0 },
        // Fewer turns on a bigger shuffle can rate lower: each best is kept on its own.
        { new[] { 10, 14 }, new[] { 0.5f, 0.86f }, 10, 0.86 },
    };

    /// <summary>
    /// There is no save call: Record must have reached the disk by the time it returns, or the
    /// second instance would find nothing. In the row 20, 12, 30 the last win is the worst, so
    /// keeping merely the latest would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wins))]
    public void EachWinKeepsTheFewestTurnsAndTheBestEfficiencyOfThePicture(int[] turns, float[] efficiency, int bestTurns, double bestEfficiency)
    {
        var results = new BestResults(Results);
        for (var i = 0; i < turns.Length; i++)
            results.Record("Levels/7", turns[i], efficiency[i]);

        // What the next session reads from the file.
        var read = new BestResults(Results).Get("Levels/7");
        Assert.Equal(bestTurns, read!.Value.Turns);
        // Compared to four decimals because a float such as 0.6f widens to about 0.60000002 as a
        // double.
        Assert.Equal(bestEfficiency, read.Value.Efficiency, 4);
        // A picture never won gives null, not an entry of zeros.
        Assert.Null(new BestResults(Results).Get("Levels/8"));
    }

    [Fact]
    public void LevelPicturesAndOwnPicturesAreKeptSideBySide()
    {
        var results = new BestResults(Results);
        results.Record("Levels/1", 9, 1f);
        results.Record(OWN, 31, 0.5f);

        var read = new BestResults(Results);

        Assert.Equal(new[] { "Levels/1", OWN }, read.All.Keys);
        // The save goes by way of a temporary file, which must be gone once the save is done.
        Assert.False(File.Exists(DataFile.TempPathOf(Results)));
    }

    /// <summary>
    /// Near misses of the two accepted key forms: numbers 0 and 37, a leading zero, the wrong
    /// letter case, and paths that climb or start at the root. The upper-case hex row has the same
    /// digits as OWN, so letter case alone gets it refused.
    /// </summary>
    public static TheoryData<string> Refused => new() { "Levels/0", "Levels/37", "Levels/01", "levels/3", "pictures/../../prefs", "pictures/0123456789ABCDEF0123456789ABCDEF", "", "/etc/passwd" };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AWinOfSomethingThatIsNoPictureOfTheGameIsNotKept(string picture)
    {
        var results = new BestResults(Results);

        Assert.False(results.Record(picture, 10, 1f));

        // The folder started empty, so a missing file proves that the refused win caused no write
        // at all.
        Assert.False(File.Exists(Results));
        Assert.Single(_errors);
    }

    [Fact]
    public void AfterAReplayStartsNothingIsRecorded()
    {
        var results = new BestResults(Results);
        results.Record("Levels/2", 15, 0.7f);
        results.Freeze();

        // 3 turns at efficiency 1 would beat the stored 15 at 0.7, so a write that slipped past
        // Freeze would show in the file. The next win tries the same with a picture that has no
        // entry yet.
        results.Record("Levels/2", 3, 1f);
        results.Record("Levels/4", 3, 1f);

        var read = new BestResults(Results);
        // Exact equality holds because efficiency is stored to four decimals: 0.7f widens to about
        // 0.69999999 and is written as 0.7.
        Assert.Equal(new BestResult(15, 0.7), read.Get("Levels/2"));
        Assert.Null(read.Get("Levels/4"));
    }

    /// <param name="Kept">The entries the session still has.</param>
    /// <param name="MovedAside">Whether the file found was moved aside whole.</param>
    /// <param name="Written">Whether a win is written over it.</param>
    public sealed record BadFile(string Name, Action<string> Make, string[] Kept, bool MovedAside, bool Written);

    /// <summary>
    /// Left open on purpose: the brace that closes the map is missing, so a case can add an entry.
    /// After {"pictures": the ending "}}" closes map and root; with a further entry, "}}}" closes
    /// that entry too.
    /// </summary>
    private const string SOUND = """{"Levels/5":{"bestTurns":8,"bestEfficiency":0.75}""";

    /// <summary>
    /// Three outcomes are covered. A file unusable as a whole keeps nothing and is moved aside; one
    /// bad entry costs only itself, yet the file found is still moved aside; a read error moves and
    /// overwrites nothing, since the contents may be good. The link to a good file keeps nothing
    /// although its target is sound, so links must not be followed. The 50 MB file is made by
    /// setting its length alone.
    /// </summary>
    public static readonly BadFile[] BadFiles =
    {
        new("not JSON", p => File.WriteAllText(p, "{ \"pictures\": {\"Levels/5\": "), [], true, true),
        new("bytes that are not UTF-8", p => File.WriteAllBytes(p, [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x7D]), [], true, true),
        new("a JSON array", p => File.WriteAllText(p, "[]"), [], true, true),
        new("no \"pictures\"", p => File.WriteAllText(p, """{"Levels/5":{"bestTurns":8}}"""), [], true, true),
        new("\"pictures\" a string", p => File.WriteAllText(p, """{"pictures":"Levels/5"}"""), [], true, true),
        new("turns written as text", p => File.WriteAllText(p, "{\"pictures\":" + SOUND + ",\"Levels/6\":{\"bestTurns\":\"8\",\"bestEfficiency\":0.5}}}"), ["Levels/5"], true, true),
        new("turns with a fraction", p => File.WriteAllText(p, "{\"pictures\":" + SOUND + ",\"Levels/6\":{\"bestTurns\":8.5,\"bestEfficiency\":0.5}}}"), ["Levels/5"], true, true),
        new("negative turns", p => File.WriteAllText(p, "{\"pictures\":" + SOUND + ",\"Levels/6\":{\"bestTurns\":-1,\"bestEfficiency\":0.5}}}"), ["Levels/5"], true, true),
        new("an efficiency above 1", p => File.WriteAllText(p, "{\"pictures\":" + SOUND + ",\"Levels/6\":{\"bestTurns\":8,\"bestEfficiency\":1.5}}}"), ["Levels/5"], true, true),
        new("an entry without its efficiency", p => File.WriteAllText(p, "{\"pictures\":" + SOUND + ",\"Levels/6\":{\"bestTurns\":8}}}"), ["Levels/5"], true, true),
        new("a key that is a path", p => File.WriteAllText(p, "{\"pictures\":" + SOUND + ",\"../../prefs.json\":{\"bestTurns\":8,\"bestEfficiency\":0.5}}}"), ["Levels/5"], true, true),
        new("a FIFO", p => Run("mkfifo", p), [], true, true),
        new("a link to /dev/zero", p => File.CreateSymbolicLink(p, "/dev/zero"), [], true, true),
        new("a file of 50 MB", p => { using var f = File.Create(p); f.SetLength(50L << 20); }, [], true, true),
        new("a link to a good file elsewhere", p => { File.WriteAllText(p + "-elsewhere", "{\"pictures\":" + SOUND + "}}"); File.CreateSymbolicLink(p, p + "-elsewhere"); }, [], true, true),
        new("a folder", p => Directory.CreateDirectory(Path.Combine(p, "inner")), [], true, true),
        new("a file the system fails to read", p => { File.WriteAllText(p, "{\"pictures\":" + SOUND + "}}"); DataFileFaults.MakeUnreadable(p); }, [], false, false),
    };

    /// <summary>
    /// Rows carry only the name, and the test finds the case again with Single, so two cases with
    /// the same name would break both.
    /// </summary>
    public static TheoryData<string> BadFileNames => new(BadFiles.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(BadFileNames))]
    public void ABadFileIsIgnoredWithALogLineAndNeverSilentlyWrittenOver(string name)
    {
        var bad = BadFiles.Single(b => b.Name == name);
        bad.Make(Results);
        // Taken before BestResults is built, because loading may move the file away.
        var found = RegularBytes(Results);

        // A FIFO read would block until a writer came: returning at all is half the test.
        var results = new BestResults(Results);

        Assert.Equal(bad.Kept, results.All.Keys);
        Assert.NotEmpty(_errors);
        if (bad.MovedAside)
        {
            var aside = Assert.Single(SetAside);
            // The file moved aside must match byte for byte, bad entries included. Without bytes
            // to compare, as for a FIFO or a link, only its presence is checked.
            if (found != null)
                Assert.Equal(found, File.ReadAllBytes(aside));
        }
        else
            Assert.Empty(SetAside);

        // A win after the bad load shows whether saving still works: it must land beside the kept
        // entries, or, after a read error, leave the file's text exactly as it was.
        results.Record("Levels/9", 12, 0.8f);
        if (bad.Written)
        {
            var read = new BestResults(Results);
            // Keys come back in ordinal order, so the expected list is sorted the same way before
            // comparing.
            Assert.Equal(bad.Kept.Append("Levels/9").Order(StringComparer.Ordinal), read.All.Keys);
        }
        else
            Assert.Equal("{\"pictures\":" + SOUND + "}}", File.ReadAllText(Results));
    }

    [Fact]
    public void AFullDiskKeepsTheLastGoodFile()
    {
        var results = new BestResults(Results);
        results.Record("Levels/1", 20, 0.5f);
        var good = File.ReadAllBytes(Results);
        // Planted only after the first win has landed, so that there is a good file to lose.
        DataFileFaults.FillDiskFor(Results);

        // Better in both turns and efficiency than the stored win, so a save is really attempted
        // and fails.
        results.Record("Levels/1", 10, 1f);

        Assert.Equal(good, File.ReadAllBytes(Results));
        Assert.Contains(_errors, e => e.StartsWith("best results not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFileIsPlainJsonOfThePicturesAndTheirBests()
    {
        var results = new BestResults(Results);
        results.Record("Levels/12", 14, 0.857142866f);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(Results));
        var entry = doc.RootElement.GetProperty("pictures").GetProperty("Levels/12");
        Assert.Equal(14, entry.GetProperty("bestTurns").GetInt32());
        // 0.857142866 is rounded to four decimals on writing, so the number read back is exactly
        // 0.8571.
        Assert.Equal(0.8571, entry.GetProperty("bestEfficiency").GetDouble());
    }

    [Fact]
    public void AFileFromBeforeChallengeReadsAsRelaxedAndStaysAsItWasUntilAChallengeWin()
    {
        // The three closing braces end the OWN entry, the map and the root; there is no Challenge
        // part.
        var old = "{\"pictures\":" + SOUND + ",\"" + OWN + "\":{\"bestTurns\":30,\"bestEfficiency\":0.5}}}";
        File.WriteAllText(Results, old);

        var results = new BestResults(Results);

        // Get without a mode must answer the same as Get with Relaxed.
        Assert.Equal(new BestResult(8, 0.75), results.Get("Levels/5"));
        Assert.Equal(new BestResult(8, 0.75), results.Get("Levels/5", PlayMode.Relaxed));
        Assert.Null(results.Get("Levels/5", PlayMode.Challenge));
        Assert.Empty(results.AllOf(PlayMode.Challenge));
        Assert.Empty(_errors);
        Assert.Empty(SetAside);
        // Loading a sound older file must not rewrite it, not even to add an empty Challenge part.
        Assert.Equal(old, File.ReadAllText(Results));

        results.Record("Levels/6", 10, 0.9f);
        // A Relaxed win does rewrite the file, but the Challenge key stays out until there is a
        // Challenge win to hold.
        using (var relaxedOnly = JsonDocument.Parse(File.ReadAllBytes(Results)))
            Assert.False(relaxedOnly.RootElement.TryGetProperty(BestResults.CHALLENGE_KEY, out _));

        results.Record("Levels/5", PlayMode.Challenge, 12, 0.5, 61.04);
        var read = new BestResults(Results);
        Assert.Equal(new BestResult(8, 0.75), read.Get("Levels/5"));
        // Seconds are kept to one decimal, so 61.04 comes back as 61.0. The Relaxed best of 8
        // turns stands beside the Challenge best of 12.
        Assert.Equal(new BestResult(12, 0.5, 61.0), read.Get("Levels/5", PlayMode.Challenge));
    }

    /// <summary>One win: its way of playing, turns, efficiency and seconds on the clock (negative for an untimed win).</summary>
    public sealed record Win(PlayMode Mode, int Turns, double Efficiency, double Seconds);

    /// <summary>
    /// A null expectation means no entry for that mode. In the third row turns are the least of 20,
    /// 26 and 22, efficiency the highest of 0.6, 0.5 and 0.55, and time the least of 120, 80 and
    /// 100, giving 20, 0.6 and 80. In the first, 95.27 seconds is stored as 95.3.
    /// </summary>
    public static TheoryData<string, Win[], BestResult?, BestResult?> ModeWins => new()
    {
        { "a Challenge win leaves Relaxed as it was", [new(PlayMode.Relaxed, 10, 0.8, -1), new(PlayMode.Challenge, 30, 0.4, 95.27)], new BestResult(10, 0.8), new BestResult(30, 0.4, 95.3) },
        { "a better Relaxed win does not better Challenge", [new(PlayMode.Challenge, 30, 0.4, 95), new(PlayMode.Relaxed, 5, 1, -1)], new BestResult(5, 1), new BestResult(30, 0.4, 95) },
        // The quickest win need not be the one of fewest turns: each best on its own.
        { "the shortest time and the fewest turns of different wins", [new(PlayMode.Challenge, 20, 0.6, 120), new(PlayMode.Challenge, 26, 0.5, 80), new(PlayMode.Challenge, 22, 0.55, 100)], null, new BestResult(20, 0.6, 80) },
        { "an untimed win keeps the time of a timed one", [new(PlayMode.Challenge, 20, 0.6, 120), new(PlayMode.Challenge, 18, 0.7, -1)], null, new BestResult(18, 0.7, 120) },
        { "a timed Relaxed win keeps its time", [new(PlayMode.Relaxed, 9, 1, 42.5)], new BestResult(9, 1, 42.5), null },
    };

    [Theory]
    [MemberData(nameof(ModeWins))]
    public void EachWayOfPlayingKeepsItsOwnBestsThroughTheFile(string what, Win[] wins, BestResult? relaxed, BestResult? challenge)
    {
        var results = new BestResults(Results);
        // The negative mark for an untimed win becomes null before Record sees it, because Record
        // refuses negative seconds as a bad time.
        foreach (var win in wins)
            results.Record("Levels/3", win.Mode, win.Turns, win.Efficiency, win.Seconds < 0 ? null : win.Seconds);

        var read = new BestResults(Results);

        // Compared with == inside True so that a failure names the row and the value found; two
        // nulls count as equal.
        Assert.True(relaxed == read.Get("Levels/3", PlayMode.Relaxed), what + ": Relaxed " + read.Get("Levels/3", PlayMode.Relaxed));
        Assert.True(challenge == read.Get("Levels/3", PlayMode.Challenge), what + ": Challenge " + read.Get("Levels/3", PlayMode.Challenge));
        Assert.Empty(_errors);
    }

    [Fact]
    public void AWinArrivingOnTheBusIsKeptUnderItsWayOfPlaying()
    {
        var bus = new Tessera.Core.MessageBus();
        var results = new BestResults(Results);
        // Wins are taken from the bus for as long as this subscription is held.
        using var listening = results.Listen(bus);

        bus.Publish(new PictureSolvedMessage(OWN, 14, 0.5f, PlayMode.Challenge, 73.46));
        // With neither mode nor time given, the win must count as an untimed Relaxed one and leave
        // the Challenge entry alone.
        bus.Publish(new PictureSolvedMessage(OWN, 20, 0.25f));

        var read = new BestResults(Results);
        Assert.Equal(new BestResult(14, 0.5, 73.5), read.Get(OWN, PlayMode.Challenge));
        Assert.Equal(new BestResult(20, 0.25), read.Get(OWN, PlayMode.Relaxed));
    }

    /// <summary>
    /// Turns and efficiency are acceptable here, so the time alone causes the refusal. NaN needs
    /// its own row because it compares false with every number and would pass a plain check for
    /// less than zero.
    /// </summary>
    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NaN)]
    public void AWinWithATimeNoClockCanShowIsNotKept(double seconds)
    {
        var results = new BestResults(Results);

        Assert.False(results.Record("Levels/2", PlayMode.Challenge, 10, 1, seconds));

        Assert.False(File.Exists(Results));
        Assert.Single(_errors);
    }

    /// <summary>
    /// Open like SOUND, but its cases end in "}}", closing the added entry and the Challenge map;
    /// the test supplies the root's brace.
    /// </summary>
    private const string SOUND_CHALLENGE = """{"Levels/5":{"bestTurns":14,"bestEfficiency":0.5,"bestSeconds":61.5}""";

    /// <summary>A file with sound Relaxed entries and a Challenge part that is not all sound: the Challenge entries kept, by key.</summary>
    public static TheoryData<string, string, string[]> BadChallengeParts => new()
    {
        { "seconds written as text", SOUND_CHALLENGE + ",\"Levels/6\":{\"bestTurns\":8,\"bestEfficiency\":0.5,\"bestSeconds\":\"61\"}}", ["Levels/5"] },
        { "negative seconds", SOUND_CHALLENGE + ",\"Levels/6\":{\"bestTurns\":8,\"bestEfficiency\":0.5,\"bestSeconds\":-3}}", ["Levels/5"] },
        { "seconds past any number", SOUND_CHALLENGE + ",\"Levels/6\":{\"bestTurns\":8,\"bestEfficiency\":0.5,\"bestSeconds\":1e999}}", ["Levels/5"] },
        { "a Challenge entry without its turns", SOUND_CHALLENGE + ",\"Levels/6\":{\"bestEfficiency\":0.5,\"bestSeconds\":3}}", ["Levels/5"] },
        { "a Challenge key that is a path", SOUND_CHALLENGE + ",\"../../prefs.json\":{\"bestTurns\":8,\"bestEfficiency\":0.5}}", ["Levels/5"] },
        { "the Challenge part a list", "[1, 2]", [] },
        { "the Challenge part a number", "3", [] },
    };

    /// <summary>
    /// Damage in the Challenge part must not spread to the Relaxed entries. 1e999 is valid JSON but
    /// beyond the range of a double, and a part that is a list or a number has no entries to save.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadChallengeParts))]
    public void ABadChallengePartLosesOnlyItsBadEntriesWithALogLine(string what, string challenge, string[] kept)
    {
        File.WriteAllText(Results, "{\"pictures\":" + SOUND + "},\"challenge\":" + challenge + "}");

        var results = new BestResults(Results);

        Assert.True(kept.SequenceEqual(results.AllOf(PlayMode.Challenge).Keys), what);
        Assert.Equal(new[] { "Levels/5" }, results.All.Keys);
        Assert.NotEmpty(_errors);
        // Checked before the second load, so the single file moved aside comes from the first.
        Assert.Single(SetAside);
        // The sound entries of both modes were written back at once.
        var read = new BestResults(Results);
        Assert.Equal(new BestResult(8, 0.75), read.Get("Levels/5"));
        Assert.True(kept.SequenceEqual(read.AllOf(PlayMode.Challenge).Keys), what + ", read again");
        // Rows whose whole Challenge part was unusable have no entry to compare.
        if (kept.Length > 0)
            Assert.Equal(new BestResult(14, 0.5, 61.5), read.Get("Levels/5", PlayMode.Challenge));
    }

    [Fact]
    public void TheChallengePartIsPlainJsonBesideThePictures()
    {
        var results = new BestResults(Results);
        results.Record("Levels/12", PlayMode.Challenge, 20, 0.6, 83.333);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(Results));
        // "pictures" must be there as an empty object even when only Challenge has been won; a
        // missing one would throw here.
        Assert.Empty(doc.RootElement.GetProperty("pictures").EnumerateObject());
        var entry = doc.RootElement.GetProperty("challenge").GetProperty("Levels/12");
        Assert.Equal(20, entry.GetProperty("bestTurns").GetInt32());
        Assert.Equal(0.6, entry.GetProperty("bestEfficiency").GetDouble());
        Assert.Equal(83.3, entry.GetProperty("bestSeconds").GetDouble());
    }

    /// <summary>
    /// Gives null for whatever must not be opened or is not worth comparing: links, FIFOs, folders
    /// and files of 1024 bytes or more. The order matters: links are ruled out first, and the read
    /// comes last because opening a FIFO would block.
    /// </summary>
    private static byte[]? RegularBytes(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget == null && DataFile.Look(path) is (DataFileKind.Regular, < 1024) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>
    /// Arguments go to the program as a list with no shell between, so the path needs no quoting. A
    /// non-zero exit fails the test here, before a case could run without the file it was meant to
    /// set up.
    /// </summary>
    private static void Run(string file, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
