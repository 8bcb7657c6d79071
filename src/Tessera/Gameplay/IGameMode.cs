/*
 * Gives a game mode a name that its users can read.
 */
namespace Tessera.Gameplay;

public interface IGameMode
{
    string Name { get; }
}
