using Tessera.Engine.Platform;
using Tessera.Engine.Resources;

namespace Tessera.Core;

/// <summary>What the host hands the game at start: the content store and the preference store.</summary>
public sealed class GameServices
{
    public GameServices(ResourceStore resources, IPreferences preferences)
    {
        Resources = resources;
        Preferences = preferences;
    }

    public ResourceStore Resources { get; }

    public IPreferences Preferences { get; }
}
