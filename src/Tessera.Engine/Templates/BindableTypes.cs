using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Templates;

/// <summary>
/// The types that data may make and fill: components, config assets and plain data classes and
/// structs, each named once in its assembly's catalogue, and the abstract bases that declare
/// their members. Registering a type keeps its fields and properties in the trimmed native
/// build and gives it a maker, and makers for a list of it and a string-keyed dictionary of it,
/// so nothing is ever made from a type found only at run time. Data reaches a member only by
/// the name its <see cref="DataNameAttribute"/> gives it, never by the member's name in code.
/// </summary>
public static class BindableTypes
{
    /// <summary>What a registered type keeps through trimming.</summary>
    public const DynamicallyAccessedMemberTypes KEPT =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    private const BindingFlags MEMBER_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<Type, Entry> _entries = new();
    private static readonly Dictionary<Type, Dictionary<string, MemberInfo>> _merged = new();

    private sealed record Entry(Func<object>? Create, Func<MemberInfo[]>? Declared);

    public static void Register<[DynamicallyAccessedMembers(KEPT)] T>()
    {
        lock (_entries)
        {
            var type = typeof(T);
            _entries[type] = new Entry(
                type.IsAbstract || type.IsInterface ? null : () => Activator.CreateInstance(type, nonPublic: true)!,
                () => DeclaredMembers(type));
            _entries[typeof(List<T>)] = new Entry(() => new List<T>(), null);
            _entries[typeof(Dictionary<string, T>)] = new Entry(() => new Dictionary<string, T>(StringComparer.Ordinal), null);
            _merged.Clear();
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
        lock (_entries)
        {
            for (Type? t = type; t != null && !IsStop(t); t = t.BaseType)
            {
                var current = t;
                _entries.TryAdd(current, new Entry(
                    current.IsAbstract || current.IsInterface ? null : () => Activator.CreateInstance(current, nonPublic: true)!,
                    () => DeclaredMembers(current)));
            }
            _merged.Clear();
        }
    }

    public static bool IsRegistered(Type type)
    {
        lock (_entries)
            return _entries.ContainsKey(type);
    }

    /// <summary>A new instance of a registered type (a list, a dictionary, a data object), or null.</summary>
    public static object? Create(Type type)
    {
        Func<object>? create;
        lock (_entries)
            create = _entries.TryGetValue(type, out var entry) ? entry.Create : null;
        return create?.Invoke();
    }

    /// <summary>The writable field or property of a registered type by its data name; null when it has none.</summary>
    public static MemberInfo? FindMember(Type type, string name)
    {
        lock (_entries)
        {
            if (!_merged.TryGetValue(type, out var members))
                _merged[type] = members = Merge(type);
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
            if (!_entries.TryGetValue(t, out var entry) || entry.Declared == null)
                throw new TemplateException(t == type ? $"{type.Name} is not a type that data may fill" : $"{t.Name}, a base of {type.Name}, is not registered");
            var declared = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in entry.Declared())
            {
                var name = member.GetCustomAttribute<DataNameAttribute>(inherit: false)!.Name;
                // Two members under one name would leave one of them silently unfilled.
                if (!declared.Add(name))
                    throw new TemplateException($"{t.Name} gives the data name '{name}' to two members");
                members.TryAdd(name, member);
            }
        }
        return members;
    }

    private static bool IsStop(Type t) => t == typeof(Component) || t == typeof(object) || t == typeof(ConfigAsset) || t == typeof(ValueType);

    private static MemberInfo[] DeclaredMembers([DynamicallyAccessedMembers(KEPT)] Type type)
    {
        var members = new List<MemberInfo>();
        foreach (var field in type.GetFields(MEMBER_FLAGS))
            if (field.IsDefined(typeof(DataNameAttribute), inherit: false))
            {
                if (field.IsInitOnly || field.IsLiteral)
                    throw new TemplateException($"{type.Name}.{field.Name} has a data name but cannot be written");
                members.Add(field);
            }
        foreach (var prop in type.GetProperties(MEMBER_FLAGS))
            if (prop.IsDefined(typeof(DataNameAttribute), inherit: false))
            {
                if (!prop.CanWrite || prop.GetIndexParameters().Length > 0)
                    throw new TemplateException($"{type.Name}.{prop.Name} has a data name but cannot be written");
                members.Add(prop);
            }
        return members.ToArray();
    }
}
