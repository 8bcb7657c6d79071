using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Tessera.Content.Levels;

/// <summary>
/// Numbers as the level content writes them: rounded to five decimals, invariant culture, no
/// exponent and no negative zero, so a rebuild on any machine writes the same text.
/// </summary>
internal static class JsonNumbers
{
    public const int DECIMALS = 5;

    public static float Round(float value) => float.Parse(Format(value), CultureInfo.InvariantCulture);

    public static Vector2 Round(Vector2 v) => new(Round(v.X), Round(v.Y));

    public static string Format(float value)
    {
        // From the float's shortest decimal, not its binary value, so 0.7f stays 0.7 and does not become 0.70000.
        var shortest = double.Parse(value.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var rounded = Math.Round(shortest, DECIMALS, MidpointRounding.AwayFromZero);
        if (rounded == 0)
            return "0";
        return rounded.ToString("0.#####", CultureInfo.InvariantCulture);
    }

    public static void Write(this Utf8JsonWriter writer, float value) => writer.WriteRawValue(Format(value), skipInputValidation: true);

    public static void Write(this Utf8JsonWriter writer, Vector2 value)
    {
        writer.WriteStartArray();
        writer.Write(value.X);
        writer.Write(value.Y);
        writer.WriteEndArray();
    }

    public static void Write(this Utf8JsonWriter writer, string name, Vector2 value)
    {
        writer.WritePropertyName(name);
        writer.Write(value);
    }

    public static void Write(this Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        writer.Write(value);
    }

    public static void WriteArray(this Utf8JsonWriter writer, string name, IEnumerable<Vector2> values)
    {
        writer.WriteStartArray(name);
        foreach (var v in values)
            writer.Write(v);
        writer.WriteEndArray();
    }
}
