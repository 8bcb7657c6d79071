using Tessera.Engine.Resources;

namespace Tessera.Core;

/// <summary>What the host hands the game at start: the content store.</summary>
public sealed class GameServices
{
    public GameServices(ResourceStore resources) => Resources = resources;

    public ResourceStore Resources { get; }
}
