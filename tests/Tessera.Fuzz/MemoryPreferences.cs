using Tessera.Engine.Platform;

namespace Tessera.Fuzz;

/// <summary>A preference store in memory, for a target that starts below the file.</summary>
internal sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public bool Save() => true;

    public bool SetAsideAndUseBackup(string reason)
    {
        _values.Clear();
        return false;
    }
}
