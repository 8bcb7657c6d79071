using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Templates;

/// <summary>
/// The types that data may make and fill: components, config assets and plain data classes and
/// structs, each named once in its assembly's catalogue, and the abstract bases that declare
/// their members. Registering a type keeps its fields and properties in the trimmed native
/// build and gives it a maker, and makers for a list of it and a string-keyed dictionary of it,
/// so nothing is ever made from a type found only at run time.
/// </summary>
public static class BindableTypes
{
    /// <summary>What a registered type keeps through trimming.</summary>
    public const DynamicallyAccessedMemberTypes KEPT =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private const BindingFlags MEMBER_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, Entry> Entries = new();
    private static readonly Dictionary<Type, Dictionary<string, MemberInfo>> Merged = new();

    private sealed record Entry(Func<object>? Create, Func<MemberInfo[]>? Declared);

    public static void Register<[DynamicallyAccessedMembers(KEPT)] T>()
    {
        lock (Entries)
        {
            var type = typeof(T);
            Entries[type] = new Entry(
                type.IsAbstract || type.IsInterface ? null : () => Activator.CreateInstance(type, nonPublic: true)!,
                () => DeclaredMembers(type));
            Entries[typeof(List<T>)] = new Entry(() => new List<T>(), null);
            Entries[typeof(Dictionary<string, T>)] = new Entry(() => new Dictionary<string, T>(StringComparer.Ordinal), null);
            Merged.Clear();
        }
    }

    /// <summary>
    /// Registers a type found by scanning an assembly, with its bases, for tests and tools that
    /// run on the JIT. It gets no list or dictionary makers, so what the native build could not
    /// make fails here too.
    /// </summary>
    [RequiresUnreferencedCode("reads the members of a type known only at run time; the game registers its types by name")]
    public static void RegisterScanned(Type type)
    {
        lock (Entries)
        {
            for (Type? t = type; t != null && !IsStop(t); t = t.BaseType)
            {
                var current = t;
                Entries.TryAdd(current, new Entry(
                    current.IsAbstract || current.IsInterface ? null : () => Activator.CreateInstance(current, nonPublic: true)!,
                    () => DeclaredMembers(current)));
            }
            Merged.Clear();
        }
    }

    public static bool IsRegistered(Type type)
    {
        lock (Entries)
            return Entries.ContainsKey(type);
    }

    /// <summary>A new instance of a registered type (a list, a dictionary, a data object), or null.</summary>
    public static object? Create(Type type)
    {
        Func<object>? create;
        lock (Entries)
            create = Entries.TryGetValue(type, out var entry) ? entry.Create : null;
        return create?.Invoke();
    }

    /// <summary>The writable field or property of a registered type by its name; null when it has none.</summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        lock (Entries)
        {
            if (!Merged.TryGetValue(type, out var members))
                Merged[type] = members = Merge(type);
            return members.GetValueOrDefault(name);
        }
    }

    // The nearest declaration wins, as in C#; every class between the type and the plain bases
    // must be registered, or its members would be lost in the native build.
    private static Dictionary<string, MemberInfo> Merge(Type type)
    {
        var members = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        for (Type? t = type; t != null && !IsStop(t); t = t.BaseType)
        {
            if (!Entries.TryGetValue(t, out var entry) || entry.Declared == null)
                throw new TemplateException(t == type ? $"{type.Name} is not a type that data may fill" : $"{t.Name}, a base of {type.Name}, is not registered");
            foreach (var member in entry.Declared())
                members.TryAdd(member.Name, member);
        }
        return members;
    }

    private static bool IsStop(Type t) => t == typeof(Component) || t == typeof(object) || t == typeof(ConfigAsset) || t == typeof(ValueType);

    private static MemberInfo[] DeclaredMembers([DynamicallyAccessedMembers(KEPT)] Type type)
    {
        var members = new List<MemberInfo>();
        foreach (var field in type.GetFields(MEMBER_FLAGS))
            if (!field.IsInitOnly && !field.IsLiteral)
                members.Add(field);
        foreach (var prop in type.GetProperties(MEMBER_FLAGS))
            if (prop.CanWrite && prop.GetIndexParameters().Length == 0)
                members.Add(prop);
        return members.ToArray();
    }
}
