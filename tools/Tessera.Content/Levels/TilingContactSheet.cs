/*
 * Renders the tiling catalogue to PNG sheets and prints a table of its layouts. Run groups the
 * layouts by field model and calls Write for each group, which sizes one bitmap and gives every
 * layout a panel in it. DrawLayout fills a panel, converting from field units, with the origin in
 * the middle and y upwards, to pixels with y downwards. DrawText draws titles, labels and piece
 * numbers alike as blocks from the bitmap font.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Tessera.Content.Levels;

/// <summary>
/// Draws every layout of the catalogue for review: one sheet per tiling, its size classes side by
/// side. Pieces are filled by figure kind and numbered by placement; the field shows dark where
/// no piece covers it, so gaps and slivers along the border stand out.
/// </summary>
public static class TilingContactSheet
{
    private const float PIXELS_PER_UNIT = 40f;
    private const int MARGIN = 24;
    private const int TITLE_PIXEL = 3;

    /// <summary>
    /// Figure ids beyond the last colour start again from the first: with four colours, id 5 takes
    /// the colour at index 1. Two kinds can therefore share a colour.
    /// </summary>
    private static readonly SKColor[] _kindColors =
    [
        new(250, 210, 160), new(160, 205, 250), new(185, 230, 165), new(225, 190, 240),
    ];

    private static readonly SKColor _fixedColor = new(175, 175, 175);
    private static readonly SKColor _gapColor = new(60, 60, 70);
    private static readonly SKColor _inkColor = new(35, 35, 45);
    private static readonly SKColor _paperColor = new(255, 255, 255);

    public static int Run(BuildContext context)
    {
        var folder = Path.Combine(context.ContactSheetsDir, "tilings");
        Directory.CreateDirectory(folder);
        // GroupBy keeps the order of first appearance and the order within each group, so the
        // panels of a sheet follow the catalogue's order of sizes.
        foreach (var group in TilingCatalog.All.GroupBy(l => l.FieldModel))
        {
            var path = Path.Combine(folder, group.Key + ".png");
            Write(group.ToList(), path);
            Console.WriteLine(path);
        }
        Console.WriteLine();
        Console.WriteLine($"{"tiling",-30} {"dimension",-10} {"pieces",6} {"coverage",8}");
        foreach (var layout in TilingCatalog.All)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{layout.FieldModel,-30} {layout.Dimension,-10} {layout.Pieces.Count,6} {layout.Coverage,8:P1}"));
        return 0;
    }

    /// <summary>
    /// Expects at least one layout, all with the same field model and field size: the first one
    /// sets the title and the size of every panel.
    /// </summary>
    private static void Write(IReadOnlyList<TilingLayout> layouts, string path)
    {
        var field = layouts[0].FieldSize * PIXELS_PER_UNIT;
        var panelWidth = (int)field.X + MARGIN;
        var header = MARGIN + BitmapFont.HEIGHT * TITLE_PIXEL * 2 + MARGIN;
        // Each panel carries its own right margin, so only the left one is added. Three fields 400
        // pixels wide give 24 + 3 * 424 = 1296.
        var width = MARGIN + layouts.Count * panelWidth;
        var height = header + (int)field.Y + MARGIN;
        using var bitmap = new SKBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(_paperColor);
        DrawText(canvas, layouts[0].FieldModel, MARGIN, MARGIN, TITLE_PIXEL + 1);
        for (var i = 0; i < layouts.Count; i++)
        {
            var left = MARGIN + i * panelWidth;
            var layout = layouts[i];
            var label = string.Create(CultureInfo.InvariantCulture, $"{layout.Dimension.X}X{layout.Dimension.Y}  {layout.Pieces.Count} PIECES");
            // Places the bottom of the label half a margin, 12 pixels, above the field.
            DrawText(canvas, label, left, header - MARGIN / 2 - BitmapFont.HEIGHT * TITLE_PIXEL, TITLE_PIXEL);
            DrawLayout(canvas, layout, new SKPoint(left, header));
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void DrawLayout(SKCanvas canvas, TilingLayout layout, SKPoint topLeft)
    {
        var size = layout.FieldSize * PIXELS_PER_UNIT;
        // Moves the origin to the middle of the panel's field and flips y. The field point (0, 1)
        // lands 40 pixels above the middle.
        SKPoint ToPixels(Vector2 p) => new(
            topLeft.X + size.X / 2 + p.X * PIXELS_PER_UNIT,
            topLeft.Y + size.Y / 2 - p.Y * PIXELS_PER_UNIT);

        using var gap = new SKPaint { Color = _gapColor, Style = SKPaintStyle.Fill };
        canvas.DrawRect(topLeft.X, topLeft.Y, size.X, size.Y, gap);
        using var fill = new SKPaint { Style = SKPaintStyle.Fill, IsAntialias = true };
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, IsAntialias = true, Color = _inkColor, StrokeWidth = 1.25f };
        foreach (var piece in layout.Pieces)
        {
            using var path = new SKPath();
            path.AddPoly(piece.Outline.Select(ToPixels).ToArray(), close: true);
            // The fixed colour takes precedence over the figure's, so the kind of a fixed piece
            // cannot be read from its fill.
            fill.Color = piece.IsFixed ? _fixedColor : _kindColors[piece.FigureId % _kindColors.Length];
            canvas.DrawPath(path, fill);
            canvas.DrawPath(path, stroke);
        }
        // Numbers get a pass of their own after all the fills; drawn in the first loop, a number
        // could be covered by a neighbour painted later.
        foreach (var piece in layout.Pieces)
        {
            var text = piece.Placement.ToString(CultureInfo.InvariantCulture);
            var centre = ToPixels(Centroid(piece.Outline));
            // Half the side of a square with the piece's area, in pixels. An area of 1 gives 20,
            // so a number measuring 7 font pixels is drawn at scale 2. The clamp keeps at least
            // scale 1, so a sliver still gets its number even when that is wider than the piece.
            var room = MathF.Sqrt(piece.Area) * PIXELS_PER_UNIT * 0.5f;
            var pixel = Math.Clamp((int)(room / BitmapFont.Measure(text)), 1, 3);
            DrawText(canvas, text, centre.X - BitmapFont.Measure(text) * pixel / 2f, centre.Y - BitmapFont.HEIGHT * pixel / 2f, pixel);
        }
        // Drawn last so that the field's border stays visible over pieces that touch or cross it.
        using var frame = new SKPaint { Style = SKPaintStyle.Stroke, Color = new SKColor(220, 40, 40), StrokeWidth = 1f };
        canvas.DrawRect(topLeft.X, topLeft.Y, size.X, size.Y, frame);
    }

    /// <summary>
    /// Averages the edges weighted by their cross products, which keeps the number at the centre of
    /// area even where corners crowd on one side. For (0,0), (3,0), (0,3) the only cross that is
    /// not 0 is 9, the sum is (27,27), and dividing by 3 * 9 gives (1,1). The outline needs its
    /// corners in order and an area other than zero.
    /// </summary>
    private static Vector2 Centroid(IReadOnlyList<Vector2> outline)
    {
        var area = 0f;
        var sum = Vector2.Zero;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var cross = p.X * q.Y - q.X * p.Y;
            area += cross;
            sum += (p + q) * cross;
        }
        return sum / (3f * area);
    }

    /// <summary>
    /// Left and top mark the upper left corner of the text, and pixel is the side of the square
    /// drawn for each font pixel. Callers that centre text subtract half its scaled size
    /// themselves.
    /// </summary>
    private static void DrawText(SKCanvas canvas, string text, float left, float top, int pixel)
    {
        using var ink = new SKPaint { Color = _inkColor, Style = SKPaintStyle.Fill };
        foreach (var (x, y) in BitmapFont.Pixels(text))
            canvas.DrawRect(left + x * pixel, top + y * pixel, pixel, pixel, ink);
    }
}
