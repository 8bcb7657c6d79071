/*
 * Plays the game from outside: xdotool sends the keys, and the game's state is read back from the
 * board file it writes while it runs. Start launches the game and fills _board, _window and
 * _xdotool, so it must come before the waiting, key and capture helpers. A test then begins a
 * level with BeginWithEnter and repeats SwapHomeByKeys, which walks the ring with RingTo and waits
 * for the report to show each step's effect before sending the next key. The quit test calls Start
 * twice over the same data directory, so the second run finds what the first one saved.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The real window played with real keys: level 1 solved by the keyboard alone, the ring seen
/// on screen; and a level quit mid-play that comes back as it was left when the game starts again.
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class KeyboardPlayTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string GAME_SCREEN = Board.GAME_SCREEN;
    private const string LEVEL_COMPLETE = "UICompleteLevelController";

    private readonly DisplayFixture _display;
    /// <summary>
    /// xunit builds a new instance for each test, so the tests do not see each other's profile or
    /// saved level.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-playkeys").FullName;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private Xdotool _xdotool = null!;

    public KeyboardPlayTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Stays the same for the whole test, which is what lets a second Start resume the level the
    /// first run kept.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    private RunningGame Start()
    {
        _display.RequireTools("xdotool", "import");
        _board = Path.Combine(_dir, "board.json");
        // Removes the report of an earlier run, so that a wait after a restart cannot be met by
        // the old game's last board. Deleting a file that does not exist does nothing.
        File.Delete(_board);
        var game = RunningGame.Start(_display.Display!, "--data-dir", Data, "--window", "540x960", "--frames", "30000", "--board-file", _board);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);
        return game;
    }

    /// <summary>
    /// The level offered next is one past the count given: 0 leads to level 1 and 2 to level 3. The
    /// accepted policy keeps the first-start policy window from covering the game screen.
    /// </summary>
    private void WriteProfile(int passed) => SavedProfile.Write(Data, new Dictionary<string, int>
    {
        ["Level"] = passed, ["PassedLevel"] = passed, ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1,
    });

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private void Key(string key) => _xdotool.Key(_window, key);

    /// <summary>Begins the level shown with Enter, as a player at the keyboard would.</summary>
    private Board BeginWithEnter(int level)
    {
        // Enter is held back until the unstarted level has settled with its pieces laid out, since
        // a key sent earlier could be lost.
        WaitFor(b => b.Level == level && b.Top == GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, $"level {level} shown");
        // Enter is tried up to three times with three seconds each. A started flag or a piece away
        // from home both count as begun, and the loop stops there so that a spare Enter does not
        // land on the field. If no try works, the wait after the loop fails the test.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Key("Return");
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met)
                break;
        }
        return WaitFor(b => b.IsPlayable, $"level {level} shuffled");
    }

    /// <summary>Walks the ring to a place with the arrow toward it, reading where it went from the board report.</summary>
    private void RingTo(int slot)
    {
        // The callers have already waited on the board, so a report exists to be read here.
        var board = Board.Read(_board)!;
        // A negative Focus means that no ring is shown. The first arrow brings it up, and its
        // place is then read before a direction is worked out.
        if (board.Focus < 0)
        {
            Key("Down");
            board = WaitFor(b => b.Focus >= 0, "the ring shown by the first arrow", 5);
        }
        // Collects the start place, the arrows and the places reached, such as "4 Right 5 Down 9",
        // for the failure messages.
        var path = new System.Text.StringBuilder().Append(board.Focus);
        for (var press = 0; board.Focus != slot; press++)
        {
            // The limit stops a ring that circles without arriving. It counts rounds, and a round
            // that needs the sideways fallback sends two keys.
            Assert.True(press < 60, $"the ring did not reach place {slot}; it went {path}");
            var at = board.InSlot(board.Focus);
            var to = board.InSlot(slot);
            var dx = to.X - at.X;
            var dy = to.Y - at.Y;
            var before = board.Focus;
            // The screen's y grows downwards.
            var vertical = Math.Abs(dy) > 8 ? (dy < 0 ? "Up" : "Down") : null;
            // Offsets of 8 or less count as aligned. With dx = 120 and dy = -90 the arrows are Up
            // and Right, and Up is pressed first; with dy = 5 Right alone is left. Two different
            // places must differ by more than 8 on one axis, or there would be no arrow to press.
            var horizontal = Math.Abs(dx) > 8 ? (dx < 0 ? "Left" : "Right") : null;
            Key(vertical ?? horizontal!);
            path.Append(' ').Append(vertical ?? horizontal);
            var (next, moved) = Board.Wait(_board, b => b.Focus != before, 2);
            // A vertical arrow may have no neighbour to go to, so the sideways one is tried next.
            // When there was no vertical arrow, the sideways one has already been pressed and a
            // repeat would tell nothing new.
            if (!moved && vertical != null && horizontal != null)
            {
                Key(horizontal);
                path.Append(' ').Append(horizontal);
                (next, moved) = Board.Wait(_board, b => b.Focus != before, 2);
            }
            Assert.True(moved, $"no arrow moved the ring from place {before} toward place {slot}; it went {path}");
            // The next direction is worked out from the fresh report, so the walk corrects itself
            // wherever the arrow led.
            board = next!;
            path.Append(' ').Append(board.Focus);
        }
    }

    /// <summary>One swap by the keyboard: a wrong piece and the piece standing in its home.</summary>
    private void SwapHomeByKeys(Board board, Board.Piece piece)
    {
        // Slot is where the piece stands and Placement is its home. A piece with Placement 7 in
        // slot 2 is picked up at 2 with Enter and put down at 7 with space, so both keys are
        // exercised.
        RingTo(piece.Slot);
        Key("Return");
        // The ring moves on after the selection shows; otherwise space could select the second
        // piece instead of swapping.
        WaitFor(b => b.Pieces.Any(p => p.Placement == piece.Placement && p.Active), $"piece {piece.Placement} selected by Enter", 5);
        RingTo(piece.Placement);
        Key("space");
        // The last swap may clear the field before a report with the piece at home is read, so an
        // empty field is accepted too.
        WaitFor(b => b.Pieces.Count == 0 || b.Pieces.Any(p => p.Slot == piece.Placement && p.Fixed && p.IsHome), $"piece {piece.Placement} home", 10);
    }

    private string Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    private string CaptureAtRest(string name)
    {
        var path = WindowCapture.TakeAtRest(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    [Fact]
    public void LevelOneIsSolvedByTheKeyboardAloneWithTheRingInSight()
    {
        WriteProfile(passed: 0);
        using var game = Start();
        BeginWithEnter(1);
        // Has no end condition: it leaves through the break once nothing is out of place, or fails
        // at the move limit.
        for (var move = 0; ; move++)
        {
            var board = WaitFor(b => b.IsPlayable || b.Pieces.Count == 0, $"level 1 ready for move {move}");
            var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
            if (board.Pieces.Count == 0 || wrong.Count == 0)
                break;
            Assert.True(move < 40, $"level 1 not solved after {move} moves");
            // The ring is checked once, after the first swap, while the level is still in play.
            if (move == 1)
            {
                RingTo(wrong[0].Slot);
                // Waits for the ring to rest on the piece, whose position then marks where the
                // pictures may differ.
                var ringed = WaitFor(b => b.IsPlayable && b.Focus == wrong[0].Slot, "the ring at rest").InSlot(wrong[0].Slot);
                // The sparkle of the last piece home fades on its own; the ring alone must tell the two pictures apart.
                var with = Screenshot.Load(CaptureAtRest("keyboard-focus-ring.png"));
                // A click on the empty band above the field puts the ring away and changes nothing else.
                _xdotool.Click(_window, ringed.At.X, (int)(board.Pieces.Min(p => p.Y) - 100));
                WaitFor(b => b.Focus < 0 && b.IsPlayable, "the ring put away by the mouse", 5);
                var without = Screenshot.Load(Capture("keyboard-no-ring.png"));
                // What the ring changes on screen lies around the ringed piece, and it is plainly there.
                var near = 0;
                var far = 0;
                // Samples every second pixel both ways, about 130,000 points in a 540 x 960
                // window.
                for (var y = 0; y < with.Height; y += 2)
                    for (var x = 0; x < with.Width; x += 2)
                    {
                        var (r1, g1, b1) = with.Pixel(x, y);
                        var (r2, g2, b2) = without.Pixel(x, y);
                        // Sums the three channel differences, so small shifts in shade are
                        // ignored: 30, 30 and 29 make 89 and are skipped, while 30 each make 90
                        // and count.
                        if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) < 90)
                            continue;
                        if (Math.Abs(x - ringed.X) < 110 && Math.Abs(y - ringed.Y) < 110)
                            near++;
                        else
                            far++;
                    }
                // The first bound proves that the ring is drawn, the second that nothing else
                // changed; the few samples allowed elsewhere absorb noise.
                Assert.True(near > 150 && far < 20, $"the ring changed {near} samples around the piece and {far} elsewhere");
            }
            // The board read before the ring check still holds, because the check moves and hides
            // the ring but swaps no piece. RingTo reads the current focus for itself.
            SwapHomeByKeys(board, wrong[0]);
        }
        WaitFor(b => b.Top == LEVEL_COMPLETE, "the level-complete window of level 1");
    }

    [Fact]
    public void ALevelQuitMidPlayComesBackAsItWasLeft()
    {
        WriteProfile(passed: 2);
        // Declared outside the first run's scope, because it is compared with the board of the
        // second.
        Board left;
        using (var game = Start())
        {
            BeginWithEnter(3);
            for (var move = 0; move < 2; move++)
            {
                var board = WaitFor(b => b.IsPlayable, $"level 3 ready for move {move}");
                SwapHomeByKeys(board, board.Pieces.First(p => !p.Fixed && !p.IsHome));
            }
            // Waiting for both turns and a playable field makes this the state at rest that the
            // quit is expected to keep.
            left = WaitFor(b => b.IsPlayable && b.Turns == 2, "two turns taken");
            Quit(game);
        }
        Assert.True(File.Exists(Path.Combine(Data, "level.json")), "no level.json was kept");

        using (var game = Start())
        {
            // No Enter is sent here: a resumed level must be playable without its start prompt.
            var back = WaitFor(b => b.Top == GAME_SCREEN && b.IsPlayable, "the kept level playable again");
            Assert.Equal(3, back.Level);
            Assert.Equal(left.Turns, back.Turns);
            Assert.Equal(Arrangement(left), Arrangement(back));
            Assert.True(LogWait.ForLine(Path.Combine(Data, "tessera.log"), "level 3 resumed as it was left", 5), "the resume was not logged");
            // It plays on from there: one more swap counts the third turn.
            var next = back.Pieces.First(p => !p.Fixed && !p.IsHome);
            RingTo(next.Slot);
            Capture("keyboard-focus-ring-triangles.png");
            // The ring already stands on this piece, so the first walk inside the swap presses
            // nothing.
            SwapHomeByKeys(back, next);
            WaitFor(b => b.Turns == 3, "the third turn");
            Quit(game);
        }
    }

    /// <summary>
    /// Writes the pieces in slot order as slot:placement, with an f for fixed ones, such as "0:4
    /// 1:1f". Sorting makes two boards compare equal whatever order their reports list the pieces
    /// in.
    /// </summary>
    private static string Arrangement(Board board) =>
        string.Join(" ", board.Pieces.OrderBy(p => p.Slot).Select(p => string.Format(CultureInfo.InvariantCulture, "{0}:{1}{2}", p.Slot, p.Placement, p.Fixed ? "f" : "")));

    /// <summary>Asks the game to quit as a logout would, and waits until it has.</summary>
    private static void Quit(RunningGame game)
    {
        // This wait is for the kill command itself; the game's own exit is awaited below, and its
        // output goes into the failure message.
        using (var kill = Process.Start("kill", new[] { "-TERM", game.ProcessId.ToString(CultureInfo.InvariantCulture) }))
            kill.WaitForExit(5000);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit:\n" + game.Output);
    }
}
