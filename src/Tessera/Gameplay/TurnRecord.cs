using Tessera.Core;

namespace Tessera.Gameplay;

/// <summary>The player turned the piece with this home place one step of its outline's turn: +1 one way, -1 the other.</summary>
public sealed class TurnRecord : BaseRecordMessage
{
    public TurnRecord(int Placement, int Direction)
    {
        this.Placement = Placement;
        this.Direction = Direction;
    }

    public int Placement { get; }

    public int Direction { get; }
}
