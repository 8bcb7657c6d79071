namespace Tessera.Gameplay;

/// <summary>The game's one mode; analytics and the level-complete window read it from <see cref="Mode"/>.</summary>
public sealed class GameModeClassic : IGameMode
{
    public static GameModeClassic Mode { get; } = new();

    public string Name => "Classic";
}
