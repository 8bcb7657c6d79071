namespace Tessera.Gameplay;

/// <summary>The cycles in which a field's pieces stand away from home, and the swaps they take.</summary>
public static class FieldCycles
{
    /// <summary>Each cycle of k misplaced pieces takes k - 1 swaps, and no fewer will do.</summary>
    public static int SwapsToSolve(IReadOnlyList<LevelElement> field)
    {
        var seen = new bool[field.Count];
        var swaps = 0;
        for (var i = 0; i < field.Count; i++)
        {
            var length = 0;
            for (var j = i; !seen[j]; j = field[j].Placement)
            {
                seen[j] = true;
                length++;
                if (field[j].Placement < 0 || field[j].Placement >= field.Count)
                    break;
            }
            if (length > 1)
                swaps += length - 1;
        }
        return swaps;
    }

    /// <summary>The lengths of the cycles of misplaced pieces, longest first; a piece at home is in none.</summary>
    public static List<int> Lengths(IReadOnlyList<LevelElement> field)
    {
        var seen = new bool[field.Count];
        var lengths = new List<int>();
        for (var i = 0; i < field.Count; i++)
        {
            var length = 0;
            for (var j = i; j >= 0 && j < field.Count && !seen[j]; j = field[j].Placement)
            {
                seen[j] = true;
                length++;
            }
            if (length > 1)
                lengths.Add(length);
        }
        lengths.Sort((a, b) => b.CompareTo(a));
        return lengths;
    }
}
