/*
 * Runs AdsManager against a simulated ad network on a stepped world, from start-up through
 * consent, loading and showing to closing a video by a real pointer click. The constructor wires
 * manager, network, settings and fake policy window together, but nothing starts until a test
 * calls Initialize. After that, stepping the world drives the network's delays, and results are
 * read from three lists: log lines, opened policy windows, and callbacks mixed with analytics
 * events in the order they came.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Services.Ads;
using Tessera.Services.Ads.Sdk;
using Tessera.Services.Analytics;
using Tessera.Services.Locale;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Ui;
using Xunit;

namespace Tessera.Tests.Services.Ads;

/// <summary>The ads service on the desktop network with the game's own settings, as the player meets it.</summary>
public sealed class AdsFlowTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private const float FRAME = 0.1f;

    private readonly ProfileFixture _profile = new();
    private readonly World _world = new();
    private readonly FakeReachability _reachability = new();
    private readonly GamePlayConfig _config = TestContent.Config;
    private readonly AdsSettings _settings = TestContent.Store.Load<AdsSettings>(AdsSettings.PATH)!;
    private readonly List<string> _log = new();
    private readonly List<string> _events = new();
    private readonly List<FakePolicyModel> _windows = new();
    /// <summary>
    /// The configuration comes from TestContent and is not built here, so its debug flag is
    /// remembered and put back in Dispose.
    /// </summary>
    private readonly bool _wasDebug;
    private readonly AdsManager _ads;
    private readonly SimulatedAdNetwork _network;

    public AdsFlowTests()
    {
        Log.ConsoleEnabled = false;
        // The texts are in place before the log is watched, as in the game.
        TestContent.Texts(_world);
        _heard = Log.Listen(OnLog);
        _wasDebug = _config.IsDebug;
        _config.IsDebug = true;
        // Start and load take 1 s each and a video 5 s, so the tests step 1.1 s to be one frame
        // past a delay. A fill rate of 1 leaves the connection as the cause of a failed load.
        _network = new SimulatedAdNetwork(_world, TestContent.Store, new SimulatedAdNetworkSettings
        {
            StartDelay = 1f, LoadDuration = 1f, FillRate = 1f, VideoDuration = 5f,
        }, _reachability);
        _ads = _world.CreateObject(AdsManager.OBJECT_NAME).AddComponent<AdsManager>();
        _ads.Configure(_network, _settings, accept => new FakePolicyModel(accept), _reachability);
        _profile.Bus.Subscribe<UIOpenWindowMessage>(m => _windows.Add((FakePolicyModel)m.Model));
        _profile.Bus.Subscribe<AdsWatchedEvent>(e => _events.Add("watch " + e.Data["result"]));
    }

    public void Dispose()
    {
        _config.IsDebug = _wasDebug;
        _heard?.Dispose();
        Log.ConsoleEnabled = true;
        _profile.Dispose();
    }

    /// <summary>
    /// Timeline: the network starts at 1 s and the policy window opens; accepting it starts a load
    /// that is ready 1.1 s later. The video pays its reward between 4.5 and 5.1 s, but the watch
    /// event waits for the close button. Closing also starts the next load. Debug mode is on, so
    /// the log is at its fullest when it is searched for the account values.
    /// </summary>
    [Fact]
    public void AFirstStartWaitsForThePolicyThenAWatchedVideoRewardsThePlayerAndTheAccountValuesNeverReachTheLog()
    {
        _ads.Initialize(_profile.Bus, _profile.Profile, _config);
        Step(1.1f);
        var window = Assert.Single(_windows);
        Assert.False(_ads.IsInitialized);
        Assert.Contains(_log, l => l.StartsWith("MEDIATION DEBUGGER", StringComparison.Ordinal));

        // The test stores the acceptance itself, before the window's action runs, because the fake
        // window stands in only for the action.
        _profile.Inventory.UpdateConsumables((_config.AcceptPrivacyPolicyUid, 1));
        window.Accept();
        Assert.True(_network.HasUserConsent);
        Assert.True(_ads.IsInitialized);
        Assert.False(_ads.IsVideoReady(true));
        Step(1.1f);
        Assert.True(_ads.IsVideoReady(true));

        _ads.ShowRewardVideo(r => _events.Add("callback " + r), "get_hint_show");
        Step(4.5f);
        Assert.Empty(_events);
        Step(0.6f);
        Assert.Equal(new[] { "callback True" }, _events);
        Click(_network.Video!.CloseButton!);
        Assert.Equal(new[] { "callback True", "watch watched" }, _events);
        Assert.Contains("OnRewardedAdDismissedEvent watched", _log);

        Step(1.1f);
        Assert.True(_ads.IsVideoReady(true));
        Assert.DoesNotContain(_log, l => l.Contains(_settings.SdkKey, StringComparison.Ordinal) || l.Contains(_settings.RewardedAdUnitId, StringComparison.Ordinal));
    }

    /// <summary>
    /// With the acceptance already stored, the manager initializes as soon as the network starts,
    /// even offline.
    /// </summary>
    [Fact]
    public void OfflineLoadsFailAndAreTriedAgainEveryThreeGameSecondsUntilTheConnectionComesBack()
    {
        _profile.Inventory.UpdateConsumables((_config.AcceptPrivacyPolicyUid, 1));
        _reachability.IsReachable = false;
        _ads.Initialize(_profile.Bus, _profile.Profile, _config);
        Step(1.1f);
        Assert.True(_ads.IsInitialized);

        var failures = new List<int>();
        // Listening from 1.1 s misses nothing, since the first load cannot fail before 2 s.
        _network.RewardedAdLoadFailed += (_, code) => failures.Add(code);

        // Each try takes the network's second and then waits three more: failures at 2 s and 6 s, a third try from 9 s.
        Step(8f);
        Assert.Equal(new[] { AdErrorCode.NO_NETWORK, AdErrorCode.NO_NETWORK }, failures);
        Assert.False(_ads.IsVideoReady(true));
        // The connection returns at 9.1 s, during the third try, and that try then succeeds by
        // 10.1 s without a third failure.
        _reachability.IsReachable = true;
        Step(1f);
        Assert.True(_ads.IsVideoReady(true));
        Assert.Equal(2, failures.Count);
    }

    /// <summary>
    /// Same margin as in the other stepping helpers: it keeps float rounding in t from adding a
    /// frame, so 1.1 s is 11 frames.
    /// </summary>
    private void Step(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += FRAME)
            _world.Step(FRAME);
    }

    /// <summary>
    /// Lays the canvas out first so that the button's position is current, then turns its centre
    /// into screen coordinates. Press and release each get their own frame, because input is
    /// handled as the world steps; without a step between them the press could go unseen.
    /// </summary>
    private void Click(Button button)
    {
        var canvas = button.GetComponentInParent<Canvas>()!;
        UILayout.Apply(canvas);
        var centre = button.Transform.Position;
        var screen = canvas.CanvasToScreen(new Vector2(centre.X, centre.Y));
        var pointer = InputSystem.Of(_world).Pointer;
        pointer.Press(screen);
        _world.Step(1f / 60f);
        pointer.Release(screen);
        _world.Step(1f / 60f);
    }

    private void OnLog(string text, string stackTrace, LogType type) => _log.Add(text);
}
