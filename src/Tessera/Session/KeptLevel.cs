using Tessera.Gameplay;

namespace Tessera.Session;

/// <summary>
/// A level left in play, as it is kept between runs: which level and cut it was, where each
/// piece stood, which places were fixed, the turns it had cost, and the figures its analytics
/// carry on with (seconds played, boosters used).
/// </summary>
/// <param name="Slots">The home place of the piece standing in each place, place by place.</param>
/// <param name="Fixed">The places whose pieces are fixed, in ascending order.</param>
/// <param name="Mode">How the round is played; levels are always Relaxed.</param>
/// <param name="Angles">The angle of the piece standing in each place, place by place, in steps of its outline's turn; none means all upright.</param>
/// <param name="Clock">The seconds on a Challenge round's clock when it was left; 0 for a level, a Relaxed round, or a file from before the clock.</param>
public sealed record KeptLevel(int Level, string Template, string Picture, int Turns, IReadOnlyList<int> Slots, IReadOnlyList<int> Fixed,
    int Seconds, int SwapBoosters, int PictureBoosters, PlayMode Mode = PlayMode.Relaxed, IReadOnlyList<int>? Angles = null, double Clock = 0.0)
{
    /// <summary>More than any round is played for (a hundred days of play): a kept clock past it was not written by a clock.</summary>
    public const double MAX_CLOCK = 100 * 24 * 3600.0;
}
