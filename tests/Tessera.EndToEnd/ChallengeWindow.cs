using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The real game window driven as a player would through a Challenge round: the gallery's first
/// picture cut in the picker by the mixed tiling of hexagons, squares and triangles (whose
/// triangles are equilateral, so every outline turns), moves made with the pointer or the keys,
/// each waited for on the board report.
/// </summary>
public sealed class ChallengeWindow : IDisposable
{
    public const string PICKER = "UITilingPickerController";
    public const string LEVEL_COMPLETE = "UICompleteLevelController";
    public const string GALLERY = "UIGalleryController";

    // The picker's buttons on the 1080 x 1920 UI canvas: the hexagons, squares and triangles, their fewest pieces, Challenge, Play.
    private static readonly (int X, int Y) _mixedTiling = (174, 1000);
    private static readonly (int X, int Y) _fewestPieces = (270, 1280);
    private static readonly (int X, int Y) _challenge = (750, 1428);
    private static readonly (int X, int Y) _play = (540, 1660);

    private readonly DisplayFixture _display;
    private readonly string _dir;
    private Xdotool _xdotool = null!;

    public ChallengeWindow(DisplayFixture display, string dir)
    {
        _display = display;
        _dir = dir;
    }

    public string Data => Path.Combine(_dir, "data");

    public string BoardFile => Path.Combine(_dir, "board.json");

    public string Window { get; private set; } = string.Empty;

    public (int Width, int Height) Size { get; private set; }

    public Xdotool Xdotool => _xdotool;

    public string LogFile => Path.Combine(Data, "tessera.log");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A player past the first start, who has solved level 1's picture once, so the gallery offers it again.</summary>
    public void WriteProfile()
    {
        SavedProfile.Write(Data, new Dictionary<string, int>
        {
            ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1,
        });
        File.WriteAllText(Path.Combine(Data, "results.json"), """{"pictures": {"Levels/1": {"bestTurns": 14, "bestEfficiency": 0.8571}}}""");
    }

    public RunningGame Start(string size)
    {
        _display.RequireTools("xdotool", "import");
        var wh = size.Split('x').Select(int.Parse).ToArray();
        Size = (wh[0], wh[1]);
        File.Delete(BoardFile);
        var game = RunningGame.Start(_display.Display!, "--data-dir", Data, "--window", size, "--language", "English", "--frames", "60000", "--board-file", BoardFile);
        _xdotool = new Xdotool(_display.Display!);
        Window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(Window, 600, 0);
        return game;
    }

    public Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(BoardFile, until, what, seconds);

    public Board Now => Board.Read(BoardFile)!;

    // The UI canvas fits the window by the smaller scale and sits in its middle.
    public (int X, int Y) OnWindow((int X, int Y) canvas)
    {
        var scale = Math.Min(Size.Width / 1080.0, Size.Height / 1920.0);
        return ((int)Math.Round(Size.Width / 2.0 + (canvas.X - 540) * scale), (int)Math.Round(Size.Height / 2.0 + (canvas.Y - 960) * scale));
    }

    public void Click((int X, int Y) at) => _xdotool.Click(Window, at.X, at.Y);

    public void Key(params string[] keys) => _xdotool.Key(Window, keys);

    public string Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, Window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    public string CaptureAtRest(string name)
    {
        var path = WindowCapture.TakeAtRest(_display.Display!, Window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    // A choice in the picker turns its button blue; a click that lands while the picker still lays
    // out the sizes of the tiling just chosen is made again, as choosing the same twice changes nothing.
    private void Choose((int X, int Y) canvas, string what)
    {
        var edge = OnWindow((canvas.X - 50, canvas.Y));
        for (var attempt = 0; attempt < 5; attempt++)
        {
            Click(OnWindow(canvas));
            var until = DateTime.UtcNow.AddSeconds(2);
            while (DateTime.UtcNow < until)
            {
                var (r, _, b) = Screenshot.Load(WindowCapture.Take(_display.Display!, Window, Path.Combine(_dir, "choice.png"))).Pixel(edge.X, edge.Y);
                if (b > r + 60)
                    return;
                Thread.Sleep(100); // the other process's next frames
            }
        }
        throw new Xunit.Sdk.XunitException(what + " was not chosen in the picker");
    }

    /// <summary>The gallery's first picture (level 1's, solved before) cut in the picker by the mixed tiling's fewest pieces, in Challenge, with the pointer.</summary>
    public Board PickChallenge((int X, int Y) galleryButton, (int X, int Y) firstPicture, string? shot)
    {
        WaitFor(b => b.Level == 1 && b.Top == Board.GAME_SCREEN && b.Settled && b.Pieces.Count > 0, "level 1 shown");
        Click(galleryButton);
        WaitFor(b => b.Top == GALLERY, "the gallery");
        Click(firstPicture);
        WaitFor(b => b.Top == PICKER, "the tiling picker for level 1's picture");
        Click(OnWindow(_mixedTiling));
        Choose(_fewestPieces, "the fewest pieces");
        Choose(_challenge, "Challenge");
        if (shot != null)
            CaptureAtRest(shot);
        Click(OnWindow(_play));
        var shown = WaitFor(b => b.Free && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "the Challenge round shown");
        Assert.Equal(("Levels/1", "Challenge", 17), (shown.Picture, shown.Mode, shown.Pieces.Count));
        Assert.False(shown.Clock.Running, "the clock runs before the first tap");
        Assert.True(LogWait.ForLine(LogFile, "start PICTURE Levels/1 (17, 13) Challenge", 5), "the round was not started as chosen");
        return shown;
    }

    /// <summary>Waits until the move made has been counted and the field takes the next, or the round is won.</summary>
    public Board Moved(int turnsBefore, string what) =>
        WaitFor(b => b.Pieces.Count == 0 || b.Turns > turnsBefore && b.IsPlayable, what, 15);

    /// <summary>
    /// Walks the keyboard's ring to a place as a player would who learns the arrows: it follows
    /// the arrows it has seen lead toward the place, and tries an arrow it has not pressed yet
    /// (the one pointing that way first) where none are known. The arrows promise only that every
    /// place can be reached, not that the one pointing at a place leads there.
    /// </summary>
    public void RingTo(int slot)
    {
        var board = Now;
        if (board.Focus < 0)
        {
            Key("Down");
            board = WaitFor(b => b.Focus >= 0, "the ring shown by the first arrow", 5);
        }
        var seen = new Dictionary<(int From, string Key), int>();
        for (var press = 0; board.Focus != slot; press++)
        {
            Assert.True(press < 120, $"the ring did not reach place {slot}");
            var key = NextArrow(board, slot, seen);
            var before = board.Focus;
            Key(key);
            var (next, moved) = Board.Wait(BoardFile, b => b.Focus != before, 2);
            seen[(before, key)] = moved ? next!.Focus : before;
            if (moved)
                board = next!;
        }
    }

    private static readonly string[] _arrows = ["Up", "Down", "Left", "Right"];

    // The first arrow of the shortest known way to the place; else of the shortest known way to a
    // place with an arrow not yet tried, that arrow last, the ones pointing at the place first.
    private static string NextArrow(Board board, int slot, Dictionary<(int From, string Key), int> seen)
    {
        var to = board.InSlot(slot);
        IEnumerable<string> Toward(int from)
        {
            var at = board.InSlot(from);
            return _arrows.OrderByDescending(a => a switch
            {
                "Up" => at.Y - to.Y,
                "Down" => to.Y - at.Y,
                "Left" => at.X - to.X,
                _ => to.X - at.X,
            });
        }
        var first = new Dictionary<int, string?> { [board.Focus] = null };
        var queue = new Queue<int>();
        queue.Enqueue(board.Focus);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            if (from == slot)
                return first[from]!;
            foreach (var arrow in Toward(from))
                if (seen.TryGetValue((from, arrow), out var reached) && reached != from && first.TryAdd(reached, first[from] ?? arrow))
                    queue.Enqueue(reached);
        }
        // No known way: the nearest place (in known steps) with an arrow still to try.
        queue.Enqueue(board.Focus);
        var visited = new HashSet<int> { board.Focus };
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var arrow in Toward(from))
                if (!seen.ContainsKey((from, arrow)))
                    return first[from] ?? arrow;
            foreach (var arrow in _arrows)
                if (seen.TryGetValue((from, arrow), out var reached) && visited.Add(reached))
                    queue.Enqueue(reached);
        }
        throw new Xunit.Sdk.XunitException($"every arrow from every place the ring reached was tried, and none led to place {slot}");
    }

    /// <summary>Every piece home and upright at the end of the playback, where the board first showed it.</summary>
    public static void AssertSolvedAsShown(Board shown, Board end)
    {
        var solved = shown.Pieces.ToDictionary(p => p.Placement, p => p.At);
        Assert.Equal(solved.Count, end.Pieces.Count);
        foreach (var piece in end.Pieces)
        {
            Assert.True(piece.IsHome && piece.Fixed && piece.Angle == 0, $"piece {piece.Placement} is in slot {piece.Slot} at angle {piece.Angle} at the end of the playback");
            var home = solved[piece.Placement];
            Assert.True(Math.Abs(piece.At.X - home.X) <= 2 && Math.Abs(piece.At.Y - home.Y) <= 2, $"piece {piece.Placement} ends at {piece.At}, its home is {home}");
        }
    }

    /// <summary>The picture's best Challenge result as results.json keeps it: turns and seconds.</summary>
    public (int Turns, double Seconds) BestChallenge(string picture)
    {
        using var results = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "results.json")));
        var best = results.RootElement.GetProperty("challenge").GetProperty(picture);
        return (best.GetProperty("bestTurns").GetInt32(), best.GetProperty("bestSeconds").GetDouble());
    }

    /// <summary>Asks the game to quit as a logout would, and waits until it has.</summary>
    public static void Quit(RunningGame game)
    {
        using (var kill = Process.Start("kill", new[] { "-TERM", game.ProcessId.ToString(CultureInfo.InvariantCulture) }))
            kill.WaitForExit(5000);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit:\n" + game.Output);
    }

    /// <summary>Where each piece stands and how it is turned, place by place.</summary>
    public static string Arrangement(Board board) =>
        string.Join(" ", board.Pieces.OrderBy(p => p.Slot).Select(p => string.Format(CultureInfo.InvariantCulture, "{0}:{1}@{2}{3}", p.Slot, p.Placement, p.Angle, p.Fixed ? "f" : "")));
}
