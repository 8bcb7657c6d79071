using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The UI test scene ("--scene ui-test") drawn in real windows of two sizes: a tile with a
/// collider over the lower half and a window whose button lies on the tile. Positions are
/// fractions of the 9:16 window, as the scene lays them out.
/// </summary>
public sealed class UiSceneTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-ui").FullName;

    public UiSceneTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheTestWindowDrawsItsPanelButtonAndLabels(int width, int height)
    {
        _display.RequireDisplay();
        var shot = Path.Combine(_dir, $"ui-{width}.png");
        var result = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60),
            "--scene", "ui-test", "--data-dir", Path.Combine(_dir, "data"), "--window", $"{width}x{height}", "--frames", "20", "--screenshot", shot);

        Assert.True(result.ExitCode == 0, result.Output);
        var image = Screenshot.Load(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        int X(double f) => (int)(f * width);
        int Y(double f) => (int)(f * height);
        // The panel is white, the button blue, the tile around it green, the background pale.
        Assert.Equal((255, 255, 255), image.Pixel(X(0.2), Y(0.2)));
        Assert.True(IsBlue(image.Pixel(X(0.32), Y(0.6))), "no button at 50 % x 60 %");
        Assert.True(IsGreen(image.Pixel(X(0.5), Y(0.75))), "no tile at 50 % x 75 %");
        // Text: the label row of the button holds white glyph pixels on the blue; the title row dark ones on the panel.
        Assert.True(CountWhere(image, X(0.4), X(0.6), Y(0.585), Y(0.615), p => p.R > 230 && p.G > 230 && p.B > 230) > width / 20, "no button label");
        Assert.True(CountWhere(image, X(0.35), X(0.65), Y(0.1), Y(0.14), p => p.R < 120 && p.G < 130) > width / 20, "no title");
    }

    private static bool IsBlue((byte R, byte G, byte B) p) => p.B > 170 && p.R < 110;

    private static bool IsGreen((byte R, byte G, byte B) p) => p.G > 160 && p.R < 120 && p.B < 170;

    private static int CountWhere(Screenshot image, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(image.Pixel(x, y)))
                    count++;
        return count;
    }
}
