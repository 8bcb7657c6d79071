namespace Tessera.Gameplay;

/// <summary>Why a touch of a piece cannot select it or swap it, or a turn cannot turn it; <see cref="None"/> when it can.</summary>
public enum TouchRefusal
{
    None = 0,

    /// <summary>The level has no such piece (or no field at all).</summary>
    NoPiece = 1,

    /// <summary>The piece is home and fixed.</summary>
    Fixed = 2,

    /// <summary>Another piece is selected and this one has another outline, so the two cannot swap.</summary>
    OtherOutline = 3,

    /// <summary>A turn of a piece whose outline has no turn, or in a round whose pieces never turn.</summary>
    NoTurn = 4,
}
