/*
 * Holds two tables of texts by id, one for the language in use and one for English, and serves
 * interface strings from them. Instance builds the service on first use; the constructor fills the
 * English table, then calls SetLanguage with the device's language. Both loads read through
 * TextSource, so the host must set it before anything touches Instance. SetLanguage merges a file
 * into the current table and then refreshes the labels registered through AddLocalizedFieldAction.
 */
using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Engine.UI;

namespace Tessera.Services.Locale;

/// <summary>
/// The texts of the interface in the language in use, with English behind them. The service
/// picks the language once, when first used, from the device's language.
/// </summary>
public sealed class LocaleService
{
    public const string DefaultLanguage = "English";
    public const string FILE_PREFIX = "Localization/text_";

    private static LocaleService? _instance;

    private readonly Dictionary<string, LocaleData> _locales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LocaleData> defaultLocales = new(StringComparer.Ordinal);

    private LocaleService()
    {
        // Set before the loading below, so code that asks for Instance while the constructor runs
        // gets this object instead of starting a second one. It is also why Instance need not
        // store what it creates.
        _instance = this;
        // Must come before both load calls, since GetLanguageCode looks in this map.
        SupportedLanguages = LanguageNames.All.ToDictionary(l => l.Language, l => l.Code, StringComparer.Ordinal);
        SetDefaultLanguage();
        SetLanguage(Device.Language, null);
        Log.Info("<color=yellow>LocaleService Run</color>");
    }

    /// <summary>Reads a text resource by path; the host points it at the game's content.</summary>
    public static Func<string, string?> TextSource { get; set; } = _ => null;

    public static LocaleService Instance => _instance ?? new LocaleService();

    /// <summary>Forgets the service, so the next use builds it again (tests and a language switch at start).</summary>
    public static void Reset() => _instance = null;

    public IReadOnlyDictionary<string, string> SupportedLanguages { get; }

    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    public List<(Text Label, Func<string> Text)> LocalizedFieldAction { get; } = new();

    public event Action? onLanguageChanged;

    public string? GetLanguageCode(string lang) => SupportedLanguages.TryGetValue(lang, out var code) ? code : null;

    /// <summary>
    /// The function runs now and again after each language load, so it should look its text up on
    /// every call, not return a string captured once.
    /// </summary>
    public void AddLocalizedFieldAction(Text textField, Func<string> func)
    {
        LocalizedFieldAction.Add((textField, func));
        textField.Content = func();
    }

    public string GetString(string localeId)
    {
        var text = "[Error=" + localeId + "]";
        if (_locales.TryGetValue(localeId, out var data))
            text = data.Text;
        // English is consulted only when the entry's text is blank, as with the " " that Parse
        // stores for an entry without a text. An id absent from the current table keeps the
        // "[Error=...]" marker.
        if (string.IsNullOrWhiteSpace(text) && defaultLocales.TryGetValue(localeId, out var english))
            return english.Text;
        return text;
    }

    public string[] GetStringArray(string localeId, char delimiter) => GetString(localeId).Split(delimiter);

    public (string Language, string Code) SetLanguage(string lang, Action? callback)
    {
        CurrentLanguage = lang;
        var code = GetLanguageCode(lang);
        // A language without a code, such as "Italian", becomes English with "EN".
        if (code == null)
        {
            CurrentLanguage = DefaultLanguage;
            code = "EN";
        }
        var text = TextSource(FILE_PREFIX + code);
        // A known language whose file is missing also ends as English: if "Localization/text_KO"
        // gives null, "Localization/text_EN" is read instead.
        if (text == null)
        {
            CurrentLanguage = DefaultLanguage;
            code = "EN";
            text = TextSource(FILE_PREFIX + code);
        }
        // Without any text the method stops here, before the event, the label refresh and the
        // callback.
        if (string.IsNullOrEmpty(text))
            return (CurrentLanguage, code);
        // Overwrites by id without clearing, so texts set through SetString stay where the file
        // has no such id; for a duplicate id the last entry wins.
        foreach (var entry in Parse(text, code))
            _locales[entry.LocaleId] = entry;
        // Event handlers run before the labels are refreshed, the callback after.
        onLanguageChanged?.Invoke();
        Log.Info("Language changed: " + lang + ", result: " + CurrentLanguage);
        RunLocalizedFieldAction();
        callback?.Invoke();
        return (CurrentLanguage, code);
    }

    public void SetLocale(LocaleData localeData) => _locales[localeData.LocaleId] = localeData;

    public void SetDefaultLocale(LocaleData localeData) => defaultLocales[localeData.LocaleId] = localeData;

    public void SetString(string localeId, string value) => SetLocale(new LocaleData(localeId, value));

    public void SetDefaultLanguage()
    {
        var code = GetLanguageCode(DefaultLanguage)!;
        var text = TextSource(FILE_PREFIX + code);
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var entry in Parse(text, code))
            defaultLocales[entry.LocaleId] = entry;
        Log.Info("Default Language changed: " + DefaultLanguage);
    }

    public void RunLocalizedFieldAction()
    {
        // A function must not add to LocalizedFieldAction, because changing the list during this
        // loop throws.
        foreach (var (label, func) in LocalizedFieldAction)
            label.Content = func();
    }

    /// <summary>The entries of a file; a file that is not a JSON array of objects gives none and a log line.</summary>
    private static List<LocaleData> Parse(string text, string code)
    {
        var entries = new List<LocaleData>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            // Thrown into the catch below, so a wrong root ends like broken JSON: logged, with an
            // empty list returned.
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new JsonException("not an array");
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String)
                    continue;
                var value = element.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : " ";
                entries.Add(new LocaleData(id.GetString()!, value));
            }
        }
        catch (JsonException e)
        {
            Log.Error($"localisation file {FILE_PREFIX}{code} unreadable: {e.Message}");
        }
        return entries;
    }
}
