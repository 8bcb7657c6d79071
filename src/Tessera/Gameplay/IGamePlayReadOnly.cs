namespace Tessera.Gameplay;

/// <summary>The rules of one level as views see them.</summary>
public interface IGamePlayReadOnly
{
    /// <summary>Play begins: the field and a callback the view calls once its shuffle animation ends.</summary>
    event Action<LevelElement[], Action>? Started;

    event Action<int>? Deselected;

    event Action<int>? Selected;

    event Action<int>? ItemInPlace;

    event Action<int, int>? Swapped;

    event Action? Win;

    bool IsFixed(int placement);

    bool IsInPlace(int index);

    int MinCountTurns { get; }

    bool IsStarted { get; }

    bool CanUseBooster { get; }

    void SetupField(LevelElement[] data);

    int GetProgress();

    void Deselect();
}
