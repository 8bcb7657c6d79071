namespace Tessera.Profile;

/// <summary>The player's whole persistent state: one inventory of counted consumables.</summary>
public interface IUserProfile
{
    UserInventory UserInventory { get; }

    void Update(IReadOnlyDictionary<string, object> data);

    void FillData(IDictionary<string, object> data);
}
