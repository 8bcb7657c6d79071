/*
 * Turns a folder of localisation JSON files into checked lists of keys and texts, from which
 * GlyphSet.Build gathers characters. ReadAll finds and sorts the files and hands each to Read,
 * which checks the name, the encoding and the JSON syntax in that order and leaves the array's
 * structure to ReadEntries. The constructor is private, so an instance exists only after its file
 * has passed these checks. A failed check throws InvalidDataException with the file's path at the
 * start of the message, and ReadAll stops there.
 */
using System.Text;
using System.Text.Json;

namespace Tessera.Content.Fonts;

/// <summary>
/// A localisation file as the content builder reads it. The game forgives a lot in these files;
/// the builder does not, so a malformed file stops the build instead of shipping a font that
/// silently lacks its glyphs.
/// </summary>
public sealed class LocalizationFile
{
    public const string FILE_PREFIX = "text_";

    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would put U+FFFD in their place and let the
    /// damaged text through.
    /// </summary>
    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private LocalizationFile(string code, string path, IReadOnlyList<LocalizationEntry> entries)
    {
        Code = code;
        Path = path;
        Entries = entries;
    }

    /// <summary>The language code the file name carries ("EN", "ZH-S", "ES_LA", ...).</summary>
    public string Code { get; }

    public string Path { get; }

    public IReadOnlyList<LocalizationEntry> Entries { get; }

    /// <summary>
    /// System.IO.Path is spelled out because the Path property hides the class name here.
    /// </summary>
    public static string DirectoryOf(BuildContext context) => System.IO.Path.Combine(context.ResourcesDir, "Localization");

    /// <summary>Every "text_*.json" of the folder, ordered by code so that builds are repeatable.</summary>
    public static IReadOnlyList<LocalizationFile> ReadAll(string directory)
    {
        if (!Directory.Exists(directory))
            throw new DirectoryNotFoundException("no localisation folder at " + directory);
        // The ordinal sort compares whole paths; the folder is the same for all, so the file name
        // decides, whatever order the file system lists them in.
        var files = Directory.GetFiles(directory, FILE_PREFIX + "*.json")
            .Order(StringComparer.Ordinal)
            .Select(Read)
            .ToList();
        if (files.Count == 0)
            throw new InvalidDataException("no " + FILE_PREFIX + "*.json in " + directory);
        return files;
    }

    public static LocalizationFile Read(string path)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        // The search pattern also matches a bare "text_.json", whose code would be empty; the
        // length test refuses it. From "text_ES_LA.json" only the leading prefix is cut, which
        // leaves "ES_LA".
        if (!name.StartsWith(FILE_PREFIX, StringComparison.Ordinal) || name.Length == FILE_PREFIX.Length)
            throw new InvalidDataException(path + ": the file name must be " + FILE_PREFIX + "<CODE>.json");
        var code = name[FILE_PREFIX.Length..];

        var bytes = File.ReadAllBytes(path);
        // GetString would keep the mark as a leading U+FEFF, and the JSON parser would then reject
        // the file with a less helpful message.
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble))
            throw new InvalidDataException(path + ": starts with a byte-order mark; save it as UTF-8 without one");
        string json;
        try
        {
            json = _strictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException(path + ": not valid UTF-8 (" + e.Message + ")", e);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(path + ": not valid JSON (" + e.Message + ")", e);
        }

        // The entries outlive the document because ReadEntries fills its list before the document
        // is disposed and GetString yields separate strings.
        using (document)
            return new LocalizationFile(code, path, ReadEntries(path, document.RootElement));
    }

    private static List<LocalizationEntry> ReadEntries(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException(path + ": the top level must be an array of {\"id\", \"text\"} objects");
        var entries = new List<LocalizationEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in root.EnumerateArray())
        {
            // Counts from 0, so the third element is reported as "element 2".
            var where = path + ": element " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (element.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException(where + " is not an object");
            string? id = null;
            string? text = null;
            foreach (var member in element.EnumerateObject())
            {
                switch (member.Name)
                {
                    // The guarded cases must come first: an "id" or "text" of another kind, null
                    // included, falls through to the string error below, and other names reach the
                    // default.
                    case "id" when member.Value.ValueKind == JsonValueKind.String:
                        id = member.Value.GetString();
                        break;
                    case "text" when member.Value.ValueKind == JsonValueKind.String:
                        text = member.Value.GetString();
                        break;
                    case "id" or "text":
                        throw new InvalidDataException(where + ": \"" + member.Name + "\" must be a string");
                    default:
                        throw new InvalidDataException(where + ": unexpected member \"" + member.Name + "\"");
                }
            }
            if (string.IsNullOrEmpty(id))
                throw new InvalidDataException(where + " has no \"id\"");
            // Only a missing text is refused; an empty string is a valid text, unlike an empty id.
            if (text == null)
                throw new InvalidDataException(where + " (\"" + id + "\") has no \"text\"");
            // The game would quietly let the later one win; in authored files it is always a slip.
            if (!seen.Add(id))
                throw new InvalidDataException(where + ": the key \"" + id + "\" appears twice");
            entries.Add(new LocalizationEntry(id, text));
            index++;
        }
        return entries;
    }
}
