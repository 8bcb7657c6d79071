namespace Tessera.Profile;

public interface IInventory : IInventoryReadonly
{
    void FillData(IDictionary<string, object> data);

    bool Update(IReadOnlyDictionary<string, object> data);

    /// <summary>Publishes absolute counts; they are applied before the call returns.</summary>
    void UpdateConsumables(params (string, int)[] pairs);
}
