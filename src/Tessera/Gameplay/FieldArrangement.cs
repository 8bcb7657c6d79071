namespace Tessera.Gameplay;

/// <summary>Whether an arrangement kept from an earlier run can be one of a field's, checked before anything of the field changes.</summary>
public static class FieldArrangement
{
    /// <summary>
    /// Null when the piece whose home is <paramref name="slots"/>[i] can stand in place i with
    /// exactly the places in <paramref name="fixedSlots"/> fixed (those home and upright), and then
    /// <paramref name="arranged"/> holds the field so, its pieces fixed so; otherwise why not, and
    /// nothing has changed.
    /// </summary>
    public static string? Check(IReadOnlyList<LevelElement> field, IReadOnlyList<int> slots, IReadOnlyCollection<int> fixedSlots,
        Func<int, bool> isUpright, out LevelElement[] arranged)
    {
        arranged = Array.Empty<LevelElement>();
        var n = field.Count;
        if (slots.Count != n)
            return $"it has {slots.Count} places and the level {n}";
        var byPlacement = new LevelElement?[n];
        foreach (var e in field)
            if (e.Placement >= 0 && e.Placement < n)
                byPlacement[e.Placement] = e;
        var seen = new bool[n];
        for (var slot = 0; slot < n; slot++)
        {
            var p = slots[slot];
            if (p < 0 || p >= n || seen[p] || byPlacement[p] == null || byPlacement[slot] == null)
                return "its places do not hold each piece of the level once";
            seen[p] = true;
            if (byPlacement[p]!.FigureId != byPlacement[slot]!.FigureId)
                return $"place {slot} holds a piece of another outline";
        }
        var fixedSet = new HashSet<int>(fixedSlots);
        if (fixedSet.Any(f => f < 0 || f >= n))
            return "it fixes places the level does not have";
        for (var slot = 0; slot < n; slot++)
        {
            var home = slots[slot] == slot && isUpright(slot);
            if (fixedSet.Contains(slot) != home)
                return home ? $"the piece at home in place {slot} is not fixed" : $"the piece fixed in place {slot} is away from its home";
            if (byPlacement[slot]!.IsFixed && !home)
                return $"piece {slot}, which the level fixes, is away from its home";
        }
        if (fixedSet.Count == n)
            return "every piece is home already";
        arranged = slots.Select(p => byPlacement[p]!).ToArray();
        for (var slot = 0; slot < n; slot++)
            arranged[slot].IsFixed = fixedSet.Contains(slot);
        return null;
    }
}
