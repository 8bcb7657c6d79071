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

    private readonly DataFolder? _folder;
    private bool _isOn = true;

    /// <summary>A switch held in memory only, on; <see cref="Load"/> gives the one this machine keeps.</summary>
    public SeamsSetting()
    {
    }

    private SeamsSetting(DataFolder folder) => _folder = folder;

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

    /// <summary>The setting as this machine keeps it in its data folder.</summary>
    public static SeamsSetting Load(DataFolder folder)
    {
        var setting = new SeamsSetting(folder);
        var text = folder.ReadText(FILE);
        if (text == null)
            return setting;
        if (Parse(text) is { } isOn)
            setting._isOn = isOn;
        else
            Log.Warning(FILE + " holds no seams switch; the seams are shown");
        return setting;
    }

    /// <summary>The switch a file's text holds, or null when it holds none. Never throws.</summary>
    public static bool? Parse(string text)
    {
        using var doc = StrictJson.Parse(text, out _);
        if (doc != null && doc.RootElement.ValueKind == JsonValueKind.Object
            && doc.RootElement.TryGetProperty(KEY, out var value)
            && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        return null;
    }

    private void Save()
    {
        if (_folder == null)
            return;
        try
        {
            _folder.WriteText(FILE, new JsonObject { [KEY] = _isOn }.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot keep the seams switch in " + FILE + ": " + e.Message);
        }
    }
}
