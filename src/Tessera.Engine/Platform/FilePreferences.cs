using System.Text.Json;

namespace Tessera.Engine.Platform;

/// <summary>Which file the values of a <see cref="FilePreferences"/> came from.</summary>
public enum PreferencesSource
{
    /// <summary>Neither file gave any: a first start, or both were set aside.</summary>
    None,
    Main,
    Backup,
}

/// <summary>
/// The preference store as one JSON file of string values. Every save is atomic: the text goes
/// to a temporary file in the same folder, reaches the disk and is renamed over the old file.
/// The first save of a session first writes the file as found at start to ".bak" the same way,
/// so the backup is always a whole file as it was when this session began. A file that is not ours (bad text,
/// a device, far too large) is moved aside and the backup used; a file the system cannot read
/// is left where it is, and nothing is saved over it this session. Only a file that made a whole
/// profile becomes the backup; a failed write of the backup never stops the save of the file.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FILE_NAME = "prefs.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    // The main file's bytes as this session found them, until the first save makes them the backup.
    private byte[]? _foundAtStart;
    private Dictionary<string, string>? _backupValues;

    public FilePreferences(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public PreferencesSource Source { get; private set; }

    /// <summary>Why nothing may be written this session, or null when saving is allowed.</summary>
    public string? WriteRefusal { get; private set; }

    /// <summary>The store in the data folder.</summary>
    public static FilePreferences InDataFolder(DataFolder folder) => new(folder.PathOf(FILE_NAME));

    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool Save()
    {
        if (WriteRefusal != null)
        {
            Log.Error("preferences not saved: " + WriteRefusal);
            return false;
        }
        // The backup first, then the file: each is replaced whole, so a kill between the two leaves both intact.
        if (_foundAtStart != null)
        {
            try
            {
                DataFile.WriteAtomic(BackupPath, _foundAtStart);
                _foundAtStart = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The backup before stays; the progress of this session still goes to the file.
                Log.Error("preferences backup not written: " + e.Message);
            }
        }
        try
        {
            DataFile.WriteAtomic(FilePath, Serialize(), WriteStep);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last good file is still in place; the next save tries again.
            Log.Error("preferences not saved: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The values read do not make a usable profile: the file they came from is moved aside like
    /// unreadable text, and the backup's values replace them. False when no backup could be had
    /// (the store is then empty). A backup found wanting is left where it is.
    /// </summary>
    public bool SetAsideAndUseBackup(string reason)
    {
        _values.Clear();
        if (Source != PreferencesSource.Main)
        {
            Log.Error($"{BackupPath} is not usable either ({reason}); starting without saved preferences");
            Source = PreferencesSource.None;
            return false;
        }
        _foundAtStart = null;
        MoveAside(FilePath, reason);
        return LoadBackup();
    }

    public string? GetBackupString(string key)
    {
        if (_backupValues == null)
        {
            _backupValues = new Dictionary<string, string>(StringComparer.Ordinal);
            if (DataFile.TryRead(BackupPath, out var bytes, out _) == DataFileRead.Read && TryParse(bytes, out var values, out _))
                _backupValues = values;
        }
        return _backupValues.TryGetValue(key, out var value) ? value : null;
    }

    public void KeepFoundFileAside(string reason)
    {
        if (_foundAtStart == null)
            return;
        var bytes = _foundAtStart;
        _foundAtStart = null;
        try
        {
            var aside = DataFile.AsideNameFor(FilePath);
            DataFile.WriteAtomic(aside, bytes);
            Log.Error($"preferences loaded in part ({reason}); the file as found is kept at {aside}, and the backup stays as it was");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences loaded in part ({reason}); the file as found could not be kept aside: {e.Message}");
        }
    }

    /// <summary>Runs between writing the temporary file and renaming it; tests use it to simulate a crash there.</summary>
    internal Action? WriteStep { get; set; }

    private void Load()
    {
        switch (DataFile.TryRead(FilePath, out var bytes, out var problem))
        {
            case DataFileRead.Read when TryParse(bytes, out var values, out problem):
                Fill(values);
                Source = PreferencesSource.Main;
                _foundAtStart = bytes;
                return;
            case DataFileRead.Read:
            case DataFileRead.NotOurs:
                MoveAside(FilePath, problem);
                break;
            case DataFileRead.MovedAside:
                Log.Error($"unusable preferences ({problem})");
                break;
            case DataFileRead.Failed:
                // An error of the system is not bad text: the file may be whole, so it stays, and nothing replaces it.
                WriteRefusal = $"{FilePath} could not be read ({problem}) and is kept as it is";
                Log.Error(WriteRefusal + "; the game plays from its backup and saves nothing this session");
                break;
        }
        LoadBackup();
    }

    private bool LoadBackup()
    {
        switch (DataFile.TryRead(BackupPath, out var bytes, out var problem))
        {
            case DataFileRead.Missing:
                return false;
            case DataFileRead.Read when TryParse(bytes, out var values, out problem):
                Log.Warning($"preferences read from the backup {BackupPath}");
                Fill(values);
                Source = PreferencesSource.Backup;
                return true;
            default:
                Log.Error($"the backup {BackupPath} is not usable either ({problem})");
                return false;
        }
    }

    private void Fill(Dictionary<string, string> values)
    {
        foreach (var (k, v) in values)
            _values[k] = v;
    }

    // The same text the store has always written: indented, every value a string.
    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in _values)
                json.WriteString(key, value);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The store's values from a file's bytes; false, with why, for anything but strict JSON of string values. Never throws.</summary>
    public static bool TryParse(byte[] bytes, out Dictionary<string, string> values, out string problem)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = StrictJson.Parse(bytes, out problem);
        if (doc == null)
            return false;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not a JSON object";
            return false;
        }
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String)
            {
                // The store writes nothing but strings: a number or an object here was not written by us.
                problem = $"its value '{member.Name}' is a {member.Value.ValueKind}, not a string";
                values.Clear();
                return false;
            }
            values[member.Name] = member.Value.GetString()!;
        }
        return true;
    }

    private static void MoveAside(string path, string reason)
    {
        try
        {
            var aside = DataFile.MoveAside(path);
            Log.Error($"unusable preferences ({reason}) moved aside to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"unusable preferences at {path} ({reason}) could not be moved aside: {e.Message}");
        }
    }
}
