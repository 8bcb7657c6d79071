using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Profile;

namespace Tessera.Replay;

/// <summary>
/// A replay file is outside input: the counters it sets must be the game's own. A counter
/// without a name, or with a name no consumable of the game has, is refused with a log line;
/// the rest of its record plays.
/// </summary>
public static class ReplayCounters
{
    /// <summary>The record with only known counters; null when nothing of it is left to play.</summary>
    public static IMessage? Sanitize(IMessage record, IReadOnlySet<string> known) => record switch
    {
        UpdateConsumableRecord update => Keep(update.ConsumableData, known) is { } pairs
            ? Stamped(new UpdateConsumableRecord(pairs), update)
            : null,
        UserProfileRecord profile => SanitizeProfile(profile, known),
        _ => record,
    };

    private static List<(string, int)>? Keep(IEnumerable<(string, int)> pairs, IReadOnlySet<string> known)
    {
        var kept = new List<(string, int)>();
        var refused = false;
        foreach (var (uid, count) in pairs)
        {
            if (IsKnown(uid, known))
                kept.Add((uid, count));
            else
                refused = true;
        }
        return kept.Count == 0 && refused ? null : kept;
    }

    private static bool IsKnown(string? uid, IReadOnlySet<string> known)
    {
        if (uid == null)
        {
            Log.Error("replay counter without a name refused");
            return false;
        }
        if (!known.Contains(uid))
        {
            Log.Error($"replay counter '{uid}' refused: the game has no such consumable");
            return false;
        }
        return true;
    }

    private static IMessage? SanitizeProfile(UserProfileRecord record, IReadOnlySet<string> known)
    {
        if (!record.Data.TryGetValue(UserInventory.ConsumablesKey, out var value) || value is not string text)
            return record;
        var pairs = new List<(string, int)>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return record;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!IsKnown(member.Name, known))
                    continue;
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var count))
                    pairs.Add((member.Name, count));
                else
                    Log.Error($"replay counter '{member.Name}' refused: {member.Value.GetRawText()} is not a whole number");
            }
        }
        catch (JsonException)
        {
            // The inventory refuses such text itself and keeps its counts.
            return record;
        }
        var data = new Dictionary<string, object>(record.Data, StringComparer.Ordinal) { [UserInventory.ConsumablesKey] = SavedProfileText.WriteCounts(pairs) };
        return Stamped(new UserProfileRecord(data), record);
    }

    private static BaseRecordMessage Stamped(BaseRecordMessage copy, BaseRecordMessage original)
    {
        copy.TimeStamp = original.TimeStamp;
        return copy;
    }
}
