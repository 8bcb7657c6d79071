using Tessera.Core;

namespace Tessera.Gameplay;

/// <summary>
/// Challenge's rules beside the pairs': each outline's pieces are shuffled into cycles of three
/// or more (a pair only where an outline has just two), so most right swaps send one piece home,
/// and a piece whose outline maps onto itself under a turn starts turned by a whole number of
/// steps of that turn. A piece is home only in its place and upright. Every draw comes from the
/// round's seeded stream, so a seed gives the same shuffle and a replay redoes it.
/// </summary>
public sealed class ChallengeRules : IPlayRules
{
    private readonly GameRandom _random;
    private readonly Dictionary<int, int> _positions = new();
    private readonly Dictionary<int, int> _angles = new();
    private readonly Dictionary<int, int> _figures = new();

    public ChallengeRules(GameRandom random) => _random = random;

    /// <summary>The angle of a piece changed after the shuffle (a turn, the hint setting it upright, the level solved at once): its home place and its angle in steps.</summary>
    public event Action<int, int>? AngleChanged;

    /// <summary>
    /// How many positions each outline has under its turn (4 for a square, 1 for an outline with
    /// no turn), by <c>FigureId</c>; an outline missing here has none. Given once the field is
    /// known and before it is shuffled.
    /// </summary>
    public void UseTurnPositions(IReadOnlyDictionary<int, int> byFigure)
    {
        _positions.Clear();
        foreach (var (figure, count) in byFigure)
            if (count > 1)
                _positions[figure] = count;
    }

    public int PositionsOfFigure(int figureId) => _positions.TryGetValue(figureId, out var n) ? n : 1;

    /// <summary>The positions of the outline of the piece with this home place; 1 when it cannot turn.</summary>
    public int PositionsOf(int placement) => _figures.TryGetValue(placement, out var figure) ? PositionsOfFigure(figure) : 1;

    /// <summary>The piece's angle in steps of its outline's turn, from 0 (upright) to one less than its positions.</summary>
    public int AngleOf(int placement) => _angles.TryGetValue(placement, out var k) ? k : 0;

    public bool IsUpright(int placement) => AngleOf(placement) == 0;

    public bool CanTurn(int placement) => PositionsOf(placement) > 1;

    public int TurnsNeeded => _angles.Sum(a => Math.Min(a.Value, PositionsOf(a.Key) - a.Value));

    public void Shuffle(int figureId, IReadOnlyList<int> placements, Action<int, int> swap)
    {
        foreach (var cycle in DrawCycles(placements, _random))
            for (var i = 1; i < cycle.Length; i++)
                // Each exchange with the cycle's first slot settles slot i: it takes the piece of the one before it.
                swap(cycle[0], cycle[i]);
        var n = PositionsOfFigure(figureId);
        foreach (var p in placements)
        {
            _figures[p] = figureId;
            _angles[p] = n > 1 ? _random.Range(0, n) : 0;
        }
    }

    /// <summary>
    /// The cycles an outline's pieces are shuffled into, each a list of home places whose piece
    /// moves to the next one's home (the last to the first's). Three or more go into cycles of
    /// three or more; two can only be a pair, one stays home.
    /// </summary>
    public static List<int[]> DrawCycles(IReadOnlyList<int> placements, GameRandom random)
    {
        var order = placements.ToArray();
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var cycles = new List<int[]>();
        var at = 0;
        while (order.Length - at > 1)
        {
            var left = order.Length - at;
            // A cycle leaves either nothing or at least three behind it, so none is ever a pair.
            var length = left < 6 ? left : random.Range(3, left - 1);
            if (left - length < 3)
                length = left;
            cycles.Add(order[at..(at + length)]);
            at += length;
        }
        return cycles;
    }

    /// <summary>Turns a piece one step (<paramref name="direction"/> +1 or -1) and gives its new angle.</summary>
    public int Turn(int placement, int direction)
    {
        var n = PositionsOf(placement);
        var k = ((AngleOf(placement) + Math.Sign(direction)) % n + n) % n;
        _angles[placement] = k;
        AngleChanged?.Invoke(placement, k);
        return k;
    }

    public void SetUpright(int placement)
    {
        if (IsUpright(placement))
            return;
        _angles[placement] = 0;
        AngleChanged?.Invoke(placement, 0);
    }

    public void Straighten()
    {
        foreach (var p in _angles.Keys.ToArray())
            SetUpright(p);
    }

    /// <summary>
    /// Takes the angles of a kept round, one per place (<paramref name="angles"/>[i] that of the
    /// piece standing in place i, whose home is <paramref name="slots"/>[i]), over a field still
    /// solved; none kept means all upright. Null when they fit the outlines; otherwise why not, and
    /// every piece is left upright.
    /// </summary>
    public string? Restore(IReadOnlyList<LevelElement> field, IReadOnlyList<int> slots, IReadOnlyList<int>? angles)
    {
        _angles.Clear();
        foreach (var e in field)
            _figures[e.Placement] = e.FigureId;
        if (angles == null)
            return null;
        if (angles.Count != slots.Count)
            return $"it has {angles.Count} angles for {slots.Count} places";
        for (var slot = 0; slot < slots.Count; slot++)
        {
            var p = slots[slot];
            var k = angles[slot];
            var n = PositionsOf(p);
            if (k == 0)
                continue;
            if (k < 0 || k >= n || !_figures.ContainsKey(p))
            {
                _angles.Clear();
                return n == 1 ? $"piece {p} stands turned, and its outline has no turn" : $"piece {p} stands turned {k} steps of {n}";
            }
            _angles[p] = k;
        }
        return null;
    }
}
