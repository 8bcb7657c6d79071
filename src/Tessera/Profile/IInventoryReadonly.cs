namespace Tessera.Profile;

public interface IInventoryReadonly
{
    /// <summary>Current (uid, count) pairs in the order the uids were first added; enumerate at once.</summary>
    IEnumerable<(string, int)> Consumables { get; }

    /// <summary>The stored count, 0 for a uid never set.</summary>
    int GetConsumableCount(string uid);
}
