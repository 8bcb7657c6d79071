/*
 * Exercises recording and playback of a play session through .rec files. One class drives a
 * ReplayManager over a fixture's bus and a bare world: a recording runs from StartRecord through
 * published messages to StopRecord or the quit message, and playback runs from Play through world
 * steps. Some of its tests skip the manager and hand ReplayFile records, text or bytes directly.
 * The second class starts the whole game, because it checks how the process-wide log acts on a
 * recording and whether an ended game can still be collected.
 */
using System.Text;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Replay;
using Tessera.Tests.Profile;
using Tessera.Ui;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Debug;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Tessera.Ui.Windows.Replay;
using Tessera.Ui.Windows.Settings;
using Xunit;

namespace Tessera.Tests.Replay;

/// <summary>
/// xUnit builds a new instance for each test case, so the folder, profile, world and time below
/// start fresh and no case sees another's files.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-replay").FullName;
    private readonly ProfileFixture _profile = new(("Level", 3));
    private readonly World _world = new();
    /// <summary>
    /// The manager asks for the time through a callback, so a test can move it on between
    /// recordings. Seconds do not appear in the file name: 9:05:30 on 7 March becomes
    /// 3_7_09h_05m.rec.
    /// </summary>
    private DateTime _now = new(2026, 3, 7, 9, 5, 30);
    private readonly ReplayManager _replay;

    private static readonly IReadOnlySet<string> _known = new HashSet<string> { "Level", "BoosterSwap" };

    public ReplayTests()
    {
        Log.ConsoleEnabled = false;
        _replay = new ReplayManager(_profile.Bus, _profile.Profile, _world, new DataFolder(_data), _known, () => _now);
    }

    /// <summary>
    /// The console switch is static and outlives this instance, so it has to be turned on again
    /// here; the folder goes with whatever recordings the test left in it.
    /// </summary>
    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
        _profile.Dispose();
    }

    /// <summary>
    /// Advances the world in frames of 0.05 s, so Step(1f) is 20 frames. The margin of 1e-4 absorbs
    /// the rounding that builds up in t, which could otherwise add a frame and shift the times the
    /// tests compare.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            _world.Step(0.05f);
    }

    /// <summary>
    /// Leaves the manager recording with four records: the profile at the start, a drop 1 s later,
    /// a selection 0.5 s after that and another in the same frame. Time stamps are gaps since the
    /// previous record, not times since the start, so they read 0, 1, 0.5 and 0. The caller decides
    /// how the recording ends.
    /// </summary>
    private void RecordTwoSwaps()
    {
        _replay.StartRecord();
        _profile.Bus.Publish(new UserProfileRecord(new Dictionary<string, object> { ["versionKey"] = "1.0", ["Consumables"] = """{"Level":3}""" }));
        Step(1f);
        _profile.Bus.Publish(new DropMessage(1, 4));
        Step(0.5f);
        _profile.Bus.Publish(new SelectMessage(2));
        _profile.Bus.Publish(new SelectMessage(5));
    }

    /// <summary>
    /// Pins the exact bytes as well as the round trip: the byte order mark, the single line, the
    /// type names and the order of the fields. A change that still reads its own files back can
    /// fail here.
    /// </summary>
    [Fact]
    public void QuitSavesOneFileNamedByDateAndTimeWhoseFirstRecordIsTheProfile()
    {
        RecordTwoSwaps();
        _profile.Bus.Publish(new ApplicationQuitMessage());

        var file = Assert.Single(Directory.GetFiles(_data, "*.rec"));
        Assert.Equal("3_7_09h_05m.rec", Path.GetFileName(file));
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        var text = Encoding.UTF8.GetString(bytes[3..]);
        Assert.DoesNotContain('\n', text);
        Assert.StartsWith("""{"$type":"Tessera.Replay.RecordList","$values":[{"$type":"Tessera.Core.UserProfileRecord","Data":{"$type":"Tessera.Replay.ProfileData","versionKey":"1.0","Consumables":"{\"Level\":3}"},"TimeStamp":0.0}""", text);
        Assert.Contains("""{"$type":"Tessera.Core.DropMessage","From":1,"To":4,"TimeStamp":1.0""", text);

        // ReadAllText drops the byte order mark that the raw bytes above had to be sliced past.
        var records = ReplayFile.Read(File.ReadAllText(file));
        Assert.Equal(new[] { typeof(UserProfileRecord), typeof(DropMessage), typeof(SelectMessage), typeof(SelectMessage) }, records.Select(r => r.GetType()));
        // Compared to two decimals because the gap is a sum of 0.05 s frames, which a float does
        // not hold exactly.
        Assert.Equal(0.5f, ((BaseRecordMessage)records[2]).TimeStamp, 2);
        Assert.Equal(5, ((SelectMessage)records[3]).Placement);
    }

    /// <summary>
    /// The values are picked to strain the format: a negative seed and count, a quote inside a name
    /// that has to be escaped, and a stamp of 2.25, which a float holds exactly and so can be
    /// compared without tolerance.
    /// </summary>
    [Fact]
    public void EveryRecordedKindSurvivesTheFile()
    {
        var records = new List<IMessage>
        {
            new UserProfileRecord(new Dictionary<string, object> { ["versionKey"] = "2", ["Consumables"] = "{}" }),
            new ShuffleRecord(), new SetSeedRecord(-77), new ResetGameRecord(false),
            new UpdateConsumableRecord(new List<(string, int)> { ("Boo\"ster", 2), ("Level", -1) }),
            new StartGameMessage(), new UseBoosterMessage("BoosterSwap", 1), new DropMessage(3, 9), new SelectMessage(0),
            new StartLevelMessage(1, 37),
        };
        ((BaseRecordMessage)records[1]).TimeStamp = 2.25f;
        var back = ReplayFile.Read(Encoding.UTF8.GetString(ReplayFile.Write(records)));
        Assert.Equal(records.Select(r => r.GetType()), back.Select(r => r.GetType()));
        Assert.Equal(2.25f, ((BaseRecordMessage)back[1]).TimeStamp);
        Assert.Equal(-77, ((SetSeedRecord)back[2]).Seed);
        Assert.Equal(new[] { ("Boo\"ster", 2), ("Level", -1) }, ((UpdateConsumableRecord)back[4]).ConsumableData);
        Assert.Equal(("BoosterSwap", 1), (((UseBoosterMessage)back[6]).Uid, ((UseBoosterMessage)back[6]).Count));
        Assert.Equal((1, 37), (((StartLevelMessage)back[9]).Level, ((StartLevelMessage)back[9]).LevelNumberReal));
        Assert.Equal("{}", ((UserProfileRecord)back[0]).Data["Consumables"]);
    }

    // Recordings name a window by the namespace all windows once shared; where a window's code
    // lives now must not change what a file says or how an old file reads.
    public static TheoryData<Type, string> WindowNames => new()
    {
        { typeof(UIGameController), "Tessera.Ui.Windows.UIGameController" },
        { typeof(UISettingsController), "Tessera.Ui.Windows.UISettingsController" },
        { typeof(UICompleteLevelController), "Tessera.Ui.Windows.UICompleteLevelController" },
        { typeof(UIPolicyController), "Tessera.Ui.Windows.UIPolicyController" },
        { typeof(UIVideoAdsController), "Tessera.Ui.Windows.UIVideoAdsController" },
        { typeof(UIRateUsController), "Tessera.Ui.Windows.UIRateUsController" },
        { typeof(UIMessageController), "Tessera.Ui.Windows.UIMessageController" },
        { typeof(UIReplayController), "Tessera.Ui.Windows.UIReplayController" },
        { typeof(UIDebugPanelController), "Tessera.Ui.Windows.UIDebugPanelController" },
    };

    /// <summary>
    /// Checks both directions apart: the text written must contain the old name, and a record typed
    /// out by hand with that name must give the window's type. A round trip alone would still pass
    /// if writer and reader changed together.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowNames))]
    public void WindowsAreWrittenAndReadByTheNamesRecordingsHaveAlwaysUsed(Type window, string name)
    {
        var text = Encoding.UTF8.GetString(ReplayFile.Write(new IMessage[] { new UICloseWindowMessage(window, WindowResult.Yes) }));
        Assert.Contains("\"WindowType\":\"" + name + "\"", text);
        var old = "{\"$type\":\"Tessera.Replay.RecordList\",\"$values\":[{\"$type\":\"Tessera.Core.UICloseWindowMessage\",\"WindowType\":\"" + name + "\",\"WindowResult\":0,\"TimeStamp\":0.0}]}";
        Assert.Equal(window, ((UICloseWindowMessage)Assert.Single(ReplayFile.Read(old, GameTypes.Windows))).WindowType);
    }

    /// <summary>
    /// The first file must keep its four records. The second must hold just the one selection,
    /// which shows that StartRecord adds no record of its own and carries nothing over.
    /// </summary>
    [Fact]
    public void ASecondRecordingInTheSameMinuteIsKeptBesideTheFirst()
    {
        RecordTwoSwaps();
        _replay.StopRecord(true);
        // 9:05:30 becomes 9:05:50, still the same minute, so both recordings ask for the same file
        // name.
        _now = _now.AddSeconds(20);
        _replay.StartRecord();
        _profile.Bus.Publish(new SelectMessage(7));
        _replay.StopRecord(true);

        // Ordinal order puts the plain name first, since '.' sorts before '_', and does not depend
        // on the machine's culture.
        var files = Directory.GetFiles(_data, "*.rec").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "3_7_09h_05m.rec", "3_7_09h_05m_2.rec" }, files);
        Assert.Equal(4, ReplayFile.Read(File.ReadAllText(Path.Combine(_data, "3_7_09h_05m.rec"))).Count);
        Assert.Single(ReplayFile.Read(File.ReadAllText(Path.Combine(_data, "3_7_09h_05m_2.rec"))));
    }

    /// <summary>
    /// The second stop asks for a save but comes after the recording has ended, so the discarded
    /// records must not turn up in a file.
    /// </summary>
    [Fact]
    public void StopWithoutSavingWritesNothing()
    {
        RecordTwoSwaps();
        _replay.StopRecord(false);
        _replay.StopRecord(true); // not recording any more: only logs
        Assert.Empty(Directory.GetFiles(_data, "*.rec"));
        Assert.False(_replay.IsRecord);
    }

    /// <summary>
    /// With a stamp of 2 s on all four records, they arrive at about 0, 0.1, 2.15 and 4.2 s. The
    /// second does not wait its recorded 2 s, and the ten seconds stepped leave room to spare.
    /// Playback still counts as playing after the last record.
    /// </summary>
    [Fact]
    public void PlaybackPublishesEachRecordAsItsKindWithTheRecordedSpacingOnRealTime()
    {
        var records = Enumerable.Range(0, 4).Select(i => (IMessage)new SelectMessage(i)).ToList();
        foreach (BaseRecordMessage r in records)
            r.TimeStamp = 2f;
        var path = Path.Combine(_data, "spaced.rec");
        File.WriteAllBytes(path, ReplayFile.Write(records));
        var seen = new List<(int Placement, float At)>();
        _profile.Bus.Subscribe<SelectMessage>(m => seen.Add((m.Placement, _world.Clock.UnscaledTime)));
        _world.Clock.TimeScale = 0f; // playback keeps real time

        _replay.Play(path);
        Step(10f);

        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Select(s => s.Placement));
        Assert.Equal(0f, seen[0].At);
        Assert.Equal(0.1f, seen[1].At, 2);           // two frames after the first
        // Then the recorded 2 s, counted from the frame after each record, so a frame more.
        Assert.Equal(2.05f, seen[2].At - seen[1].At, 3);
        Assert.Equal(2.05f, seen[3].At - seen[2].At, 3);
        Assert.True(_replay.IsPlaying);
    }

    /// <summary>
    /// A second Play that got through would publish the selection again and make the count 2.
    /// StartRecord is refused as well, so a replay cannot record itself.
    /// </summary>
    [Fact]
    public void PlayingBlocksRecordingAndASecondPlay()
    {
        var path = Path.Combine(_data, "one.rec");
        File.WriteAllBytes(path, ReplayFile.Write(new IMessage[] { new SelectMessage(1) }));
        var seen = 0;
        _profile.Bus.Subscribe<SelectMessage>(_ => seen++);
        _replay.Play(path);
        _replay.Play(path);
        _replay.StartRecord();
        Step(1f);
        Assert.Equal(1, seen);
        Assert.False(_replay.IsRecord);
    }

    /// <summary>
    /// Covers no file, text that is not JSON, a record of a foreign type, and an accepted record
    /// kind whose WindowType names a foreign type. The last needs its own case because the record's
    /// own type name passes.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("not json")]
    [InlineData("""{"$type":"x","$values":[{"$type":"System.IO.FileInfo","FileName":"/etc/passwd"}]}""")]
    [InlineData("""{"$type":"x","$values":[{"$type":"Tessera.Core.UICloseWindowMessage","WindowType":"System.IO.File","WindowResult":0,"TimeStamp":0.0}]}""")]
    public void UnreadableOrForeignFilesPlayNothingAndNeverMakeOtherTypes(string content)
    {
        var path = Path.Combine(_data, "bad.rec");
        // The word "missing" is a marker, not content: no file is written, so Play gets a path
        // that does not exist.
        if (content != "missing")
            File.WriteAllText(path, content);
        var published = 0;
        _profile.Bus.Subscribe<UICloseWindowMessage>(_ => published++);
        _replay.Play(path);
        Step(0.5f);
        Assert.Equal(0, published);
        // A file that cannot be read still leaves the manager in playing mode, so callers cannot
        // take IsPlaying as a sign that records were loaded.
        Assert.True(_replay.IsPlaying);
    }

    /// <summary>
    /// The limit is 24 * 60 * 60 = 86400 s and is itself allowed. 3e38 still fits a float while
    /// 1e39 overflows it, so both an absurd finite time and an overflowing one are tried.
    /// </summary>
    public static TheoryData<string, string, bool> Times => new()
    {
        { "0.0", "0 s", true },
        { "86400.0", "a day", true },
        { "86400.5", "past a day", false },
        { "-1.0", "negative", false },
        { "3e38", "3e38 s", false },
        { "1e39", "past a float", false },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void ARecordWaitsAtMostADay(string time, string what, bool playable)
    {
        var text = "{\"$type\":\"x\",\"$values\":[{\"$type\":\"Tessera.Core.SetSeedRecord\",\"Seed\":1,\"TimeStamp\":" + time + "}]}";

        // TryRead answers null for a refused file and gives the reason in problem, which has to
        // mention the time. The bytes carry no byte order mark, so the reader must accept a file
        // without one.
        var records = ReplayFile.TryRead(Encoding.UTF8.GetBytes(text), null, out var problem);

        Assert.True(playable == (records != null), what + ": " + problem);
        if (!playable)
            Assert.Contains("time", problem);
    }

    /// <summary>
    /// One record over MAX_RECORDS is the smallest count refused. The number in the message,
    /// 1000001, also pins the limit at a million.
    /// </summary>
    [Fact]
    public void AFileOfMoreThanAMillionRecordsIsRefusedBeforeAnyIsBuilt()
    {
        // Empty records cost three bytes each, and none would make a record: the count alone refuses the file.
        var text = "{\"$values\":[" + string.Join(",", Enumerable.Repeat("{}", ReplayFile.MAX_RECORDS + 1)) + "]}";

        Assert.Null(ReplayFile.TryRead(Encoding.UTF8.GetBytes(text), null, out var problem));
        Assert.Contains("1000001 records", problem);
    }

    /// <summary>
    /// The listing comes from the folder, not from what this manager recorded: a file put there by
    /// hand counts, even an empty one, and the extension alone decides.
    /// </summary>
    [Fact]
    public void SavesAreTheRecFilesOfTheDataFolder()
    {
        File.WriteAllText(Path.Combine(_data, "a.rec"), "");
        File.WriteAllText(Path.Combine(_data, "b.txt"), "");
        var save = Assert.Single(_replay.GetSaves());
        Assert.Equal(("a.rec", Path.Combine(_data, "a.rec")), save);
    }
}

/// <summary>
/// These tests log errors through the process-wide log, so they share a collection; xUnit does not
/// run tests of one collection at the same time.
/// </summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class ReplayErrorTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-replay-err").FullName;

    public ReplayErrorTests()
    {
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// A warning must leave the recording running and an error must end it. Quit would save a
    /// running recording, so finding no file afterwards shows that the records were dropped, not
    /// merely held back.
    /// </summary>
    [Fact]
    public void LoggedErrorWhileRecordingDiscardsTheRecording()
    {
        var world = StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), new DataFolder(_data));
        // One frame has to run before the Bootstrapper's Root is read on the next line.
        world.Step(0.016f);
        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        root.ReplayManager.StartRecord();
        root.MessageBus.Publish(new SelectMessage(1));
        Log.Warning("only a warning");
        Assert.True(root.ReplayManager.IsRecord);
        Log.Error("something broke");
        Assert.False(root.ReplayManager.IsRecord);
        root.MessageBus.Publish(new ApplicationQuitMessage());
        Assert.Empty(Directory.GetFiles(_data, "*.rec"));
    }

    /// <summary>
    /// The game is built and ended in a separate method, so that no local here refers to it. Up to
    /// three collections follow, stopping once the weak reference reports the world gone; if
    /// something long-lived, such as a log listener, still held it, the last check would fail.
    /// </summary>
    [Fact]
    public void AGameWhoseWorldHasEndedHearsTheLogNoMoreAndIsLetGo()
    {
        var ended = EndAGameThenLogAnError();
        // Nothing the process keeps holds it any longer.
        for (var i = 0; i < 3 && ended.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(ended.IsAlive);
    }

    /// <summary>
    /// Must not be inlined: its locals would then belong to the caller's frame and could keep the
    /// world alive through the collections. Only a weak reference leaves the method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference EndAGameThenLogAnError()
    {
        var world = StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), new DataFolder(_data));
        world.Step(0.016f);
        var root = world.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
        world.Lifecycle.RaiseQuit();
        // Still recording after its world ended: a line logged since does not reach it.
        root.ReplayManager.StartRecord();
        Log.Error("an error after the world ended");
        Assert.True(root.ReplayManager.IsRecord);
        root.ReplayManager.StopRecord(false);
        return new WeakReference(world);
    }
}
