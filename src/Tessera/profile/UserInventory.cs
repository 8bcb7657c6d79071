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
    public const string ConsumablesKey = "Consumables";

    private readonly MessageBus _messageBus;
    private OrderedDictionary<string, int> _consumables = new(StringComparer.Ordinal);

    public UserInventory(MessageBus bus, StarterSetConsumablesConfig? starterSet)
    {
        _messageBus = bus;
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

    public void UpdateConsumables(params (string, int)[] pairs) => _messageBus.Publish(new UpdateConsumableRecord(new List<(string, int)>(pairs)));

    public void UpdateConsumables(string uid, int count) => UpdateConsumables((uid, count));

    public void FillData(IDictionary<string, object> data) => data[ConsumablesKey] = SavedProfileText.WriteCounts(Consumables);

    /// <summary>
    /// Replaces the map with the saved counts. A count that is not a whole 32-bit number is
    /// skipped with a log line and keeps its current value; the rest load. False, with the map
    /// untouched, when the data holds no usable consumables at all.
    /// </summary>
    public bool Update(IReadOnlyDictionary<string, object> data)
    {
        if (!data.TryGetValue(ConsumablesKey, out var value))
            return false;
        var text = value switch
        {
            string s => s,
            JsonElement { ValueKind: JsonValueKind.String } e => e.GetString(),
            _ => null,
        };
        var parsed = text == null ? null : ParseCounts(text);
        if (parsed == null)
        {
            // Half a profile is worse than the one we have: keep the current counts.
            Log.Warning("saved consumables are not a JSON object of counts; the current counts stay");
            return false;
        }
        _consumables = parsed;
        _messageBus.Publish(new UpdateConsumablesMessage(Consumables.ToList()));
        return true;
    }

    private void OnUpdateConsumableRecord(UpdateConsumableRecord record)
    {
        foreach (var (uid, count) in record.ConsumableData)
            _consumables[uid] = count;
        _messageBus.Publish(new UpdateConsumablesMessage(record.ConsumableData));
    }

    private OrderedDictionary<string, int>? ParseCounts(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var map = new OrderedDictionary<string, int>(StringComparer.Ordinal);
            var skipped = 0;
            var good = 0;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var count))
                {
                    map[member.Name] = count;
                    good++;
                    continue;
                }
                skipped++;
                Log.Error($"saved count of '{member.Name}' is not a whole number ({member.Value.GetRawText()}); it is skipped and keeps {GetConsumableCount(member.Name)}");
                if (_consumables.TryGetValue(member.Name, out var current))
                    map[member.Name] = current;
            }
            // Nothing good at all is no profile: the storage then tries the backup.
            return good == 0 && skipped > 0 ? null : map;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
