using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Tessera.Content;

/// <summary>
/// Packs the UI art into one texture, "UI/Atlas.png", with "UI/Atlas_rects.json" giving each image's
/// rectangle by its name under UI/, so a screen of buttons, panels and icons draws from one
/// texture in one call. Images go in rows, tallest first, with a clear gap around each so the
/// filtering of one never reaches into its neighbour. Packing is by fixed rules, so every build
/// writes the same atlas.
/// </summary>
public static class UiAtlas
{
    public const string NAME = "Atlas";

    /// <summary>The rectangles' file: the image's name with a suffix, as resource paths ignore extensions.</summary>
    public const string RECTS = NAME + "_rects";
    public const int WIDTH = 1024;

    // Transparent pixels between images: bilinear sampling at an edge reads one pixel beyond it.
    private const int GAP = 2;

    public static IReadOnlyList<(string Name, SKRectI Rect)> Pack(IReadOnlyList<(string Name, SKBitmap Bitmap)> images, out int height)
    {
        var placed = new List<(string, SKRectI)>();
        int x = GAP, y = GAP, row = 0;
        foreach (var (name, bitmap) in images.OrderByDescending(i => i.Bitmap.Height).ThenBy(i => i.Name, StringComparer.Ordinal))
        {
            if (bitmap.Width + 2 * GAP > WIDTH)
                throw new InvalidOperationException($"{name} is wider than the atlas");
            if (x + bitmap.Width + GAP > WIDTH)
            {
                x = GAP;
                y += row + GAP;
                row = 0;
            }
            placed.Add((name, new SKRectI(x, y, x + bitmap.Width, y + bitmap.Height)));
            x += bitmap.Width + GAP;
            row = Math.Max(row, bitmap.Height);
        }
        // As tall as its rows: a power-of-two height left a third of it clear, and the game decodes
        // and uploads the whole atlas for the first frame.
        height = y + row + GAP;
        return placed;
    }

    /// <summary>Writes the atlas of the given images under the UI folder.</summary>
    public static void Write(string folder, IReadOnlyList<(string Name, SKBitmap Bitmap)> images)
    {
        var rects = Pack(images, out var height);
        using var atlas = new SKBitmap(new SKImageInfo(WIDTH, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(atlas))
        {
            canvas.Clear(SKColors.Transparent);
            var byName = images.ToDictionary(i => i.Name, i => i.Bitmap);
            foreach (var (name, rect) in rects)
                canvas.DrawBitmap(byName[name], rect.Left, rect.Top);
        }
        File.WriteAllBytes(Path.Combine(folder, NAME + ".png"), UiArt.Encode(atlas));
        File.WriteAllText(Path.Combine(folder, RECTS + ".json"), Json(rects));
    }

    /// <summary>{"sprites": {"Name": [x, y, width, height], ...}} with y from the top, one image a line.</summary>
    public static string Json(IReadOnlyList<(string Name, SKRectI Rect)> rects)
    {
        var text = new StringBuilder("{\n  \"sprites\": {\n");
        var ordered = rects.OrderBy(r => r.Name, StringComparer.Ordinal).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            var (name, r) = ordered[i];
            text.Append(CultureInfo.InvariantCulture, $"    \"{name}\": [{r.Left}, {r.Top}, {r.Width}, {r.Height}]");
            text.Append(i + 1 < ordered.Count ? ",\n" : "\n");
        }
        return text.Append("  }\n}\n").ToString();
    }
}
