using System.Globalization;
using System.Text;

namespace Tessera.Profile;

/// <summary>
/// Writes the saved profile exactly as stored files expect it: no whitespace, and strings
/// escaping only the quotation mark, the backslash and \b \t \n \f \r, with every other
/// character written as it is. Other control characters, which would make the text invalid
/// JSON and the profile unreadable, are written as \u00XX. A JSON parser reads it back.
/// </summary>
public static class SavedProfileText
{
    /// <summary>The inner text: {"uid":count,...} in map order.</summary>
    public static string WriteCounts(IEnumerable<(string Uid, int Count)> counts)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (uid, count) in counts)
        {
            if (!first)
                sb.Append(',');
            first = false;
            AppendString(sb, uid);
            sb.Append(':').Append(count.ToString(CultureInfo.InvariantCulture));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>The outer text: members in the map's order; strings as JSON strings, whole numbers and booleans as they are.</summary>
    public static string WriteObject(IEnumerable<KeyValuePair<string, object>> members)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (name, value) in members)
        {
            if (!first)
                sb.Append(',');
            first = false;
            AppendString(sb, name);
            sb.Append(':');
            switch (value)
            {
                case string s:
                    AppendString(sb, s);
                    break;
                case int i:
                    sb.Append(i.ToString(CultureInfo.InvariantCulture));
                    break;
                case bool b:
                    sb.Append(b ? "true" : "false");
                    break;
                default:
                    AppendString(sb, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                    break;
            }
        }
        return sb.Append('}').ToString();
    }

    public static void AppendString(StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c < ' ')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }
}
