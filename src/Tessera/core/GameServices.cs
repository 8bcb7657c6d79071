using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Services.Analytics;

namespace Tessera.Core;

/// <summary>What the host hands the game at start: the content store and the outside services.</summary>
public sealed class GameServices
{
    public GameServices(ResourceStore resources, IPreferences preferences, IAnalyticsSdk analyticsSdk)
    {
        Resources = resources;
        Preferences = preferences;
        AnalyticsSdk = analyticsSdk;
    }

    public IAnalyticsSdk AnalyticsSdk { get; }

    public ResourceStore Resources { get; }

    public IPreferences Preferences { get; }
}
