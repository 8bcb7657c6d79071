using Tessera.Core;

namespace Tessera.Session;

/// <summary>
/// How many pieces of the level in progress are home, out of all: sent when play starts (again)
/// and each time a piece lands. Only the game screen listens; the recorder does not keep it,
/// since the moves that cause it are replayed anyway.
/// </summary>
public sealed class PiecesHomeMessage : IMessage
{
    public PiecesHomeMessage(int Home, int Count)
    {
        this.Home = Home;
        this.Count = Count;
    }

    public int Home { get; }

    public int Count { get; }
}
