using SkiaSharp;
using Tessera.Ui;
using EngineColor = Tessera.Engine.Rendering.Color;

namespace Tessera.Content;

/// <summary>
/// The application icon: a rounded tile of the game's blue cut into a 3 x 3 grid of pieces, two
/// of them gold and swapped across the grid. Painted at each size desktops ask for, so the small
/// ones stay crisp; the window uses the 256-pixel one from Resources/UI.
/// </summary>
public static class AppIcon
{
    public const string NAME = "tessera";

    /// <summary>The sizes of the hicolor icon theme that desktops look up.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public const int WINDOW_SIZE = 256;

    public static string PackagingPath(string repoRoot, int size) =>
        Path.Combine(repoRoot, "packaging", "icons", "hicolor", $"{size}x{size}", "apps", NAME + ".png");

    public static string WindowIconPath(string resourcesDir) => Path.Combine(resourcesDir, UiArt.FOLDER, "AppIcon.png");

    public static int Build(BuildContext context)
    {
        foreach (var size in Sizes)
            Write(PackagingPath(context.RepoRoot, size), size);
        Write(WindowIconPath(context.ResourcesDir), WINDOW_SIZE);
        Console.WriteLine($"icon: {Sizes.Length} sizes under packaging/icons and the window's in Resources/UI");
        return 0;
    }

    private static void Write(string file, int size)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var bitmap = Paint(size);
        File.WriteAllBytes(file, UiArt.Encode(bitmap));
    }

    public static SKBitmap Paint(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var s = size / 64f;
        using (var p = new SKPaint { IsAntialias = true, Color = Sk(Theme.PrimaryDark) })
            canvas.DrawRoundRect(new SKRect(2 * s, 4 * s, 62 * s, 62 * s), 12 * s, 12 * s, p);
        using (var p = new SKPaint { IsAntialias = true, Color = Sk(Theme.Primary) })
            canvas.DrawRoundRect(new SKRect(2 * s, 2 * s, 62 * s, 59 * s), 12 * s, 12 * s, p);
        // Pieces of 14 units with 3-unit seams; the gold pair sits where the other would belong.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var gold = (row, col) is (0, 2) or (2, 0);
                var x = 9.5f + col * 16f;
                var y = 8f + row * 16f;
                using var p = new SKPaint { IsAntialias = true, Color = gold ? Sk(Theme.Gold) : Sk(EngineColor.Lerp(Theme.Primary, EngineColor.White, 0.78f)) };
                canvas.DrawRoundRect(new SKRect(x * s, y * s, (x + 13f) * s, (y + 13f) * s), 3 * s, 3 * s, p);
            }
        return bitmap;
    }

    private static SKColor Sk(EngineColor c) =>
        new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));
}
