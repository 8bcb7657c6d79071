using Tessera.Core;

namespace Tessera.Profile;

/// <summary>A level has been won: its picture ("Levels/N", or an own picture's key), the turns used and the efficiency the level-complete window shows.</summary>
public sealed class PictureSolvedMessage : IMessage
{
    public PictureSolvedMessage(string Picture, int Turns, float Efficiency)
    {
        this.Picture = Picture;
        this.Turns = Turns;
        this.Efficiency = Efficiency;
    }

    public string Picture { get; }

    public int Turns { get; }

    public float Efficiency { get; }
}
