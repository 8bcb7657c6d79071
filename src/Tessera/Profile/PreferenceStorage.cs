using System.Text.Json;
using Tessera.Engine.Platform;

namespace Tessera.Profile;

/// <summary>Keeps the profile as one JSON string under the preference key "Key".</summary>
public sealed class PreferenceStorage : IStorage
{
    public const string Key = "Key";
    public const string versionKey = "versionKey";

    private readonly IUserProfile _profile;
    private readonly IPreferences _preferences;

    public PreferenceStorage(IUserProfile profile, IPreferences preferences)
    {
        _profile = profile;
        _preferences = preferences;
    }

    public void Load(Action? callback)
    {
        var text = _preferences.GetString(Key, string.Empty);
        if (!string.IsNullOrEmpty(text))
        {
            var data = Parse(text);
            if (data != null)
                _profile.Update(data);
            else
                Log.Warning("saved profile is not a JSON object; the starter set stays");
        }
        callback?.Invoke();
    }

    public void Save(Action? callback)
    {
        var data = new OrderedDictionary<string, object>(StringComparer.Ordinal) { [versionKey] = Device.Version };
        _profile.FillData(data);
        var text = SavedProfileText.WriteObject(data);
        if (!string.IsNullOrEmpty(text))
        {
            _preferences.SetString(Key, text);
            _preferences.Save();
        }
        callback?.Invoke();
    }

    private static Dictionary<string, object>? Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var map = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
                map[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.Clone();
            return map;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
