namespace Tessera.Services.Ads;

/// <summary>The ad account's settings for one platform build.</summary>
public interface IAdsConfig
{
    string SdkKey { get; }

    string RewardedAdUnitId { get; }
}
