using System.Text;

namespace Tessera.Content.Fonts;

/// <summary>The characters the CJK subsets must hold.</summary>
public static class GlyphSet
{
    /// <summary>
    /// Every character of every localisation file plus all of printable ASCII, one each, in
    /// code-point order. ASCII is there in full because counters and the game's name are drawn
    /// from the CJK face when a CJK language puts it first, and they must not change font midway.
    /// The game's own texts outside the files (the language picker's names) come in as
    /// <paramref name="extraTexts"/>.
    /// </summary>
    public static string Build(IEnumerable<LocalizationFile> files, IEnumerable<string>? extraTexts = null)
    {
        var runes = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++)
            runes.Add(c);
        foreach (var file in files)
            foreach (var entry in file.Entries)
                foreach (var rune in entry.Text.EnumerateRunes())
                    if (!Rune.IsControl(rune))
                        runes.Add(rune.Value);
        foreach (var text in extraTexts ?? [])
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune))
                    runes.Add(rune.Value);

        var builder = new StringBuilder(runes.Count + 16);
        foreach (var value in runes)
            builder.Append(new Rune(value).ToString());
        return builder.ToString();
    }
}
