namespace Tessera.Profile;

/// <summary>The player's whole persistent state: one inventory of counted consumables.</summary>
public interface IUserProfile
{
    UserInventory UserInventory { get; }

    /// <summary>The same counts by name and type.</summary>
    PlayerState Player { get; }

    /// <summary>Loads saved data; false when it held nothing usable and the profile is unchanged.</summary>
    bool Update(IReadOnlyDictionary<string, object> data);

    void FillData(IDictionary<string, object> data);
}
