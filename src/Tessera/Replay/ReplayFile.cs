using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Ui;

namespace Tessera.Replay;

/// <summary>
/// The replay file: UTF-8 with a byte-order mark, one JSON object {"$type", "$values"} on one
/// line; each record carries "$type", its fields by name in catalogue order, then "TimeStamp".
/// Reading builds only the recorded kinds, each from its own constructor, and a window type only
/// when it names one of our window controllers, so a file can never make an arbitrary .NET type.
/// </summary>
public static class ReplayFile
{
    public const string LIST_TYPE = "Tessera.Replay.RecordList";
    public const string PAIR_LIST_TYPE = "Tessera.Replay.PairList";
    public const string PAIR_TYPE = "Tessera.Replay.Pair";
    public const string PROFILE_DATA_TYPE = "Tessera.Replay.ProfileData";

    /// <summary>Far beyond a day of recorded play; a file larger than this is not a recording.</summary>
    public const long MAX_BYTES = 64L * 1024 * 1024;

    public const int MAX_RECORDS = 1_000_000;

    /// <summary>No record follows its predecessor by more than a day.</summary>
    public const double MAX_TIME_STAMP = 24 * 60 * 60;

    // A recorded kind with the constructor it is read through and the properties it is written from.
    private sealed record Kind(Type Type, ConstructorInfo Constructor, PropertyInfo[] Fields)
    {
        public static Kind Of<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties)] T>()
        {
            var constructor = typeof(T).GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
            var fields = constructor.GetParameters().Select(p => typeof(T).GetProperty(p.Name!)!).ToArray();
            return new Kind(typeof(T), constructor, fields);
        }
    }

    private static readonly Kind[] _kinds =
    {
        Kind.Of<UserProfileRecord>(), Kind.Of<ShuffleRecord>(), Kind.Of<SetSeedRecord>(), Kind.Of<ResetGameRecord>(),
        Kind.Of<UpdateConsumableRecord>(), Kind.Of<StartGameMessage>(), Kind.Of<UICloseWindowMessage>(), Kind.Of<UseBoosterMessage>(),
        Kind.Of<DropMessage>(), Kind.Of<SelectMessage>(), Kind.Of<StartLevelMessage>(), Kind.Of<TurnRecord>(),
    };

    /// <summary>The kinds the recorder subscribes to, in subscription order.</summary>
    public static readonly Type[] RecordedKinds = Array.ConvertAll(_kinds, k => k.Type);

    public static string TagOf(Type kind) => "Tessera.Core." + kind.Name;

    public static Type? KindOf(string tag) => Array.Find(RecordedKinds, k => TagOf(k) == tag);

    public static byte[] Write(IEnumerable<IMessage> records)
    {
        using var stream = new MemoryStream();
        stream.Write(Encoding.UTF8.GetPreamble());
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("$type", LIST_TYPE);
            json.WriteStartArray("$values");
            foreach (var record in records)
                WriteRecord(json, record);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The records of a file; a window it names must be one of <paramref name="windows"/>, the game's window controllers.</summary>
    public static List<IMessage> Read(string text, IReadOnlyList<Type>? windows = null)
    {
        using var doc = StrictJson.Parse(text.TrimStart('\uFEFF'), out var problem) ?? throw new FormatException(problem);
        return Read(doc, windows);
    }

    /// <summary>The records of a file's bytes, as <see cref="Read(string, IReadOnlyList{Type}?)"/>: FormatException (and the parser's own) for what is not a recording.</summary>
    public static List<IMessage> Read(byte[] bytes, IReadOnlyList<Type>? windows = null)
    {
        if (bytes.Length > MAX_BYTES)
            throw new FormatException($"it is {bytes.Length} bytes, more than a recording can be");
        using var doc = StrictJson.Parse(bytes, out var problem) ?? throw new FormatException(problem);
        return Read(doc, windows);
    }

    /// <summary>The records of a file's bytes, or null with why it is no recording. Never throws.</summary>
    public static List<IMessage>? TryRead(byte[] bytes, IReadOnlyList<Type>? windows, out string problem)
    {
        try
        {
            problem = string.Empty;
            return Read(bytes, windows);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException or ArgumentException or TargetInvocationException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static List<IMessage> Read(JsonDocument doc, IReadOnlyList<Type>? windows)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("$values", out var values) || values.ValueKind != JsonValueKind.Array)
            throw new FormatException("a replay file is an object with \"$values\"");
        if (values.GetArrayLength() > MAX_RECORDS)
            throw new FormatException($"it holds {values.GetArrayLength()} records, more than the {MAX_RECORDS} a recording can hold");
        var list = new List<IMessage>();
        foreach (var element in values.EnumerateArray())
            list.Add(ReadRecord(element, windows));
        return list;
    }

    private static void WriteRecord(Utf8JsonWriter json, IMessage record)
    {
        var kind = Array.Find(_kinds, k => k.Type == record.GetType()) ?? throw new ArgumentException("not a recorded kind: " + record.GetType().Name);
        json.WriteStartObject();
        json.WriteString("$type", TagOf(kind.Type));
        foreach (var field in kind.Fields)
        {
            json.WritePropertyName(field.Name);
            WriteValue(json, field.GetValue(record));
        }
        json.WritePropertyName("TimeStamp");
        WriteFloat(json, ((BaseRecordMessage)record).TimeStamp);
        json.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case int i: json.WriteNumberValue(i); break;
            case bool b: json.WriteBooleanValue(b); break;
            case float f: WriteFloat(json, f); break;
            case string s: json.WriteStringValue(s); break;
            case Enum e: json.WriteNumberValue(Convert.ToInt32(e, CultureInfo.InvariantCulture)); break;
            case Type t: json.WriteStringValue(WindowKind.NameOf(t)); break;
            case IReadOnlyList<(string, int)> pairs:
                json.WriteStartObject();
                json.WriteString("$type", PAIR_LIST_TYPE);
                json.WriteStartArray("$values");
                foreach (var (uid, count) in pairs)
                {
                    json.WriteStartObject();
                    json.WriteString("$type", PAIR_TYPE);
                    json.WriteString("Item1", uid);
                    json.WriteNumber("Item2", count);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
                break;
            case IReadOnlyDictionary<string, object> map:
                json.WriteStartObject();
                json.WriteString("$type", PROFILE_DATA_TYPE);
                foreach (var (key, v) in map)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, v is JsonElement e ? e.ToString() : v);
                }
                json.WriteEndObject();
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    // Floats always show as floats ("0.0", "2.5", "1E-05"), never as bare integers.
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (!float.IsFinite(value))
            value = 0f;
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(new[] { '.', 'E', 'e' }) < 0)
            text += ".0";
        json.WriteRawValue(text);
    }

    private static IMessage ReadRecord(JsonElement element, IReadOnlyList<Type>? windows)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("$type", out var tag) || tag.ValueKind != JsonValueKind.String)
            throw new FormatException("a record without \"$type\"");
        var kind = Array.Find(_kinds, k => TagOf(k.Type) == tag.GetString()) ?? throw new FormatException("not a recorded kind: " + tag.GetString());
        var args = kind.Constructor.GetParameters().Select(p => ReadValue(element, p, windows)).ToArray();
        var record = (BaseRecordMessage)kind.Constructor.Invoke(args);
        if (element.TryGetProperty("TimeStamp", out var ts) && ts.ValueKind == JsonValueKind.Number)
        {
            // A time past a day (or 3e38) would hold playback for ever.
            if (!ts.TryGetDouble(out var seconds) || !double.IsFinite(seconds) || seconds is < 0 or > MAX_TIME_STAMP)
                throw new FormatException($"a record's time is {ts.GetRawText()} s, not from 0 to {MAX_TIME_STAMP}");
            record.TimeStamp = (float)seconds;
        }
        return record;
    }

    private static object? ReadValue(JsonElement record, ParameterInfo parameter, IReadOnlyList<Type>? windows)
    {
        if (!record.TryGetProperty(parameter.Name!, out var v))
            throw new FormatException($"{parameter.Member.DeclaringType!.Name} lacks {parameter.Name}");
        var type = parameter.ParameterType;
        if (type == typeof(int))
            return v.GetInt32();
        if (type == typeof(bool))
            return v.GetBoolean();
        if (type == typeof(float))
            return v.GetSingle();
        if (type == typeof(string))
            return v.GetString() ?? string.Empty;
        if (type.IsEnum)
            return Enum.ToObject(type, v.GetInt32());
        if (type == typeof(Type))
            return WindowTypeOf(v.GetString(), windows);
        if (type == typeof(IReadOnlyList<(string, int)>))
            // A null name stays null here, so the player refuses it with a log line.
            return v.GetProperty("$values").EnumerateArray().Select(e => (e.GetProperty("Item1").GetString()!, e.GetProperty("Item2").GetInt32())).ToList();
        if (type == typeof(IReadOnlyDictionary<string, object>))
        {
            var map = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var member in v.EnumerateObject())
                if (member.Name != "$type")
                    map[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString()! : member.Value.Clone();
            return map;
        }
        throw new FormatException("cannot read a " + type.Name);
    }

    private static Type WindowTypeOf(string? name, IReadOnlyList<Type>? windows)
    {
        var type = windows?.FirstOrDefault(t => WindowKind.NameOf(t) == name);
        return type ?? throw new FormatException("not a window of the game: " + name);
    }
}
