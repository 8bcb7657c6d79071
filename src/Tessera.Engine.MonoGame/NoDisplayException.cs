namespace Tessera.Engine.MonoGame;

/// <summary>The window could not be put on any screen: no display answered when it was made.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string driver)
        : base($"no display answers ({Where()})") => Driver = driver;

    /// <summary>The SDL video driver that was left, one that shows nothing.</summary>
    public string Driver { get; }

    private static string Where()
    {
        var named = new[] { "DISPLAY", "WAYLAND_DISPLAY" }
            .Select(name => (Name: name, Value: Environment.GetEnvironmentVariable(name)))
            .Where(v => !string.IsNullOrEmpty(v.Value))
            .Select(v => $"{v.Name} is {v.Value}")
            .ToList();
        return named.Count == 0 ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : string.Join(", ", named);
    }
}
