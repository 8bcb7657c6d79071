namespace Tessera.Engine.Templates;

/// <summary>
/// Where templates and configs find the assets they refer to ("@Configs/..."). The resource
/// store answers; the binder needs no more of it than this.
/// </summary>
public interface IResourceLookup
{
    object? Load(Type type, string path);
}

public static class ResourceLookupExtensions
{
    public static T? Load<T>(this IResourceLookup lookup, string path) where T : class => (T?)lookup.Load(typeof(T), path);
}
