/*
 * Keeps reminders as a JSON array in one file of the data folder, with no copy in memory: adding,
 * removing and listing read the file afresh. A change goes through Read, edits the list and hands
 * the whole of it to Write, which saves the full array again. Parse is the part of Read that needs
 * no folder, so it can check any text. Nothing here raises a reminder; it only records when one is
 * due.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;

namespace Tessera.Application;

/// <summary>
/// Scheduled reminders. The desktop has no notification centre the game can rely on, so the
/// schedule is kept in "notifications.json" in the data folder, where a launcher or a test can
/// read it. Each entry: id, title, message, the UTC time it is due, colour and sound name.
/// </summary>
public sealed class LocalNotificationService
{
    public const string FILE_NAME = "notifications.json";

    private readonly DataFolder _folder;
    private readonly Func<DateTime> _utcNow;

    /// <param name="utcNow">the clock the schedule is computed from; the machine's when absent</param>
    public LocalNotificationService(DataFolder folder, Func<DateTime>? utcNow = null)
    {
        _folder = folder;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public void AddNotification(int id, string title, string message, TimeSpan delay, Color color, string soundName)
    {
        var entries = Read();
        // An id appears once after an add: earlier entries with it are dropped and the new one
        // goes to the end.
        entries.RemoveAll(e => e.Id == id);
        // The due time is stored as a moment, not a delay: a two-hour delay added at 10:00 UTC is
        // kept as 12:00.
        entries.Add(new Entry(id, title, message, _utcNow() + delay, color.ToHex(), soundName));
        Write(entries);
    }

    public void RemoveNotification(int id)
    {
        var entries = Read();
        // An unknown id leaves the file untouched.
        if (entries.RemoveAll(e => e.Id == id) > 0)
            Write(entries);
    }

    public void CancelAllLocalNotification() => Write(new List<Entry>());

    public IReadOnlyList<Entry> Scheduled() => Read();

    public sealed record Entry(int Id, string Title, string Message, DateTime FireAtUtc, string Color, string Sound);

    private List<Entry> Read()
    {
        var text = _folder.ReadText(FILE_NAME);
        if (string.IsNullOrWhiteSpace(text))
            return new List<Entry>();
        var list = Parse(text, out var problem);
        if (list == null)
        {
            // The unreadable text stays on disk until the next write, so a following add replaces
            // it with a schedule of that one entry.
            Log.Warning("notification schedule unreadable, starting a new one: " + problem);
            return new List<Entry>();
        }
        return list;
    }

    /// <summary>The schedule a file's text holds, or null with why not. Never throws.</summary>
    public static List<Entry>? Parse(string text, out string problem)
    {
        using var doc = StrictJson.Parse(text, out problem);
        if (doc == null)
            return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            problem = "it is not a JSON array";
            return null;
        }
        var list = new List<Entry>();
        foreach (var o in doc.RootElement.EnumerateArray())
        {
            // An element that is not an object is skipped, while an object with a bad id or time
            // rejects the whole list.
            if (o.ValueKind != JsonValueKind.Object)
                continue;
            // The kind is checked first because TryGetInt32 throws on anything but a number; it
            // returns false for 1.5 or a value beyond int. A time without an offset is taken as
            // UTC, and 12:00+02:00 becomes 10:00.
            if (!o.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var idValue)
                || !o.TryGetProperty("fireAt", out var fireAt) || fireAt.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(fireAt.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var due))
            {
                problem = "an entry without a whole id and a time";
                return null;
            }
            // The other fields are optional: one that is missing or not a string gets its default.
            list.Add(new Entry(idValue, Text(o, "title") ?? string.Empty, Text(o, "message") ?? string.Empty, due, Text(o, "color") ?? "#FFFFFFFF", Text(o, "sound") ?? string.Empty));
        }
        return list;
    }

    private static string? Text(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private void Write(List<Entry> entries)
    {
        var array = new JsonArray();
        foreach (var e in entries)
            array.Add((JsonNode)new JsonObject
            {
                ["id"] = e.Id,
                ["title"] = e.Title,
                ["message"] = e.Message,
                ["fireAt"] = e.FireAtUtc.ToString("o", CultureInfo.InvariantCulture),
                ["color"] = e.Color,
                ["sound"] = e.Sound,
            });
        // A failed save is only logged, so the caller is not told and the change is lost.
        try
        {
            _folder.WriteText(FILE_NAME, array.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("notification schedule not saved: " + e.Message);
        }
    }
}
