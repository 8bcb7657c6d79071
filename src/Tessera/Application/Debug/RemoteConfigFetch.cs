namespace Tessera.Application.Debug;

/// <summary>The outcome of one remote-configuration fetch: whether it succeeded and the string values it brought.</summary>
public sealed class RemoteConfigFetch
{
    public RemoteConfigFetch(bool isSuccess, IReadOnlyDictionary<string, string> values)
    {
        IsSuccess = isSuccess;
        Values = values;
    }

    public static RemoteConfigFetch Failed { get; } = new(false, new Dictionary<string, string>());

    public bool IsSuccess { get; }

    public IReadOnlyDictionary<string, string> Values { get; }

    /// <summary>The value under the key (compared exactly), or null when the configuration has none.</summary>
    public string? GetString(string key) => Values.TryGetValue(key, out var value) ? value : null;
}
