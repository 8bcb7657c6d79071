namespace Tessera.Services.Ads;

/// <summary>
/// The ad account's settings as the ads service reads them. The values are the account's and
/// come from <see cref="AdsSettings"/>; they are credentials of a kind, so nothing here prints them.
/// </summary>
public abstract class BaseAdsConfig : IAdsConfig
{
    public const int SDK_KEY_LENGTH = 86;
    public const int AD_UNIT_ID_LENGTH = 16;

    protected BaseAdsConfig(string sdkKey, string rewardedAdUnitId)
    {
        SdkKey = sdkKey;
        RewardedAdUnitId = rewardedAdUnitId;
    }

    public string SdkKey { get; }

    public string RewardedAdUnitId { get; }

    /// <summary>86 characters of letters, digits, "_" and "-".</summary>
    public static bool IsSdkKeyForm(string? value) =>
        value is { Length: SDK_KEY_LENGTH } && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    /// <summary>16 lower-case hexadecimal digits.</summary>
    public static bool IsAdUnitIdForm(string? value) =>
        value is { Length: AD_UNIT_ID_LENGTH } && value.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    public override string ToString() => GetType().Name;
}
