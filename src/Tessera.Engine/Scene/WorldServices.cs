namespace Tessera.Engine.Scene;

/// <summary>Per-world singletons (tween manager, pointer input, canvas) found by their type.</summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Returns the service of type T, creating it on first use.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s))
            return (T)s;
        var created = create();
        _services[typeof(T)] = created;
        return created;
    }
}
