using Tessera.Core;
using Tessera.Engine.Resources;
using Tessera.Engine.Templates;
using Tessera.Gameplay;

namespace Tessera.Tests.Gameplay;

/// <summary>The game's real configuration assets, read from the game's own Resources folder.</summary>
internal static class TestContent
{
    private static readonly Lazy<ResourceStore> Lazy = new(() =>
    {
        GameTypes.Register();
        return new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
    });

    public static ResourceStore Store => Lazy.Value;

    public static GamePlayConfig Config => Store.Load<GamePlayConfig>(GamePlayConfig.PATH)
        ?? throw new InvalidOperationException("Configs/GamePlayConfig is missing from the game's resources");

    public static void RegisterGameComponents() => GameTypes.Register();
}
