/*
 * Turns JSON into values of declared .NET types and writes them into an object's members. Bind
 * walks the JSON properties, finds each member through BindableTypes and passes its type to
 * Convert. Convert deals with null, "@" resources and "#" references, then hands the rest to
 * ConvertValue, which calls Convert again for elements and Bind again for nested data objects. The
 * store and the resolver are optional and are needed only when the data holds such a reference.
 * Conversion failures become a TemplateException that names the source and the member.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Templates;

/// <summary>
/// Sets an object's fields and properties from a JSON object, member by member, each by its data
/// name (<see cref="DataNameAttribute"/>).
/// Values convert to the member's declared type: numbers, strings, enums, vectors ([x, y]),
/// colours ("#RRGGBBAA" or [r, g, b, a]), arrays and lists, plain data objects, "@path" for a
/// resource and, inside a template, "#path" for an object or component of the same copy.
/// The member's declared type decides what is made, never the data.
/// </summary>
public sealed class ObjectBinder
{
    private readonly IResourceLookup? _store;
    /// <summary>
    /// Maps the text after "#" to a scene object, or null when there is none. The caller supplies
    /// it, so the caller decides which object paths start from.
    /// </summary>
    private readonly Func<string, SceneObject?>? _resolveObject;
    private readonly string _source;

    public ObjectBinder(IResourceLookup? store, Func<string, SceneObject?>? resolveObject, string source)
    {
        _store = store;
        _resolveObject = resolveObject;
        _source = source;
    }

    /// <summary>Binds every member of <paramref name="json"/> except those listed in <paramref name="skip"/>.</summary>
    public void Bind(object target, JsonElement json, params string[] skip)
    {
        // Members are set in document order, so when a name occurs twice the later value wins.
        // Members the JSON does not mention keep the value they had.
        foreach (var property in json.EnumerateObject())
        {
            // The skip list covers this level only: the nested Bind call in ConvertValue passes
            // none, so a data object may have its own member called "type".
            if (Array.IndexOf(skip, property.Name) >= 0)
                continue;
            var member = BindableTypes.FindMember(target.GetType(), property.Name);
            if (member == null)
            {
                // An unknown name is only logged and the other members still bind, whereas a value
                // that cannot be converted throws and ends the whole bind.
                Log.Warning($"{_source}: {target.GetType().Name} has no field '{property.Name}'");
                continue;
            }
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            var value = Convert(property.Value, type, $"{target.GetType().Name}.{property.Name}");
            if (member is FieldInfo field)
                field.SetValue(target, value);
            else
                ((PropertyInfo)member).SetValue(target, value);
        }
    }

    /// <summary>
    /// The where text is used for messages alone and grows on the way down, so a bad third element
    /// of a list reads like "Type.member[2]".
    /// </summary>
    public object? Convert(JsonElement value, Type type, string where)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // Null is settled before Nullable is unwrapped: an int? member becomes null, while a plain
        // value type gets a new instance from BindableTypes.Create.
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType && underlying == null ? BindableTypes.Create(type) : null;
        if (underlying != null)
            type = underlying;

        // String members are left out, so text that begins with "@" or "#" reaches them unchanged.
        if (value.ValueKind == JsonValueKind.String && type != typeof(string))
        {
            var text = value.GetString()!;
            if (text.StartsWith('@'))
                return LoadResource(type, text[1..], where);
            // For a Color, "#" begins a hex value and not an object path, so it goes on to
            // ConvertValue.
            if (text.StartsWith('#') && type != typeof(Color))
                return ResolveReference(type, text[1..], where);
        }

        try
        {
            // Parsing and JsonElement getters throw general exceptions that do not say where the
            // value stood. TemplateException is not in the filter, so one thrown for a nested
            // element passes through with its more exact location.
            return ConvertValue(value, type, where);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw new TemplateException($"{_source}: {where}: {e.Message}");
        }
    }

    private object? ConvertValue(JsonElement value, Type type, string where)
    {
        // A value that is not a string keeps its JSON text: 12 becomes "12" and an object becomes
        // its source text.
        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
        if (type == typeof(bool))
            return value.ValueKind == JsonValueKind.String ? bool.Parse(value.GetString()!) : value.GetBoolean();
        if (type == typeof(int))
            return value.ValueKind == JsonValueKind.String ? int.Parse(value.GetString()!, CultureInfo.InvariantCulture) : value.GetInt32();
        if (type == typeof(long))
            return value.GetInt64();
        if (type == typeof(float))
            return value.ValueKind == JsonValueKind.String ? float.Parse(value.GetString()!, CultureInfo.InvariantCulture) : value.GetSingle();
        if (type == typeof(double))
            return value.GetDouble();
        if (type.IsEnum)
            return value.ValueKind == JsonValueKind.String ? Enum.Parse(type, value.GetString()!, ignoreCase: true) : Enum.ToObject(type, value.GetInt32());
        // The casts drop the fraction, so [1.9, -1.9] gives 1 and -1.
        if (type == typeof(Vector2Int))
            return new Vector2Int((int)Axis(value, 0, "x"), (int)Axis(value, 1, "y"));
        if (type == typeof(Vector2))
            return new Vector2(Axis(value, 0, "x"), Axis(value, 1, "y"));
        if (type == typeof(Vector3))
            return new Vector3(Axis(value, 0, "x"), Axis(value, 1, "y"), Axis(value, 2, "z"));
        if (type == typeof(Vector4))
            return new Vector4(Axis(value, 0, "x"), Axis(value, 1, "y"), Axis(value, 2, "z"), Axis(value, 3, "w"));
        // An array with fewer than four entries gets 1 as its last component, so [1, 0, 0] is
        // opaque; without this case Axis would supply 0.
        if (type == typeof(Color))
            return value.ValueKind == JsonValueKind.String
                ? Color.FromHex(value.GetString()!)
                : new Color(Axis(value, 0, "r"), Axis(value, 1, "g"), Axis(value, 2, "b"), value.ValueKind == JsonValueKind.Array && value.GetArrayLength() < 4 ? 1f : Axis(value, 3, "a"));
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            var items = RequireArray(value, where);
            var array = Array.CreateInstanceFromArrayType(type, items.Count);
            for (var i = 0; i < items.Count; i++)
                array.SetValue(Convert(items[i], elementType, $"{where}[{i}]"), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            // A new list is made and later assigned to the member, so the data replaces earlier
            // contents and does not add to them.
            var list = (IList)MakeRegistered(type, where);
            var items = RequireArray(value, where);
            for (var i = 0; i < items.Count; i++)
                list.Add(Convert(items[i], elementType, $"{where}[{i}]"));
            return list;
        }
        // Only string keys are handled, because JSON property names are strings; other
        // dictionaries end at the exception below. A repeated key overwrites the earlier entry.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var valueType = type.GetGenericArguments()[1];
            var dict = (IDictionary)MakeRegistered(type, where);
            foreach (var p in value.EnumerateObject())
                dict[p.Name] = Convert(p.Value, valueType, $"{where}.{p.Name}");
            return dict;
        }
        if (value.ValueKind == JsonValueKind.Object && IsPlainDataType(type))
        {
            var instance = MakeRegistered(type, where);
            // A struct is boxed in instance, so Bind changes that one box and the caller then
            // stores the finished value. Binding to an unboxed copy would lose the changes.
            Bind(instance, value);
            return instance;
        }
        throw new TemplateException($"{_source}: {where}: cannot make a {type.Name} from {value.ValueKind}");
    }

    // Only our own data classes and structs are made from nested objects.
    private static bool IsPlainDataType(Type type) =>
        !typeof(Component).IsAssignableFrom(type)
        && type != typeof(SceneObject)
        && (type.Namespace?.StartsWith("Tessera", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// Turns a null from BindableTypes.Create into an error that names the member, so an
    /// unregistered type stops the bind instead of leaving the member null.
    /// </summary>
    private object MakeRegistered(Type type, string where) =>
        BindableTypes.Create(type) ?? throw new TemplateException($"{_source}: {where}: a {type.Name} cannot be made from data (its type is not registered)");

    /// <summary>
    /// Reads one component by position from an array or by name from an object. Missing ones are 0
    /// and surplus ones are ignored: [3] read as a Vector3 gives (3, 0, 0).
    /// </summary>
    private static float Axis(JsonElement value, int index, string name)
    {
        if (value.ValueKind == JsonValueKind.Array)
            return index < value.GetArrayLength() ? value[index].GetSingle() : 0f;
        if (value.ValueKind == JsonValueKind.Object)
            return value.TryGetProperty(name, out var v) ? v.GetSingle() : 0f;
        throw new FormatException($"expected an array or object, got {value.ValueKind}");
    }

    /// <summary>
    /// Copies the elements into a list because the array branch needs the count before it converts
    /// the first one.
    /// </summary>
    private List<JsonElement> RequireArray(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw new TemplateException($"{_source}: {where}: expected an array");
        return value.EnumerateArray().ToList();
    }

    private object? LoadResource(Type type, string path, string where)
    {
        if (_store == null)
            throw new TemplateException($"{_source}: {where}: resource references need a resource store");
        // A missing resource is only a warning and yields null, unlike a missing "#path" object,
        // which throws.
        var resource = _store.Load(type, path);
        if (resource == null)
            Log.Warning($"{_source}: {where}: no {type.Name} at '{path}'");
        return resource;
    }

    private object? ResolveReference(Type type, string path, string where)
    {
        if (_resolveObject == null)
            throw new TemplateException($"{_source}: {where}: object references work only inside a template");
        // The resolver's null means the path matched nothing; the "#" is put back so the message
        // shows the path as written.
        var obj = _resolveObject(path) ?? throw new TemplateException($"{_source}: {where}: no object at '#{path}'");
        if (type == typeof(SceneObject))
            return obj;
        if (type == typeof(Transform))
            return obj.Transform;
        // An interface member is filled by whichever component GetComponent returns for that
        // interface, so data can point at an object without naming the component's class.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return obj.GetComponent(type) ?? throw new TemplateException($"{_source}: {where}: '#{path}' has no {type.Name}");
        throw new TemplateException($"{_source}: {where}: a reference cannot fill a {type.Name}");
    }
}
