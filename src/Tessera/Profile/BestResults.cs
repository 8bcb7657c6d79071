using System.Globalization;
using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;

namespace Tessera.Profile;

/// <summary>
/// The player's best result for each picture solved, in "results.json" of the data folder,
/// apart from the profile. Recorded at every won level and written at once, atomically like
/// the profile. A file that is not wholly ours is moved aside as "results.json.corrupt-*", once,
/// and the entries that were sound are kept and written back at once (each one dropped is
/// logged); one the system cannot read is left as it is and nothing is written over it this session.
/// </summary>
public sealed class BestResults
{
    public const string FILE_NAME = "results.json";
    public const string PICTURES_KEY = "pictures";
    public const string TURNS_KEY = "bestTurns";
    public const string EFFICIENCY_KEY = "bestEfficiency";
    private const int OWN_NAME_LENGTH = 32;

    private readonly SortedDictionary<string, BestResult> _results = new(StringComparer.Ordinal);
    private bool _frozen;

    public BestResults(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why nothing may be written this session, or null when saving is allowed.</summary>
    public string? WriteRefusal { get; private set; }

    /// <summary>Every picture solved, by key.</summary>
    public IReadOnlyDictionary<string, BestResult> All => _results;

    public static BestResults InDataFolder(DataFolder folder) => new(folder.PathOf(FILE_NAME));

    /// <summary>"Levels/1" to "Levels/36", and "pictures/" with the 32 hex digits an own picture is kept under.</summary>
    public static bool IsPictureKey(string key)
    {
        const string LEVELS = "Levels/";
        const string OWN = "pictures/";
        if (key.StartsWith(LEVELS, StringComparison.Ordinal))
            return int.TryParse(key.AsSpan(LEVELS.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                && n is >= 1 and <= GamePlayConfig.MAX_LEVEL_NUM && key.Length == LEVELS.Length + n.ToString(CultureInfo.InvariantCulture).Length;
        return key.StartsWith(OWN, StringComparison.Ordinal) && key.Length == OWN.Length + OWN_NAME_LENGTH
            && key.AsSpan(OWN.Length).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    public BestResult? Get(string picture) => _results.TryGetValue(picture, out var result) ? result : null;

    /// <summary>Records each won level of the bus.</summary>
    public IDisposable Listen(MessageBus bus) => bus.Subscribe<PictureSolvedMessage>(m => Record(m.Picture, m.Turns, m.Efficiency));

    /// <summary>A replay plays another session: nothing it wins is recorded from now on.</summary>
    public void Freeze() => _frozen = true;

    /// <summary>Keeps a win when it betters the picture's best turns or best efficiency, and saves. False when nothing changed.</summary>
    public bool Record(string picture, int turns, double efficiency)
    {
        if (_frozen)
            return false;
        if (!IsPictureKey(picture) || turns < 0 || !double.IsFinite(efficiency))
        {
            Log.Error($"best results: a win of '{picture}' in {turns} turns ({efficiency}) is not one to keep");
            return false;
        }
        efficiency = Math.Round(Math.Clamp(efficiency, 0.0, 1.0), 4);
        var best = _results.TryGetValue(picture, out var old)
            ? new BestResult(Math.Min(old.Turns, turns), Math.Max(old.Efficiency, efficiency))
            : new BestResult(turns, efficiency);
        if (_results.ContainsKey(picture) && best == old)
            return false;
        _results[picture] = best;
        Save();
        return true;
    }

    private void Save()
    {
        if (WriteRefusal != null)
        {
            Log.Error("best results not saved: " + WriteRefusal);
            return;
        }
        try
        {
            DataFile.WriteAtomic(FilePath, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last good file is still in place; the next win tries again.
            Log.Error("best results not saved: " + e.Message);
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject(PICTURES_KEY);
            foreach (var (picture, result) in _results)
            {
                json.WriteStartObject(picture);
                json.WriteNumber(TURNS_KEY, result.Turns);
                json.WriteNumber(EFFICIENCY_KEY, result.Efficiency);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        switch (DataFile.TryRead(FilePath, out var bytes, out var problem))
        {
            case DataFileRead.Missing:
                return;
            case DataFileRead.Failed:
                // An error of the system is not bad text: the file may be whole, so it stays, and nothing replaces it.
                WriteRefusal = $"{FilePath} could not be read ({problem}) and is kept as it is";
                Log.Error(WriteRefusal + "; no best result is saved this session");
                return;
            case DataFileRead.NotOurs:
                SetAside(problem);
                return;
            case DataFileRead.MovedAside:
                Log.Error($"unusable best results ({problem})");
                return;
        }
        var skipped = Parse(bytes, _results);
        if (skipped == null)
            return;
        SetAside(skipped);
        // The sound entries are carried on: written back now, not left to the next win.
        if (_results.Count > 0)
            Save();
    }

    /// <summary>
    /// Fills <paramref name="results"/> from a file's bytes with every sound entry, each other one
    /// dropped with a log line; what was wrong with the file, or null when all of it was sound. Never throws.
    /// </summary>
    public static string? Parse(byte[] bytes, IDictionary<string, BestResult> results)
    {
        using var doc = StrictJson.Parse(bytes, out var problem);
        if (doc == null)
            return problem;
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty(PICTURES_KEY, out var pictures) || pictures.ValueKind != JsonValueKind.Object)
            return $"it is not an object with \"{PICTURES_KEY}\"";
        var skipped = 0;
        foreach (var entry in pictures.EnumerateObject())
        {
            if (TryReadEntry(entry, out var result, out var why))
                results[entry.Name] = result;
            else
            {
                Log.Error($"best result '{Shown(entry.Name)}' dropped: {why}");
                skipped++;
            }
        }
        return skipped == 0 ? null : $"{skipped} of its entries could not be used";
    }

    private static string Shown(string name) => name.Length <= 60 ? name : name[..60] + "...";

    private static bool TryReadEntry(JsonProperty entry, out BestResult result, out string why)
    {
        result = default;
        why = string.Empty;
        if (!IsPictureKey(entry.Name))
            why = "not a picture of the game";
        else if (entry.Value.ValueKind != JsonValueKind.Object)
            why = "not an object";
        else if (!entry.Value.TryGetProperty(TURNS_KEY, out var turns) || turns.ValueKind != JsonValueKind.Number
            || !turns.TryGetInt32(out var t) || t < 0)
            why = $"\"{TURNS_KEY}\" is not a whole number of turns";
        else if (!entry.Value.TryGetProperty(EFFICIENCY_KEY, out var efficiency) || efficiency.ValueKind != JsonValueKind.Number
            || !efficiency.TryGetDouble(out var e) || !double.IsFinite(e) || e is < 0.0 or > 1.0)
            why = $"\"{EFFICIENCY_KEY}\" is not a number from 0 to 1";
        else
        {
            result = new BestResult(t, e);
            return true;
        }
        return false;
    }

    private void SetAside(string reason)
    {
        try
        {
            var aside = DataFile.MoveAside(FilePath);
            Log.Error($"unusable best results ({reason}) moved aside to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left where it is, it must not be written over either.
            WriteRefusal = $"{FilePath} could not be used ({reason}) nor moved aside ({e.Message})";
            Log.Error(WriteRefusal);
        }
    }
}
