namespace Tessera.Gameplay;

/// <summary>
/// What a mode adds to the rules of a level beyond the pairs: its own way of shuffling an
/// outline's pieces and pieces that may stand turned. A level without it plays as it always has.
/// </summary>
public interface IPlayRules
{
    /// <summary>
    /// Shuffles the movable pieces of one outline, given by their home places in slot order in a
    /// field still solved; <paramref name="swap"/> exchanges two slots and nothing else.
    /// </summary>
    void Shuffle(int figureId, IReadOnlyList<int> placements, Action<int, int> swap);

    /// <summary>Whether the piece with this home place stands upright; only then is it home in its place.</summary>
    bool IsUpright(int placement);

    /// <summary>The turns still needed to set every piece upright, each the shorter way round.</summary>
    int TurnsNeeded { get; }

    /// <summary>The level solved at once: every piece set upright.</summary>
    void Straighten();
}
