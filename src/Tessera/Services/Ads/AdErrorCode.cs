namespace Tessera.Services.Ads;

/// <summary>The error codes the ad events carry.</summary>
public static class AdErrorCode
{
    /// <summary>The network had no ad to give.</summary>
    public const int NO_FILL = 204;

    /// <summary>The device is offline.</summary>
    public const int NO_NETWORK = -1009;

    /// <summary>Asked for before the SDK started.</summary>
    public const int NOT_INITIALIZED = -5001;

    /// <summary>The ad unit id is not one of the account's.</summary>
    public const int INVALID_AD_UNIT = -5603;

    /// <summary>Shown while no ad was ready.</summary>
    public const int AD_NOT_READY = -24;

    /// <summary>The ad was ready but could not be put on screen.</summary>
    public const int DISPLAY_FAILED = -4205;
}
