namespace Tessera.Profile;

/// <summary>The best a player has done on one picture: the fewest turns of any win, and the best efficiency of any win.</summary>
/// <param name="Turns">The fewest turns a win of the picture took.</param>
/// <param name="Efficiency">The best share of the fewest possible turns to the turns used, from 0 to 1, as the level-complete window rates a win.</param>
public readonly record struct BestResult(int Turns, double Efficiency);
