namespace Tessera.Session;

/// <summary>
/// One move of the level: the home places of the two pieces that changed places, or, when
/// <paramref name="Turn"/> is not 0, the piece <paramref name="From"/> (= <paramref name="To"/>)
/// turned where it stands by that many steps of its outline's turn.
/// </summary>
public readonly record struct LevelMove(int From, int To, int Turn = 0);
