using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tessera.Engine.Platform;

/// <summary>
/// The preference store as one JSON file of string values. Every save is atomic: the text goes
/// to a temporary file in the same folder, is flushed to disk and renamed over the old file,
/// whose previous contents are kept as ".bak". A file that cannot be read falls back to the
/// backup; when neither can be read the bad file is moved aside and the store starts empty.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FILE_NAME = "prefs.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public FilePreferences(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>The store in the data folder.</summary>
    public static FilePreferences InDataFolder() => new(Storage.PathOf(FILE_NAME));

    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    // Written key by key, as the serializer would, without reflection over the dictionary.
    private static byte[] ToJson(Dictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
                json.WriteString(key, value);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = ToJson(_values);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            WriteStep?.Invoke();
            if (File.Exists(FilePath))
                File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last good file is still in place; the next save tries again.
            Log.Error("preferences not saved: " + e.Message);
        }
    }

    /// <summary>Runs between writing the temporary file and renaming it; tests use it to simulate a crash there.</summary>
    internal Action? WriteStep { get; set; }

    private void Load()
    {
        if (TryRead(FilePath, out var values))
        {
            Fill(values);
            return;
        }
        var mainExists = File.Exists(FilePath);
        if (TryRead(BackupPath, out values))
        {
            Log.Warning($"{FilePath} unreadable; using its backup");
            Fill(values);
        }
        if (mainExists)
            MoveAside(FilePath);
    }

    private void Fill(Dictionary<string, string> values)
    {
        foreach (var (k, v) in values)
            _values[k] = v;
    }

    private static bool TryRead(string path, out Dictionary<string, string> values)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return false;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var member in doc.RootElement.EnumerateObject())
                if (member.Value.ValueKind == JsonValueKind.String)
                    values[member.Name] = member.Value.GetString()!;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return false;
        }
    }

    private static void MoveAside(string path)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error($"unreadable preferences moved aside to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"unreadable preferences at {path} could not be moved aside: {e.Message}");
        }
    }
}
