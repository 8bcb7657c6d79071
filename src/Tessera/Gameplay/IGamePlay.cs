namespace Tessera.Gameplay;

/// <summary>The rules of one level as the game play manager drives them.</summary>
public interface IGamePlay : IGamePlayReadOnly
{
    void Shuffle();

    void StartGame();

    void ItemTouch(int index);

    bool CheckWin();

    void DebugWin();

    void Reset();

    int GetIndexByPlacement(int placement);

    void Swap(int indexFrom, int indexTo);

    LevelElement[]? GetFieldItems(Func<LevelElement, bool>? predicate);

    int GetItemIndex(LevelElement element);
}
