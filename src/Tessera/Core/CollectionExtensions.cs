/*
 * Runs an action over a sequence, which must not be null, and tests collections and arrays for
 * null or emptiness.
 */
namespace Tessera.Core;

public static class CollectionExtensions
{
    public static void ForEach<T>(this IEnumerable<T> items, Action<T> action)
    {
        foreach (var item in items)
            action(item);
    }

    public static bool IsNullOrEmpty<T>(this ICollection<T>? items) => items == null || items.Count == 0;

    public static bool IsNullOrEmpty<T>(this T[]? items) => items == null || items.Length == 0;
}
