using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Gameplay;

namespace Tessera.Session;

/// <summary>
/// The level in progress, kept in "level.json" beside the profile so that a game quit mid-level
/// starts again where it was. It is written with the profile and in the same safe way (whole or
/// not at all), cleared when the level is won, and never part of the profile's own text. A file
/// of another level or cut, or one that is not sound, is passed over with a log line: the level
/// then starts afresh, and the file is replaced by the next one kept.
/// </summary>
public sealed class KeptLevelFile
{
    public const string FILE_NAME = "level.json";

    private bool _frozen;

    public KeptLevelFile(string path) => FilePath = Path.GetFullPath(path);

    public string FilePath { get; }

    public static KeptLevelFile InDataFolder(DataFolder folder) => new(folder.PathOf(FILE_NAME));

    /// <summary>A replay plays another session's level: from now on nothing is written or cleared.</summary>
    public void Freeze() => _frozen = true;

    /// <summary>The level kept for level number <paramref name="level"/>, or null (with a log line saying why) when there is none to resume.</summary>
    public KeptLevel? Find(int level)
    {
        switch (DataFile.TryRead(FilePath, out var bytes, out var problem))
        {
            case DataFileRead.Missing:
                return null;
            case DataFileRead.Read:
                break;
            default:
                Log.Warning($"{FILE_NAME} cannot be read ({problem}); the level starts afresh");
                return null;
        }
        var kept = Parse(bytes, out var why);
        if (kept == null)
            Log.Warning($"{FILE_NAME} holds no level to resume ({why}); the level starts afresh");
        else if (kept.Level != level)
        {
            Log.Info($"{FILE_NAME} keeps level {kept.Level}, not level {level}; the level starts afresh");
            return null;
        }
        return kept;
    }

    public void Write(KeptLevel level)
    {
        if (_frozen)
            return;
        try
        {
            DataFile.WriteAtomic(FilePath, Serialize(level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file before stays whole; the next save tries again.
            Log.Warning($"the level in progress is not kept in {FILE_NAME}: {e.Message}");
        }
    }

    /// <summary>The level was won: there is nothing left to resume.</summary>
    public void Clear()
    {
        if (_frozen)
            return;
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FILE_NAME} of a won level could not be removed: {e.Message}");
        }
    }

    internal static byte[] Serialize(KeptLevel level)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", level.Level);
            json.WriteString("template", level.Template);
            json.WriteString("picture", level.Picture);
            json.WriteNumber("turns", level.Turns);
            Numbers(json, "slots", level.Slots);
            Numbers(json, "fixed", level.Fixed);
            json.WriteNumber("seconds", level.Seconds);
            json.WriteNumber("swapBoosters", level.SwapBoosters);
            json.WriteNumber("pictureBoosters", level.PictureBoosters);
            // A Relaxed round is kept as it always was; an older game reading a Challenge one passes over what it does not know.
            if (level.Mode != PlayMode.Relaxed)
            {
                json.WriteString("mode", nameof(PlayMode.Challenge));
                Numbers(json, "angles", level.Angles ?? level.Slots.Select(_ => 0).ToArray());
                json.WriteNumber("clock", double.IsFinite(level.Clock) && level.Clock > 0.0 ? level.Clock : 0.0);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void Numbers(Utf8JsonWriter json, string name, IReadOnlyList<int> values)
    {
        json.WriteStartArray(name);
        foreach (var v in values)
            json.WriteNumberValue(v);
        json.WriteEndArray();
    }

    /// <summary>The level a file's bytes keep, or null with why not. Never throws.</summary>
    public static KeptLevel? Parse(byte[] bytes, out string why)
    {
        using var doc = StrictJson.Parse(bytes, out why);
        if (doc == null)
            return null;
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                why = "it is not a JSON object";
                return null;
            }
            if (Count(root, "level", 1, out var level, ref why) && Text(root, "template", out var template, ref why)
                && Text(root, "picture", out var picture, ref why) && Count(root, "turns", 0, out var turns, ref why)
                && List(root, "slots", out var slots, ref why) && List(root, "fixed", out var fixedSlots, ref why)
                && Count(root, "seconds", 0, out var seconds, ref why) && Count(root, "swapBoosters", 0, out var swaps, ref why)
                && Count(root, "pictureBoosters", 0, out var pictures, ref why) && Mode(root, out var mode, ref why)
                && Angles(root, out var angles, ref why))
                return new KeptLevel(level, template, picture, turns, slots, fixedSlots, seconds, swaps, pictures, mode, angles, Clock(root));
            return null;
        }
    }

    private static bool Count(JsonElement root, string name, int least, out int value, ref string why)
    {
        value = 0;
        if (root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= least)
            return true;
        why = $"\"{name}\" is not a whole number of at least {least}";
        return false;
    }

    // Files from before Challenge have no mode: they are Relaxed.
    private static bool Mode(JsonElement root, out PlayMode mode, ref string why)
    {
        mode = PlayMode.Relaxed;
        if (!root.TryGetProperty("mode", out var e))
            return true;
        switch (e.ValueKind == JsonValueKind.String ? e.GetString() : null)
        {
            case nameof(PlayMode.Relaxed):
                return true;
            case nameof(PlayMode.Challenge):
                mode = PlayMode.Challenge;
                return true;
            default:
                why = "\"mode\" is neither Relaxed nor Challenge";
                return false;
        }
    }

    // No angles kept: every piece upright. Whether they fit the outlines is the level's to say.
    private static bool Angles(JsonElement root, out int[]? angles, ref string why)
    {
        angles = null;
        if (!root.TryGetProperty("angles", out _))
            return true;
        if (!List(root, "angles", out var values, ref why))
            return false;
        angles = values;
        return true;
    }

    // Files from before the clock have none: it goes on from 0. A clock no round could show does
    // not cost the player the round it came with: the round is resumed, its clock from 0.
    private static double Clock(JsonElement root)
    {
        if (!root.TryGetProperty("clock", out var e))
            return 0.0;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds >= 0.0 && seconds <= KeptLevel.MAX_CLOCK)
            return seconds;
        var raw = e.GetRawText();
        Log.Warning($"the kept round's \"clock\" ({(raw.Length > 40 ? raw[..40] + "..." : raw)}) is no time a round was played for; its clock goes on from 0");
        return 0.0;
    }

    private static bool Text(JsonElement root, string name, out string value, ref string why)
    {
        value = string.Empty;
        if (root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(e.GetString()))
        {
            value = e.GetString()!;
            return true;
        }
        why = $"\"{name}\" is not a name";
        return false;
    }

    private static bool List(JsonElement root, string name, out int[] values, ref string why)
    {
        values = Array.Empty<int>();
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Array)
        {
            why = $"\"{name}\" is not a list";
            return false;
        }
        var list = new List<int>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var v) || v < 0)
            {
                why = $"\"{name}\" holds something other than places";
                return false;
            }
            list.Add(v);
        }
        values = list.ToArray();
        return true;
    }
}
