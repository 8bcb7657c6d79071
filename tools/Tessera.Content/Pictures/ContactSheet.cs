/*
 * Lays the pictures out row by row on one dark sheet, each scaled to a fixed thumbnail with its
 * 1-based position drawn beneath, and returns the sheet as JPEG bytes. Build does all the work in
 * one call and leaves the source bitmaps undisposed, so they remain the caller's to release.
 */
using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>All pictures as numbered thumbnails on one sheet, for a person to review the set at a glance.</summary>
internal static class ContactSheet
{
    private const int COLUMNS = 6;
    private const int THUMB_W = 200;
    private const int THUMB_H = 280;
    private const int MARGIN = 16;
    private const int LABEL = 34;

    public static byte[] Build(IReadOnlyList<SKBitmap> pictures)
    {
        // Rounds up, so a part-filled row still gets its space: 12 pictures make 2 rows and 13
        // make 3. An empty list makes none, leaving a sheet that is only margin.
        var rows = (pictures.Count + COLUMNS - 1) / COLUMNS;
        var width = COLUMNS * (THUMB_W + MARGIN) + MARGIN;
        var height = rows * (THUMB_H + LABEL + MARGIN) + MARGIN;
        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x26, 0x28, 0x2e));
        using var paint = new SKPaint { IsAntialias = true };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(0xd8, 0xdc, 0xe4), StrokeCap = SKStrokeCap.Round };
        // Mipmaps average the source pixels when a large picture shrinks this far, where plain
        // linear filtering would skip many and shimmer.
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (var i = 0; i < pictures.Count; i++)
        {
            var x = MARGIN + i % COLUMNS * (THUMB_W + MARGIN);
            var y = MARGIN + i / COLUMNS * (THUMB_H + LABEL + MARGIN);
            using var thumb = SKImage.FromBitmap(pictures[i]);
            canvas.DrawImage(thumb, new SKRect(x, y, x + THUMB_W, y + THUMB_H), sampling, paint);
            SevenSegment.Draw(canvas, stroke, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), x + THUMB_W / 2f, y + THUMB_H + 8, 18);
        }
        canvas.Flush();
        using var image = SKImage.FromBitmap(sheet);
        using var encoded = image.Encode(SKEncodedImageFormat.Jpeg, 88);
        return encoded.ToArray();
    }
}
