using Tessera.Core;
using Tessera.Gameplay;

namespace Tessera.Profile;

/// <summary>
/// A level has been won: its picture ("Levels/N", or an own picture's key), the turns used and
/// the efficiency the level-complete window shows; the way it was played, and the seconds on
/// its clock when it had one.
/// </summary>
public sealed class PictureSolvedMessage : IMessage
{
    public PictureSolvedMessage(string Picture, int Turns, float Efficiency, PlayMode Mode = PlayMode.Relaxed, double? Seconds = null)
    {
        this.Picture = Picture;
        this.Turns = Turns;
        this.Efficiency = Efficiency;
        this.Mode = Mode;
        this.Seconds = Seconds;
    }

    public string Picture { get; }

    public int Turns { get; }

    public float Efficiency { get; }

    public PlayMode Mode { get; }

    /// <summary>The round's clock at the win; null for an untimed round.</summary>
    public double? Seconds { get; }
}
