using Tessera.Engine.Resources;

namespace Tessera.Profile;

/// <summary>The uids of the game's consumables: the names of their configuration assets.</summary>
public static class KnownConsumables
{
    public const string FOLDER = "Configs/Consumables";

    public static IReadOnlySet<string> From(ResourceStore resources) =>
        resources.PathsUnder(FOLDER).Select(path => resources.Load<BaseConsumableItemConfig>(path)?.Uid).OfType<string>().ToHashSet(StringComparer.Ordinal);
}
