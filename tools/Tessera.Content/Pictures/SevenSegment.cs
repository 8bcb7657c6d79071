using SkiaSharp;

namespace Tessera.Content.Pictures;

/// <summary>
/// Seven-segment numerals for the contact sheet's labels: the builder then needs no font, and a
/// machine without fonts draws the same sheet.
/// </summary>
internal static class SevenSegment
{
    // Segments as bits 0..6: top, top-right, bottom-right, bottom, bottom-left, top-left, middle.
    private static readonly int[] _masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    public static void Draw(SKCanvas canvas, SKPaint stroke, string number, float centerX, float top, float height)
    {
        var w = height * 0.5f;
        var gap = height * 0.3f;
        var x = centerX - (number.Length * w + (number.Length - 1) * gap) / 2;
        foreach (var ch in number)
        {
            DrawDigit(canvas, stroke, _masks[ch - '0'], x, top, w, height);
            x += w + gap;
        }
    }

    private static void DrawDigit(SKCanvas canvas, SKPaint stroke, int mask, float x, float y, float w, float h)
    {
        var mid = y + h / 2;
        (float X1, float Y1, float X2, float Y2)[] segments =
        [
            (x, y, x + w, y), (x + w, y, x + w, mid), (x + w, mid, x + w, y + h),
            (x, y + h, x + w, y + h), (x, mid, x, y + h), (x, y, x, mid), (x, mid, x + w, mid),
        ];
        for (var s = 0; s < segments.Length; s++)
            if ((mask & (1 << s)) != 0)
                canvas.DrawLine(segments[s].X1, segments[s].Y1, segments[s].X2, segments[s].Y2, stroke);
    }
}
