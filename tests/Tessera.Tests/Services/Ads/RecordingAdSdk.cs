/*
 * Writes the SDK commands and readiness queries into Calls as short texts, in call order, and does
 * nothing further with them: a load does not make an ad ready, and a show raises no event. The
 * answers come separately, when a test calls RaiseStarted or Raise, so the test decides their
 * timing and order. Calls, Ready and IsInitialized are the state that a test reads or sets between
 * those two sides.
 */
using Tessera.Services.Ads;
using Tessera.Services.Ads.Sdk;

namespace Tessera.Tests.Services.Ads;

/// <summary>Stands in for the outside ad SDK: records every call and raises its events when a test says so.</summary>
internal sealed class RecordingAdSdk : IAdMediationSdk
{
    public event Action? SdkInitialized;

    public event Action<string>? RewardedAdLoaded;

    public event Action<string, int>? RewardedAdLoadFailed;

    public event Action<string, int>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdDisplayed;

    public event Action<string>? RewardedAdClicked;

    public event Action<string>? RewardedAdHidden;

    public event Action<string, AdReward>? RewardedAdReceivedReward;

    public List<string> Calls { get; } = new();

    /// <summary>
    /// One flag answers for whatever ad unit is asked about; loads, shows and raised events leave
    /// it as the test set it.
    /// </summary>
    public bool Ready { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Matches the text LoadRewardedAd writes, space included, so the two must change together or
    /// the count drops to zero.
    /// </summary>
    public int Loads => Calls.Count(c => c.StartsWith("load ", StringComparison.Ordinal));

    public void SetSdkKey(string sdkKey) => Calls.Add("key " + sdkKey);

    public void InitializeSdk() => Calls.Add("start");

    public void SetHasUserConsent(bool hasUserConsent) => Calls.Add("consent " + hasUserConsent);

    public void ShowMediationDebugger() => Calls.Add("debugger");

    public void LoadRewardedAd(string adUnitId) => Calls.Add("load " + adUnitId);

    /// <summary>
    /// The query is recorded too, so a test that compares the whole of Calls must expect a "ready?
    /// " entry for it.
    /// </summary>
    public bool IsRewardedAdReady(string adUnitId)
    {
        Calls.Add("ready? " + adUnitId);
        return Ready;
    }

    public void ShowRewardedAd(string adUnitId) => Calls.Add("show " + adUnitId);

    public void RaiseStarted()
    {
        // Set before the event, so a handler that checks IsInitialized already sees true.
        IsInitialized = true;
        SdkInitialized?.Invoke();
    }

    /// <summary>
    /// The error code reaches handlers just for the two failure events. An unknown event name
    /// throws, so a misspelt one fails the test instead of silently raising nothing.
    /// </summary>
    public void Raise(string sdkEvent, string adUnitId, int errorCode = 0)
    {
        switch (sdkEvent)
        {
            case "loaded": RewardedAdLoaded?.Invoke(adUnitId); break;
            case "load failed": RewardedAdLoadFailed?.Invoke(adUnitId, errorCode); break;
            case "display failed": RewardedAdDisplayFailed?.Invoke(adUnitId, errorCode); break;
            case "displayed": RewardedAdDisplayed?.Invoke(adUnitId); break;
            case "clicked": RewardedAdClicked?.Invoke(adUnitId); break;
            case "reward": RewardedAdReceivedReward?.Invoke(adUnitId, new AdReward("booster", 1)); break;
            case "hidden": RewardedAdHidden?.Invoke(adUnitId); break;
            default: throw new ArgumentException("no such SDK event: " + sdkEvent);
        }
    }
}
