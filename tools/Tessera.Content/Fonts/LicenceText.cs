using System.Text;

namespace Tessera.Content.Fonts;

/// <summary>
/// Builds the licence files shipped beside the fonts from what Debian records for the font
/// packages (a machine-readable copyright file) and from the notice inside the font itself.
/// </summary>
public static class LicenceText
{
    public static string Compose(string title, string debianPackage, string debianCopyright, string? fontNotice, string? note = null)
    {
        var paragraphs = ParseParagraphs(debianCopyright);
        var files = paragraphs.FirstOrDefault(p => p.TryGetValue("Files", out var f) && f.Trim() == "*")
            ?? throw new InvalidDataException(debianPackage + ": no \"Files: *\" paragraph in its copyright file");
        if (!files.TryGetValue("License", out var licenseField))
            throw new InvalidDataException(debianPackage + ": the \"Files: *\" paragraph names no licence");
        var licenseName = FirstLine(licenseField);
        var licence = paragraphs.FirstOrDefault(p => !p.ContainsKey("Files") && p.TryGetValue("License", out var l) && FirstLine(l) == licenseName)
            ?? throw new InvalidDataException(debianPackage + ": the text of licence " + licenseName + " is not in its copyright file");

        var text = new StringBuilder();
        text.Append(title).Append("\n\n");
        if (!string.IsNullOrWhiteSpace(fontNotice))
            text.Append("Notice in the font: ").Append(fontNotice.Trim()).Append('\n');
        if (files.TryGetValue("Copyright", out var copyright))
        {
            text.Append("Copyright as Debian's ").Append(debianPackage).Append(" package records it:\n");
            foreach (var line in Body(copyright).Prepend(FirstLine(copyright)).Where(l => l.Trim().Length > 0))
                text.Append("  ").Append(line.Trim()).Append('\n');
        }
        text.Append('\n');
        if (note != null)
            text.Append(note).Append("\n\n");
        text.Append("This Font Software is licensed under the SIL Open Font License, Version 1.1 (")
            .Append(licenseName).Append("), whose text follows.\n\n");
        foreach (var line in Body(licence["License"]).SkipWhile(string.IsNullOrWhiteSpace))
            text.Append(line).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// Paragraphs of a Debian copyright file: field name to its value, the first line's value
    /// first and each continuation line after a newline, as the file has them.
    /// </summary>
    internal static List<Dictionary<string, string>> ParseParagraphs(string text)
    {
        var paragraphs = new List<Dictionary<string, string>>();
        Dictionary<string, string>? current = null;
        string? field = null;
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (raw.Trim().Length == 0)
            {
                current = null;
                field = null;
                continue;
            }
            if (raw[0] is ' ' or '\t')
            {
                if (current != null && field != null)
                    current[field] += "\n" + raw;
                continue;
            }
            var colon = raw.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
                continue;
            if (current == null)
                paragraphs.Add(current = new Dictionary<string, string>(StringComparer.Ordinal));
            field = raw[..colon];
            current[field] = raw[(colon + 1)..].Trim();
        }
        return paragraphs;
    }

    private static string FirstLine(string value) => value.Split('\n')[0].Trim();

    // Continuation lines lose their one-space indent, and a lone "." stands for an empty line.
    private static IEnumerable<string> Body(string value) =>
        value.Split('\n').Skip(1).Select(line =>
        {
            var unindented = line.Length > 0 ? line[1..] : line;
            return unindented.Trim() == "." ? "" : unindented.TrimEnd();
        });
}
