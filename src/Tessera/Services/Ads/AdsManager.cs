using System.Collections;
using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Ads.Sdk;
using Tessera.Services.Analytics;
using Tessera.Ui;

namespace Tessera.Services.Ads;

/// <summary>
/// The rewarded-video service, a component on the scene object "AdsManager". It starts the ad
/// SDK, asks a first-time player to accept the privacy policy before any ad is prepared, keeps
/// one rewarded video loaded and reports availability, start and outcome to analytics.
/// <see cref="Configure"/> hands it the SDK and the platform pieces before <see cref="Initialize"/>.
/// </summary>
public sealed class AdsManager : Component, IAdsManager
{
    public const string OBJECT_NAME = "AdsManager";

    /// <summary>Game seconds between a failed load and the next try.</summary>
    public const float LOAD_RETRY_DELAY = 3f;

    /// <summary>What the player did with the video on screen; the names go to analytics as spelled.</summary>
    public enum UserAction
    {
        undefined = 0,
        clicked = 1,
        watched = 2,
        canceled = 3,
    }

    private MessageBus _broadcaster = null!;
    private IAdsConfig _config = null!;
    private UserAction _userAction = UserAction.undefined;
    private IUserProfile _profile = null!;
    private IGamePlayConfig _gamePlayConfig = null!;
    private IAdMediationSdk? _sdk;
    private AdsSettings? _settings;
    private Func<Action, BaseWindowModel>? _privacyPolicyWindow;
    private INetworkReachability? _reachability;

    public event Action? AdsInitialized;

    public bool IsInitialized { get; private set; }

    /// <summary>The result callback of the video now shown, if any.</summary>
    public Action<bool>? ReceiveReward { get; private set; }

    /// <summary>Reports the outcome of the most recent <see cref="ShowRewardVideo"/> to analytics.</summary>
    public Action<UserAction>? RewardResult { get; private set; }

    /// <summary>
    /// The outside pieces: the SDK, the account's settings (null when the asset is missing: no
    /// ad will load), the privacy-policy window to open on a first start with the action its accept
    /// button runs, and the device's reachability for the analytics "connection" value.
    /// </summary>
    public void Configure(IAdMediationSdk sdk, AdsSettings? settings, Func<Action, BaseWindowModel> privacyPolicyWindow, INetworkReachability reachability)
    {
        _sdk = sdk;
        _settings = settings;
        _privacyPolicyWindow = privacyPolicyWindow;
        _reachability = reachability;
    }

    public void Initialize(MessageBus publisher, IUserProfile profile, IGamePlayConfig configuration)
    {
        if (_sdk == null || _privacyPolicyWindow == null || _reachability == null)
            throw new InvalidOperationException("the ads service is configured before it is initialised");
        _broadcaster = publisher;
        _profile = profile;
        _gamePlayConfig = configuration;
        if (_settings == null)
            Log.Error("ads settings missing at " + AdsSettings.PATH + "; no video will load");
        _config = new AdsConfigAndroid(_settings ?? new AdsSettings());

        _sdk.SdkInitialized += OnSdkInitialized;
        _sdk.SetSdkKey(_config.SdkKey);
        _sdk.InitializeSdk();
    }

    public void ShowRewardVideo(Action<bool> resultCallback, string placement)
    {
        if (_sdk == null || _broadcaster == null)
            throw new InvalidOperationException("the ads service shows videos once it is initialised");
        RewardResult = action =>
        {
            if (action != UserAction.undefined)
                _broadcaster.Publish(new AdsWatchedEvent(placement, action.ToString(), HasConnection));
        };
        var available = IsRewardedReady();
        _broadcaster.Publish(new AdsAvailableEvent(placement, available, HasConnection));
        if (!available)
            return;
        ReceiveReward = resultCallback;
        _broadcaster.Publish(new AdsStartedEvent(placement, HasConnection));
        _sdk.ShowRewardedAd(_config.RewardedAdUnitId);
    }

    public bool IsVideoReady(bool rewarded) => rewarded && IsRewardedReady();

    private bool HasConnection => _reachability?.IsReachable ?? false;

    private bool IsRewardedReady() => _sdk != null && _config != null && _sdk.IsRewardedAdReady(_config.RewardedAdUnitId);

    private void OnSdkInitialized()
    {
        Log.Info("OnSdkInitializedEvent");
        if (_profile.Player.PolicyAccepted)
        {
            FinishStartUp();
        }
        else
        {
            // The policy window stores the acceptance itself before it runs this action.
            _broadcaster.Publish(new UIOpenWindowMessage(_privacyPolicyWindow!(() =>
            {
                _sdk!.SetHasUserConsent(true);
                FinishStartUp();
            })));
        }
        if (_gamePlayConfig.IsDebug)
            _sdk!.ShowMediationDebugger();
    }

    private void FinishStartUp()
    {
        // An accept button pressed twice must not double the handlers or the announcement.
        if (IsInitialized)
            return;
        var sdk = _sdk!;
        sdk.RewardedAdLoaded += OnRewardedAdLoaded;
        sdk.RewardedAdLoadFailed += OnRewardedAdLoadFailed;
        sdk.RewardedAdDisplayFailed += OnRewardedAdDisplayFailed;
        sdk.RewardedAdDisplayed += OnRewardedAdDisplayed;
        sdk.RewardedAdClicked += OnRewardedAdClicked;
        sdk.RewardedAdReceivedReward += OnRewardedAdReceivedReward;
        sdk.RewardedAdHidden += OnRewardedAdHidden;
        LoadRewardedAd();
        IsInitialized = true;
        AdsInitialized?.Invoke();
    }

    private void LoadRewardedAd() => _sdk!.LoadRewardedAd(_config.RewardedAdUnitId);

    private IEnumerator LoadAfterDelay()
    {
        yield return new WaitForSeconds(LOAD_RETRY_DELAY);
        LoadRewardedAd();
    }

    private void OnRewardedAdLoaded(string adUnitId)
    {
    }

    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode)
    {
        StartRoutine(LoadAfterDelay());
        ReceiveReward = null;
    }

    private void OnRewardedAdDisplayFailed(string adUnitId, int errorCode)
    {
        LoadRewardedAd();
        ReceiveReward = null;
    }

    private void OnRewardedAdDisplayed(string adUnitId) => _userAction = UserAction.canceled;

    private void OnRewardedAdClicked(string adUnitId) => _userAction = UserAction.clicked;

    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward)
    {
        _userAction = UserAction.watched;
        // Cleared before the call, so a callback that asks for the next video keeps its own callback.
        var callback = ReceiveReward;
        ReceiveReward = null;
        callback?.Invoke(true);
    }

    private void OnRewardedAdHidden(string adUnitId)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnRewardedAdDismissedEvent {0}", _userAction));
        RewardResult?.Invoke(_userAction);
        _userAction = UserAction.undefined;
        LoadRewardedAd();
        ReceiveReward = null;
    }

    protected override void OnDestroyed()
    {
        if (_sdk == null)
            return;
        _sdk.SdkInitialized -= OnSdkInitialized;
        _sdk.RewardedAdLoaded -= OnRewardedAdLoaded;
        _sdk.RewardedAdLoadFailed -= OnRewardedAdLoadFailed;
        _sdk.RewardedAdDisplayFailed -= OnRewardedAdDisplayFailed;
        _sdk.RewardedAdDisplayed -= OnRewardedAdDisplayed;
        _sdk.RewardedAdClicked -= OnRewardedAdClicked;
        _sdk.RewardedAdReceivedReward -= OnRewardedAdReceivedReward;
        _sdk.RewardedAdHidden -= OnRewardedAdHidden;
    }
}
