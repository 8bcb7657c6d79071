using Tessera.Core;

namespace Tessera.Session;

/// <summary>The turns of a free round so far, for the game screen's counter; a level's turns are the profile's turn counter instead.</summary>
public sealed class RoundTurnsMessage : IMessage
{
    public RoundTurnsMessage(int Turns) => this.Turns = Turns;

    public int Turns { get; }
}
