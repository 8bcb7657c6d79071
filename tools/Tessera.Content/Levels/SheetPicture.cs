/*
 * Supplies the image that the level sheets cut into pieces. Load tries the JPEG and then the PNG
 * in the Levels resource folder, and falls back to TestCard, which draws a card in memory. Nothing
 * is cached: each call decodes or draws a new image, and neither method disposes the one it
 * returns.
 */
using System.Globalization;
using SkiaSharp;

namespace Tessera.Content.Levels;

/// <summary>
/// The picture the level sheets cut: the first level picture when it exists, else a test card
/// whose colours, rings and grid of labels show at once when a piece shows the wrong part.
/// </summary>
internal static class SheetPicture
{
    private const int WIDTH = 1000;
    private const int HEIGHT = 1400;
    private const int CELL = 100;

    public static SKImage Load(BuildContext context)
    {
        foreach (var name in new[] { "1.jpg", "1.png" })
        {
            var path = Path.Combine(context.ResourcesDir, "Levels", name);
            // FromEncodedData gives null for data it cannot decode, so an unreadable file leads on
            // to the next name and finally to the test card.
            if (File.Exists(path) && SKImage.FromEncodedData(path) is { } image)
                return image;
        }
        return TestCard();
    }

    private static SKImage TestCard()
    {
        using var surface = SKSurface.Create(new SKImageInfo(WIDTH, HEIGHT));
        var canvas = surface.Canvas;
        using (var gradient = new SKPaint())
        {
            gradient.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0), new SKPoint(WIDTH, HEIGHT),
                [new SKColor(250, 190, 90), new SKColor(235, 95, 120), new SKColor(120, 110, 220), new SKColor(60, 190, 170)],
                null, SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, WIDTH, HEIGHT, gradient);
        }
        // The radii run past the card's farthest corner, about 1103 pixels from the centre, so the
        // rings reach the whole card.
        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 18, Color = new SKColor(255, 255, 255, 110) })
            for (var r = 60; r < 1500; r += 90)
                canvas.DrawCircle(WIDTH * 0.32f, HEIGHT * 0.38f, r, ring);
        using var ink = new SKPaint { Color = new SKColor(25, 25, 40) };
        const int pixel = 5;
        for (var row = 0; row < HEIGHT / CELL; row++)
            for (var column = 0; column < WIDTH / CELL; column++)
            {
                // Columns give letters and rows give numbers from 1, so the labels run from A1 at
                // the top left to J14 at the bottom right.
                var label = string.Create(CultureInfo.InvariantCulture, $"{(char)('A' + column)}{row + 1}");
                var left = column * CELL + (CELL - BitmapFont.Measure(label) * pixel) / 2f;
                var top = row * CELL + (CELL - BitmapFont.HEIGHT * pixel) / 2f;
                foreach (var (x, y) in BitmapFont.Pixels(label))
                    canvas.DrawRect(left + x * pixel, top + y * pixel, pixel, pixel, ink);
            }
        // The snapshot stays valid after the surface is disposed on return.
        return surface.Snapshot();
    }
}
