using System.Text.Json;

namespace Tessera.Engine.Platform;

/// <summary>
/// The window as the player left it: its size and position as a window (also while it was full
/// screen, so leaving full screen gets that window back) and whether it was full screen. Kept
/// in "window.json" in the data folder, apart from the player's profile: it belongs to this
/// machine's screen, not to the player's progress.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string FILE = "window.json";
    public const int MIN_WIDTH = 360;
    public const int MIN_HEIGHT = 480;

    // Larger than any screen; a size beyond it is not one we wrote.
    private const int MAX_SIDE = 16384;

    /// <summary>The kept placement, or null: no file, or one that cannot be used (said in the log).</summary>
    public static WindowPlacement? Load(string path)
    {
        var read = DataFile.TryRead(path, out var bytes, out var problem);
        if (read == DataFileRead.Missing)
            return null;
        if (read != DataFileRead.Read)
        {
            Log.Warning($"{FILE} not read ({problem}); the window opens at its default size");
            return null;
        }
        var placement = Parse(bytes);
        if (placement == null)
            Log.Warning(FILE + " holds no usable window size; the window opens at its default size");
        return placement;
    }

    /// <summary>The placement a file's bytes hold, or null when they hold no usable size. Never throws.</summary>
    public static WindowPlacement? Parse(byte[] bytes)
    {
        using var doc = StrictJson.Parse(bytes, out _);
        if (doc == null)
            return null;
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Object
            && Side(root, "width", MIN_WIDTH) is { } width
            && Side(root, "height", MIN_HEIGHT) is { } height)
        {
            var fullScreen = root.TryGetProperty("fullScreen", out var fs) && fs.ValueKind == JsonValueKind.True;
            return new WindowPlacement(width, height, Coordinate(root, "x"), Coordinate(root, "y"), fullScreen);
        }
        return null;
    }

    /// <summary>Keeps the placement; a failed write leaves the file before it as it was.</summary>
    public void Save(string path)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                if (X is { } x)
                    json.WriteNumber("x", x);
                if (Y is { } y)
                    json.WriteNumber("y", y);
                json.WriteBoolean("fullScreen", FullScreen);
                json.WriteEndObject();
            }
            DataFile.WriteAtomic(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot keep the window's size in " + FILE + ": " + e.Message);
        }
    }

    private static int? Side(JsonElement root, string name, int min) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n > 0 && n <= MAX_SIDE
            ? Math.Max(min, n)
            : null;

    private static int? Coordinate(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && Math.Abs(n) <= MAX_SIDE
            ? n
            : null;
}
