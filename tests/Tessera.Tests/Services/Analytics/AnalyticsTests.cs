/*
 * Publishes events on the profile's bus and checks what Analytics passes to a recording SDK: the
 * name, the parameters in order, the two level counters and whether a flush follows. The
 * constructor joins profile, App and Analytics, after which the tests speak to the bus or the
 * world's lifecycle and read the result from _sdk. The last test leaves that chain aside and runs
 * DesktopAnalyticsSdk on its own against a temporary folder.
 */
using System.Text.Json;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Services.Analytics;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Ui.Windows;
using Xunit;

namespace Tessera.Tests.Services.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>Stands in for the outside analytics service.</summary>
    private sealed class RecordingSdk : IAnalyticsSdk
    {
        /// <summary>
        /// Reports and flushes share one list, so a test can check their order as well as their
        /// number.
        /// </summary>
        public List<string> Calls { get; } = new();

        public List<(string Name, List<KeyValuePair<string, object>> Params)> Reported { get; } = new();

        public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
        {
            Calls.Add("report " + name);
            // Copies the pairs in the order they are enumerated, which keeps the parameter order
            // comparable and later changes to the dictionary out of the record.
            Reported.Add((name, parameters.ToList()));
        }

        public void Flush() => Calls.Add("flush");
    }

    /// <summary>
    /// These starting values are the level_count=4 and level_completed_count=2 expected after the
    /// parameters of the table's events.
    /// </summary>
    private readonly ProfileFixture _profile = new(("LevelCount", 4), ("LevelCompleted", 2));
    private readonly RecordingSdk _sdk = new();
    private readonly World _world = new();

    public AnalyticsTests()
    {
        Tessera.Engine.Platform.Log.ConsoleEnabled = false;
        var app = _world.CreateObject("App").AddComponent<App>();
        // The instance is not kept, because the tests reach it through the bus and the lifecycle
        // alone.
        _ = new Tessera.Services.Analytics.Analytics(_profile.Bus, app, _profile.Profile, TestContent.Config, _sdk);
    }

    public void Dispose()
    {
        Tessera.Engine.Platform.Log.ConsoleEnabled = true;
        _profile.Dispose();
    }

    /// <summary>
    /// A row holds the event, its reported name, its parameters as one text and whether it is
    /// flushed at once. The text is compared whole, so the order counts, and it leaves out the two
    /// counters, which the test appends.
    /// </summary>
    public static TheoryData<BaseAnalyticsEvent, string, string, bool> Events => new()
    {
        { new LevelStartedEvent(new Vector2Int(6, 8), 12, "Level_12", StartType.next), "level_start",
            "picture_size=6x8 level_number=12 level_name=Level_12 start_type=next", true },
        { new LevelFinishedEvent(new Vector2Int(6, 8), 12, "Level_12", StartType.restart, 95, "win", 30, 100, 1, 2), "level_finish",
            "picture_size=6x8 level_number=12 level_name=Level_12 start_type=restart time=95 result=win turns=30 progress=100 hint_show_use=1 hint_move_use=2", true },
        { new HintUseEvent(12, "Level_12", 1, 0, "BoosterPicture", "ad", 40, 7, 25), "hint_use",
            "level_number=12 level_name=Level_12 hint_show_use=1 hint_move_use=0 hint_name=BoosterPicture hint_source=ad time=40 turns=7 progress=25", false },
        { new AdsAvailableEvent("get_hint_move", false, true), "video_ads_available",
            "ad_type=rewarded placement=get_hint_move result=not_available connection=True", true },
        { new AdsStartedEvent("get_hint_show", false), "video_ads_started",
            "ad_type=rewarded placement=get_hint_show result=start connection=False", true },
        { new AdsWatchedEvent("get_hint_show", "watched", true), "video_ads_watch",
            "ad_type=rewarded placement=get_hint_show result=watched connection=True", true },
        { new PopUpEvent("terms_of_use", "first_launch", "accept"), "pop_up",
            "pop_up_id=terms_of_use show_reason=first_launch result=accept", false },
        { new RateUsEvent(5), "rate_us", "show_reason=reached_the_level rate_result=5", false },
        { new SettingsUseEvent("notifications_off"), "settings", "action=notifications_off", false },
        { new WindowResultEvent(13, CompleteWindowResult.restart), "result_window", "level_number=13 result=restart is_shared=False", true },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventGoesOutWithItsNameParametersInOrderTheTwoCountersAndItsFlushRule(BaseAnalyticsEvent e, string name, string parameters, bool flushedAtOnce)
    {
        // The variable's declared type is the base class, so the concrete type is passed along for
        // the bus to publish under.
        _profile.Bus.PublishAs(e.GetType(), e);

        var (reportedName, reported) = Assert.Single(_sdk.Reported);
        Assert.Equal(name, reportedName);
        Assert.Equal(parameters + " level_count=4 level_completed_count=2", string.Join(" ", reported.Select(p => $"{p.Key}={p.Value}")));
        Assert.Equal(flushedAtOnce ? new[] { "report " + name, "flush" } : new[] { "report " + name }, _sdk.Calls);
    }

    /// <summary>
    /// The event is built while the counters are 4 and 2 and published after they become 9 and 8;
    /// reporting the later pair shows that they are not captured in the constructor.
    /// </summary>
    [Fact]
    public void CountersAreReadWhenTheEventIsSentNotWhenItIsBuilt()
    {
        var e = new SettingsUseEvent("music_on");
        _profile.Inventory.UpdateConsumables(("LevelCount", 9), ("LevelCompleted", 8));
        _profile.Bus.Publish(e);
        Assert.Equal(9, _sdk.Reported[0].Params.Single(p => p.Key == "level_count").Value);
        Assert.Equal(8, _sdk.Reported[0].Params.Single(p => p.Key == "level_completed_count").Value);
    }

    /// <summary>
    /// A hint_use event is reported without a flush of its own. Pausing, resuming and quitting then
    /// flush once each, the last two with nothing new to send.
    /// </summary>
    [Fact]
    public void EventsThatWaitLeaveWithThePauseAndQuitFlushes()
    {
        _profile.Bus.Publish(new HintUseEvent(1, "Level_1", 0, 1, "BoosterSwap", "free", 3, 1, 10));
        _world.Lifecycle.RaisePause(true);
        _world.Lifecycle.RaisePause(false);
        _world.Lifecycle.RaiseQuit();
        Assert.Equal(new[] { "report hint_use", "flush", "flush", "flush" }, _sdk.Calls);
    }

    /// <summary>
    /// The separator also follows the last parameter, and the counters are missing because this
    /// event was never published.
    /// </summary>
    [Fact]
    public void DebugMessageListsEveryParameterAfterTheName()
    {
        Assert.Equal("settings - action:sound_on , ", new SettingsUseEvent("sound_on").GetDebugMessage());
    }

    [Fact]
    public void DesktopSdkAppendsBufferedEventsAsTypedJsonLinesOnFlush()
    {
        var dir = Directory.CreateTempSubdirectory("tessera-analytics").FullName;
        try
        {
            var path = Path.Combine(dir, DesktopAnalyticsSdk.FILE_NAME);
            var sdk = new DesktopAnalyticsSdk(path, () => new DateTime(2026, 12, 22, 0, 0, 0, DateTimeKind.Utc));
            sdk.ReportEvent("rate_us", new Dictionary<string, object> { ["rate_result"] = 4, ["show_reason"] = "reached_the_level", ["is_shared"] = false });
            // Reporting by itself writes nothing; the file appears with the first flush.
            Assert.False(File.Exists(path));
            sdk.Flush();
            sdk.ReportEvent("settings", new Dictionary<string, object> { ["action"] = "music_off" });
            sdk.Flush();

            var lines = File.ReadAllLines(path);
            // Two lines after two flushes mean that the second appended its own event, without
            // losing or repeating the first.
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("rate_us", first.RootElement.GetProperty("event").GetString());
            // GetInt32 and GetBoolean throw on a JSON string, so these lines check that values
            // keep their types as well as their content.
            Assert.Equal(4, first.RootElement.GetProperty("params").GetProperty("rate_result").GetInt32());
            Assert.False(first.RootElement.GetProperty("params").GetProperty("is_shared").GetBoolean());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
