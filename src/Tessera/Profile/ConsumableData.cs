using Tessera.Core;
using Tessera.Engine;

namespace Tessera.Profile;

/// <summary>One starter-set entry: a consumable and the count a new player begins with.</summary>
public sealed class ConsumableData
{
    [DataName("_count")]
    private int _count;
    [DataName("_data")]
    private BaseConsumableItemConfig? _data;

    public ConsumableData()
    {
    }

    public ConsumableData(BaseConsumableItemConfig data, int count)
    {
        _data = data;
        _count = count;
    }

    public string Uid => _data?.Uid ?? string.Empty;

    public int Count => _count;

    public StorageType StorageType => _data?.StorageType ?? StorageType.Undefined;

    internal bool HasItem => _data != null;
}
