using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;

namespace Tessera.Profile;

/// <summary>
/// The map from consumable uid to count. Changes go over the bus as records, so the replay
/// recorder sees every one; the inventory applies them in its own handler and announces them.
/// </summary>
public sealed class UserInventory : IInventory
{
    public const string CONSUMABLES_KEY = "Consumables";

    private readonly MessageBus _messageBus;
    /// <summary>
    /// Keeps the order in which uids were first added, which the saved text follows; setting a
    /// known uid again changes its count, not its place.
    /// </summary>
    private OrderedDictionary<string, int> _consumables = new(StringComparer.Ordinal);

    public UserInventory(MessageBus bus, StarterSetConsumablesConfig? starterSet)
    {
        _messageBus = bus;
        // Must come before the starter counts are published below, or this handler would miss them
        // and the map would stay empty.
        _messageBus.Subscribe<UpdateConsumableRecord>(OnUpdateConsumableRecord);
        if (starterSet == null)
            Log.Error("starter set missing at " + StarterSetConsumablesConfig.PATH + "; a new player starts empty");
        UpdateConsumables(starterSet?.GetConsumableModels(StorageType.Undefined) ?? Array.Empty<(string, int)>());
    }

    public IEnumerable<(string, int)> Consumables
    {
        get
        {
            foreach (var (uid, count) in _consumables)
                yield return (uid, count);
        }
    }

    public int GetConsumableCount(string uid) => _consumables.TryGetValue(uid, out var count) ? count : 0;

    /// <summary>
    /// The list is a copy, so a caller that later changes its array does not alter the published
    /// record.
    /// </summary>
    public void UpdateConsumables(params (string, int)[] pairs) => _messageBus.Publish(new UpdateConsumableRecord(new List<(string, int)>(pairs)));

    public void UpdateConsumables(string uid, int count) => UpdateConsumables((uid, count));

    public void FillData(IDictionary<string, object> data) => data[CONSUMABLES_KEY] = SavedProfileText.WriteCounts(Consumables);

    /// <summary>
    /// Replaces the map with the saved counts. A count that is not a whole 32-bit number is
    /// skipped with a log line and keeps its current value; one out of its range
    /// (<see cref="KnownConsumables.RangeOf"/>) takes the value of <paramref name="fallback"/>
    /// (the backup's counts) when that has one in range, else keeps its current value; the rest
    /// load. <see cref="ProfileLoad.None"/>, with the map untouched, when the data holds no
    /// usable count at all.
    /// </summary>
    public ProfileLoad Load(IReadOnlyDictionary<string, object> data, IReadOnlyDictionary<string, int>? fallback = null)
    {
        if (!data.TryGetValue(CONSUMABLES_KEY, out var value))
            return ProfileLoad.None;
        var text = value switch
        {
            string s => s,
            JsonElement { ValueKind: JsonValueKind.String } e => e.GetString(),
            _ => null,
        };
        var whole = false;
        var counts = text == null ? null : ParseCounts(text, fallback, out whole);
        if (counts == null)
        {
            // Half a profile is worse than the one we have: keep the current counts.
            Log.Warning("saved consumables are not a JSON object of counts; the current counts stay");
            return ProfileLoad.None;
        }
        _consumables = counts;
        _messageBus.Publish(new UpdateConsumablesMessage(Consumables.ToList()));
        return whole ? ProfileLoad.Whole : ProfileLoad.Partial;
    }

    /// <summary>Loads saved data; false when it held nothing usable and the profile is unchanged.</summary>
    public bool Update(IReadOnlyDictionary<string, object> data) => Load(data) != ProfileLoad.None;

    /// <summary>
    /// The counts of a saved inner text: null when it is not strict JSON, not an object, or holds
    /// no usable count (an empty object included). <paramref name="whole"/> is false when a count
    /// was skipped or out of range. Never throws.
    /// </summary>
    public OrderedDictionary<string, int>? ParseCounts(string text, IReadOnlyDictionary<string, int>? fallback, out bool whole)
    {
        whole = true;
        using var doc = StrictJson.Parse(text, out _);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object)
            return null;
        var map = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        var good = 0;
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var count))
            {
                whole = false;
                Log.Error($"saved count of '{member.Name}' is not a whole number ({Shown(member.Value.GetRawText())}); it is skipped and keeps {GetConsumableCount(member.Name)}");
                if (_consumables.TryGetValue(member.Name, out var current))
                    map[member.Name] = current;
                continue;
            }
            var (min, max) = KnownConsumables.RangeOf(member.Name);
            if (count < min || count > max)
            {
                whole = false;
                var instead = fallback != null && fallback.TryGetValue(member.Name, out var kept) && kept >= min && kept <= max
                    ? kept
                    : GetConsumableCount(member.Name);
                Log.Error($"saved count of '{member.Name}' is {count}, outside {min} to {max}; it takes {instead}");
                map[member.Name] = instead;
                continue;
            }
            map[member.Name] = count;
            good++;
        }
        // Nothing good at all is no profile: the storage then tries the backup.
        return good == 0 ? null : map;
    }

    /// <summary>The counts of a saved inner text that are whole numbers in range, others left out; empty for text that holds none.</summary>
    public static Dictionary<string, int> CountsIn(string text)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        using var doc = StrictJson.Parse(text, out _);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object)
            return counts;
        foreach (var member in doc.RootElement.EnumerateObject())
            if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var count)
                && KnownConsumables.RangeOf(member.Name) is var (min, max) && count >= min && count <= max)
                counts[member.Name] = count;
        return counts;
    }

    // A hostile file's value could be megabytes long; the log needs only its start.
    private static string Shown(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    private void OnUpdateConsumableRecord(UpdateConsumableRecord record)
    {
        foreach (var (uid, count) in record.ConsumableData)
            _consumables[uid] = count;
        _messageBus.Publish(new UpdateConsumablesMessage(record.ConsumableData));
    }
}
