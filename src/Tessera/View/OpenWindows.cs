namespace Tessera.View;

/// <summary>
/// The windows a level saw open, so only their closes unlock its input. A window opened before
/// the level began (the rate-us prompt, whose answer starts this level before its own close goes
/// out) must not unlock it; nor may a close heard twice.
/// </summary>
public sealed class OpenWindows
{
    private readonly HashSet<object> _open = new(ReferenceEqualityComparer.Instance);

    /// <summary>True when this opening locks the level: a window it has not yet seen open.</summary>
    public bool Opened(object? window) => window != null && _open.Add(window);

    /// <summary>True when this close unlocks the level: a window it saw open.</summary>
    public bool Closed(object? window) => window != null && _open.Remove(window);
}
