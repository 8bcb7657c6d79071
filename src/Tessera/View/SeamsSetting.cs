using System.Text.Json;
using System.Text.Json.Nodes;
using Tessera.Engine.Platform;

namespace Tessera.View;

/// <summary>
/// Whether thin seams show where the pieces meet; on until the player switches them off. It is a
/// setting of how this machine draws the game, not part of the player's profile, so it is kept
/// in "display.json" in the data folder as {"seams": false}, written atomically. A file that
/// cannot be read as such leaves the seams on, with a log line.
/// </summary>
public sealed class SeamsSetting
{
    public const string FILE = "display.json";
    public const string KEY = "seams";

    private readonly bool _kept;
    private bool _isOn = true;

    /// <summary>A switch held in memory only, on; <see cref="Load"/> gives the one this machine keeps.</summary>
    public SeamsSetting()
    {
    }

    private SeamsSetting(bool kept) => _kept = kept;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            _isOn = value;
            Save();
            Changed?.Invoke(value);
        }
    }

    /// <summary>The setting as this machine keeps it.</summary>
    public static SeamsSetting Load()
    {
        var setting = new SeamsSetting(kept: true);
        var text = Storage.ReadText(FILE);
        if (text == null)
            return setting;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(KEY, out var value)
                && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                setting._isOn = value.GetBoolean();
                return setting;
            }
        }
        catch (JsonException)
        {
            // Reported below with the other unusable contents.
        }
        Log.Warning(FILE + " holds no seams switch; the seams are shown");
        return setting;
    }

    private void Save()
    {
        if (!_kept)
            return;
        try
        {
            Storage.WriteText(FILE, new JsonObject { [KEY] = _isOn }.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot keep the seams switch in " + FILE + ": " + e.Message);
        }
    }
}
