using System.Globalization;
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Profile;

namespace Tessera.Ui.Windows;

/// <summary>
/// The web addresses the windows open, at "Configs/LinksConfig": the privacy-policy page, the
/// terms-of-use page and the app's store page, to which the app's identifier is added as the
/// query value "id".
/// </summary>
public sealed class LinksConfig : BaseConfig
{
    public const string PATH = "Configs/LinksConfig";
    public const string STORE_ID_KEY = "id";

    [DataName("_privacyPolicyUrl")]
    private string _privacyPolicyUrl = string.Empty;
    [DataName("_termsOfUseUrl")]
    private string _termsOfUseUrl = string.Empty;
    [DataName("_storePageUrl")]
    private string _storePageUrl = string.Empty;
    [DataName("_appId")]
    private string _appId = string.Empty;

    public string PrivacyPolicyUrl => _privacyPolicyUrl;

    public string TermsOfUseUrl => _termsOfUseUrl;

    public string StorePageUrl => _storePageUrl;

    public string AppId => _appId;

    /// <summary>The store page of this app: the store address with "id=" and the app's identifier in its query.</summary>
    public string StorePageForApp()
    {
        var separator = _storePageUrl.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}={3}", _storePageUrl, separator, STORE_ID_KEY, Uri.EscapeDataString(_appId));
    }

    /// <summary>The links asset, or null with a log line when the game's resources lack it.</summary>
    public static LinksConfig? Load(IResourcesManager resources)
    {
        var config = resources.LoadResource<LinksConfig>(PATH);
        if (config == null)
            Log.Warning("no links at " + PATH + "; the page is not opened");
        return config;
    }
}
