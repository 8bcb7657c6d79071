/*
 * Renders solved level templates to PNG sheets, one for each FieldModel, in the "levels" folder
 * under the contact sheets. WriteAll loads the picture and the lock mark once, groups the
 * templates and calls Write for each group. Write sizes the bitmap, puts a title and labels above
 * a row of panels, and has DrawTemplate fill each panel. DrawTemplate works in field units with y
 * up and converts to pixels only at the last step.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Tessera.View;
using Tessera.View.Pieces;

namespace Tessera.Content.Levels;

/// <summary>
/// Draws the solved field of every template for review: each piece's triangles textured from a
/// picture through the piece's own UVs, with thin outlines, one sheet per tiling and its sizes
/// side by side. When the UVs are right the picture reads as one, straight across the cuts.
/// </summary>
internal static class LevelContactSheet
{
    private const float PIXELS_PER_UNIT = 40f;
    private const int MARGIN = 24;
    /// <summary>
    /// Side in pixels of one font dot in the labels; the sheet title uses one pixel more.
    /// </summary>
    private const int TITLE_PIXEL = 3;

    private static readonly SKColor _paperColor = new(255, 255, 255);
    private static readonly SKColor _gapColor = new(60, 60, 70);
    private static readonly SKColor _inkColor = new(35, 35, 45);
    private static readonly SKColor _outlineColor = new(20, 20, 30, 150);

    public static IReadOnlyList<string> WriteAll(BuildContext context, IReadOnlyList<LevelTemplate> templates)
    {
        var folder = Path.Combine(context.ContactSheetsDir, "levels");
        Directory.CreateDirectory(folder);
        using var picture = SheetPicture.Load(context);
        using var mark = SKImage.FromBitmap(FixedMark.Bitmap());
        var written = new List<string>();
        foreach (var group in templates.GroupBy(t => t.FieldModel))
        {
            var path = Path.Combine(folder, group.Key + ".png");
            Write(group.ToList(), picture, mark, path);
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// Needs at least one template. The first one's field size sets the panel width and the sheet
    /// height for the whole group, so a larger field further on would run out of its panel.
    /// </summary>
    private static void Write(IReadOnlyList<LevelTemplate> templates, SKImage picture, SKImage mark, string path)
    {
        var field = templates[0].FieldSize * PIXELS_PER_UNIT;
        var panelWidth = (int)field.X + MARGIN;
        var header = MARGIN + BitmapFont.HEIGHT * TITLE_PIXEL * 2 + MARGIN;
        // Each panel carries its margin on the right and the extra one opens the row: three fields
        // 10 units wide give 24 + 3 * (400 + 24) = 1296 pixels.
        using var bitmap = new SKBitmap(MARGIN + templates.Count * panelWidth, header + (int)field.Y + MARGIN);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(_paperColor);
        DrawText(canvas, templates[0].FieldModel, MARGIN, MARGIN, TITLE_PIXEL + 1);
        for (var i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            var left = MARGIN + i * panelWidth;
            var swap = template.SwapEffect == EffectType.MoveLinear ? "LINEAR SWAP" : "TURNING SWAP";
            var label = string.Create(CultureInfo.InvariantCulture, $"{template.Dimension.X}X{template.Dimension.Y}  {swap}");
            // Places the label by its lower edge, half a margin (12 pixels) above the field.
            DrawText(canvas, label, left, header - MARGIN / 2 - BitmapFont.HEIGHT * TITLE_PIXEL, TITLE_PIXEL);
            DrawTemplate(canvas, template, picture, mark, new SKPoint(left, header));
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void DrawTemplate(SKCanvas canvas, LevelTemplate template, SKImage picture, SKImage mark, SKPoint topLeft)
    {
        var size = template.FieldSize * PIXELS_PER_UNIT;
        // Moves the origin from the field's centre to the panel's corner and flips y. In a field
        // of 10 by 15 units, point (1, 2) lands 200 + 40 = 240 pixels right of the corner and 300
        // - 80 = 220 below it.
        SKPoint ToPixels(Vector2 p) => new(topLeft.X + size.X / 2 + p.X * PIXELS_PER_UNIT, topLeft.Y + size.Y / 2 - p.Y * PIXELS_PER_UNIT);
        // Texture v runs up the picture, pixel rows run down it.
        SKPoint ToTexels(Vector2 uv) => new(uv.X * picture.Width, (1f - uv.Y) * picture.Height);

        // Painted first, so this colour shows wherever the pieces leave the field uncovered.
        using (var gap = new SKPaint { Color = _gapColor })
            canvas.DrawRect(topLeft.X, topLeft.Y, size.X, size.Y, gap);
        // The shader has no matrix of its own, so it is addressed in picture pixels; that is why
        // ToTexels multiplies by the picture's size.
        using var textured = new SKPaint { Shader = SKShader.CreateImage(picture, SKShaderTileMode.Clamp, SKShaderTileMode.Clamp) };
        using var outline = new SKPaint { Style = SKPaintStyle.Stroke, IsAntialias = true, Color = _outlineColor, StrokeWidth = 1f };
        foreach (var piece in template.Pieces)
        {
            // Vertices and UVs are paired by index, so both lists must have the same length and
            // order.
            var positions = piece.FieldVertices().Select(ToPixels).ToArray();
            var texels = piece.Mesh.Uv.Select(ToTexels).ToArray();
            // Modulate multiplies the texture by the vertex colour, and white leaves the picture
            // unchanged.
            var colors = Enumerable.Repeat(SKColors.White, positions.Length).ToArray();
            // Skia takes 16-bit indices, so a mesh's vertex numbers must not exceed 65535.
            var indices = piece.Mesh.Triangles.Select(i => (ushort)i).ToArray();
            using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, positions, texels, colors, indices);
            canvas.DrawVertices(vertices, SKBlendMode.Modulate, textured);
        }
        // A second pass, because a neighbour's triangles drawn later would cover half of the line
        // along a shared edge.
        foreach (var piece in template.Pieces)
        {
            // The collider is in the piece's own frame: it is turned about that origin first and
            // then moved to Position. Swapping the two would swing the piece around the field's
            // centre.
            var turn = Matrix3x2.CreateRotation(piece.RotationDegrees * MathF.PI / 180f);
            using var path = new SKPath();
            path.AddPoly(piece.Collider.Select(p => ToPixels(Vector2.Transform(p, turn) + piece.Position)).ToArray(), close: true);
            canvas.DrawPath(path, outline);
            if (piece.IsFixed)
            {
                // The centroid is found in the piece's own frame and carried over by the same turn
                // and shift, so the lock follows the outline. It is drawn 24 pixels wide, 12 to
                // each side.
                var centre = ToPixels(Vector2.Transform(LevelTemplateJson.Centroid(piece.Collider), turn) + piece.Position);
                var half = PIXELS_PER_UNIT * 0.3f;
                canvas.DrawImage(mark, new SKRect(centre.X - half, centre.Y - half, centre.X + half, centre.Y + half));
            }
        }
    }

    /// <summary>
    /// Each lit font dot becomes a square of the given side: with a side of 3, dot (2, 5) starts 6
    /// pixels right of left and 15 below top.
    /// </summary>
    private static void DrawText(SKCanvas canvas, string text, float left, float top, int pixel)
    {
        using var ink = new SKPaint { Color = _inkColor };
        foreach (var (x, y) in BitmapFont.Pixels(text))
            canvas.DrawRect(left + x * pixel, top + y * pixel, pixel, pixel, ink);
    }
}
