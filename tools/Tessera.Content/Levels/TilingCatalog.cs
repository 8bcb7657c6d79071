namespace Tessera.Content.Levels;

/// <summary>
/// Every layout the level templates are written from: each tiling in each of its size classes,
/// in a fixed order (tilings as the field models list them, sizes from few pieces to many).
/// </summary>
public static class TilingCatalog
{
    private static readonly Lazy<IReadOnlyList<TilingLayout>> _all = new(Build);

    public static IReadOnlyList<TilingLayout> All => _all.Value;

    /// <summary>Each layout is worked out on its own, so they are built side by side and kept in order.</summary>
    private static IReadOnlyList<TilingLayout> Build() =>
        TilingPatterns.All
            .SelectMany((pattern, index) => pattern.Sizes.Select(size => (pattern, number: index + 1, size)))
            .AsParallel()
            .AsOrdered()
            .Select(job => TilingGenerator.Generate(job.pattern, job.number, job.size, TilingLayout.DefaultFieldSize))
            .ToList();
}
