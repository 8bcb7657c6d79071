using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Templates;

namespace Tessera.Services.Ads;

/// <summary>
/// The ad account's values, a configuration asset at "Configs/AdsConfig". They are checked for
/// their form when loaded; a value of the wrong form is reported by its name only, never shown,
/// and kept, so the network refuses it as it would refuse a wrong key.
/// </summary>
public sealed class AdsSettings : ConfigAsset
{
    public const string PATH = "Configs/AdsConfig";

    [DataName("_sdkKey")]
    private string _sdkKey = string.Empty;
    [DataName("_rewardedAdUnitId")]
    private string _rewardedAdUnitId = string.Empty;

    public AdsSettings()
    {
    }

    public AdsSettings(string sdkKey, string rewardedAdUnitId)
    {
        _sdkKey = sdkKey;
        _rewardedAdUnitId = rewardedAdUnitId;
    }

    public string SdkKey => _sdkKey ?? string.Empty;

    public string RewardedAdUnitId => _rewardedAdUnitId ?? string.Empty;

    public override string ToString() => nameof(AdsSettings);

    protected override void OnLoaded()
    {
        if (!BaseAdsConfig.IsSdkKeyForm(_sdkKey))
            Log.Warning($"{PATH}: the SDK key is not {BaseAdsConfig.SDK_KEY_LENGTH} characters of letters, digits, '_' and '-'");
        if (!BaseAdsConfig.IsAdUnitIdForm(_rewardedAdUnitId))
            Log.Warning($"{PATH}: the rewarded ad unit id is not {BaseAdsConfig.AD_UNIT_ID_LENGTH} lower-case hexadecimal digits");
    }
}
