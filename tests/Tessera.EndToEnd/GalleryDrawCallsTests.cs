using System.Text.RegularExpressions;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The gallery over the game screen in a few draw calls: its page's thumbnails come from one
/// sheet, and a picture waits for the others of its texture as text does, so a page of 27 is
/// no longer a call each (64 in all before). The page itself is 4: the atlas (plain rectangles
/// take their white from it), the sheet and one run of each caption style, whose overlapping
/// pairs keep their order without splitting the rest (13 or 14 calls for the frame before).
/// The count is the one the game logs with its screenshot.
/// </summary>
public sealed partial class GalleryDrawCallsTests : IClassFixture<DisplayFixture>, IDisposable
{
    // The pieces, the game screen's images and its two font styles; then the window's: its dimmer,
    // panel and cells from the atlas, the sheet, and the captions' two styles.
    private const int BUDGET = 8;
    private const string GALLERY = "UIGalleryController";

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-gallery-calls").FullName;

    public GalleryDrawCallsTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AGalleryPageOfTwentySevenPicturesStaysWithinItsDrawCalls()
    {
        _display.RequireTools("xdotool");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        SavedProfile.Write(data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1 });
        var board = Path.Combine(_dir, "board.json");
        var shot = Path.Combine(_dir, "gallery.png");
        using var game = RunningGame.Start(_display.Display!, "--data-dir", data, "--window", "1280x720", "--frames", "400", "--screenshot", shot, "--board-file", board);
        var xdotool = new Xdotool(_display.Display!);
        var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        xdotool.MoveAside(window, 600, 0);
        Board.WaitOrFail(board, b => b.Level == 1 && b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "level 1 shown");
        xdotool.Click(window, 197, 505);
        Board.WaitOrFail(board, b => b.Top == GALLERY, "the gallery");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not stop after its frames");
        Assert.Equal(GALLERY, Board.Read(board)?.Top);
        var said = ScreenshotLine().Match(File.ReadAllText(Path.Combine(data, "tessera.log")));
        Assert.True(said.Success, "no screenshot line in the log:\n" + game.Output);
        var calls = int.Parse(said.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(calls, 2, BUDGET);
    }

    [GeneratedRegex(@"screenshot saved to .* \((\d+) draw calls in the frame\)")]
    private static partial Regex ScreenshotLine();
}
