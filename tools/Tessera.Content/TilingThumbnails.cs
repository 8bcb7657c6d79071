using System.Numerics;
using SkiaSharp;
using Tessera.Content.Levels;
using Tessera.Ui;
using EngineColor = Tessera.Engine.Rendering.Color;

namespace Tessera.Content;

/// <summary>
/// A small picture of each tiling for the window where the player picks how their own picture
/// is cut: the field of the tiling's second size class, pieces tinted by outline kind and drawn
/// in ink, on the field's 5:7. Named "Tilings/" and the template name's tiling part
/// ("Tilings/Hexagon"), which is how the game finds the one for a template.
/// </summary>
public static class TilingThumbnails
{
    public const string FOLDER = "Tilings";
    public const int WIDTH = 100;
    public const int HEIGHT = 140;

    // Few enough pieces that the outlines read at this size, enough that the pattern shows.
    private const int SIZE_CLASS = 1;

    private static readonly EngineColor[] _kindTints = [Theme.Primary, Theme.Positive, Theme.Gold, Theme.Badge];

    public static IEnumerable<(string Name, Func<SKBitmap> Paint, int[]? Border)> Items =>
        TilingPatterns.All.Select((pattern, index) => (
            FOLDER + "/" + TilingName(pattern.FieldModel),
            (Func<SKBitmap>)(() => Paint(TilingGenerator.Generate(pattern, index + 1, pattern.Sizes[Math.Min(SIZE_CLASS, pattern.Sizes.Count - 1)], TilingLayout.DefaultFieldSize))),
            (int[]?)null));

    /// <summary>"HexagonFieldModel" is "Hexagon", as its templates are named.</summary>
    public static string TilingName(string fieldModel) =>
        fieldModel.EndsWith("FieldModel", StringComparison.Ordinal) ? fieldModel[..^"FieldModel".Length] : fieldModel;

    private static SKBitmap Paint(TilingLayout layout)
    {
        var bitmap = new SKBitmap(new SKImageInfo(WIDTH, HEIGHT, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        var scale = WIDTH / layout.FieldSize.X;
        SKPoint ToPixels(Vector2 p) => new(WIDTH / 2f + p.X * scale, HEIGHT / 2f - p.Y * scale);

        canvas.Clear(Sk(Theme.Secondary));
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Sk(Theme.Ink), StrokeWidth = 1.5f, StrokeJoin = SKStrokeJoin.Round };
        foreach (var piece in layout.Pieces)
        {
            using var path = new SKPath();
            path.AddPoly(piece.Outline.Select(ToPixels).ToArray(), close: true);
            fill.Color = piece.IsFixed ? Sk(Theme.SecondaryDark) : Sk(EngineColor.Lerp(_kindTints[piece.FigureId % _kindTints.Length], EngineColor.White, 0.55f));
            canvas.DrawPath(path, fill);
            canvas.DrawPath(path, ink);
        }
        using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Sk(Theme.Ink), StrokeWidth = 2f };
        canvas.DrawRect(1, 1, WIDTH - 2, HEIGHT - 2, frame);
        return bitmap;
    }

    private static SKColor Sk(EngineColor c) =>
        new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));
}
