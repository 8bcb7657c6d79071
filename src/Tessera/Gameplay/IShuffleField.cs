/*
 * Reorders a field and returns the resulting array to the caller.
 */
namespace Tessera.Gameplay;

public interface IShuffleField
{
    LevelElement[] Shuffle(LevelElement[] field);
}
