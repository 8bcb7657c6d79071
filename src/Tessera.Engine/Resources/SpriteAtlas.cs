/*
 * Turns an atlas's JSON into a lookup from image name to pixel rectangle. The constructor is
 * private, so Parse is the only way to build one, and a single bad entry rejects the whole atlas.
 * Nothing alters the rectangles afterwards.
 */
using System.Text.Json;

namespace Tessera.Engine.Resources;

/// <summary>
/// The rectangles of the images packed into a folder's atlas ("UI/Atlas" with "UI/Atlas_rects"),
/// by their path below the folder; y counts from the top of the atlas.
/// </summary>
public sealed class SpriteAtlas
{
    public const string NAME = "Atlas";
    public const string RECTS = NAME + "_rects";

    private readonly Dictionary<string, (int X, int Y, int Width, int Height)> _rects;

    private SpriteAtlas(Dictionary<string, (int, int, int, int)> rects) => _rects = rects;

    public int Count => _rects.Count;

    public bool TryGet(string name, out (int X, int Y, int Width, int Height) rect) => _rects.TryGetValue(name, out rect);

    public static SpriteAtlas Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // Names match without regard to case, as resource paths do; of two names differing only in
        // case, the later entry wins.
        var rects = new Dictionary<string, (int, int, int, int)>(StringComparer.OrdinalIgnoreCase);
        if (!doc.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("an atlas lists its \"sprites\"");
        foreach (var sprite in sprites.EnumerateObject())
        {
            var r = sprite.Value;
            if (r.ValueKind != JsonValueKind.Array || r.GetArrayLength() != 4)
                throw new InvalidDataException($"atlas rectangle of '{sprite.Name}' is not [x, y, width, height]");
            var rect = (r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32());
            // Zero is a valid corner but not a valid size: [0, 0, 64, 32] passes, [0, 0, 0, 32]
            // throws. The far edges are checked in SpriteSheet.Load, where the texture's size is
            // known.
            if (rect.Item1 < 0 || rect.Item2 < 0 || rect.Item3 <= 0 || rect.Item4 <= 0)
                throw new InvalidDataException($"atlas rectangle of '{sprite.Name}' is empty or outside the atlas");
            rects[sprite.Name] = rect;
        }
        return new SpriteAtlas(rects);
    }
}
