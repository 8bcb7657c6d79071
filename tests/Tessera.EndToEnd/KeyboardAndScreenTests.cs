/*
 * Drives the running game with keys and clicks sent by xdotool, and follows it through the board
 * file the game is told to write, waiting on conditions over it instead of sleeping. A test first
 * calls Start, which sets the board path, the window and the xdotool that the other helpers use.
 * BeginLevel then brings level 1 to a playable state, and SwapByClicks shows that clicks land
 * where the board says the pieces are. The restart test ends each run through Quit before Kept
 * reads window.json. Its runs share one data folder, so each begins from what the last one left;
 * Dispose deletes it.
 */
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The real window driven by real keys: Escape opens and closes the settings, F11 and Alt+Enter
/// switch full screen and back, and after every switch a click still lands on the piece under it.
/// </summary>
public sealed class KeyboardAndScreenTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string GAME_SCREEN = Board.GAME_SCREEN;
    private const string SETTINGS = "UISettingsController";

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-keys").FullName;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private Xdotool _xdotool = null!;

    public KeyboardAndScreenTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Starts the game on the test's data folder and finds its window. It may be called again
    /// within a test once the earlier game has quit. Without a size in the extra arguments, the
    /// window's size is left to window.json or the game's default.
    /// </summary>
    private RunningGame Start(params string[] extra)
    {
        _display.RequireDisplay();
        if (!Xdotool.IsInstalled)
        {
            // A missing tool fails the test where the fixture says the display tests are required,
            // and skips it elsewhere.
            if (DisplayFixture.Required)
                Assert.Fail("xdotool is required to play the game");
            Assert.Skip("xdotool is not installed");
        }
        Directory.CreateDirectory(Data);
        // The profile is written only when there is none, so a later start in the same test keeps
        // what the earlier run saved.
        if (!File.Exists(Path.Combine(Data, "prefs.json")))
        {
            SavedProfile.Write(Data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1 });
        }
        _board = Path.Combine(_dir, "board.json");
        // A board left by an earlier run could satisfy the next wait before the new game has
        // written its own. Deleting a file that does not exist is no error.
        File.Delete(_board);
        var game = RunningGame.Start(_display.Display!, new[] { "--data-dir", Data, "--frames", "30000", "--board-file", _board }.Concat(extra).ToArray());
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);
        return game;
    }

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private static bool Playable(Board b) => b.IsPlayable;

    /// <summary>
    /// Clicks the start prompt away and returns the board once the shuffled level can be played. A
    /// click without effect within 3 seconds is repeated, three clicks at most; if none works, the
    /// last wait fails the test.
    /// </summary>
    private Board BeginLevel()
    {
        var board = WaitFor(b => b.Top == GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "the level shown");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // The start prompt takes a click anywhere; the middle of the window is always on it.
            _xdotool.Click(_window, board.Window.Width / 2, board.Window.Height / 2);
            // Either sign ends the clicking, since a further click on a started level could select
            // a piece.
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met)
                break;
        }
        return WaitFor(Playable, "the level shuffled");
    }

    /// <summary>Two taps on two movable pieces of one outline, where the board says they are; they must change places.</summary>
    private void SwapByClicks(Board board, string when)
    {
        // The positions must come from a board read at the current window size: after a switch, an
        // older board would send the clicks to the wrong places.
        var movable = board.Pieces.Where(p => !p.Fixed).ToList();
        // Takes the first two movable pieces with the same figure in different slots; First throws
        // if there is no such pair.
        var (a, b) = movable.SelectMany(x => movable.Where(y => y.Figure == x.Figure && y.Slot != x.Slot).Select(y => (x, y))).First();
        _xdotool.Click(_window, a.At.X, a.At.Y);
        WaitFor(r => r.Pieces.Any(p => p.Placement == a.Placement && p.Active), $"piece {a.Placement} selected {when}", 5);
        _xdotool.Click(_window, b.At.X, b.At.Y);
        // An empty board counts as success too, because the swap may finish the level and its
        // pieces then go.
        WaitFor(r => r.Pieces.Any(p => p.Placement == a.Placement && p.Slot == b.Slot) || r.Pieces.Count == 0,
            $"pieces {a.Placement} and {b.Placement} swapped {when}", 10);
        WaitFor(r => Playable(r) || r.Pieces.Count == 0, "the swap settled " + when);
    }

    [Fact]
    public void EscapeOpensTheSettingsOverTheGameAndClosesThem()
    {
        using var game = Start("--window", "540x960");
        WaitFor(b => b.Top == GAME_SCREEN && b.Pieces.Count > 0, "the game screen");
        _xdotool.Key(_window, "Escape");
        WaitFor(b => b.Top == SETTINGS, "the settings opened by Escape", 10);
        _xdotool.Key(_window, "Escape");
        WaitFor(b => b.Top == GAME_SCREEN, "the settings closed by Escape", 10);
    }

    [Fact]
    public void AfterF11AndAltEnterAClickStillHitsThePieceUnderIt()
    {
        using var game = Start("--window", "540x960");
        var board = BeginLevel();
        Assert.Equal((540, 960), board.Window);

        _xdotool.Key(_window, "F11");
        board = WaitFor(b => b.Window != (540, 960) && Playable(b), "the window to go full screen", 10);
        // Both sides must have grown: 1280 x 720 would fail, as 720 is less than 960.
        Assert.True(board.Window.Width > 540 && board.Window.Height > 960, $"full screen is only {board.Window}");
        SwapByClicks(board, "in full screen");

        _xdotool.Key(_window, "alt+Return");
        board = WaitFor(b => b.Window == (540, 960) && Playable(b), "the window back from full screen", 10);
        SwapByClicks(board, "back in the window");
    }

    /// <summary>Asks the game to quit as a logout would, and waits until it has.</summary>
    private static void Quit(RunningGame game)
    {
        // The 5 seconds bound only the kill command; the game itself has 20 more to exit.
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            kill.WaitForExit(5000);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit:\n" + game.Output);
    }

    /// <summary>
    /// Reads the saved placement, throwing if the file or one of its properties is missing. Call it
    /// after Quit, when the game can no longer write the file.
    /// </summary>
    private (int Width, int Height, bool FullScreen) Kept()
    {
        var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "window.json"))).RootElement;
        return (kept.GetProperty("width").GetInt32(), kept.GetProperty("height").GetInt32(), kept.GetProperty("fullScreen").GetBoolean());
    }

    [Fact]
    public void TheWindowComesBackAsItWasLeftAndABadPlacementFileIsIgnored()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "window.json"), """{"width": 900, "height": 700, "fullScreen": false}""");
        using (var game = Start())
        {
            // 900 x 700 differs from the 540 x 960 used when the file is unusable, so this size
            // shows that the file was read.
            Assert.Equal((900, 700), WaitFor(b => b.Top == GAME_SCREEN, "the game screen").Window);
            _xdotool.Resize(_window, 1000, 760);
            WaitFor(b => b.Window == (1000, 760), "the resized window", 10);
            Quit(game);
        }
        Assert.Equal((1000, 760, false), Kept());

        using (var game = Start())
        {
            Assert.Equal((1000, 760), WaitFor(b => b.Top == GAME_SCREEN, "the game screen").Window);
            _xdotool.Key(_window, "F11");
            WaitFor(b => b.Window != (1000, 760), "full screen", 10);
            Quit(game);
        }
        // Full screen keeps the window it came from, to go back to.
        Assert.Equal((1000, 760, true), Kept());

        using (var game = Start())
        {
            // Waiting for any size but 1000 x 760 passes over a board written before full screen
            // has taken effect.
            var board = WaitFor(b => b.Top == GAME_SCREEN && b.Window != (1000, 760), "the game back in full screen");
            Assert.True(board.Window.Width > 1000 && board.Window.Height > 760, $"full screen is only {board.Window}");
            _xdotool.Key(_window, "alt+Return");
            WaitFor(b => b.Window == (1000, 760), "the window it came from", 10);
            Quit(game);
        }
        Assert.Equal((1000, 760, false), Kept());

        // Replaces the good file with text that does not parse; the game must still start, at 540
        // x 960, and log the problem.
        File.WriteAllText(Path.Combine(Data, "window.json"), "{ not json");
        using (var game = Start())
        {
            Assert.Equal((540, 960), WaitFor(b => b.Top == GAME_SCREEN, "the game screen").Window);
            Quit(game);
        }
        Assert.True(LogWait.ForLine(Path.Combine(Data, "tessera.log"), "window.json holds no usable window size", 5), "the bad file was not reported");
    }
}
