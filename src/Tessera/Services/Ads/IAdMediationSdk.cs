namespace Tessera.Services.Ads;

/// <summary>
/// What the ads service needs of an ad-mediation SDK. Every event is raised on the main thread,
/// between frames, and carries the ad unit id it is about.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>The SDK has started; ads can be loaded from now on.</summary>
    event Action? SdkInitialized;

    event Action<string>? RewardedAdLoaded;

    /// <summary>No ad could be loaded; the int is one of <see cref="AdErrorCode"/>.</summary>
    event Action<string, int>? RewardedAdLoadFailed;

    event Action<string, int>? RewardedAdDisplayFailed;

    event Action<string>? RewardedAdDisplayed;

    event Action<string>? RewardedAdClicked;

    /// <summary>The player closed the ad.</summary>
    event Action<string>? RewardedAdHidden;

    event Action<string, AdReward>? RewardedAdReceivedReward;

    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    void SetHasUserConsent(bool hasUserConsent);

    void ShowMediationDebugger();

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);
}
