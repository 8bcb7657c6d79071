using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Gameplay;
using Tessera.Services.Locale;

namespace Tessera.Tests.Gameplay;

/// <summary>The game's real configuration assets, read from the game's own Resources folder.</summary>
internal static class TestContent
{
    private static readonly Lazy<ResourceStore> _lazy = new(() =>
    {
        GameTypes.Register();
        return new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
    });

    public static ResourceStore Store => _lazy.Value;

    public static GamePlayConfig Config => Store.Load<GamePlayConfig>(GamePlayConfig.PATH)
        ?? throw new InvalidOperationException("Configs/GamePlayConfig is missing from the game's resources");

    public static void RegisterGameComponents() => GameTypes.Register();

    /// <summary>The game's texts in a language, registered with a world as the root registers them.</summary>
    public static LocaleService Texts(World world, string language = LocaleService.DEFAULT_LANGUAGE)
    {
        var service = new LocaleService(path => Store.Load<string>(path), language);
        world.Services.Set(service);
        return service;
    }
}
