using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;

namespace Tessera.Profile;

/// <summary>The counts a first start begins with.</summary>
public sealed class StarterSetConsumablesConfig : BaseConfig
{
    public const string PATH = "configs/StarterSetConfig";

    [DataName("_consumableItems")]
    private ConsumableData[] _consumableItems = Array.Empty<ConsumableData>();

    public StarterSetConsumablesConfig()
    {
    }

    public StarterSetConsumablesConfig(params ConsumableData[] items) => _consumableItems = items;

    /// <summary>(uid, count) of every entry in order; for a storage type other than Undefined only its entries.</summary>
    public (string, int)[] GetConsumableModels(StorageType storageType)
    {
        var result = new List<(string, int)>(_consumableItems.Length);
        foreach (var item in _consumableItems)
        {
            if (item == null || !item.HasItem)
            {
                // An entry whose consumable asset is missing would save under an empty uid.
                Log.Warning("starter set entry without a consumable skipped");
                continue;
            }
            if (storageType == StorageType.Undefined || item.StorageType == storageType)
                result.Add((item.Uid, item.Count));
        }
        return result.ToArray();
    }
}
