using Tessera.Gameplay;
using Tessera.View.Pieces;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>
/// The start of a kept level taken up again: instead of the shuffle, its pieces go straight to
/// the places the model now gives them while the show wave still hides them, and play begins
/// once the level has been shown, as it does after a shuffle.
/// </summary>
public sealed class KeptStart
{
    private bool _armed;

    /// <summary>Whether the next start of the model begins a kept level.</summary>
    public void Arm(bool resume) => _armed = resume;

    /// <summary>True when this start was a kept level's, now laid out; <paramref name="begin"/> then follows the show wave.</summary>
    public bool Begin(LevelElement[] field, IReadOnlyDictionary<int, ILevelElementView> pieces, ITimeline timeline, Action begin)
    {
        if (!_armed)
            return false;
        _armed = false;
        FieldPlacement.Place(pieces, field);
        timeline.Add(begin);
        return true;
    }
}
