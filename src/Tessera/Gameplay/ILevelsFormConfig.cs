/*
 * Finds the dimension for a level number, then the template for a dimension.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Templates;

namespace Tessera.Gameplay;

public interface ILevelsFormConfig
{
    Template? GetFormByDimension(Vector2Int dimension);

    Vector2Int GetLevelDimensionByLevelNumberOrRandom(int levelNumber, GameRandom random);
}
