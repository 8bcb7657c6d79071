using System.Collections.Concurrent;

namespace Tessera.Engine.Platform;

/// <summary>
/// Faults of the system that a test cannot make as root on a roomy disk: a file whose read
/// fails, a disk that is full. Keyed by full path, so tests in parallel never see each other's.
/// </summary>
internal static class DataFileFaults
{
    private static readonly ConcurrentDictionary<string, bool> _unreadable = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, bool> _fullDisk = new(StringComparer.Ordinal);

    public static void MakeUnreadable(string path) => _unreadable[Path.GetFullPath(path)] = true;

    /// <summary>Writes of this file fail as on a full disk until <see cref="Clear"/>.</summary>
    public static void FillDiskFor(string path) => _fullDisk[Path.GetFullPath(path)] = true;

    public static void Clear(string path)
    {
        _unreadable.TryRemove(Path.GetFullPath(path), out _);
        _fullDisk.TryRemove(Path.GetFullPath(path), out _);
    }

    public static bool IsUnreadable(string path) => !_unreadable.IsEmpty && _unreadable.ContainsKey(Path.GetFullPath(path));

    public static bool IsOnFullDisk(string path) => !_fullDisk.IsEmpty && _fullDisk.ContainsKey(Path.GetFullPath(path));
}
