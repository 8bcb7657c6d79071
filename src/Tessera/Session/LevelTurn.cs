namespace Tessera.Session;

/// <summary>One turn of a piece where it stands: its home place, the way it turned (+1 or -1) and its angle after, in steps of its outline's turn.</summary>
public readonly record struct LevelTurn(int Placement, int Direction, int Angle);
