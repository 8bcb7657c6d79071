namespace Tessera.Session;

/// <summary>What the player's input can do to the level in progress.</summary>
public interface ILevelMoves
{
    /// <summary>A tap on the piece at home place <paramref name="placement"/>: selects it, or swaps it with the selected one.</summary>
    MoveOutcome Tap(int placement);

    /// <summary>A piece dropped on another: one swap, or none when the rules refuse it.</summary>
    MoveOutcome Drop(int from, int to);

    /// <summary>A turn of the piece at home place <paramref name="placement"/> one step (+1 or -1) where it stands; none where pieces do not turn.</summary>
    MoveOutcome Turn(int placement, int direction) => MoveOutcome.Nothing;
}
