/*
 * Finds, by reflection and by decoding method bodies, which namespaces of an assembly lean on
 * which others. Read walks the assembly's types; UsedBy lists what a type mentions in its
 * declaration and members, and InBody adds what the bodies name, turning metadata tokens into
 * types through Resolve. Read then breaks each mentioned type into its parts with Flatten, drops
 * those from other assemblies and records one edge per pair of namespaces. The two opcode tables
 * are filled once by the static constructor and only read afterwards.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Tessera.Tests.Architecture;

/// <summary>
/// Which namespaces of a built assembly use which others, read from the compiled code itself:
/// base types, interfaces, member signatures, locals and every type, method and field a method
/// body names. Using lines are not enough: a fully qualified name or a type reached through
/// another's member never shows in them.
/// </summary>
public static class NamespaceReferences
{
    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a member's types are charged to the namespace
    /// that declares it, not to those of its subclasses.
    /// </summary>
    private const BindingFlags ALL_MEMBERS = BindingFlags.Public | BindingFlags.NonPublic |
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> _oneByte = new();
    /// <summary>
    /// Keyed by the second byte alone, since every opcode in here starts with the same 0xFE prefix.
    /// </summary>
    private static readonly Dictionary<short, OpCode> _twoByte = new();

    static NamespaceReferences()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code) continue;
            // Value holds both bytes of a long opcode: ceq is 0xFE01, so the mask leaves 0x01, the
            // byte InBody looks up after it has seen 0xFE.
            if (code.Size == 1) _oneByte[code.Value] = code;
            else _twoByte[(short)(code.Value & 0xFF)] = code;
        }
    }

    /// <summary>Every (from, to) namespace edge inside the assembly, with one example each.</summary>
    public static IReadOnlyDictionary<(string From, string To), string> Read(Assembly assembly)
    {
        var edges = new Dictionary<(string, string), string>();
        foreach (var type in assembly.GetTypes())
        {
            var from = NamespaceOf(type);
            foreach (var (used, where) in UsedBy(type))
            {
                foreach (var target in Flatten(used))
                {
                    if (target.Assembly != assembly || IsCompilerMade(target)) continue;
                    var to = NamespaceOf(target);
                    if (to == from) continue;
                    // TryAdd keeps the first example found for a pair, so the order in which
                    // UsedBy yields decides which use is reported.
                    edges.TryAdd((from, to), $"{type.FullName} {where} {target.FullName}");
                }
            }
        }
        return edges;
    }

    // The compiler's own helpers (constant tables, span data) sit outside every namespace.
    private static bool IsCompilerMade(Type type) => type.Namespace == null && type.Name.StartsWith('<');

    /// <summary>
    /// Climbs to the outermost type first, so nested types, including the closure classes that hold
    /// lambdas, count towards the namespace of the code around them. A type outside any namespace
    /// gives an empty string.
    /// </summary>
    private static string NamespaceOf(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type.Namespace ?? "";
    }

    private static IEnumerable<(Type, string)> UsedBy(Type type)
    {
        if (type.BaseType != null) yield return (type.BaseType, "derives from");
        // GetInterfaces also returns interfaces inherited from the base type or from other
        // interfaces, not just those written on the type.
        foreach (var i in type.GetInterfaces()) yield return (i, "implements");
        foreach (var a in type.GetCustomAttributesData()) yield return (a.AttributeType, "is marked");
        foreach (var f in type.GetFields(ALL_MEMBERS)) yield return (f.FieldType, $"field {f.Name}");
        foreach (var p in type.GetProperties(ALL_MEMBERS)) yield return (p.PropertyType, $"property {p.Name}");
        foreach (var e in type.GetEvents(ALL_MEMBERS))
            if (e.EventHandlerType != null) yield return (e.EventHandlerType, $"event {e.Name}");
        // GetMethods leaves constructors out, so they are joined in here; their bodies also hold
        // the field initializers.
        var methods = type.GetMethods(ALL_MEMBERS).Cast<MethodBase>().Concat(type.GetConstructors(ALL_MEMBERS));
        foreach (var method in methods)
        {
            if (method is MethodInfo info) yield return (info.ReturnType, $"{method.Name} returns");
            foreach (var p in method.GetParameters()) yield return (p.ParameterType, $"{method.Name} takes");
            foreach (var used in InBody(type, method)) yield return (used, $"{method.Name} uses");
        }
    }

    private static IEnumerable<Type> InBody(Type type, MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no body to read.
        if (body == null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var il = body.GetILAsByteArray();
        if (il == null) yield break;
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        // The generic arguments are needed to resolve tokens that mention type parameters.
        // Constructors report IsGenericMethod as false, which matters because asking one for
        // generic arguments throws.
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        // Instructions have no separators, so each pass must move past exactly one opcode and its
        // operand. One wrong size would make every later byte be read as the wrong thing.
        while (at < il.Length)
        {
            OpCode code;
            if (il[at] == 0xFE) { code = _twoByte[il[at + 1]]; at += 2; }
            else { code = _oneByte[il[at]]; at += 1; }
            switch (code.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, at);
                    foreach (var used in Resolve(method.Module, token, typeArgs, methodArgs)) yield return used;
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch operand is a four-byte count followed by that many four-byte
                    // targets: three targets take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(code.OperandType);
                    break;
            }
        }
    }

    private static IEnumerable<Type> Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        MemberInfo? member;
        // An iterator may not yield a value from a try block that has a catch, so only the lookup
        // sits inside it. A token that cannot be resolved contributes nothing.
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { yield break; }
        switch (member)
        {
            case Type t:
                yield return t;
                break;
            case FieldInfo f:
                if (f.DeclaringType != null) yield return f.DeclaringType;
                // The field's own type counts as used even if the source never writes its name;
                // the same goes for return and parameter types below.
                yield return f.FieldType;
                break;
            case MethodBase m:
                if (m.DeclaringType != null) yield return m.DeclaringType;
                if (m is MethodInfo info)
                {
                    yield return info.ReturnType;
                    if (info.IsGenericMethod)
                        foreach (var a in info.GetGenericArguments()) yield return a;
                }
                foreach (var p in m.GetParameters()) yield return p.ParameterType;
                break;
        }
    }

    /// <summary>
    /// The default of four bytes covers long branch targets, strings, signatures, 32-bit integers
    /// and short floats. Switches have no fixed size and are handled by InBody.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>A type with every type it is built from: elements, generic arguments.</summary>
    private static IEnumerable<Type> Flatten(Type type)
    {
        // A type parameter such as T belongs to no namespace that could be depended on.
        if (type.IsGenericParameter) yield break;
        // Arrays, pointers and by-reference types are peeled one level per call, so Target[]& ends
        // up as Target.
        if (type.HasElementType)
        {
            foreach (var t in Flatten(type.GetElementType()!)) yield return t;
            yield break;
        }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            // List<Target[]> yields List<> and then Target. Read drops the first as foreign and
            // keeps the second.
            yield return type.GetGenericTypeDefinition();
            foreach (var a in type.GetGenericArguments())
                foreach (var t in Flatten(a)) yield return t;
            yield break;
        }
        yield return type;
    }
}
