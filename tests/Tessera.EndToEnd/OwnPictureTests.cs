/*
 * Plays rounds on a generated picture of four coloured quarters, with mouse clicks sent by xdotool
 * and progress read from the board file. One test takes a picture from the picker through the win
 * to the saved results, and in the tall window on to the gallery; the other ends the game in
 * mid-play twice and checks what the next start brings back. Fixed buttons are given in canvas
 * coordinates and go through OnWindow, which needs _size, while piece positions from the board
 * report are clicked as they are. _board, _window and _xdotool must also be set before the helpers
 * run.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// One's own picture in the real window: named with --picture, cut in the tiling picker with
/// real clicks, seen whole (its four colours where they belong), played to the win from the
/// board report, kept among the best results, and the level the player was on taken up again
/// with nothing of it counted.
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class OwnPictureTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string PICKER = "UITilingPickerController";
    private const string LEVEL_COMPLETE = "UICompleteLevelController";
    private const string GALLERY = "UIGalleryController";

    // Places on the 1080 x 1920 UI canvas: the picker's third tiling (hexagons), the first of its four sizes, Play; the start prompt; continue.
    private static readonly (int X, int Y) _hexagons = (467, 611);
    private static readonly (int X, int Y) _fewestPieces = (270, 1284);
    private static readonly (int X, int Y) _play = (540, 1664);
    private static readonly (int X, int Y) _startPrompt = (540, 1376);
    private static readonly (int X, int Y) _continue = (540, 1194);


    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-own").FullName;
    private string _board = string.Empty;
    private string _window = string.Empty;
    /// <summary>
    /// Must be set before Click or Choose is used, because OnWindow scales by it.
    /// </summary>
    private (int Width, int Height) _size;
    private Xdotool _xdotool = null!;

    public OwnPictureTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    // The UI canvas fits the window by the smaller scale and sits in its middle.
    private (int X, int Y) OnWindow((int X, int Y) canvas)
    {
        // Play at (540, 1664) shows both cases: a 540 x 960 window has scale 0.5 and gives (270,
        // 832); a 1280 x 720 window takes the smaller scale, 0.375, and gives (640, 624), with
        // empty space left and right.
        var scale = Math.Min(_size.Width / 1080.0, _size.Height / 1920.0);
        return ((int)Math.Round(_size.Width / 2.0 + (canvas.X - 540) * scale), (int)Math.Round(_size.Height / 2.0 + (canvas.Y - 960) * scale));
    }

    private void Click((int X, int Y) canvas)
    {
        var at = OnWindow(canvas);
        _xdotool.Click(_window, at.X, at.Y);
    }

    // A choice in the picker turns its button blue. Under load a click can land while the picker
    // is still laying out the sizes of the tiling just chosen, so it is clicked again until the
    // button shows it took; picking the same thing twice changes nothing.
    private void Choose((int X, int Y) canvas, string what)
    {
        // The colour is sampled 50 canvas units left of the click point, away from the middle of
        // the button.
        var edge = OnWindow((canvas.X - 50, canvas.Y));
        for (var attempt = 0; attempt < 5; attempt++)
        {
            Click(canvas);
            // Each click gets two seconds of polling before the next try, so about ten seconds
            // pass before the choice is given up.
            var until = DateTime.UtcNow.AddSeconds(2);
            while (DateTime.UtcNow < until)
            {
                var shot = Screenshot.Load(WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, "choice.png")));
                var (r, _, b) = shot.Pixel(edge.X, edge.Y);
                // Blue must lead red by more than 60, which a grey or white button cannot do
                // because its channels are about equal.
                if (b > r + 60)
                    return;
                Thread.Sleep(100);
            }
        }
        throw new Xunit.Sdk.XunitException(what + " was not chosen in the picker");
    }

    /// <summary>
    /// The suffix keeps the screenshots of the two shapes apart. The empty one also marks the tall
    /// window, the one shape that the gallery check's fixed coordinates fit.
    /// </summary>
    public static TheoryData<string, string> Windows => new()
    {
        { "540x960", "" },
        { "1280x720", "-wide" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void APictureNamedOnTheCommandLineIsCutInThePickerPlayedToTheWinAndTheLevelTakenUpAgain(string window, string suffix)
    {
        _display.RequireTools("xdotool", "import");
        // "1280x720" becomes 1280 and 720, so the size OnWindow uses is the one the game is
        // started with.
        var size = window.Split('x').Select(int.Parse).ToArray();
        _size = (size[0], size[1]);
        var data = Path.Combine(_dir, "data");
        SavedProfile.Write(data, new Dictionary<string, int> { ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1 });
        var picture = Path.Combine(_dir, "quarters.bmp");
        File.WriteAllBytes(picture, TestPictures.QuartersBmp(800, 1120));
        _board = Path.Combine(_dir, "board.json");
        using var game = RunningGame.Start(_display.Display!, "--data-dir", data, "--window", window, "--language", "English",
            "--frames", "30000", "--board-file", _board, "--picture", picture);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);

        WaitFor(b => b.Top == PICKER, "the tiling picker over the game screen");
        WindowCapture.Keep(WindowCapture.TakeAtRest(_display.Display!, _window, Path.Combine(_dir, "tiling-picker" + suffix + ".png")), "tiling-picker" + suffix + ".png");
        Click(_hexagons);
        // The tiling is clicked first because the sizes are laid out for it. Choose then retries
        // until the size has taken, since Play goes by what is chosen at that moment.
        Choose(_fewestPieces, "the fewest pieces");
        Click(_play);

        // Free tells a round on one's own picture from a level. The colours are read before the
        // start, while the pieces are still in their home places.
        var board = WaitFor(b => b.Free && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "the own picture shown");
        Assert.StartsWith("pictures/", board.Picture);
        Assert.Equal(14, board.Pieces.Count);
        // The level underneath stays at 1 while the picture is played.
        Assert.Equal(1, board.Level);
        var shown = Screenshot.Load(Capture("own-picture-level" + suffix + ".png"));
        AssertQuartersWhereTheyBelong(shown, board);

        for (var attempt = 0; attempt < 3; attempt++)
        {
            Click(_startPrompt);
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met)
                break;
        }
        // Counts the swaps made here, one turn each, to be compared with the game's own count; it
        // is declared outside the loop because it is needed after it.
        var turns = 0;
        for (; ; turns++)
        {
            board = WaitFor(b => b.IsPlayable || b.Pieces.Count == 0, $"the picture ready for move {turns}");
            var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
            if (board.Pieces.Count == 0 || wrong.Count == 0)
                break;
            Assert.True(turns < 60, $"not solved after {turns} moves");
            var piece = wrong[0];
            // The piece now standing in the wrong piece's home, so that one swap puts at least one
            // piece right. With Placement 5 in slot 9, slots 9 and 5 are clicked in that order.
            var partner = board.InSlot(piece.Placement);
            _xdotool.Click(_window, piece.At.X, piece.At.Y);
            WaitFor(b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), $"piece {piece.Placement} selected", 5);
            _xdotool.Click(_window, partner.At.X, partner.At.Y);
            // After the last swap the field may already be empty, which counts as done.
            WaitFor(b => b.Pieces.Count == 0 || b.Pieces.Any(p => p.Slot == piece.Placement && p.Fixed && p.IsHome), $"piece {piece.Placement} home", 10);
        }
        // Without this, a picture that stayed whole would pass as solved in no moves.
        Assert.True(turns > 0, "the picture was never shuffled");

        Assert.Equal(turns, WaitFor(b => b.Top == LEVEL_COMPLETE, "the level-complete window of the own picture").Turns);
        using (var results = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "results.json"))))
        {
            // Best results are filed under the picture's own name, the same one the board reports.
            var best = results.RootElement.GetProperty("pictures").GetProperty(board.Picture);
            Assert.Equal(turns, best.GetProperty("bestTurns").GetInt32());
        }
        Click(_continue);

        board = WaitFor(b => !b.Free && b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "the level taken up again");
        Assert.Equal((1, "Levels/1"), (board.Level, board.Picture));
        // The saved counts must still stand at level 1 with none passed. A LevelCompleted that was
        // never written reads as zero, so a missing entry passes as well.
        var counts = SavedCounts(data);
        Assert.Equal((1, 0), (counts.GetValueOrDefault("Level"), counts.GetValueOrDefault("PassedLevel")));
        Assert.Equal(0, counts.GetValueOrDefault("LevelCompleted"));

        if (suffix == "")
            AssertInTheGalleryWithItsTurns();
    }

    /// <summary>
    /// False leaves the picture in place and expects the round back; true deletes it between the
    /// runs and expects the notice and then the level.
    /// </summary>
    public static TheoryData<bool> PictureGone => new() { false, true };

    [Theory]
    [MemberData(nameof(PictureGone))]
    public void AnOwnRoundQuitMidPlayComesBackAsItWasLeftOrGivesTheNoticeAndTheLevelWhenItsPictureWentMeanwhile(bool gone)
    {
        _display.RequireTools("xdotool", "import");
        // Must match the window size that StartGame passes, or the clicks would miss.
        _size = (540, 960);
        var data = Path.Combine(_dir, "data");
        SavedProfile.Write(data, new Dictionary<string, int> { ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1 });
        var picture = Path.Combine(_dir, "quarters.bmp");
        File.WriteAllBytes(picture, TestPictures.QuartersBmp(800, 1120));
        _board = Path.Combine(_dir, "board.json");

        // A first run: level 1 begun and one pair swapped home, then the game ended as a desktop ends it.
        var level = PlayOneMoveAndQuit(data);
        Assert.False(level.Free);

        // The next: the level comes back, a picture is cut over it, begun, one move made, and the game ended again.
        var round = PlayOneMoveAndQuit(data, picture, () =>
        {
            WaitFor(b => b.Top == PICKER, "the tiling picker over the level taken up again");
            Click(_hexagons);
            Choose(_fewestPieces, "the fewest pieces");
            Click(_play);
            WaitFor(b => b.Free && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "the own picture shown");
        });
        Assert.True(round.Free);
        Assert.True(File.Exists(Path.Combine(data, "round.json")), "no round kept at the quit");
        // The copies are deleted while no game is running, so the next start is the first to find
        // them gone.
        if (gone)
            foreach (var kept in Directory.GetFiles(Path.Combine(data, "pictures"), "*.png"))
                File.Delete(kept);

        using var game = StartGame(data);
        if (gone)
        {
            WaitFor(b => b.Top == "UINoticeController", "the notice that the picture is gone");
            _xdotool.Key(_window, "Escape");
            var back = WaitFor(b => b.IsPlayable && !b.Free, "the level as it was left");
            // The level from the first run must have outlived the round played over it, with its
            // turn count and piece positions unchanged.
            Assert.Equal((level.Level, level.Picture, level.Turns), (back.Level, back.Picture, back.Turns));
            Assert.Equal(Slots(level), Slots(back));
            // The kept round must go along with its picture, or the next start would meet it
            // again.
            Assert.False(File.Exists(Path.Combine(data, "round.json")), "the round of a gone picture is still kept");
            return;
        }
        var again = WaitFor(b => b.IsPlayable && b.Free, "the round as it was left");
        Assert.Equal((round.Picture, round.Turns, round.Level), (again.Picture, again.Turns, again.Level));
        Assert.Equal(Slots(round), Slots(again));
    }

    /// <summary>
    /// Maps each piece's home to the place it stands in, so two boards compare by arrangement and
    /// not by the order of their lists. A placement reported twice would throw.
    /// </summary>
    private static Dictionary<int, int> Slots(Board board) => board.Pieces.ToDictionary(p => p.Placement, p => p.Slot);

    /// <summary>
    /// Expects _board to be set already. It renews _window and _xdotool on each call, because each
    /// run opens a new window; extra arguments go at the end.
    /// </summary>
    private RunningGame StartGame(string data, params string[] more)
    {
        var game = RunningGame.Start(_display.Display!, ["--data-dir", data, "--window", "540x960", "--language", "English",
            "--frames", "30000", "--board-file", _board, .. more]);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);
        return game;
    }

    // Runs the game until the level or round shown is begun (by whatever comes first) and one
    // pair is swapped home, then sends it SIGTERM; the board as the game left it.
    private Board PlayOneMoveAndQuit(string data, string? picture = null, Action? first = null)
    {
        // Clears the last run's report, so that the waits below see the new game.
        File.Delete(_board);
        using var game = picture == null ? StartGame(data) : StartGame(data, "--picture", picture);
        // Runs the picker steps when a picture was given, so that the field awaited next is the
        // round's and not the level's.
        first?.Invoke();
        var board = WaitFor(b => b.Top == Board.GAME_SCREEN && b.Settled && b.Pieces.Count > 0, "the field shown");
        // A resumed field is already started and skips the prompt, where a click could land on a
        // piece instead.
        for (var attempt = 0; attempt < 3 && !board.Started; attempt++)
        {
            Click(_startPrompt);
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met)
                break;
        }
        board = WaitFor(b => b.IsPlayable, "the field begun");
        // Read before the swap because a resumed field may carry turns from an earlier run; the
        // wait below looks for one more than this.
        var turns = board.Turns;
        var piece = board.Pieces.First(p => !p.Fixed && !p.IsHome);
        var partner = board.InSlot(piece.Placement);
        _xdotool.Click(_window, piece.At.X, piece.At.Y);
        WaitFor(b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), $"piece {piece.Placement} selected", 5);
        _xdotool.Click(_window, partner.At.X, partner.At.Y);
        // This board is what the caller later compares with the resumed one, so it is taken when
        // the swap has landed and the field is at rest, just before the signal.
        board = WaitFor(b => b.IsPlayable && b.Turns == turns + 1, "the swap landed", 10);
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            kill!.WaitForExit();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM:\n" + game.Output);
        return board;
    }

    // The tall window's gallery: twelve a page, the 36 level pictures first, so one's own picture
    // opens the fourth page, in colour (its red quarter) and with its turns beneath it.
    private void AssertInTheGalleryWithItsTurns()
    {
        _xdotool.Click(_window, 270, 52);
        WaitFor(b => b.Top == GALLERY, "the gallery");
        // Three turns lead from page 1 to page 4: 36 level pictures at twelve a page fill the
        // first three.
        for (var page = 1; page < 4; page++)
        {
            _xdotool.Click(_window, 466, 837);
            // The picture itself is not used. Waiting for the window to rest keeps the next click
            // from landing during the turn.
            WindowCapture.TakeAtRest(_display.Display!, _window, Path.Combine(_dir, "gallery-page.png")); // the page turned
        }
        Screenshot? shot = null;
        var until = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < until)
        {
            shot = Screenshot.Load(Capture("gallery-own-picture.png"));
            var (r, g, b) = shot.Pixel(75, 230);
            // The sample lies in the picture's upper left, its red quarter. A greyed picture would
            // have three similar channels and fail.
            if (r > 150 && g < 90 && b < 90)
                break;
            // Cleared after a miss, so that a non-null shot after the loop means the colour was
            // found and not merely that time ran out.
            shot = null;
            Thread.Sleep(200);
        }
        Assert.True(shot != null, "one's own picture is not in colour at the head of the gallery's last page");
        // Looks for dark lettering in a strip 81 pixels wide and 17 high under the picture. The
        // darkest average of the three channels must fall below 120, which a blank light strip
        // would not reach.
        var darkest = 255;
        for (var y = 347; y <= 363; y++)
            for (var x = 57; x <= 137; x++)
            {
                var (r, g, b) = shot!.Pixel(x, y);
                darkest = Math.Min(darkest, (r + g + b) / 3);
            }
        Assert.True(darkest < 120, "no turns under one's own picture in the gallery");
        _xdotool.Key(_window, "Escape");
        WaitFor(b => b.Top == Board.GAME_SCREEN, "the gallery closed by Escape");
    }

    // Every piece well inside a quarter of the field shows that quarter's colour: the picture given, upright, whole.
    private void AssertQuartersWhereTheyBelong(Screenshot shown, Board board)
    {
        // The mean of the piece centres serves as the middle of the field, so no field position
        // has to be fixed here for the two window shapes.
        var cx = board.Pieces.Average(p => p.X);
        var cy = board.Pieces.Average(p => p.Y);
        // The start prompt lies over the field's lower part until the first click.
        var (promptLeft, promptTop) = OnWindow((160, 1300));
        var (promptRight, promptBottom) = OnWindow((920, 1450));
        bool UnderPrompt(Board.Piece p) => p.X >= promptLeft && p.X <= promptRight && p.Y >= promptTop && p.Y <= promptBottom;
        var checkedPieces = 0;
        // Pieces within 25 pixels of a middle line are left out, because they may show two
        // quarters at once.
        foreach (var piece in board.Pieces.Where(p => Math.Abs(p.X - cx) > 25 && Math.Abs(p.Y - cy) > 25 && !UnderPrompt(p)))
        {
            // The quarters are indexed by rows: 0 upper left, 1 upper right, 2 lower left, 3 lower
            // right. A piece below and to the right of the middle gives 2 + 1 = 3.
            var expected = TestPictures.Quarters[(piece.Y < cy ? 0 : 2) + (piece.X < cx ? 0 : 1)];
            var (r, g, b) = shown.Pixel(piece.At.X, piece.At.Y);
            Assert.True(Math.Abs(r - expected.R) < 45 && Math.Abs(g - expected.G) < 45 && Math.Abs(b - expected.B) < 45,
                $"piece {piece.Placement} at {piece.At} shows {r},{g},{b}, not its quarter's {expected}");
            checkedPieces++;
        }
        // Keeps the check from passing emptily if the filter leaves too few pieces.
        Assert.True(checkedPieces >= 4, $"only {checkedPieces} pieces lie clear of the field's middle lines");
    }

    /// <summary>
    /// The counts lie two strings deep: prefs.json holds JSON text under Key, and that text holds
    /// more JSON text under Consumables. Each layer is parsed in turn, and a missing one throws.
    /// </summary>
    private static Dictionary<string, int> SavedCounts(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        using var saved = JsonDocument.Parse(prefs.RootElement.GetProperty("Key").GetString()!);
        return JsonSerializer.Deserialize<Dictionary<string, int>>(saved.RootElement.GetProperty("Consumables").GetString()!)!;
    }

    private string Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }
}
