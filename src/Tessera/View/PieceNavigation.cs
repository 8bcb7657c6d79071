using System.Numerics;

namespace Tessera.View;

/// <summary>
/// Where an arrow key takes the keyboard's ring, judged only by where the pieces stand, so one
/// rule serves rows of rectangles, hexagons, triangles pointing up and down, octagons with
/// squares between them and any mix. The pieces fall into rows by height: Left and Right go to
/// the nearest piece of the same row that way, Up and Down to the nearest row that way and, in
/// it, the piece nearest across. A zigzag of hexagons or triangles is one row, since a row
/// spans a little over half the usual distance between neighbours. Where the rows find nothing
/// that way (a sparse board late in a level leaves pieces slightly off every row), the arrow
/// takes the nearest piece within 45 degrees either side of it. However the pieces lie, every one
/// can be reached from every other: once all the steps are known, any group of places the arrows
/// cannot leave gets a way out through an arrow that had nowhere to go.
/// A navigation is made for one set of places and answers for it from then on: the row's height
/// is measured once, and the steps between its places are worked out the first time one is asked for.
/// </summary>
public sealed class PieceNavigation
{
    /// <summary>A row reaches this share of the usual distance between neighbouring pieces above and below its piece.</summary>
    public const float ROW_SHARE = 0.55f;

    private const float SAME = 1e-3f;

    private readonly Vector2[] _places;
    private readonly float _row;
    // The step from each place along each of the four arrows, once worked out; unknown until then.
    private readonly int[] _steps;
    private const int UNKNOWN = int.MinValue;

    public PieceNavigation(IReadOnlyList<Vector2> places)
    {
        _places = places.ToArray();
        _row = ROW_SHARE * TypicalSpacing(_places);
        _steps = new int[_places.Length * 4];
        Array.Fill(_steps, UNKNOWN);
    }

    public IReadOnlyList<Vector2> Places => _places;

    /// <summary>
    /// The index of the place an arrow pointing along <paramref name="direction"/> (one of the four
    /// axes) reaches from <paramref name="from"/>, or -1 when none lies that way. Ties go to the
    /// nearer row, then to the lower index, so the same board always answers the same way.
    /// </summary>
    public int Next(Vector2 from, Vector2 direction)
    {
        if (direction == Vector2.Zero || _places.Length == 0)
            return -1;
        var axis = AxisOf(direction);
        int byRows;
        if (axis.X != 0)
            byRows = Across(from, axis.X, _places, _row);
        else
        {
            // The next row beyond this one; at the last row, a piece only a little higher still counts.
            byRows = UpOrDown(from, axis.Y, _places, _row, _row);
            if (byRows < 0)
                byRows = UpOrDown(from, axis.Y, _places, SAME, _row);
        }
        return byRows >= 0 ? byRows : InCone(from, axis, _places);
    }

    /// <summary>The step from the place of index <paramref name="from"/>, as <see cref="Next(Vector2, Vector2)"/> from where it lies.</summary>
    public int Next(int from, Vector2 direction)
    {
        var arrow = ArrowOf(direction);
        if (arrow < 0 || from < 0 || from >= _places.Length)
            return -1;
        if (_steps[0] == UNKNOWN)
            WorkOutSteps();
        return _steps[from * 4 + arrow];
    }

    /// <summary>
    /// The index of the candidate an arrow reaches from <paramref name="from"/> among <paramref name="candidates"/>;
    /// for one question only: a navigation made once answers many far quicker.
    /// </summary>
    public static int Next(Vector2 from, Vector2 direction, IReadOnlyList<Vector2> candidates) =>
        new PieceNavigation(candidates).Next(from, direction);

    /// <summary>The index of the candidate nearest <paramref name="point"/> (the lower index on a tie), or -1 when there is none.</summary>
    public static int Nearest(Vector2 point, IReadOnlyList<Vector2> candidates)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var distance = Vector2.Distance(candidates[i], point);
            if (distance < bestDistance - SAME)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    // Only the four arrows are kept; any other direction is answered afresh each time.
    private static int ArrowOf(Vector2 direction)
    {
        if (direction == Vector2.Zero)
            return -1;
        if (MathF.Abs(direction.X) >= MathF.Abs(direction.Y))
            return direction.X > 0 ? 0 : 1;
        return direction.Y > 0 ? 2 : 3;
    }

    private static readonly Vector2[] _arrows = { new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f) };

    private static Vector2 AxisOf(Vector2 direction) => _arrows[ArrowOf(direction)];

    private void WorkOutSteps()
    {
        for (var i = 0; i < _places.Length; i++)
            for (var arrow = 0; arrow < 4; arrow++)
                _steps[i * 4 + arrow] = Next(_places[i], _arrows[arrow]);
        NavigationGraph.Join(_places, _steps, _arrows);
    }

    // The nearest piece no more than 45 degrees off the arrow, ahead of the start.
    private static int InCone(Vector2 from, Vector2 axis, Vector2[] candidates)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < candidates.Length; i++)
        {
            var offset = candidates[i] - from;
            var along = Vector2.Dot(offset, axis);
            if (along <= SAME || MathF.Abs(offset.X * axis.Y - offset.Y * axis.X) > along + SAME)
                continue;
            var distance = offset.Length();
            if (distance < bestDistance - SAME)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static int Across(Vector2 from, float sign, Vector2[] candidates, float row)
    {
        var best = -1;
        var bestAlong = float.MaxValue;
        var bestOff = float.MaxValue;
        for (var i = 0; i < candidates.Length; i++)
        {
            var along = (candidates[i].X - from.X) * sign;
            var off = MathF.Abs(candidates[i].Y - from.Y);
            if (along <= SAME || off > row + SAME)
                continue;
            if (along < bestAlong - SAME || (along < bestAlong + SAME && off < bestOff - SAME))
            {
                best = i;
                bestAlong = along;
                bestOff = off;
            }
        }
        return best;
    }

    // The lowest row lying more than beyond above (or below) the start, and in it the piece
    // nearest across. A piece straight above within the start's own row counts as a row of its
    // own, since Left and Right cannot reach it.
    private static int UpOrDown(Vector2 from, float sign, Vector2[] candidates, float beyond, float row)
    {
        bool Ahead(Vector2 c, float up) => up > SAME && (up > beyond + SAME || MathF.Abs(c.X - from.X) <= SAME);
        var nearestRow = float.MaxValue;
        foreach (var c in candidates)
        {
            var up = (c.Y - from.Y) * sign;
            if (Ahead(c, up))
                nearestRow = MathF.Min(nearestRow, up);
        }
        if (nearestRow == float.MaxValue)
            return -1;
        var best = -1;
        var bestAcross = float.MaxValue;
        var bestUp = float.MaxValue;
        for (var i = 0; i < candidates.Length; i++)
        {
            var up = (candidates[i].Y - from.Y) * sign;
            if (!Ahead(candidates[i], up) || up > nearestRow + row + SAME)
                continue;
            var across = MathF.Abs(candidates[i].X - from.X);
            if (across < bestAcross - SAME || (across < bestAcross + SAME && up < bestUp - SAME))
            {
                best = i;
                bestAcross = across;
                bestUp = up;
            }
        }
        return best;
    }

    // The median distance from a piece to its nearest neighbour: the tiling's own scale.
    private static float TypicalSpacing(Vector2[] candidates)
    {
        if (candidates.Length < 2)
            return 0f;
        var nearest = new float[candidates.Length];
        for (var i = 0; i < candidates.Length; i++)
        {
            var d = float.MaxValue;
            for (var j = 0; j < candidates.Length; j++)
                if (j != i)
                    d = MathF.Min(d, Vector2.DistanceSquared(candidates[i], candidates[j]));
            nearest[i] = MathF.Sqrt(d);
        }
        Array.Sort(nearest);
        return nearest[nearest.Length / 2];
    }
}
