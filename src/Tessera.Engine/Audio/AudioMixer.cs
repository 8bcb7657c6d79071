using System.Globalization;
using System.Text.Json;

namespace Tessera.Engine.Audio;

/// <summary>
/// A mixer asset: named groups in a tree and exposed decibel parameters. The JSON form is
/// <code>
/// { "parameters": { "VolumeMaster": 0 },
///   "groups": [ { "name": "Master", "volume": "VolumeMaster" },
///               { "name": "FX", "parent": "Master", "volume": -3 } ] }
/// </code>
/// where a group's "volume" is either a fixed level in decibels or the name of the parameter that
/// sets it. A parent is listed before its children. The backend asks each group for its gain.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At and below this level a group is silent.</summary>
    public const float SILENCE_DB = -80f;

    public const float MAX_DB = 20f;

    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, float> _assetValues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    /// <summary>Every group, parents before their children, in the asset's order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _assetValues.Keys;

    /// <summary>Adds an exposed parameter with the value the asset gives it.</summary>
    public void AddParameter(string name, float assetValue)
    {
        if (!float.IsFinite(assetValue))
            throw new InvalidDataException($"mixer '{Name}': parameter '{name}' has no finite value");
        if (!_assetValues.TryAdd(name, assetValue))
            throw new InvalidDataException($"mixer '{Name}': parameter '{name}' is declared twice");
        _values[name] = assetValue;
    }

    /// <summary>Adds a group whose level is fixed (<paramref name="volumeParameter"/> null) or set by a parameter.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, float fixedVolume = 0f, string? volumeParameter = null)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
            throw new InvalidDataException($"mixer '{Name}': '{name}' is not a group name");
        if (_groups.Any(g => g.Name == name))
            throw new InvalidDataException($"mixer '{Name}': group '{name}' is declared twice");
        if (parent != null && parent.Mixer != this)
            throw new InvalidDataException($"mixer '{Name}': the parent of '{name}' belongs to another mixer");
        if (volumeParameter != null && !_assetValues.ContainsKey(volumeParameter))
            throw new InvalidDataException($"mixer '{Name}': group '{name}' uses the undeclared parameter '{volumeParameter}'");
        var group = new AudioMixerGroup(this, name, parent, fixedVolume, volumeParameter);
        _groups.Add(group);
        return group;
    }

    /// <summary>Sets an exposed parameter; false when the mixer exposes no such parameter or the value is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_values.ContainsKey(name) || float.IsNaN(value))
            return false;
        _values[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => _values.TryGetValue(name, out value);

    /// <summary>Puts a parameter back to the value the asset gives it.</summary>
    public bool ClearFloat(string name)
    {
        if (!_assetValues.TryGetValue(name, out var assetValue))
            return false;
        _values[name] = assetValue;
        return true;
    }

    /// <summary>
    /// The groups whose path is <paramref name="subPath"/> or ends with it at a name boundary:
    /// "FX" finds "Master/FX", "Master/FX" finds the same group, "X" finds nothing.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var wanted = subPath.Trim('/');
        if (wanted.Length == 0)
            return Array.Empty<AudioMixerGroup>();
        return _groups.Where(g => g.Path.Equals(wanted, StringComparison.OrdinalIgnoreCase)
            || g.Path.EndsWith("/" + wanted, StringComparison.OrdinalIgnoreCase)).ToArray();
    }

    public static float DecibelsToGain(float decibels)
    {
        if (decibels <= SILENCE_DB || float.IsNaN(decibels))
            return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MAX_DB) / 20f);
    }

    public static AudioMixer FromJson(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"mixer '{name}': expected a JSON object");
        var mixer = new AudioMixer(name);
        if (root.TryGetProperty("parameters", out var parameters))
        {
            if (parameters.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"mixer '{name}': \"parameters\" is an object of decibel values");
            foreach (var p in parameters.EnumerateObject())
                mixer.AddParameter(p.Name, Decibels(p.Value, name, p.Name));
        }
        if (!root.TryGetProperty("groups", out var groups) || groups.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"mixer '{name}': \"groups\" is missing");
        foreach (var g in groups.EnumerateArray())
        {
            if (g.ValueKind != JsonValueKind.Object || !g.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"mixer '{name}': every group needs a \"name\"");
            var groupName = n.GetString()!;
            AudioMixerGroup? parent = null;
            if (g.TryGetProperty("parent", out var p) && p.ValueKind != JsonValueKind.Null)
            {
                var parentName = p.ValueKind == JsonValueKind.String ? p.GetString() : null;
                parent = mixer._groups.FirstOrDefault(x => x.Name == parentName)
                    ?? throw new InvalidDataException($"mixer '{name}': the parent of '{groupName}' must be a group listed before it");
            }
            var fixedVolume = 0f;
            string? parameter = null;
            if (g.TryGetProperty("volume", out var v))
            {
                if (v.ValueKind == JsonValueKind.String)
                    parameter = v.GetString();
                else
                    fixedVolume = Decibels(v, name, groupName);
            }
            mixer.AddGroup(groupName, parent, fixedVolume, parameter);
        }
        return mixer;
    }

    private static float Decibels(JsonElement value, string mixer, string what)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var db) && float.IsFinite(db))
            return db;
        throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"mixer '{mixer}': '{what}' needs a level in decibels, not {value.GetRawText()}"));
    }
}
