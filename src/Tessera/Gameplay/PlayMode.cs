namespace Tessera.Gameplay;

/// <summary>
/// How a free round is played. Relaxed is the game as the levels play it: pieces swapped in
/// pairs, all upright. Challenge, opted into, shuffles each outline into longer cycles and
/// starts pieces turned where their outline has a turn.
/// </summary>
public enum PlayMode
{
    Relaxed = 0,
    Challenge = 1,
}
