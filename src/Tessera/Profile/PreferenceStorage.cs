using System.Text.Json;
using Tessera.Engine.Platform;

namespace Tessera.Profile;

/// <summary>
/// Keeps the profile as one JSON string under the preference key "Key". A saved profile that
/// does not load is never written over: the store sets its file aside and the backup is tried.
/// </summary>
public sealed class PreferenceStorage : IStorage
{
    public const string KEY = "Key";
    public const string VERSION_KEY = "versionKey";

    private readonly IUserProfile _profile;
    private readonly IPreferences _preferences;
    private readonly string _version;
    private Dictionary<string, object>? _frozen;

    /// <param name="version">the app's version written with each save; the build's own when absent</param>
    public PreferenceStorage(IUserProfile profile, IPreferences preferences, string? version = null)
    {
        _version = version ?? Device.Version;
        _profile = profile;
        _preferences = preferences;
    }

    /// <summary>Raised after a save that did not reach the disk.</summary>
    public event Action? SaveFailed;

    public void Load(Action? callback)
    {
        // The main file, then at most its backup.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var problem = LoadSaved();
            if (problem == null || !_preferences.SetAsideAndUseBackup(problem))
                break;
        }
        callback?.Invoke();
    }

    public void Save(Action? callback)
    {
        var data = new OrderedDictionary<string, object>(StringComparer.Ordinal) { [VERSION_KEY] = _version };
        if (_frozen != null)
            foreach (var (name, value) in _frozen)
                data[name] = value;
        else
            _profile.FillData(data);
        var text = SavedProfileText.WriteObject(data);
        if (!string.IsNullOrEmpty(text))
        {
            _preferences.SetString(KEY, text);
            if (!_preferences.Save())
                SaveFailed?.Invoke();
        }
        callback?.Invoke();
    }

    /// <summary>
    /// From now on every save writes the profile as it is at this moment. A replay changes the
    /// live profile as the recorded session did; none of that may reach the player's file.
    /// </summary>
    public void Freeze()
    {
        if (_frozen != null)
            return;
        _frozen = new Dictionary<string, object>(StringComparer.Ordinal);
        _profile.FillData(_frozen);
    }

    // Null when loaded (or when there is nothing saved); otherwise why the saved text is no profile.
    private string? LoadSaved()
    {
        var text = _preferences.GetString(KEY, string.Empty);
        if (string.IsNullOrEmpty(text))
            // A file that was read but holds no profile is bad text, not a new player.
            return _preferences.Source == PreferencesSource.None ? null : "the file holds no saved profile";
        var data = Parse(text);
        if (data == null)
            return "the saved profile is not a JSON object";
        switch (_profile.Load(data, BackupCounts()))
        {
            case ProfileLoad.None:
                return "the saved profile holds no usable consumables";
            case ProfileLoad.Partial:
                _preferences.KeepFoundFileAside("a count was not usable");
                break;
        }
        return null;
    }

    // The backup's counts, for a count of the main file that is out of range.
    private IReadOnlyDictionary<string, int>? BackupCounts()
    {
        if (_preferences.Source != PreferencesSource.Main || _preferences.GetBackupString(KEY) is not { } backup
            || Parse(backup) is not { } data || !data.TryGetValue(UserInventory.CONSUMABLES_KEY, out var counts) || counts is not string text)
            return null;
        return UserInventory.CountsIn(text);
    }

    /// <summary>The outer text of a saved profile as a map, strings as strings; null when it is not strict JSON of an object. Never throws.</summary>
    public static Dictionary<string, object>? Parse(string text)
    {
        using var doc = StrictJson.Parse(text, out _);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object)
            return null;
        var map = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
            map[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.Clone();
        return map;
    }
}
