namespace Tessera.Session;

/// <summary>What one tap, drop or turn changed: the swap made, if any, the turn made, if any, the pieces it sent home and whether it won the level.</summary>
public sealed record MoveOutcome(LevelMove? Swap, IReadOnlyList<int> NowHome, bool Won, LevelTurn? Turn = null)
{
    public static readonly MoveOutcome Nothing = new(null, Array.Empty<int>(), false);
}
