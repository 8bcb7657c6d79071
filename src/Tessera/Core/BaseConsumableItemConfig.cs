using Tessera.Engine;

namespace Tessera.Core;

/// <summary>Declares one consumable; the asset's name is the uid the inventory keeps its count under.</summary>
public class BaseConsumableItemConfig : BaseConfig
{
    [DataName("_storageType")]
    private StorageType _storageType;

    public StorageType StorageType => _storageType;
}
