using System.Text.Json;

namespace Tessera.EndToEnd;

/// <summary>Writes a prefs.json in the game's own saved form, so a window test starts past the first-start policy.</summary>
public static class SavedProfile
{
    public static void Write(string dataDir, IReadOnlyDictionary<string, int> counts)
    {
        Directory.CreateDirectory(dataDir);
        var consumables = JsonSerializer.Serialize(counts);
        var saved = JsonSerializer.Serialize(new Dictionary<string, string> { ["versionKey"] = "1.0.0", ["Consumables"] = consumables });
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
    }
}
