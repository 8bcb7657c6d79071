namespace Tessera.Services.Locale;

/// <summary>
/// The twelve languages the game speaks, in the order the language picker lists them, each
/// under its own name in itself: a player who has switched to a script they cannot read must
/// still find their own language. The code names the language's text file.
/// </summary>
public static class LanguageNames
{
    public static IReadOnlyList<(string Language, string Code, string Name)> All { get; } =
    [
        ("English", "EN", "English"),
        ("German", "DE", "Deutsch"),
        ("Spanish", "ES-EU", "Español (España)"),
        ("Spanish(LATAM)", "ES_LA", "Español (Latinoamérica)"),
        ("French", "FR", "Français"),
        ("Portuguese", "PT-EU", "Português (Portugal)"),
        ("Portuguese(BR)", "PT-BR", "Português (Brasil)"),
        ("Russian", "RU", "Русский"),
        ("Japanese", "JA", "日本語"),
        ("Korean", "KO", "한국어"),
        ("ChineseSimplified", "ZH-S", "简体中文"),
        ("ChineseTraditional", "ZH-T", "繁體中文"),
    ];

    /// <summary>The language's own name, or the language name itself for one the game does not speak.</summary>
    public static string NameOf(string language)
    {
        foreach (var (lang, _, name) in All)
            if (lang == language)
                return name;
        return language;
    }

    public static bool IsSpoken(string? language) => language != null && All.Any(l => l.Language == language);
}
