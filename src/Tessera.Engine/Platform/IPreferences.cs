namespace Tessera.Engine.Platform;

/// <summary>The key-value preference store.</summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes the store to permanent storage now; false when it could not be written (the reason is logged).</summary>
    bool Save();

    /// <summary>
    /// The values read make no usable profile: keep the file they came from aside, never to be
    /// written over, and read the backup instead. False when there is no usable backup.
    /// </summary>
    bool SetAsideAndUseBackup(string reason);
}
