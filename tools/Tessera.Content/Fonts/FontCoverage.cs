using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tessera.Content.Fonts;

/// <summary>
/// Answers whether the bundled fonts can draw a language's texts: Latin and Cyrillic from the
/// Noto Sans files, Han, Kana and Hangul from that language's CJK subset, in every weight.
/// </summary>
public sealed class FontCoverage : IDisposable
{
    private readonly List<(string File, SKTypeface Face)> _latin = [];
    private readonly Dictionary<string, List<(string File, SKTypeface Face)>> _cjkByTag = new(StringComparer.Ordinal);

    public FontCoverage(string fontsDir)
    {
        try
        {
            foreach (var weight in FontCatalog.Weights)
            {
                _latin.Add(Load(fontsDir, weight.LatinFile));
                foreach (var face in FontCatalog.CjkFaces)
                {
                    if (!_cjkByTag.TryGetValue(face.Tag, out var list))
                        _cjkByTag[face.Tag] = list = [];
                    list.Add(Load(fontsDir, weight.CjkSubsetFile(face)));
                }
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>One line per character of <paramref name="text"/> that some font the language relies on cannot draw.</summary>
    public IReadOnlyList<string> FindMissing(string languageCode, string text)
    {
        var problems = new List<string>();
        var checkedRunes = new HashSet<int>();
        var cjkFace = FontCatalog.CjkFaceFor(languageCode);
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || !checkedRunes.Add(rune.Value))
                continue;
            var label = "U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture) + " '" + rune + "'";
            if (!IsCjk(rune))
            {
                AddMissing(problems, label, _latin, rune);
            }
            else if (cjkFace == null)
            {
                problems.Add(label + " is a CJK character, and " + languageCode + " draws with no CJK face");
            }
            else
            {
                AddMissing(problems, label, _cjkByTag[cjkFace.Tag], rune);
            }
        }
        return problems;
    }

    /// <summary>Scripts and symbols that the CJK faces draw and Noto Sans does not.</summary>
    public static bool IsCjk(Rune rune) => rune.Value switch
    {
        >= 0x1100 and <= 0x11FF => true, // Hangul Jamo
        >= 0x2E80 and <= 0x2FDF => true, // CJK and Kangxi radicals
        >= 0x2FF0 and <= 0x9FFF => true, // CJK symbols and punctuation, Kana, Bopomofo, compatibility Jamo, unified ideographs
        >= 0xA960 and <= 0xA97F => true, // Hangul Jamo extended A
        >= 0xAC00 and <= 0xD7FF => true, // Hangul syllables, Jamo extended B
        >= 0xF900 and <= 0xFAFF => true, // compatibility ideographs
        >= 0xFE30 and <= 0xFE4F => true, // CJK compatibility forms
        >= 0xFF00 and <= 0xFFEF => true, // half-width and full-width forms
        >= 0x20000 and <= 0x3FFFF => true, // supplementary ideographs
        _ => false,
    };

    public void Dispose()
    {
        foreach (var (_, face) in _latin)
            face.Dispose();
        foreach (var list in _cjkByTag.Values)
            foreach (var (_, face) in list)
                face.Dispose();
        _latin.Clear();
        _cjkByTag.Clear();
    }

    private static void AddMissing(List<string> problems, string label, List<(string File, SKTypeface Face)> fonts, Rune rune)
    {
        foreach (var (file, face) in fonts)
            if (face.GetGlyph(rune.Value) == 0)
                problems.Add(label + " is not in " + file);
    }

    private static (string File, SKTypeface Face) Load(string fontsDir, string file)
    {
        var path = Path.Combine(fontsDir, file);
        if (!File.Exists(path))
            throw new FileNotFoundException("bundled font missing: " + path + " (run the content builder's \"fonts\" command)", path);
        var face = SKTypeface.FromFile(path) ?? throw new InvalidDataException("not a font that can be read: " + path);
        return (file, face);
    }
}
