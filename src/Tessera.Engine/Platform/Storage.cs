namespace Tessera.Engine.Platform;

/// <summary>
/// The persistent data folder: $XDG_DATA_HOME/Tessera, else ~/.local/share/Tessera, unless the
/// host sets <see cref="DataPath"/> (the --data-dir option).
/// </summary>
public static class Storage
{
    private static string? _dataPath;

    public static string DataPath
    {
        get => _dataPath ??= DefaultDataPath();
        set => _dataPath = Path.GetFullPath(value);
    }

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
    public static string PathOf(string name)
    {
        var full = Path.GetFullPath(Path.Combine(DataPath, name.TrimStart('/', '\\')));
        var root = Path.GetFullPath(DataPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException("path leaves the data folder: " + name, nameof(name));
        return full;
    }

    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static string? ReadText(string name)
    {
        try
        {
            var path = PathOf(name);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot read " + name + ": " + e.Message);
            return null;
        }
    }

    public static void WriteText(string name, string text)
    {
        var path = PathOf(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Files of the data folder matching a pattern such as "*.rec", sorted by name.</summary>
    public static string[] List(string pattern)
    {
        if (!Directory.Exists(DataPath))
            return Array.Empty<string>();
        var files = Directory.GetFiles(DataPath, pattern, SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public static void EnsureExists() => Directory.CreateDirectory(DataPath);
}
