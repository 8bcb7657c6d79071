using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// Levels won in the real window with a real mouse, taps and drags, at the places the game's own
/// board report gives for its pieces; then the rate-us prompt skipped and the picture booster
/// of the next level holding the field.
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class WinTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string GAME_SCREEN = Board.GAME_SCREEN;
    private const string LEVEL_COMPLETE = "UICompleteLevelController";
    private const string RATE_US = "UIRateUsController";

    // Buttons of the 1080 x 1920 UI canvas, halved in the 540 x 960 window.
    private static readonly (int X, int Y) _startPrompt = (270, 688);
    private static readonly (int X, int Y) _continue = (270, 597);
    private static readonly (int X, int Y) _skipRating = (270, 652);
    private static readonly (int X, int Y) _pictureBooster = (337, 854);
    private static readonly (int X, int Y) _closePicture = (270, 757);

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-win").FullName;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private Xdotool _xdotool = null!;

    public WinTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private RunningGame Start(int passedLevel)
    {
        _display.RequireTools("xdotool", "import");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        SavedProfile.Write(data, new Dictionary<string, int>
        {
            ["Level"] = passedLevel, ["PassedLevel"] = passedLevel, ["AcceptPrivacyPolicy"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 1,
            ["BoosterSwap"] = 3, ["BoosterPicture"] = 1,
        });
        _board = Path.Combine(_dir, "board.json");
        var game = RunningGame.Start(_display.Display!, "--data-dir", data, "--window", "540x960", "--frames", "30000", "--board-file", _board);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);
        return game;
    }

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private static bool Playable(Board b) => b.IsPlayable;

    /// <summary>Starts the level shown and waits until its pieces take the pointer.</summary>
    private Board BeginLevel(int level)
    {
        WaitFor(b => b.Level == level && b.Top == GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, $"level {level} shown");
        // A player whose first click went unseen clicks again; a second click on a started level changes nothing.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            _xdotool.Click(_window, _startPrompt.X, _startPrompt.Y);
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met) // shuffled at once, playable after the effect
                break;
        }
        return WaitFor(Playable, $"level {level} shuffled");
    }

    /// <summary>One swap of a wrong piece with the piece standing in its home, by taps or by a drag.</summary>
    private void SwapHome(Board board, Board.Piece piece, bool drag, int steps = 1)
    {
        var partner = board.InSlot(piece.Placement);
        if (drag)
        {
            _xdotool.Drag(_window, piece.At, partner.At, steps);
        }
        else
        {
            _xdotool.Click(_window, piece.At.X, piece.At.Y);
            WaitFor(b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), $"piece {piece.Placement} selected", 5);
            _xdotool.Click(_window, partner.At.X, partner.At.Y);
        }
        // The swap has landed once that home is fixed, or the level is won and its pieces gone.
        WaitFor(b => b.Pieces.Count == 0 || b.Pieces.Any(p => p.Slot == piece.Placement && p.Fixed && p.IsHome), $"piece {piece.Placement} home", 10);
    }

    /// <summary>Solves the level with taps and drags in turn; returns once the last swap has landed.</summary>
    private void Solve(int level, Action<int>? afterSwap = null)
    {
        for (var move = 0; ; move++)
        {
            var board = WaitFor(b => Playable(b) || b.Pieces.Count == 0, $"level {level} ready for move {move}");
            var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
            if (board.Pieces.Count == 0 || wrong.Count == 0)
                return;
            Assert.True(move < 200, $"level {level} not solved after {move} moves");
            SwapHome(board, wrong[0], drag: move % 2 == 1, steps: move % 4 == 1 ? 1 : 3);
            afterSwap?.Invoke(move);
        }
    }

    private void ContinueAfterWin(int level)
    {
        WaitFor(b => b.Top == LEVEL_COMPLETE, $"the level-complete window of level {level}");
        _xdotool.Click(_window, _continue.X, _continue.Y);
    }

    private string Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    [Fact]
    public void LevelOneIsWonWithRealTapsAndDrags()
    {
        using var game = Start(passedLevel: 0);
        BeginLevel(1);
        Solve(1);
        ContinueAfterWin(1);
        BeginLevel(2);
    }

    [Fact]
    public void FourQuickTapsOnTwoWrongPairsMakeTwoSwaps()
    {
        using var game = Start(passedLevel: 0);
        var board = BeginLevel(1);
        var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
        var a = wrong[0];
        var b = board.InSlot(a.Placement);
        var c = wrong.First(p => p.Placement != a.Placement && p.Placement != b.Placement);
        var d = board.InSlot(c.Placement);

        _xdotool.Click(_window, a.At.X, a.At.Y);
        WaitFor(x => x.Pieces.Any(p => p.Placement == a.Placement && p.Active), "the first piece selected", 5);
        // The second tap swaps; the third comes while that swap still moves the pieces.
        _xdotool.Click(_window, b.At.X, b.At.Y);
        _xdotool.Click(_window, c.At.X, c.At.Y);
        WaitFor(x => x.IsPlayable && x.Pieces.Any(p => p.Placement == c.Placement && p.Active), "the tap made during the swap taken once it ended", 10);
        _xdotool.Click(_window, d.At.X, d.At.Y);

        board = WaitFor(x => x.IsPlayable && x.Turns == 2, "two swaps from the four taps", 10);
        Assert.All(new[] { a, b, c, d }, t => Assert.True(board.Pieces.Single(p => p.Placement == t.Placement) is { IsHome: true, Fixed: true }));
    }

    [Fact]
    public void LevelsThreeToFiveAreWonThenARatingSkippedStillLeavesThePictureBoosterHoldingTheField()
    {
        using var game = Start(passedLevel: 2);
        BeginLevel(3);
        Solve(3);
        // The pieces rest whole for a second before the hide wave takes them: Solve has seen the
        // last swap land, so the picture taken now is of that rest.
        var finished = Screenshot.Load(Capture("level-3-finished.png"));
        Assert.True(finished.DistinctColours(6) > 400, "the finished level shows no picture");
        ContinueAfterWin(3);

        BeginLevel(4);
        Solve(4, move =>
        {
            if (move == 1)
            {
                WaitFor(Playable, "level 4 at rest after a drag");
                Capture("level-4-after-drag.png");
            }
        });
        ContinueAfterWin(4);

        BeginLevel(5);
        Solve(5);
        ContinueAfterWin(5);
        WaitFor(b => b.Top == RATE_US, "the rate-us prompt after level 5");
        _xdotool.Click(_window, _skipRating.X, _skipRating.Y);

        var board = BeginLevel(6);
        Assert.Equal(0, board.Locked);
        _xdotool.Click(_window, _pictureBooster.X, _pictureBooster.Y);
        board = WaitFor(b => b.Locked > 0 && !b.Settled, "the picture booster showing the picture over the field", 5);
        var piece = board.Pieces.First(p => !p.Fixed && !p.IsHome);
        // The show, hold and hide play out and the field stays held: only the close button frees it.
        WaitFor(b => b.Locked > 0 && b.Settled, "the picture booster's show over with the field still held", 15);
        _xdotool.Click(_window, piece.At.X, piece.At.Y);
        // The game takes the clicks in order: once the close has freed the field, the tap on the piece
        // before it has been handled, and had the field let it through, the piece would be lifted now.
        _xdotool.Click(_window, _closePicture.X, _closePicture.Y);
        board = WaitFor(b => b.Locked == 0, "the field freed by the close button", 5);
        Assert.DoesNotContain(board.Pieces, p => p.Active);
    }
}
