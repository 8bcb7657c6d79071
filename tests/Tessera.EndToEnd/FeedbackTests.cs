using System.Diagnostics;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// What the pieces show in the real window with a real mouse: the seams, the piece under the
/// pointer, the lifted selection, and the finished picture held before the level-complete window.
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class FeedbackTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string GAME_SCREEN = Board.GAME_SCREEN;

    // The tap-to-start prompt and a point on the top bar, away from the field, in the 540 x 960 window.
    private static readonly (int X, int Y) _startPrompt = (270, 688);
    private static readonly (int X, int Y) _away = (270, 12);

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-feedback").FullName;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private Xdotool _xdotool = null!;

    public FeedbackTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private RunningGame Start(int passedLevel)
    {
        _display.RequireTools("xdotool", "import");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        SavedProfile.Write(data, new Dictionary<string, int>
        {
            ["Level"] = passedLevel, ["PassedLevel"] = passedLevel, ["AcceptPrivacyPolicy"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 1,
        });
        _board = Path.Combine(_dir, "board.json");
        var game = RunningGame.Start(_display.Display!, "--data-dir", data, "--window", "540x960", "--frames", "30000", "--board-file", _board);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);
        return game;
    }

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private Board BeginLevel(int level)
    {
        WaitFor(b => b.Level == level && b.Top == GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, $"level {level} shown");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            _xdotool.Click(_window, _startPrompt.X, _startPrompt.Y);
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met)
                break;
        }
        return WaitFor(b => b.IsPlayable, $"level {level} shuffled");
    }

    private Screenshot Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return Screenshot.Load(path);
    }

    // The mean of the three channels over a square about a point.
    private static double Brightness(Screenshot shot, (int X, int Y) at, int half)
    {
        double sum = 0;
        var n = 0;
        for (var y = at.Y - half; y <= at.Y + half; y++)
            for (var x = at.X - half; x <= at.X + half; x++)
            {
                var (r, g, b) = shot.Pixel(x, y);
                sum += r + g + b;
                n++;
            }
        return sum / (3.0 * n);
    }

    // The mean difference of the channels of two shots over a square about a point.
    private static double Difference(Screenshot a, Screenshot b, (int X, int Y) at, int half)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, at.Y - half); y <= Math.Min(a.Height - 1, at.Y + half); y++)
            for (var x = Math.Max(0, at.X - half); x <= Math.Min(a.Width - 1, at.X + half); x++)
            {
                var (r1, g1, b1) = a.Pixel(x, y);
                var (r2, g2, b2) = b.Pixel(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n++;
            }
        return sum / (3.0 * n);
    }

    private void Move((int X, int Y) to)
    {
        _xdotool.Move(_window, to.X, to.Y);
        Thread.Sleep(300); // a few frames for the light to follow
    }

    // The window stands at x 600 on the screen: the pointer is let go to the left of it, while its
    // last place in the window is still over the piece.
    [Fact]
    public void TheLightOnAPieceGoesWhenThePointerLeavesTheWindowAndComesBackWithIt()
    {
        using var game = Start(passedLevel: 1);
        var piece = BeginLevel(2).Pieces.First(p => !p.Fixed && !p.IsHome);
        Move(_away);
        var plain = Capture("hover-plain.png");
        Move(piece.At);
        Assert.True(Brightness(Capture("hover-lit.png"), piece.At, 6) > Brightness(plain, piece.At, 6) + 4, "the piece under the pointer is lit");

        _xdotool.MoveOnScreen(300, 400);
        Thread.Sleep(300);
        Assert.True(Difference(Capture("hover-left.png"), plain, piece.At, 20) < 1, "the light has gone with the pointer");

        Move(piece.At);
        Assert.True(Brightness(Capture("hover-back.png"), piece.At, 6) > Brightness(plain, piece.At, 6) + 4, "and is back with it");
    }

    [Fact]
    public void TheHoveredAndTheSelectedPieceLightUpAndTheFinishedPictureWaitsBeforeTheWindow()
    {
        using var game = Start(passedLevel: 1);
        var board = BeginLevel(2);
        var piece = board.Pieces.First(p => !p.Fixed && !p.IsHome);

        Move(_away);
        var plain = Capture("seams.png");
        Move(piece.At);
        var hovered = Capture("piece-hover.png");
        Assert.True(Brightness(hovered, piece.At, 6) > Brightness(plain, piece.At, 6) + 4, "the piece under the pointer is lit");

        _xdotool.Click(_window, piece.At.X, piece.At.Y);
        WaitFor(b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), "the piece selected", 5);
        Move(_away);
        var selected = Capture("piece-selected.png");
        var far = board.Pieces.OrderByDescending(p => Math.Abs(p.X - piece.X) + Math.Abs(p.Y - piece.Y)).First();
        Assert.True(Difference(selected, plain, piece.At, 100) > 8, "the selected piece is drawn lifted, outlined and shadowed");
        Assert.True(Difference(selected, plain, far.At, 20) < 2, "and nothing else changes");

        // Solved in the fewest turns: every piece swapped with the one in its home.
        for (var move = 0; move < 100; move++)
        {
            board = WaitFor(b => b.IsPlayable || b.Pieces.All(p => p.IsHome), "ready for the next move");
            var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
            if (wrong.Count == 0)
                break;
            var next = board.Pieces.Any(p => p.Active) ? board.Pieces.First(p => p.Active) : wrong[0];
            if (!next.Active)
            {
                _xdotool.Click(_window, next.At.X, next.At.Y);
                WaitFor(b => b.Pieces.Any(p => p.Placement == next.Placement && p.Active), $"piece {next.Placement} selected", 5);
            }
            var partner = board.InSlot(next.Placement);
            _xdotool.Click(_window, partner.At.X, partner.At.Y);
            if (wrong.Count == 2)
                break; // the last pair
            WaitFor(b => b.Pieces.Any(p => p.Slot == next.Placement && p.Fixed && p.IsHome), $"piece {next.Placement} home", 10);
        }
        Move(_away);
        Thread.Sleep(1600); // the last swap lands, its piece settles, and the light is half way across
        Capture("win-moment.png");
        var now = Board.Read(_board)!;
        Assert.Equal(GAME_SCREEN, now.Top); // no window yet over the finished picture
        Assert.All(now.Pieces, p => Assert.True(p.IsHome)); // the rules let go of a won field; the pieces stay in view
        WaitFor(b => b.Top == "UICompleteLevelController", "the level-complete window after the moment", 10);
    }
}
