using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Tessera.Engine.Platform;

/// <summary>
/// JSON as the game's files must hold it: valid UTF-8 (a byte-order mark allowed at the start),
/// and every string and member name at every level valid Unicode. The framework's parser lets a
/// lone surrogate escape ("\ud800") or a stray byte inside a string through and throws only when
/// the string is taken, deep inside whichever reader asks; here such text is refused once, at
/// the door, as bad text. Nothing here throws.
/// </summary>
public static class StrictJson
{
    /// <summary>The parsed document, or null with why the bytes are not strict JSON.</summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> bytes, out string problem)
    {
        var text = bytes.Span.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;
        if (!Utf8.IsValid(text.Span))
        {
            problem = "it is not UTF-8 text";
            return null;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            // The position only: a reader's message may quote the text.
            problem = $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {e.BytePositionInLine ?? 0})";
            return null;
        }
        if (!IsSound(doc.RootElement))
        {
            doc.Dispose();
            problem = "it holds a string that is not valid Unicode";
            return null;
        }
        problem = string.Empty;
        return doc;
    }

    /// <summary>The same for text already in memory (a JSON string held inside another).</summary>
    public static JsonDocument? Parse(string text, out string problem)
    {
        byte[] bytes;
        try
        {
            bytes = new UTF8Encoding(false, throwOnInvalidBytes: true).GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            problem = "it holds a lone surrogate";
            return null;
        }
        return Parse(bytes, out problem);
    }

    /// <summary>Strict UTF-8 to text (a leading byte-order mark dropped); null when the bytes are not UTF-8.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes)
    {
        var text = bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes;
        return Utf8.IsValid(text) ? Encoding.UTF8.GetString(text) : null;
    }

    // Every string and name taken once: the framework throws on one it cannot make into .NET text.
    private static bool IsSound(JsonElement element)
    {
        try
        {
            return Walk(element);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool Walk(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    _ = member.Name;
                    if (!Walk(member.Value))
                        return false;
                }
                return true;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    if (!Walk(item))
                        return false;
                return true;
            case JsonValueKind.String:
                _ = element.GetString();
                return true;
            default:
                return true;
        }
    }
}
