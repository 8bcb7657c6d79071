using System.Numerics;
using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;

namespace Tessera.Engine.Resources;

/// <summary>
/// Makes the sprite of an image. An optional JSON file beside the image, named like it with
/// "_slice" appended, gives the 9-slice border in pixels ({"border": [left, bottom, right, top]})
/// and the pixels per unit.
/// </summary>
internal static class SpriteSheet
{
    public static Sprite SpriteFor(ResourceStore store, Texture texture, string path)
    {
        var sprite = new Sprite(texture, Path.GetFileName(path));
        var meta = store.FileOf(path + "_slice");
        if (meta == null)
            return sprite;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(meta));
            var root = doc.RootElement;
            if (root.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                sprite.Border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
            if (root.TryGetProperty("pixelsPerUnit", out var ppu))
                sprite.PixelsPerUnit = ppu.GetSingle();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Log.Warning($"slice data of '{path}' ignored: {e.Message}");
        }
        return sprite;
    }
}
