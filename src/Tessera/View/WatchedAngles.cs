using Tessera.Gameplay;
using Tessera.Session;

namespace Tessera.View;

/// <summary>
/// The angles of the pieces of a won Challenge round played back on a copy: they start where the
/// player's did and change with each turn shown. As the copy's rules they also say which piece
/// is upright, so a piece in its place but turned is not home there either.
/// </summary>
public sealed class WatchedAngles : IPieceAngles, IPlayRules
{
    private readonly Dictionary<int, int> _positions = new();
    private readonly Dictionary<int, int> _angles = new();

    /// <param name="start">The home place of the piece in each slot as play began.</param>
    /// <param name="startAngles">The angle of the piece in each slot as play began.</param>
    /// <param name="positionsOf">The turn positions of the piece with a home place.</param>
    public WatchedAngles(IReadOnlyList<int> start, IReadOnlyList<int> startAngles, Func<int, int> positionsOf)
    {
        for (var slot = 0; slot < start.Count; slot++)
        {
            var placement = start[slot];
            var n = Math.Max(1, positionsOf(placement));
            _positions[placement] = n;
            var k = slot < startAngles.Count ? startAngles[slot] : 0;
            _angles[placement] = k > 0 && k < n ? k : 0;
        }
    }

    /// <summary>The angles of a session whose pieces turn, from its shuffled start; null for one whose pieces never do.</summary>
    public static WatchedAngles? Of(LevelSession session) =>
        session.Challenge == null ? null : new WatchedAngles(session.ShuffledStart, session.ShuffledStartAngles, session.TurnPositionsOf);

    public event Action<int, int>? AngleChanged;

    public int AngleOf(int placement) => _angles.GetValueOrDefault(placement);

    public int PositionsOf(int placement) => _positions.GetValueOrDefault(placement, 1);

    /// <summary>The piece turned by <paramref name="steps"/> (clockwise positive), told to the view when <paramref name="shown"/>.</summary>
    public void Turn(int placement, int steps, bool shown)
    {
        var n = PositionsOf(placement);
        var k = ((AngleOf(placement) + steps) % n + n) % n;
        _angles[placement] = k;
        if (shown)
            AngleChanged?.Invoke(placement, k);
    }

    public bool IsUpright(int placement) => AngleOf(placement) == 0;

    public int TurnsNeeded => _angles.Sum(a => Math.Min(a.Value, PositionsOf(a.Key) - a.Value));

    // The copy is laid out as the player's start, never shuffled.
    public void Shuffle(int figureId, IReadOnlyList<int> placements, Action<int, int> swap)
    {
    }

    public void Straighten()
    {
        foreach (var placement in _angles.Keys.ToArray())
            Turn(placement, -AngleOf(placement), shown: true);
    }
}
