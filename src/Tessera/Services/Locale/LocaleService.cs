using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Services.Locale;

/// <summary>
/// The texts of the interface in the language in use, with English behind them. The
/// composition root makes one per world, in the language picked for the run, and registers it
/// with the world, where components find it (<see cref="Of"/>).
/// </summary>
public sealed class LocaleService
{
    public const string DEFAULT_LANGUAGE = "English";
    public const string FILE_PREFIX = "Localization/text_";

    private readonly Dictionary<string, LocaleData> _locales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LocaleData> _defaultLocales = new(StringComparer.Ordinal);

    private readonly Func<string, string?> _textSource;

    /// <param name="textSource">reads a text resource by path: the game's content</param>
    /// <param name="language">the language to start in, by its English name</param>
    public LocaleService(Func<string, string?> textSource, string language)
    {
        _textSource = textSource;
        SupportedLanguages = LanguageNames.All.ToDictionary(l => l.Language, l => l.Code, StringComparer.Ordinal);
        SetDefaultLanguage();
        SetLanguage(language, null);
        Log.Info("<color=yellow>LocaleService Run</color>");
    }

    /// <summary>
    /// The world's service. A world the root did not set one up in (a bare test scene) gets one
    /// without texts, so every label shows its key's error text rather than failing.
    /// </summary>
    public static LocaleService Of(World world) => world.Services.GetOrCreate(() => new LocaleService(_ => null, DEFAULT_LANGUAGE));

    public IReadOnlyDictionary<string, string> SupportedLanguages { get; }

    public string CurrentLanguage { get; private set; } = DEFAULT_LANGUAGE;

    public List<(Text Label, Func<string> Text)> LocalizedFieldAction { get; } = new();

#pragma warning disable IDE1006 // the name other code has always subscribed by
    public event Action? onLanguageChanged;
#pragma warning restore IDE1006

    public string? GetLanguageCode(string lang) => SupportedLanguages.TryGetValue(lang, out var code) ? code : null;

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
        if (string.IsNullOrWhiteSpace(text) && _defaultLocales.TryGetValue(localeId, out var english))
            return english.Text;
        return text;
    }

    public string[] GetStringArray(string localeId, char delimiter) => GetString(localeId).Split(delimiter);

    public (string Language, string Code) SetLanguage(string lang, Action? callback)
    {
        CurrentLanguage = lang;
        var code = GetLanguageCode(lang);
        if (code == null)
        {
            CurrentLanguage = DEFAULT_LANGUAGE;
            code = "EN";
        }
        var text = _textSource(FILE_PREFIX + code);
        if (text == null)
        {
            CurrentLanguage = DEFAULT_LANGUAGE;
            code = "EN";
            text = _textSource(FILE_PREFIX + code);
        }
        if (string.IsNullOrEmpty(text))
            return (CurrentLanguage, code);
        foreach (var entry in Parse(text, code))
            _locales[entry.LocaleId] = entry;
        onLanguageChanged?.Invoke();
        Log.Info("Language changed: " + lang + ", result: " + CurrentLanguage);
        RunLocalizedFieldAction();
        callback?.Invoke();
        return (CurrentLanguage, code);
    }

    public void SetLocale(LocaleData localeData) => _locales[localeData.LocaleId] = localeData;

    public void SetDefaultLocale(LocaleData localeData) => _defaultLocales[localeData.LocaleId] = localeData;

    public void SetString(string localeId, string value) => SetLocale(new LocaleData(localeId, value));

    public void SetDefaultLanguage()
    {
        var code = GetLanguageCode(DEFAULT_LANGUAGE)!;
        var text = _textSource(FILE_PREFIX + code);
        if (string.IsNullOrEmpty(text))
            return;
        foreach (var entry in Parse(text, code))
            _defaultLocales[entry.LocaleId] = entry;
        Log.Info("Default Language changed: " + DEFAULT_LANGUAGE);
    }

    public void RunLocalizedFieldAction()
    {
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
