using Tessera.Session;

namespace Tessera.View;

/// <summary>
/// The angles a round's pieces stand at, each in steps of its outline's turn: those of a
/// Challenge round in play, or of a copy playing a won one back. A round whose pieces never
/// turn has none.
/// </summary>
public interface IPieceAngles
{
    /// <summary>The angle of the piece with this home place, 0 upright.</summary>
    int AngleOf(int placement);

    /// <summary>The positions of its outline under its turn; 1 when it cannot turn.</summary>
    int PositionsOf(int placement);

    /// <summary>A piece's angle changed after the start: its home place and new angle.</summary>
    event Action<int, int>? AngleChanged;
}

/// <summary>The angles of the session played, when its pieces turn.</summary>
public sealed class SessionAngles : IPieceAngles
{
    private readonly LevelSession _session;

    private SessionAngles(LevelSession session) => _session = session;

    /// <summary>The session's angles; null for a round whose pieces never turn.</summary>
    public static IPieceAngles? Of(LevelSession session) => session.Challenge == null ? null : new SessionAngles(session);

    public int AngleOf(int placement) => _session.AngleOf(placement);

    public int PositionsOf(int placement) => _session.TurnPositionsOf(placement);

    public event Action<int, int>? AngleChanged
    {
        add => _session.AngleChanged += value;
        remove => _session.AngleChanged -= value;
    }
}
