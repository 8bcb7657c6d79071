using System.Reflection;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Templates;

/// <summary>
/// The allow-list of component types a template may name: the concrete Component subclasses of
/// the engine and of the assemblies registered with it (the game). A template can never make an
/// arbitrary .NET type; a name outside the list is refused.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> _assemblies = new();

    static ComponentRegistry() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (_types)
        {
            if (!_assemblies.Add(assembly))
                return;
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                    continue;
                if (_types.TryGetValue(type.Name, out var existing) && existing != type)
                    throw new InvalidOperationException($"two component types named {type.Name}: {existing.FullName} and {type.FullName}");
                _types[type.Name] = type;
            }
        }
    }

    public static Type Resolve(string name, string templatePath)
    {
        lock (_types)
        {
            if (_types.TryGetValue(name, out var type))
                return type;
        }
        throw new TemplateException($"template '{templatePath}' names unknown component type '{name}'");
    }

    public static bool IsKnown(string name)
    {
        lock (_types)
            return _types.ContainsKey(name);
    }
}
