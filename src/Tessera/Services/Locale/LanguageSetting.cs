using System.Text.Json;
using System.Text.Json.Nodes;
using Tessera.Engine.Platform;

namespace Tessera.Services.Locale;

/// <summary>
/// The language the player picked in the settings, kept in "language.json" in the data folder
/// as {"language": "French"}. It is a setting of this machine, not part of the player's
/// profile, so the saved profile text stays as it is. No file, an unreadable one or a language
/// the game does not speak leaves the choice to the system's language.
/// </summary>
public static class LanguageSetting
{
    public const string FILE = "language.json";
    public const string KEY = "language";

    /// <summary>The picked language, or null when none is kept (or what is kept cannot be used).</summary>
    public static string? Load(DataFolder folder)
    {
        var text = folder.ReadText(FILE);
        if (text == null)
            return null;
        var language = Parse(text);
        if (language == null)
            Log.Warning(FILE + " holds no language the game speaks; the system's language is used");
        return language;
    }

    /// <summary>The language a file's text names, or null when it names none the game speaks. Never throws.</summary>
    public static string? Parse(string text)
    {
        using var doc = StrictJson.Parse(text, out _);
        if (doc != null && doc.RootElement.ValueKind == JsonValueKind.Object
            && doc.RootElement.TryGetProperty(KEY, out var value)
            && value.ValueKind == JsonValueKind.String
            && LanguageNames.IsSpoken(value.GetString()))
            return value.GetString();
        return null;
    }

    /// <summary>Keeps the picked language; a failed write leaves the file before it as it was.</summary>
    public static void Save(DataFolder folder, string language)
    {
        try
        {
            folder.WriteText(FILE, new JsonObject { [KEY] = language }.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot keep the language in " + FILE + ": " + e.Message);
        }
    }

    /// <summary>
    /// Switches the game to a language at once (texts, and the font order for CJK) and keeps
    /// it for the next start. False, with nothing changed, for a language the game does not speak.
    /// </summary>
    public static bool Switch(DataFolder folder, LocaleService locale, Device device, string language)
    {
        if (!LanguageNames.IsSpoken(language))
        {
            Log.Warning("no texts for the language " + language);
            return false;
        }
        // Kept first: once the switch is in the log, the choice is on disk too.
        Save(folder, language);
        device.Language = language;
        locale.SetLanguage(language, null);
        return true;
    }
}
