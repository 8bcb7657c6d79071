namespace Tessera.Profile;

/// <summary>The best a player has done on one picture in one way of playing: the fewest turns of any win, the best efficiency of any win, the shortest time of any timed win.</summary>
/// <param name="Turns">The fewest turns a win of the picture took.</param>
/// <param name="Efficiency">The best share of the fewest possible turns to the turns used, from 0 to 1, as the level-complete window rates a win.</param>
/// <param name="Seconds">The shortest time a timed win took, in seconds on the round's clock; null when no win was timed.</param>
public readonly record struct BestResult(int Turns, double Efficiency, double? Seconds = null);
