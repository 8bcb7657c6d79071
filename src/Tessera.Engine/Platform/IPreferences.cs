namespace Tessera.Engine.Platform;

/// <summary>The key-value preference store.</summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes the store to permanent storage now.</summary>
    void Save();
}
