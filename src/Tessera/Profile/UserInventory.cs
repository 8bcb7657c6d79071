/*
 * Holds the player's counts in memory, beginning with the starter set. A change is published as a
 * record and reaches the map only through the handler subscribed in the constructor, which then
 * publishes the changed pairs. A load goes another way: it parses the saved text, swaps the whole
 * map and publishes every pair, with no record. Saving writes the map as one JSON string, the form
 * a load reads back.
 */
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

    public void FillData(IDictionary<string, object> data) => data[ConsumablesKey] = SavedProfileText.WriteCounts(Consumables);

    public void Update(IReadOnlyDictionary<string, object> data)
    {
        if (!data.TryGetValue(ConsumablesKey, out var value))
            return;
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
            Log.Warning("saved consumables are not a JSON object of whole counts; the current counts stay");
            return;
        }
        // Replaces, does not merge: with A at 3 and a saved {"B":2}, A reads 0 afterwards. A saved
        // {} parses to an empty map and clears every count.
        _consumables = parsed;
        _messageBus.Publish(new UpdateConsumablesMessage(Consumables.ToList()));
    }

    private void OnUpdateConsumableRecord(UpdateConsumableRecord record)
    {
        foreach (var (uid, count) in record.ConsumableData)
            _consumables[uid] = count;
        _messageBus.Publish(new UpdateConsumablesMessage(record.ConsumableData));
    }

    private static OrderedDictionary<string, int>? ParseCounts(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var map = new OrderedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // One bad member rejects the whole text: 1.5 and 3000000000 both fail TryGetInt32.
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var count))
                    return null;
                map[member.Name] = count;
            }
            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
