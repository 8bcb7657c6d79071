namespace Tessera.Services.Ads;

/// <summary>The other phone build's ad settings: the account has no rewarded ad unit there, so no video ever loads.</summary>
public sealed class AdsConfigIos : BaseAdsConfig
{
    public AdsConfigIos(AdsSettings settings)
        : base(settings.SdkKey, string.Empty)
    {
    }
}
