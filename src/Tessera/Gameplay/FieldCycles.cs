namespace Tessera.Gameplay;

/// <summary>The swaps a field takes to solve, from the cycles its pieces stand in away from home.</summary>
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
}
