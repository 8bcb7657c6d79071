using System.Numerics;
using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;

namespace Tessera.Engine.Resources;

/// <summary>
/// Makes the sprite of an image: its rectangle of its folder's atlas when the atlas holds it,
/// else the whole image file. An optional JSON file beside the image, named like it with
/// "_slice" appended, gives the 9-slice border in pixels ({"border": [left, bottom, right, top]})
/// and the pixels per unit.
/// </summary>
internal static class SpriteSheet
{
    public static Sprite? Load(ResourceStore store, string path)
    {
        var slash = path.IndexOf('/');
        if (slash > 0)
        {
            var folder = path[..slash];
            if (store.Load<SpriteAtlas>(folder + "/" + SpriteAtlas.RECTS) is { } atlas && atlas.TryGet(path[(slash + 1)..], out var r)
                && store.Load<Texture>(folder + "/" + SpriteAtlas.NAME) is { } packed
                && r.X + r.Width <= packed.Width && r.Y + r.Height <= packed.Height)
                return WithSlice(store, new Sprite(packed, r.X, r.Y, r.Width, r.Height, Path.GetFileName(path)), path);
        }
        return store.Load<Texture>(path) is { } texture ? SpriteFor(store, texture, path) : null;
    }

    public static Sprite SpriteFor(ResourceStore store, Texture texture, string path) =>
        WithSlice(store, new Sprite(texture, Path.GetFileName(path)), path);

    private static Sprite WithSlice(ResourceStore store, Sprite sprite, string path)
    {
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
