using System.Globalization;

namespace Tessera.Services.Locale;

/// <summary>
/// Names the device's language the way the locale table is keyed: by English language name
/// ("English", "Russian", "ChineseSimplified", ...). Languages the game does not speak keep their
/// own English name ("Italian"), so the locale service can log what the device asked for and
/// then fall back to English.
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

    private static readonly Dictionary<string, string> NAMES = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = ENGLISH,
        ["ru"] = "Russian",
        ["de"] = "German",
        ["es"] = SPANISH,
        ["fr"] = "French",
        ["pt"] = PORTUGUESE,
        ["ko"] = "Korean",
        ["ja"] = "Japanese",
    };

    // Regions that write Chinese in traditional characters when the culture names no script.
    private static readonly HashSet<string> TRADITIONAL_REGIONS = new(StringComparer.OrdinalIgnoreCase) { "TW", "HK", "MO" };

    public static string FromCulture(CultureInfo culture) => FromCultureName(culture.Name);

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
        return NAMES.TryGetValue(language, out var known) ? known : EnglishNameOf(language);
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
            if (TRADITIONAL_REGIONS.Contains(subtag))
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

    private static string EnglishNameOf(string language)
    {
        try
        {
            var name = CultureInfo.GetCultureInfo(language).EnglishName;
            return string.IsNullOrWhiteSpace(name) ? language : name;
        }
        catch (CultureNotFoundException)
        {
            return language;
        }
    }

    // "C" and "POSIX" are locales without a language; the game treats them like an unset one.
    private static bool IsLanguageSubtag(string subtag) =>
        subtag.Length is 2 or 3 && subtag.All(char.IsAsciiLetter);
}
