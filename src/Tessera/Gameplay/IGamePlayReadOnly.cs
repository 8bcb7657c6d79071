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

    /// <summary>The home place of the selected piece; null when none is selected.</summary>
    int? SelectedPlacement { get; }

    /// <summary>The fewest turns that solve the field as play began: every piece out of place needs its cycle of swaps.</summary>
    int FewestTurns { get; }

    /// <summary>Whether a touch of the piece at this home place would be refused, and why; the touch itself follows the same rules.</summary>
    TouchRefusal RefusalOf(int placement);

    void SetupField(LevelElement[] data);

    int GetProgress();

    void Deselect();
}
