using Tessera.Gameplay;
using Tessera.View.Pieces;

namespace Tessera.View;

/// <summary>Pieces put straight where a field says, with no effect: a kept level taken up again, a watched solve skipped to its end.</summary>
public static class FieldPlacement
{
    /// <summary>Each piece to the home of the slot the field puts it in, turned as a piece there would be, plus its own turn where pieces turn.</summary>
    public static void Place(IReadOnlyDictionary<int, ILevelElementView> pieces, LevelElement[] field)
    {
        for (var slot = 0; slot < field.Length; slot++)
        {
            if (!pieces.TryGetValue(field[slot].Placement, out var piece) || !pieces.TryGetValue(slot, out var home))
                continue;
            piece.Move(home.InitialPlacePosition);
            piece.UpdateInitialPosition();
            piece.Rotate(home.InitialPlaceAngle, 0f);
        }
    }
}
