namespace Tessera.Engine.Platform;

/// <summary>The key-value preference store.</summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Writes the store to permanent storage now; false when it could not be written (the reason is logged).</summary>
    bool Save();

    /// <summary>
    /// The values read make no usable profile: keep the file they came from aside, never to be
    /// written over, and read the backup instead. False when there is no usable backup.
    /// </summary>
    bool SetAsideAndUseBackup(string reason);

    /// <summary>Where the values came from: none for a first start (or a store with no file).</summary>
    PreferencesSource Source => PreferencesSource.None;

    /// <summary>A value of the backup, whatever was loaded; null when the backup holds none.</summary>
    string? GetBackupString(string key) => null;

    /// <summary>
    /// The values loaded, but not whole (a count was skipped or out of range): the file found at
    /// start is kept aside as it was, and it does not become the backup, which stays as it is.
    /// </summary>
    void KeepFoundFileAside(string reason)
    {
    }
}
