using Tessera.Engine.Platform;

namespace Tessera.Services.Locale;

/// <summary>
/// Names the device's language the way the locale table is keyed: by English language name
/// ("English", "Russian", "ChineseSimplified", ...). Languages the game does not speak keep their
/// own English name ("Italian"), so the locale service can log what the device asked for and
/// then fall back to English. The game runs without the culture data of the system (it speaks
/// its own twelve languages and formats nothing by culture), so the names the system gives
/// (<see cref="SystemLanguages"/>: Windows' UI languages, macOS' preferred languages, the
/// locale variables elsewhere) are read here the way the runtime would read them.
/// </summary>
public static class DeviceLanguage
{
    public const string ENGLISH = "English";
    public const string CHINESE_SIMPLIFIED = "ChineseSimplified";
    public const string CHINESE_TRADITIONAL = "ChineseTraditional";
    public const string SPANISH = "Spanish";
    public const string SPANISH_LATAM = "Spanish(LATAM)";
    public const string PORTUGUESE = "Portuguese";
    public const string PORTUGUESE_BR = "Portuguese(BR)";

    // The game's languages, then the English names of the others a desktop is commonly set to;
    // a language missing here is logged by its code.
    private static readonly Dictionary<string, string> _names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = ENGLISH,
        ["ru"] = "Russian",
        ["de"] = "German",
        ["es"] = SPANISH,
        ["fr"] = "French",
        ["pt"] = PORTUGUESE,
        ["ko"] = "Korean",
        ["ja"] = "Japanese",
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["bn"] = "Bangla", ["ca"] = "Catalan", ["cs"] = "Czech", ["cy"] = "Welsh",
        ["da"] = "Danish", ["el"] = "Greek", ["et"] = "Estonian", ["eu"] = "Basque",
        ["fa"] = "Persian", ["fi"] = "Finnish", ["fil"] = "Filipino", ["ga"] = "Irish",
        ["gl"] = "Galician", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hr"] = "Croatian",
        ["hu"] = "Hungarian", ["hy"] = "Armenian", ["id"] = "Indonesian", ["is"] = "Icelandic",
        ["it"] = "Italian", ["ka"] = "Georgian", ["kk"] = "Kazakh", ["lt"] = "Lithuanian",
        ["lv"] = "Latvian", ["mk"] = "Macedonian", ["ms"] = "Malay", ["nb"] = "Norwegian Bokmål",
        ["nl"] = "Dutch", ["nn"] = "Norwegian Nynorsk", ["no"] = "Norwegian", ["pl"] = "Polish",
        ["ro"] = "Romanian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["sq"] = "Albanian",
        ["sr"] = "Serbian", ["sv"] = "Swedish", ["sw"] = "Kiswahili", ["ta"] = "Tamil",
        ["th"] = "Thai", ["tl"] = "Tagalog", ["tr"] = "Turkish", ["uk"] = "Ukrainian",
        ["ur"] = "Urdu", ["uz"] = "Uzbek", ["vi"] = "Vietnamese",
    };

    // Regions that write Chinese in traditional characters when the culture names no script.
    private static readonly HashSet<string> _traditionalRegions = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO" };

    /// <summary>The language the desktop's locale variables name: the first of them that is set decides.</summary>
    public static string FromEnvironment(Func<string, string?> variable) => FromPreferred(SystemLanguages.FromEnvironment(variable));

    /// <summary>
    /// The language of the system's list of wanted languages (<see cref="SystemLanguages"/>):
    /// the first the game speaks, as the system itself picks an app's language; when it speaks
    /// none of them, the first (named, so the locale service can log it before falling back to
    /// English); English for an empty list.
    /// </summary>
    public static string FromPreferred(IReadOnlyList<string> cultureNames)
    {
        var languages = cultureNames.Select(FromCultureName).ToList();
        return languages.FirstOrDefault(LanguageNames.IsSpoken) ?? (languages.Count > 0 ? languages[0] : ENGLISH);
    }

    /// <summary>
    /// Accepts .NET culture names ("pt-BR", "zh-Hant-TW") and the POSIX locale names found in
    /// LANG ("zh_TW.UTF-8", "de_DE@euro"). Anything without a language in it is taken as English.
    /// </summary>
    public static string FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return ENGLISH;
        var end = name.IndexOfAny(['.', '@']);
        var subtags = (end >= 0 ? name[..end] : name).Trim().Split('-', '_');
        var language = subtags[0];
        if (!IsLanguageSubtag(language))
            return ENGLISH;
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return Chinese(subtags.AsSpan(1));
        // The game has the texts of Brazil and of Latin America too; a region picks them.
        var region = RegionOf(subtags.AsSpan(1));
        if (language.Equals("pt", StringComparison.OrdinalIgnoreCase))
            return region != null && region.Equals("BR", StringComparison.OrdinalIgnoreCase) ? PORTUGUESE_BR : PORTUGUESE;
        if (language.Equals("es", StringComparison.OrdinalIgnoreCase))
            return region == null || region.Equals("ES", StringComparison.OrdinalIgnoreCase) ? SPANISH : SPANISH_LATAM;
        return _names.TryGetValue(language, out var known) ? known : language.ToLowerInvariant();
    }

    private static string Chinese(ReadOnlySpan<string> subtags)
    {
        // A script says it outright ("zh-Hans-HK" is simplified); only without one does the region decide.
        foreach (var subtag in subtags)
        {
            if (subtag.Equals("Hant", StringComparison.OrdinalIgnoreCase) || subtag.Equals("CHT", StringComparison.OrdinalIgnoreCase))
                return CHINESE_TRADITIONAL;
            if (subtag.Equals("Hans", StringComparison.OrdinalIgnoreCase) || subtag.Equals("CHS", StringComparison.OrdinalIgnoreCase))
                return CHINESE_SIMPLIFIED;
        }
        foreach (var subtag in subtags)
            if (_traditionalRegions.Contains(subtag))
                return CHINESE_TRADITIONAL;
        return CHINESE_SIMPLIFIED;
    }

    // A region is two letters ("BR") or three digits ("419"); a script ("Latn") is skipped.
    private static string? RegionOf(ReadOnlySpan<string> subtags)
    {
        foreach (var subtag in subtags)
            if ((subtag.Length == 2 && subtag.All(char.IsAsciiLetter)) || (subtag.Length == 3 && subtag.All(char.IsAsciiDigit)))
                return subtag;
        return null;
    }

    // "C" and "POSIX" are locales without a language; the game treats them like an unset one.
    private static bool IsLanguageSubtag(string subtag) =>
        subtag.Length is 2 or 3 && subtag.All(char.IsAsciiLetter);
}
