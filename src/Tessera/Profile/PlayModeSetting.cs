using System.Text.Json;
using System.Text.Json.Nodes;
using Tessera.Engine.Platform;
using Tessera.Gameplay;

namespace Tessera.Profile;

/// <summary>
/// The way the player last chose to play a picture of their own choosing, offered again by the
/// next picker: Relaxed until they pick Challenge. A choice of how to play, not a count of the
/// profile that a replay would replay, so it is kept in "play.json" in the data folder as
/// {"mode": "Challenge"}, written atomically. A file that cannot be read as such offers Relaxed,
/// with a log line.
/// </summary>
public sealed class PlayModeSetting
{
    public const string FILE = "play.json";
    public const string KEY = "mode";

    private readonly DataFolder? _folder;
    private PlayMode _mode = PlayMode.Relaxed;

    /// <summary>A choice held in memory only, Relaxed; <see cref="Load"/> gives the one this player keeps.</summary>
    public PlayModeSetting()
    {
    }

    private PlayModeSetting(DataFolder folder) => _folder = folder;

    public PlayMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value || !Enum.IsDefined(value))
                return;
            _mode = value;
            Save();
        }
    }

    /// <summary>The choice as it is kept in the data folder.</summary>
    public static PlayModeSetting Load(DataFolder folder)
    {
        var setting = new PlayModeSetting(folder);
        // A file that is there but cannot be read is logged by the folder.
        var text = folder.ReadText(FILE);
        if (text == null)
            return setting;
        if (Parse(text) is { } mode)
            setting._mode = mode;
        else
            Log.Warning($"{FILE} holds no way of playing; free rounds are offered {PlayMode.Relaxed}");
        return setting;
    }

    /// <summary>The way of playing a file's text holds, by its name, or null when it holds none. Never throws.</summary>
    public static PlayMode? Parse(string text)
    {
        using var doc = StrictJson.Parse(text, out _);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty(KEY, out var value) || value.ValueKind != JsonValueKind.String)
            return null;
        // By name only: a number would name whatever the enumeration holds at that place.
        return value.GetString() switch
        {
            nameof(PlayMode.Relaxed) => PlayMode.Relaxed,
            nameof(PlayMode.Challenge) => PlayMode.Challenge,
            _ => null,
        };
    }

    private void Save()
    {
        if (_folder == null)
            return;
        try
        {
            _folder.WriteText(FILE, new JsonObject { [KEY] = _mode.ToString() }.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot keep the way of playing in {FILE}: {e.Message}");
        }
    }
}
