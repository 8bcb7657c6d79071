namespace Tessera.Profile;

/// <summary>The player's whole persistent state: one inventory of counted consumables.</summary>
public interface IUserProfile
{
    UserInventory UserInventory { get; }

    /// <summary>The same counts by name and type.</summary>
    PlayerState Player { get; }

    /// <summary>Loads saved data; false when it held nothing usable and the profile is unchanged.</summary>
    bool Update(IReadOnlyDictionary<string, object> data);

    /// <summary>Loads the saved profile; counts out of range take <paramref name="fallback"/>'s (the backup's) when it has them.</summary>
    ProfileLoad Load(IReadOnlyDictionary<string, object> data, IReadOnlyDictionary<string, int>? fallback);

    void FillData(IDictionary<string, object> data);
}

/// <summary>How much of a saved profile loaded.</summary>
public enum ProfileLoad
{
    /// <summary>Nothing usable: the profile is unchanged.</summary>
    None,

    /// <summary>Every count as saved.</summary>
    Whole,

    /// <summary>Loaded, but a count was skipped or out of range and took another value.</summary>
    Partial,
}
