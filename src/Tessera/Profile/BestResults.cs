using System.Globalization;
using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;

namespace Tessera.Profile;

/// <summary>
/// The player's best result for each picture solved, in each way of playing it, in
/// "results.json" of the data folder, apart from the profile: Relaxed wins under "pictures" (as
/// files written before Challenge had them, so those still read, as Relaxed), Challenge wins
/// under "challenge", with their best time. Recorded at every won level and written at once, atomically like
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
    public const string CHALLENGE_KEY = "challenge";
    public const string SECONDS_KEY = "bestSeconds";
    private const int OWN_NAME_LENGTH = 32;

    private readonly SortedDictionary<string, BestResult> _results = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, BestResult> _challenge = new(StringComparer.Ordinal);
    private bool _frozen;

    public BestResults(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Why nothing may be written this session, or null when saving is allowed.</summary>
    public string? WriteRefusal { get; private set; }

    /// <summary>Every picture solved Relaxed, by key.</summary>
    public IReadOnlyDictionary<string, BestResult> All => _results;

    /// <summary>Every picture solved in a way of playing, by key.</summary>
    public IReadOnlyDictionary<string, BestResult> AllOf(PlayMode mode) => Of(mode);

    private SortedDictionary<string, BestResult> Of(PlayMode mode) => mode == PlayMode.Challenge ? _challenge : _results;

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

    /// <summary>The picture's best Relaxed result.</summary>
    public BestResult? Get(string picture) => Get(picture, PlayMode.Relaxed);

    public BestResult? Get(string picture, PlayMode mode) => Of(mode).TryGetValue(picture, out var result) ? result : null;

    /// <summary>Records each won level of the bus.</summary>
    public IDisposable Listen(MessageBus bus) => bus.Subscribe<PictureSolvedMessage>(m => Record(m.Picture, m.Mode, m.Turns, m.Efficiency, m.Seconds));

    /// <summary>A replay plays another session: nothing it wins is recorded from now on.</summary>
    public void Freeze() => _frozen = true;

    /// <summary>Keeps a Relaxed win when it betters the picture's best turns or best efficiency, and saves. False when nothing changed.</summary>
    public bool Record(string picture, int turns, double efficiency) => Record(picture, PlayMode.Relaxed, turns, efficiency);

    /// <summary>
    /// Keeps a win among the results of its way of playing when it betters the picture's best
    /// turns, best efficiency or best time there, and saves. False when nothing changed.
    /// </summary>
    public bool Record(string picture, PlayMode mode, int turns, double efficiency, double? seconds = null)
    {
        if (_frozen)
            return false;
        if (!IsPictureKey(picture) || turns < 0 || !double.IsFinite(efficiency) || !Enum.IsDefined(mode)
            || seconds is { } s && (!double.IsFinite(s) || s < 0.0))
        {
            Log.Error($"best results: a {mode} win of '{picture}' in {turns} turns ({efficiency}, {seconds?.ToString(CultureInfo.InvariantCulture) ?? "untimed"}) is not one to keep");
            return false;
        }
        efficiency = Math.Round(Math.Clamp(efficiency, 0.0, 1.0), 4);
        seconds = seconds is { } time ? Math.Round(time, 1) : null;
        var results = Of(mode);
        var best = results.TryGetValue(picture, out var old)
            ? new BestResult(Math.Min(old.Turns, turns), Math.Max(old.Efficiency, efficiency), Shorter(old.Seconds, seconds))
            : new BestResult(turns, efficiency, seconds);
        if (results.ContainsKey(picture) && best == old)
            return false;
        results[picture] = best;
        Save();
        return true;
    }

    private static double? Shorter(double? a, double? b) => a is { } x && b is { } y ? Math.Min(x, y) : a ?? b;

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
            WriteSection(json, PICTURES_KEY, _results);
            // Left out while empty, so a player who never plays Challenge keeps the file as it was.
            if (_challenge.Count > 0)
                WriteSection(json, CHALLENGE_KEY, _challenge);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter json, string name, SortedDictionary<string, BestResult> results)
    {
        json.WriteStartObject(name);
        foreach (var (picture, result) in results)
        {
            json.WriteStartObject(picture);
            json.WriteNumber(TURNS_KEY, result.Turns);
            json.WriteNumber(EFFICIENCY_KEY, result.Efficiency);
            if (result.Seconds is { } seconds)
                json.WriteNumber(SECONDS_KEY, seconds);
            json.WriteEndObject();
        }
        json.WriteEndObject();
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
        var skipped = Parse(bytes, _results, _challenge);
        if (skipped == null)
            return;
        SetAside(skipped);
        // The sound entries are carried on: written back now, not left to the next win.
        if (_results.Count + _challenge.Count > 0)
            Save();
    }

    /// <summary>
    /// Fills <paramref name="results"/> from a file's bytes with every sound Relaxed entry, each other one
    /// dropped with a log line; what was wrong with the file, or null when all of it was sound. Never throws.
    /// </summary>
    public static string? Parse(byte[] bytes, IDictionary<string, BestResult> results) =>
        Parse(bytes, results, new Dictionary<string, BestResult>(StringComparer.Ordinal));

    /// <summary>As <see cref="Parse(byte[], IDictionary{string, BestResult})"/>, with the Challenge entries into <paramref name="challenge"/>.</summary>
    public static string? Parse(byte[] bytes, IDictionary<string, BestResult> results, IDictionary<string, BestResult> challenge)
    {
        using var doc = StrictJson.Parse(bytes, out var problem);
        if (doc == null)
            return problem;
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty(PICTURES_KEY, out var pictures) || pictures.ValueKind != JsonValueKind.Object)
            return $"it is not an object with \"{PICTURES_KEY}\"";
        var skipped = ReadSection(pictures, results, PlayMode.Relaxed);
        if (doc.RootElement.TryGetProperty(CHALLENGE_KEY, out var timed))
        {
            if (timed.ValueKind == JsonValueKind.Object)
                skipped += ReadSection(timed, challenge, PlayMode.Challenge);
            else
            {
                Log.Error($"best results of {PlayMode.Challenge} dropped: \"{CHALLENGE_KEY}\" is not an object");
                skipped++;
            }
        }
        return skipped == 0 ? null : $"{skipped} of its entries could not be used";
    }

    private static int ReadSection(JsonElement section, IDictionary<string, BestResult> results, PlayMode mode)
    {
        var skipped = 0;
        foreach (var entry in section.EnumerateObject())
        {
            if (TryReadEntry(entry, out var result, out var why))
                results[entry.Name] = result;
            else
            {
                Log.Error(mode == PlayMode.Relaxed
                    ? $"best result '{Shown(entry.Name)}' dropped: {why}"
                    : $"best {mode} result '{Shown(entry.Name)}' dropped: {why}");
                skipped++;
            }
        }
        return skipped;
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
        else if (entry.Value.TryGetProperty(SECONDS_KEY, out var time)
            && (time.ValueKind != JsonValueKind.Number || !time.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds < 0.0))
            why = $"\"{SECONDS_KEY}\" is not a number of seconds";
        else
        {
            result = new BestResult(t, e, entry.Value.TryGetProperty(SECONDS_KEY, out var kept) ? kept.GetDouble() : null);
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
