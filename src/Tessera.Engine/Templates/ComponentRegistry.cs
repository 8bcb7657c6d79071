using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Templates;

/// <summary>
/// The allow-list of component types a template may name, by class name: the engine's own and
/// those each assembly lists in its catalogue. A template can never make an arbitrary .NET type;
/// a name outside the list is refused.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Dictionary<string, (Type Type, Func<Component> Create)> Types = new(StringComparer.Ordinal);

    static ComponentRegistry() => EngineTypes.Register();

    public static void Register<[DynamicallyAccessedMembers(BindableTypes.KEPT)] T>() where T : Component, new()
    {
        BindableTypes.Register<T>();
        Add(typeof(T), () => new T());
    }

    /// <summary>
    /// Registers every concrete component of an assembly by scanning it: for tests and tools on
    /// the JIT, whose own components have no catalogue. The game names its components instead.
    /// </summary>
    [RequiresUnreferencedCode("scans an assembly for its types; the game registers its components by name")]
    public static void Register(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) == null)
                continue;
            BindableTypes.RegisterScanned(type);
            Add(type, () => (Component)Activator.CreateInstance(type)!);
        }
    }

    private static void Add(Type type, Func<Component> create)
    {
        lock (Types)
        {
            if (Types.TryGetValue(type.Name, out var existing))
            {
                if (existing.Type != type)
                    throw new InvalidOperationException($"two component types named {type.Name}: {existing.Type.FullName} and {type.FullName}");
                return;
            }
            Types[type.Name] = (type, create);
        }
    }

    public static Type Resolve(string name, string templatePath) => Find(name, templatePath).Type;

    /// <summary>A new component of the named type.</summary>
    public static Component Create(string name, string templatePath) => Find(name, templatePath).Create();

    public static bool IsKnown(string name)
    {
        lock (Types)
            return Types.ContainsKey(name);
    }

    /// <summary>The registered component types, for lookups by full name.</summary>
    public static IReadOnlyList<Type> All
    {
        get
        {
            lock (Types)
                return Types.Values.Select(v => v.Type).ToList();
        }
    }

    private static (Type Type, Func<Component> Create) Find(string name, string templatePath)
    {
        lock (Types)
        {
            if (Types.TryGetValue(name, out var entry))
                return entry;
        }
        throw new TemplateException($"template '{templatePath}' names unknown component type '{name}'");
    }
}
