namespace Tessera.Services.Ads;

/// <summary>The store build's ad settings, the ones the desktop build plays with as well.</summary>
public sealed class AdsConfigAndroid : BaseAdsConfig
{
    public AdsConfigAndroid(AdsSettings settings)
        : base(settings.SdkKey, settings.RewardedAdUnitId)
    {
    }
}
