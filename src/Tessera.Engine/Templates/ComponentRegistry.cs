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
    private static readonly Dictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Assemblies = new();

    static ComponentRegistry() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Types)
        {
            if (!Assemblies.Add(assembly))
                return;
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                    continue;
                if (Types.TryGetValue(type.Name, out var existing) && existing != type)
                    throw new InvalidOperationException($"two component types named {type.Name}: {existing.FullName} and {type.FullName}");
                Types[type.Name] = type;
            }
        }
    }

    public static Type Resolve(string name, string templatePath)
    {
        lock (Types)
        {
            if (Types.TryGetValue(name, out var type))
                return type;
        }
        throw new TemplateException($"template '{templatePath}' names unknown component type '{name}'");
    }

    public static bool IsKnown(string name)
    {
        lock (Types)
            return Types.ContainsKey(name);
    }
}
