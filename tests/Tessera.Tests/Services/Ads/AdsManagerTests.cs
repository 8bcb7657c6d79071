/*
 * Tests AdsManager's own decisions by raising SDK events by hand and checking the calls, log lines
 * and analytics that follow. The constructor configures the manager and subscribes the listeners;
 * a test then calls Initialize, and the manager goes further only when the SDK reports that it has
 * started. Two ordered lists carry most checks: the SDK's calls, with the manager's own
 * initialized event added among them, and the bus events, with reward callbacks added among them.
 * StartReady brings the manager to the state most video tests begin from.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Services.Ads;
using Tessera.Services.Analytics;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Ui;
using Xunit;

namespace Tessera.Tests.Services.Ads;

/// <summary>The ads service over the real bus, inventory and configuration, with the SDK stood in for.</summary>
public sealed class AdsManagerTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    /// <summary>
    /// Both values have the form the settings check asks for: the key has 5 + 26 + 26 + 10 + 19 =
    /// 86 characters and the unit id 16 lower-case hex digits.
    /// </summary>
    internal const string KEY = "k3Y_-abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789abcdefghijklmnopqrs";
    internal const string UNIT = "0123456789abcdef";

    private readonly ProfileFixture _profile = new();
    private readonly RecordingAdSdk _sdk = new();
    private readonly FakeReachability _reachability = new();
    private readonly World _world = new();
    private readonly GamePlayConfig _config = TestContent.Config;
    private readonly bool _wasDebug;
    private readonly AdsManager _ads;
    private readonly List<string> _log = new();
    private readonly List<string> _events = new();
    private readonly List<FakePolicyModel> _policyWindows = new();
    private int _initializedRaised;

    public AdsManagerTests()
    {
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
        _wasDebug = _config.IsDebug;
        _config.IsDebug = false;
        _ads = _world.CreateObject(AdsManager.OBJECT_NAME).AddComponent<AdsManager>();
        _ads.Configure(_sdk, new AdsSettings(KEY, UNIT), accept => new FakePolicyModel(accept), _reachability);
        // Written into the SDK's call list so that one comparison also fixes when the event is
        // raised: after the load has been asked for, not before.
        _ads.AdsInitialized += () =>
        {
            _initializedRaised++;
            _sdk.Calls.Add("initialized");
        };
        var bus = _profile.Bus;
        bus.Subscribe<UIOpenWindowMessage>(m =>
        {
            _policyWindows.Add((FakePolicyModel)m.Model);
            _events.Add("policy window");
        });
        bus.Subscribe<AdsAvailableEvent>(Record);
        bus.Subscribe<AdsStartedEvent>(Record);
        bus.Subscribe<AdsWatchedEvent>(Record);
    }

    /// <summary>
    /// The debug flag and the console switch outlive this instance, so both are put back for the
    /// tests that follow.
    /// </summary>
    public void Dispose()
    {
        _config.IsDebug = _wasDebug;
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        _profile.Dispose();
    }

    private string AcceptUid => _config.AcceptPrivacyPolicyUid;

    /// <summary>
    /// Time alone must not get past the policy, which the one-second step checks. Accepting gives
    /// consent, then the load, then the initialized event.
    /// </summary>
    [Fact]
    public void FirstStartOpensThePolicyOnceTheSdkHasStartedAndWaitsForTheAcceptBeforePreparingAnyAd()
    {
        _ads.Initialize(_profile.Bus, _profile.Profile, _config);
        Assert.Equal(new[] { "key " + KEY, "start" }, _sdk.Calls);
        Assert.Empty(_policyWindows);

        _sdk.RaiseStarted();
        Assert.Contains("OnSdkInitializedEvent", _log);
        var window = Assert.Single(_policyWindows);
        Assert.False(window.IsModal);
        Assert.Equal(0, window.Id);
        Assert.False(_ads.IsInitialized);
        Assert.Equal(0, _initializedRaised);
        Assert.Equal(0, _sdk.Loads);
        _world.Step(1f);
        Assert.False(_ads.IsInitialized);

        // The window stores the acceptance before it runs the action.
        _profile.Inventory.UpdateConsumables((AcceptUid, 1));
        window.Accept();
        Assert.Equal(new[] { "key " + KEY, "start", "consent True", "load " + UNIT, "initialized" }, _sdk.Calls);
        Assert.True(_ads.IsInitialized);
        Assert.Equal(1, _initializedRaised);

        // A second accept changes nothing: no further load and no further event.
        window.Accept();
        Assert.Equal(1, _initializedRaised);
        Assert.Equal(1, _sdk.Loads);
    }

    /// <summary>
    /// The call list has no consent entry here: with the acceptance already in the inventory,
    /// consent is not passed to the SDK again on this path.
    /// </summary>
    [Fact]
    public void LaterStartsOpenNoWindowAndAreReadyAsSoonAsTheSdkHasStarted()
    {
        _profile.Inventory.UpdateConsumables((AcceptUid, 1));
        _ads.Initialize(_profile.Bus, _profile.Profile, _config);
        Assert.False(_ads.IsInitialized);

        _sdk.RaiseStarted();
        Assert.Empty(_policyWindows);
        Assert.True(_ads.IsInitialized);
        Assert.Equal(1, _initializedRaised);
        Assert.Equal(new[] { "key " + KEY, "start", "load " + UNIT, "initialized" }, _sdk.Calls);
    }

    /// <summary>
    /// An amount of 0 counts as not accepted. In that case the debugger opens without waiting for
    /// the answer, so no load comes before it; with 1, start-up finishes first.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "key " + KEY, "start", "debugger" })]
    [InlineData(1, new[] { "key " + KEY, "start", "load " + UNIT, "initialized", "debugger" })]
    public void DebugModeShowsTheMediationDebuggerRightAfterTheWindowOrTheStartUp(int accepted, string[] calls)
    {
        _config.IsDebug = true;
        _profile.Inventory.UpdateConsumables((AcceptUid, accepted));
        _ads.Initialize(_profile.Bus, _profile.Profile, _config);
        _sdk.RaiseStarted();
        Assert.Equal(calls, _sdk.Calls);
        Assert.Equal(accepted == 0 ? 1 : 0, _policyWindows.Count);
    }

    /// <summary>
    /// Reward and click each overwrite the outcome, so order matters: reward then click gives
    /// clicked, click then reward gives watched. A click without a reward is still reported, but
    /// the callback stays silent.
    /// </summary>
    [Theory]
    [InlineData(new[] { "displayed", "hidden" }, "", "canceled")]
    [InlineData(new[] { "displayed", "reward", "hidden" }, "callback True;", "watched")]
    [InlineData(new[] { "displayed", "reward", "clicked", "hidden" }, "callback True;", "clicked")]
    [InlineData(new[] { "displayed", "clicked", "hidden" }, "", "clicked")]
    [InlineData(new[] { "displayed", "clicked", "reward", "hidden" }, "callback True;", "watched")]
    public void TheOutcomeIsTheLastThingThePlayerDidAndTheCallbackHearsOnlyTheRewardBeforeTheVideoCloses(string[] sdkEvents, string callback, string outcome)
    {
        StartReady();
        _ads.ShowRewardVideo(r => _events.Add("callback " + r), "get_hint_move");
        Assert.Equal("show " + UNIT, _sdk.Calls[^1]);

        foreach (var e in sdkEvents)
            _sdk.Raise(e, UNIT);

        // The callback text brings its own semicolon, so an empty one leaves the joined string
        // well formed. The closing True in each event is the connection.
        Assert.Equal(
            "video_ads_available success get_hint_move True;video_ads_started start get_hint_move True;" + callback +
            $"video_ads_watch {outcome} get_hint_move True",
            string.Join(";", _events));
        Assert.Contains("OnRewardedAdDismissedEvent " + outcome, _log);
        // One load came from StartReady and the second from the closing of the video.
        Assert.Equal(2, _sdk.Loads);
        Assert.Null(_ads.ReceiveReward);

        // Between videos the action is undefined again, and an undefined outcome is not reported.
        var reported = _events.Count;
        _sdk.Raise("hidden", UNIT);
        Assert.Equal("OnRewardedAdDismissedEvent undefined", _log[^1]);
        Assert.Equal(reported, _events.Count);
    }

    /// <summary>
    /// The request must leave no trace beyond its one event: the callback is not kept, so a later
    /// reward could not reach this caller.
    /// </summary>
    [Fact]
    public void WithNoVideoReadyOnlyTheUnavailableRequestIsReportedAndTheCallerHearsNothing()
    {
        StartReady();
        _sdk.Ready = false;
        _reachability.IsReachable = false;
        var calls = _sdk.Calls.Count;

        _ads.ShowRewardVideo(r => _events.Add("callback " + r), "get_hint_show");

        Assert.Equal(new[] { "video_ads_available not_available get_hint_show False" }, _events);
        Assert.DoesNotContain(_sdk.Calls.Skip(calls), c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Null(_ads.ReceiveReward);
        Assert.False(_ads.IsVideoReady(true));
    }

    /// <summary>
    /// The wait counts game time. At half speed 3 game seconds are 6 real ones, so nothing happens
    /// at 5.9 s and the load comes by 6.1 s. The last ten seconds show that one failure brings one
    /// retry, not a repeating timer.
    /// </summary>
    [Fact]
    public void EachLoadFailureLoadsAgainThreeGameSecondsLater()
    {
        StartReady();
        _world.Clock.TimeScale = 0.5f;
        _sdk.Raise("load failed", UNIT, 204);
        StepReal(5.9f);
        Assert.Equal(1, _sdk.Loads);
        StepReal(0.2f);
        Assert.Equal(2, _sdk.Loads);

        _sdk.Raise("load failed", UNIT, 204);
        StepReal(5.9f);
        Assert.Equal(2, _sdk.Loads);
        StepReal(0.2f);
        Assert.Equal(3, _sdk.Loads);
        StepReal(10f);
        Assert.Equal(3, _sdk.Loads);
    }

    /// <summary>
    /// Counts include the load from StartReady. A failed display loads again in the same call,
    /// giving 2, while a failed load stays at 1 until its wait has passed.
    /// </summary>
    [Theory]
    [InlineData("display failed", 2)]
    [InlineData("load failed", 1)]
    public void AFailureDropsTheCallbackAndAFailedDisplayLoadsAgainAtOnce(string failure, int loadsAtOnce)
    {
        StartReady();
        _ads.ShowRewardVideo(r => _events.Add("callback " + r), "get_hint_move");
        _sdk.Raise(failure, UNIT, -4205);
        Assert.Equal(loadsAtOnce, _sdk.Loads);
        Assert.Null(_ads.ReceiveReward);

        // A stray reward after the failure has no caller to reach.
        _sdk.Raise("reward", UNIT);
        Assert.DoesNotContain(_events, e => e.StartsWith("callback", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondShowReplacesTheCallbackAndThePlacementOfTheFirst()
    {
        StartReady();
        _ads.ShowRewardVideo(r => _events.Add("first " + r), "get_hint_move");
        _ads.ShowRewardVideo(r => _events.Add("second " + r), "get_hint_show");
        // Drops the available and started events of both shows. Started is reported by
        // ShowRewardVideo itself and not by the SDK's displayed event, which is why none appears
        // in the list below.
        _events.Clear();
        _sdk.Raise("displayed", UNIT);
        _sdk.Raise("reward", UNIT);
        _sdk.Raise("hidden", UNIT);
        Assert.Equal(new[] { "second True", "video_ads_watch watched get_hint_show True" }, _events);
    }

    /// <summary>
    /// Stores the acceptance first, so that no policy window gets in the way, and leaves exactly
    /// one load behind, which the counts in the tests build on. Ready is set by hand because the
    /// recording SDK does not finish loads by itself.
    /// </summary>
    private void StartReady()
    {
        _profile.Inventory.UpdateConsumables((AcceptUid, 1));
        _ads.Initialize(_profile.Bus, _profile.Profile, _config);
        _sdk.RaiseStarted();
        _sdk.Ready = true;
        Assert.True(_ads.IsVideoReady(true));
        Assert.False(_ads.IsVideoReady(false));
    }

    /// <summary>
    /// Steps unscaled time in frames of 0.1 s; the world applies TimeScale, so the game time that
    /// passes may be less.
    /// </summary>
    private void StepReal(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
            _world.Step(0.1f);
    }

    /// <summary>
    /// Takes the common base type, so the one method serves the three subscriptions. A missing key
    /// would throw, so each of these events has to carry result, placement and connection.
    /// </summary>
    private void Record(BaseAnalyticsEvent e) =>
        _events.Add($"{e.EventName} {e.Data["result"]} {e.Data["placement"]} {e.Data["connection"]}");

    private void OnLog(string text, string stackTrace, LogType type) => _log.Add(text);
}
