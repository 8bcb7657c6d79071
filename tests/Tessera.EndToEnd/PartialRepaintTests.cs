using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// A window repainted only where it changed shows exactly what a whole repaint shows: after
/// hovering, a drag, a swap by taps and a window opened and closed, the picture at rest is
/// compared pixel for pixel with the same state drawn whole (the window moved, which repaints
/// it all). The same with partial repaint switched off, the way out should a driver misbehave.
/// </summary>
public sealed class PartialRepaintTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string GALLERY = "UIGalleryController";

    // The gallery button of the game screen at 540 x 960.
    private static readonly (int X, int Y) _galleryButton = (270, 52);

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-repaint").FullName;
    private string _board = string.Empty;

    public PartialRepaintTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterDragsSwapsHoverAndWindowsThePictureIsTheWholeRepaintsPixelForPixel(bool partialOff)
    {
        _display.RequireTools("xdotool", "import");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        SavedProfile.Write(data, new Dictionary<string, int>
        {
            ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1,
        });
        _board = Path.Combine(_dir, "board.json");
        var environment = new Dictionary<string, string>();
        if (partialOff)
            environment["TESSERA_FULL_REPAINT"] = "1";
        using var game = RunningGame.Start(_display.Display!, environment, "--data-dir", data, "--window", "540x960", "--frames", "30000", "--board-file", _board);
        var xdotool = new Xdotool(_display.Display!);
        var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        xdotool.MoveAside(window, 600, 0);

        Board.WaitOrFail(_board, b => b.Level == 1 && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "level 1 shown");
        // A window opened over the field and closed.
        xdotool.Click(window, _galleryButton.X, _galleryButton.Y);
        Board.WaitOrFail(_board, b => b.Top == GALLERY, "the gallery");
        xdotool.Key(window, "Next");
        WindowCapture.TakeAtRest(_display.Display!, window, Path.Combine(_dir, "gallery.png")); // the page turned on screen
        xdotool.Key(window, "Escape");
        Board.WaitOrFail(_board, b => b.Top == Board.GAME_SCREEN, "the gallery closed");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            xdotool.Key(window, "Return");
            if (Board.Wait(_board, b => b.Started, 3).Met)
                break;
        }
        var board = Board.WaitOrFail(_board, b => b.IsPlayable, "level 1 shuffled");

        // A swap by taps: each piece lifted, lit and settled.
        var piece = board.Pieces.First(p => !p.IsHome);
        var partner = board.InSlot(piece.Placement);
        xdotool.Click(window, piece.At.X, piece.At.Y);
        Board.WaitOrFail(_board, b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), "the piece selected", 5);
        xdotool.Click(window, partner.At.X, partner.At.Y);
        board = Board.WaitOrFail(_board, b => b.IsPlayable && b.Pieces.Any(p => p.Slot == piece.Placement && p.IsHome), "the swap landed", 10);
        // A drag across the field onto the farthest piece: the piece and its shadow pass over the others and swap.
        var dragged = board.Pieces.First(p => !p.IsHome && !p.Fixed);
        var far = board.Pieces.MaxBy(p => Math.Abs(p.X - dragged.X) + Math.Abs(p.Y - dragged.Y))!;
        xdotool.Drag(window, dragged.At, far.At, 6);
        board = Board.WaitOrFail(_board, b => b.IsPlayable, "the field free after the drag");
        // The pointer left over a piece: its hover light stays in the picture.
        var hovered = board.Pieces.First(p => !p.Fixed);
        xdotool.Move(window, hovered.At.X + 3, hovered.At.Y + 3);

        var partial = Screenshot.Load(WindowCapture.TakeAtRest(_display.Display!, window, Path.Combine(_dir, "partial.png")));
        // Moving the window repaints all of it, from the same state.
        xdotool.MoveAside(window, 620, 10);
        Thread.Sleep(300);
        var whole = Screenshot.Load(WindowCapture.TakeAtRest(_display.Display!, window, Path.Combine(_dir, "whole.png")));

        Assert.Equal((whole.Width, whole.Height), (partial.Width, partial.Height));
        var differing = new List<(int X, int Y)>();
        for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
                if (whole.Pixel(x, y) != partial.Pixel(x, y))
                    differing.Add((x, y));
        Assert.True(differing.Count == 0,
            $"{differing.Count} pixels differ from the whole repaint, from {differing.FirstOrDefault()} to {differing.LastOrDefault()}, bounded by " +
            (differing.Count == 0 ? "" : $"{differing.Min(p => p.X)},{differing.Min(p => p.Y)} - {differing.Max(p => p.X)},{differing.Max(p => p.Y)}"));
        if (partialOff)
        {
            Assert.Contains("partial repaint off: TESSERA_FULL_REPAINT is set", game.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("a frame drawn in", game.Output, StringComparison.Ordinal);
        }
        else if (game.Output.Contains("sub-buffer present yes", StringComparison.Ordinal) || game.Output.Contains("buffer age yes", StringComparison.Ordinal))
        {
            // Where the driver allows it, the frames above really were drawn in part.
            Assert.Contains("partial repaint: a frame drawn in ", game.Output, StringComparison.Ordinal);
        }
    }
}
