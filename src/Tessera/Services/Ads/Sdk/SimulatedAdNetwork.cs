using System.Collections;
using System.Globalization;
using Tessera.Engine.Input;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Services.Locale;

namespace Tessera.Services.Ads.Sdk;

/// <summary>
/// The desktop's ad network: it plays the part of a mediation SDK inside the game's own window.
/// It starts a moment after it is asked to, fills rewarded loads by a pattern and then by a fill
/// rate drawn from its own seeded generator (never the game's, which replays depend on), fails
/// loads while the device is offline, and shows a "video" over everything that counts down to
/// its reward and can be closed at any time (<see cref="SimulatedAdPlayback"/>). It keeps real
/// time, as an ad does not pause with the game, and raises every event at the end of a frame, as
/// a real SDK posts its callbacks to the main thread to run between frames.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediationSdk
{
    public const string VIDEO_TEMPLATE = "prefabs/SimulatedAdVideo";
    public const string LABEL_KEY = "ad_video_label";
    public const string REWARD_IN_KEY = "ad_video_reward_in";
    public const string REWARD_EARNED_KEY = "ad_video_reward_earned";
    public const string CLOSE_KEY = "ad_video_close";

    private readonly World _world;
    private readonly TemplateInstantiator _templates;
    private readonly SimulatedAdNetworkSettings _settings;
    private readonly INetworkReachability _reachability;
    private readonly Func<string, string> _localize;
    private readonly Random _random;
    private readonly Queue<Action> _posted = new();
    private readonly Dictionary<string, AdState> _ads = new(StringComparer.Ordinal);
    private int _fillDecisions;
    private bool _starting;
    private bool _reportedBadCountdown;
    private SimulatedAdPlayback? _playback;

    public SimulatedAdNetwork(World world, ResourceStore resources, SimulatedAdNetworkSettings settings, INetworkReachability reachability,
        Func<string, string>? localize = null)
    {
        _world = world;
        _templates = new TemplateInstantiator(world, resources);
        _settings = settings;
        _settings.Normalize();
        _reachability = reachability;
        _localize = localize ?? (key => LocaleService.Of(world).GetString(key));
        _random = new Random(settings.Seed);
        world.Routines.Start(DeliverPosted(), this);
    }

    private enum AdState
    {
        Empty,
        Loading,
        Ready,
    }

    public event Action? SdkInitialized;

    public event Action<string>? RewardedAdLoaded;

    public event Action<string, int>? RewardedAdLoadFailed;

    public event Action<string, int>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdDisplayed;

    public event Action<string>? RewardedAdClicked;

    public event Action<string>? RewardedAdHidden;

    public event Action<string, AdReward>? RewardedAdReceivedReward;

    public bool IsInitialized { get; private set; }

    public bool HasUserConsent { get; private set; }

    public bool HasSdkKey { get; private set; }

    /// <summary>The video on screen, while one is shown.</summary>
    public SimulatedAdVideoView? Video => _playback?.View;

    /// <summary>The desktop network with its settings from "Configs/AdNetworkSimulation" (defaults when the asset is missing).</summary>
    public static SimulatedAdNetwork ForDesktop(World world, ResourceStore resources)
    {
        var settings = resources.Load<SimulatedAdNetworkSettings>(SimulatedAdNetworkSettings.PATH);
        if (settings == null)
            Log.Warning(SimulatedAdNetworkSettings.PATH + " missing; the ad network runs with its defaults");
        return new SimulatedAdNetwork(world, resources, settings ?? new SimulatedAdNetworkSettings(), new DesktopNetworkReachability());
    }

    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        if (IsInitialized || _starting)
            return;
        _starting = true;
        _world.Routines.Start(StartAfterDelay(), this);
    }

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        Log.Info("ad network: user consent " + (hasUserConsent ? "given" : "withdrawn"));
    }

    public void ShowMediationDebugger()
    {
        var loading = _ads.Values.Count(s => s == AdState.Loading);
        var ready = _ads.Values.Count(s => s == AdState.Ready);
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "MEDIATION DEBUGGER simulated network: started {0}, SDK key {1}, consent {2}, connection {3}, fill rate {4:0.00}, loads decided {5}, ad units {6} (loading {7}, ready {8}), video shown {9}",
            IsInitialized, HasSdkKey ? "set" : "missing", HasUserConsent, _reachability.IsReachable, _settings.FillRate,
            _fillDecisions, _ads.Count, loading, ready, _playback != null));
    }

    public void LoadRewardedAd(string adUnitId)
    {
        if (!IsInitialized)
        {
            Post(() => RewardedAdLoadFailed?.Invoke(adUnitId, AdErrorCode.NOT_INITIALIZED));
            return;
        }
        if (!BaseAdsConfig.IsAdUnitIdForm(adUnitId))
        {
            Post(() => RewardedAdLoadFailed?.Invoke(adUnitId, AdErrorCode.INVALID_AD_UNIT));
            return;
        }
        // A load while one is on its way or an ad is waiting changes nothing, as with a real network.
        if (StateOf(adUnitId) != AdState.Empty)
            return;
        _ads[adUnitId] = AdState.Loading;
        _world.Routines.Start(Load(adUnitId), this);
    }

    public bool IsRewardedAdReady(string adUnitId) => StateOf(adUnitId) == AdState.Ready;

    public void ShowRewardedAd(string adUnitId)
    {
        if (StateOf(adUnitId) != AdState.Ready || _playback != null)
        {
            Post(() => RewardedAdDisplayFailed?.Invoke(adUnitId, AdErrorCode.AD_NOT_READY));
            return;
        }
        _ads[adUnitId] = AdState.Empty;
        if (_random.NextDouble() < _settings.DisplayFailRate)
        {
            Post(() => RewardedAdDisplayFailed?.Invoke(adUnitId, AdErrorCode.DISPLAY_FAILED));
            return;
        }
        var view = CreateView();
        if (view == null)
        {
            Post(() => RewardedAdDisplayFailed?.Invoke(adUnitId, AdErrorCode.DISPLAY_FAILED));
            return;
        }
        var playback = new SimulatedAdPlayback(view, _world, _settings.VideoDuration, FormatCountdown, _localize);
        _playback = playback;
        view.VideoClicked += () => Post(() => RewardedAdClicked?.Invoke(adUnitId));
        view.CloseClicked += playback.Close;
        playback.RewardEarned += () =>
        {
            var reward = new AdReward(_settings.RewardLabel, _settings.RewardAmount);
            Post(() => RewardedAdReceivedReward?.Invoke(adUnitId, reward));
        };
        playback.Closed += () =>
        {
            _playback = null;
            Post(() => RewardedAdHidden?.Invoke(adUnitId));
        };
        // Typing must not reach a text field of the game under the video.
        InputSystem.Of(_world).SetFocus(null);
        playback.ShowCountdown();
        Post(() => RewardedAdDisplayed?.Invoke(adUnitId));
        playback.Run(this);
    }

    private AdState StateOf(string adUnitId) => _ads.TryGetValue(adUnitId, out var state) ? state : AdState.Empty;

    private void Post(Action raise) => _posted.Enqueue(raise);

    private IEnumerator DeliverPosted()
    {
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            // Events raised here may post more; those wait for the next frame, like a real callback queue.
            for (var count = _posted.Count; count > 0; count--)
            {
                var raise = _posted.Dequeue();
                try
                {
                    raise();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            yield return endOfFrame;
        }
    }

    private IEnumerator StartAfterDelay()
    {
        yield return new WaitForSecondsRealtime(_settings.StartDelay);
        Post(() =>
        {
            IsInitialized = true;
            _starting = false;
            SdkInitialized?.Invoke();
        });
    }

    private IEnumerator Load(string adUnitId)
    {
        yield return new WaitForSecondsRealtime(_settings.LoadDuration);
        if (!_reachability.IsReachable)
        {
            _ads[adUnitId] = AdState.Empty;
            Post(() => RewardedAdLoadFailed?.Invoke(adUnitId, AdErrorCode.NO_NETWORK));
            yield break;
        }
        if (NextLoadFills())
        {
            _ads[adUnitId] = AdState.Ready;
            Post(() => RewardedAdLoaded?.Invoke(adUnitId));
        }
        else
        {
            _ads[adUnitId] = AdState.Empty;
            Post(() => RewardedAdLoadFailed?.Invoke(adUnitId, AdErrorCode.NO_FILL));
        }
    }

    private bool NextLoadFills()
    {
        var index = _fillDecisions++;
        var pattern = _settings.LoadPattern;
        return index < pattern.Length ? pattern[index] == '+' : _random.NextDouble() < _settings.FillRate;
    }

    private SimulatedAdVideoView? CreateView()
    {
        SceneObject? root;
        try
        {
            root = _templates.Instantiate(VIDEO_TEMPLATE);
        }
        catch (TemplateException e)
        {
            Log.Error("ad network: the video cannot be shown: " + e.Message);
            return null;
        }
        if (root == null)
        {
            Log.Error("ad network: no video template at " + VIDEO_TEMPLATE);
            return null;
        }
        var view = root.GetComponent<SimulatedAdVideoView>();
        if (view == null)
        {
            Log.Error("ad network: " + VIDEO_TEMPLATE + " has no " + nameof(SimulatedAdVideoView));
            _world.Destroy(root);
            return null;
        }
        root.KeepAcrossScenes = true;
        view.SetLabels(_localize(LABEL_KEY), _localize(CLOSE_KEY));
        return view;
    }

    private string FormatCountdown(int seconds)
    {
        var format = _localize(REWARD_IN_KEY);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, seconds);
        }
        catch (FormatException)
        {
            // A broken translation still shows the seconds rather than stopping the video.
            if (!_reportedBadCountdown)
                Log.Warning("ad network: the text of " + REWARD_IN_KEY + " is not a format with {0}; the bare seconds are shown");
            _reportedBadCountdown = true;
            return seconds.ToString(CultureInfo.InvariantCulture);
        }
    }
}
