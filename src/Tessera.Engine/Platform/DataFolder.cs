using System.Text;

namespace Tessera.Engine.Platform;

/// <summary>
/// The persistent data folder: $XDG_DATA_HOME/Tessera, else ~/.local/share/Tessera, unless the
/// host is given another (the --data-dir option). The host opens it once and hands it to
/// whatever keeps files; nothing finds it on its own, so a test keeps its files where it says.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string path) => DataPath = Path.GetFullPath(path);

    public string DataPath { get; }

    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "Tessera");
    }

    /// <summary>
    /// Full path of a file in the data folder. Names are the game's own ("/debug.txt",
    /// "prefs.json"); anything that would leave the folder is refused.
    /// </summary>
    public string PathOf(string name)
    {
        var full = Path.GetFullPath(Path.Combine(DataPath, name.TrimStart('/', '\\')));
        var root = Path.GetFullPath(DataPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException("path leaves the data folder: " + name, nameof(name));
        return full;
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>The text of a file of the data folder; null when it is missing, not ours (see <see cref="DataFile"/>), not UTF-8 or unreadable.</summary>
    public string? ReadText(string name)
    {
        var outcome = DataFile.TryRead(PathOf(name), out var bytes, out var problem);
        if (outcome is DataFileRead.NotOurs or DataFileRead.Failed or DataFileRead.MovedAside)
            Log.Warning("cannot read " + name + ": " + problem);
        if (outcome != DataFileRead.Read)
            return null;
        var text = StrictJson.Decode(bytes);
        if (text == null)
            Log.Warning(name + " is not UTF-8 text; it is not used");
        return text;
    }

    /// <summary>Writes a file of the data folder atomically: a reader sees the old text or the new, never a part.</summary>
    public void WriteText(string name, string text) => DataFile.WriteAtomic(PathOf(name), Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Whether a path given from outside (a screenshot, a report) would land in this folder,
    /// where only the game's own files belong; links along the way are followed, as a write would.
    /// </summary>
    public bool Holds(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        return Inside(full, DataPath) || Inside(RealPath(full), RealPath(DataPath));
    }

    private static bool Inside(string full, string folder)
    {
        var root = folder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return full.StartsWith(root, comparison) || string.Equals(full.TrimEnd(Path.DirectorySeparatorChar), folder.TrimEnd(Path.DirectorySeparatorChar), comparison);
    }

    // The path with every link along it resolved, as far as the parts exist.
    private static string RealPath(string full)
    {
        var root = Path.GetPathRoot(full) ?? string.Empty;
        var current = root;
        var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            try
            {
                for (var hops = 0; hops < 40 && new FileInfo(next).LinkTarget is { } target; hops++)
                    next = Path.GetFullPath(target, current);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return Path.Combine(new[] { next }.Concat(parts[(i + 1)..]).ToArray());
            }
            current = next;
            if (!Directory.Exists(current))
                return Path.Combine(new[] { current }.Concat(parts[(i + 1)..]).ToArray());
        }
        return current;
    }

    /// <summary>Files of the data folder matching a pattern such as "*.rec", sorted by name.</summary>
    public string[] List(string pattern)
    {
        if (!Directory.Exists(DataPath))
            return Array.Empty<string>();
        var files = Directory.GetFiles(DataPath, pattern, SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void EnsureExists() => Directory.CreateDirectory(DataPath);

    /// <summary>
    /// Opens <paramref name="folder"/> (or the default folder) as the data folder, creating it.
    /// Null with a reason a player can act on when it cannot be one.
    /// </summary>
    public static DataFolder? TryOpen(string? folder, out string reason)
    {
        reason = string.Empty;
        string full;
        try
        {
            full = Path.GetFullPath(folder ?? DefaultDataPath());
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = "it is not a usable path (" + e.Message + ")";
            return null;
        }
        try
        {
            if (File.Exists(full))
                reason = "it is a file, not a folder";
            else
            {
                Directory.CreateDirectory(full);
                ProbeWritable(full);
            }
        }
        catch (PathTooLongException)
        {
            reason = "the path is longer than the system allows";
        }
        catch (UnauthorizedAccessException) when (!Directory.Exists(full))
        {
            reason = "there is no permission to create it";
        }
        catch (UnauthorizedAccessException)
        {
            reason = "it is not writable";
        }
        catch (IOException e)
        {
            reason = "it cannot be created (" + e.Message + ")";
        }
        return reason.Length > 0 ? null : new DataFolder(full);
    }

    // A folder that takes no file would let the game play on with every save failing: a file is made and removed.
    private static void ProbeWritable(string folder)
    {
        var probe = Path.Combine(folder, ".write-probe-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
            }
        }
        catch (IOException e)
        {
            throw new UnauthorizedAccessException("it is not writable (" + e.Message + ")", e);
        }
        File.Delete(probe);
    }
}
