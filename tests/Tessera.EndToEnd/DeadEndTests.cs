using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// In the real window: no dead ends. A watched solve on triangles skipped by Space ends on the
/// whole picture; a win whose save fails reaches the level-complete window, with the notice over
/// it once; the simulated video watched and closed, and the rate-us prompt answered with stars,
/// by keys alone.
/// </summary>
public sealed class DeadEndTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string LEVEL_COMPLETE = "UICompleteLevelController";
    private const string NOTICE = "UINoticeController";
    private const string VIDEO_OFFER = "UIVideoAdsController";
    private const string VIDEO = "SimulatedAdVideoView";
    private const string RATE_US = "UIRateUsController";

    // The level-complete window's watch button in the 540 x 960 window.
    private static readonly (int X, int Y) _watch = (270, 757);

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-dead-ends").FullName;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private Xdotool _xdotool = null!;

    public DeadEndTests(DisplayFixture display) => _display = display;

    public void Dispose()
    {
        if (_frozen)
            Chattr("-i", Data);
        Directory.Delete(_dir, true);
    }

    private bool _frozen;

    // A folder no file can be made in, even by root (as CI runs): the game's own door moves a
    // stale temporary file or a folder in its place aside, so only the file system can refuse a save.
    private void FreezeData()
    {
        Chattr("+i", Data);
        _frozen = true;
    }

    private static void Chattr(string flag, string path)
    {
        var start = new System.Diagnostics.ProcessStartInfo("chattr") { RedirectStandardError = true };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add(path);
        using var process = System.Diagnostics.Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"chattr {flag} {path} failed: {error}");
    }

    private string Data => Path.Combine(_dir, "data");

    private RunningGame Start(int passed, int swaps = 3)
    {
        _display.RequireTools("xdotool", "import");
        SavedProfile.Write(Data, new Dictionary<string, int>
        {
            ["Level"] = passed, ["PassedLevel"] = passed, ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = swaps, ["BoosterPicture"] = 1,
        });
        _board = Path.Combine(_dir, "board.json");
        var game = RunningGame.Start(_display.Display!, "--data-dir", Data, "--window", "540x960", "--frames", "60000", "--board-file", _board);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);
        return game;
    }

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private void Key(params string[] keys) => _xdotool.Key(_window, keys);

    private string Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    private string Log => File.ReadAllText(Path.Combine(Data, "tessera.log"));

    private Board Begin(int level)
    {
        WaitFor(b => b.Level == level && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, $"level {level} shown");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Key("Return");
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met)
                break;
        }
        return WaitFor(b => b.IsPlayable, $"level {level} shuffled");
    }

    // Each wrong piece dragged onto the piece in its home, until the picture is whole.
    private void Solve(int level, Action? beforeLastMove = null)
    {
        for (var move = 0; ; move++)
        {
            var board = WaitFor(b => b.IsPlayable || b.Pieces.Count == 0 || b.Top != Board.GAME_SCREEN, $"level {level} ready for move {move}");
            var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
            if (board.Pieces.Count == 0 || wrong.Count == 0 || board.Top != Board.GAME_SCREEN)
                return;
            Assert.True(move < 80, $"level {level} not solved");
            if (wrong.Count == 2)
                beforeLastMove?.Invoke();
            var partner = board.InSlot(wrong[0].Placement);
            _xdotool.Drag(_window, wrong[0].At, partner.At, 3);
            WaitFor(b => b.Pieces.Count == 0 || b.Pieces.Any(p => p.Slot == wrong[0].Placement && p.Fixed && p.IsHome), "the swap landed", 10);
        }
    }

    [Fact]
    public void AWatchOfTrianglesSkippedBySpaceEndsOnTheWholePicture()
    {
        using var game = Start(passed: 2);
        var solved = WaitFor(b => b.Level == 3 && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "level 3 shown")
            .Pieces.ToDictionary(p => p.Placement, p => p.At);
        Begin(3);
        Solve(3);
        WaitFor(b => b.Top == LEVEL_COMPLETE && b.Pieces.Count == 0, "the level-complete window", 30);
        CaptureAtRest("level-complete-perfect.png");

        _xdotool.Click(_window, _watch.X, _watch.Y);
        var shuffled = WaitFor(b => b.Watching && b.Pieces.Count > 0, "the level played back").Pieces.Select(p => (p.Placement, p.Slot)).ToHashSet();
        // Caught mid-move: the first move has begun.
        WaitFor(b => b.Watching && b.Pieces.Any(p => !shuffled.Contains((p.Placement, p.Slot))), "the first move played back");
        Key("space");
        var end = WaitFor(b => b.Watching && b.WatchedToEnd, "the end skipped to", 5);
        foreach (var piece in end.Pieces)
            Assert.True(piece.IsHome, $"piece {piece.Placement} is in slot {piece.Slot} after the skip");
        // The celebration of the whole picture: after the hold, with its sweep of light and "Perfect!".
        Thread.Sleep(1700); // the hold before the celebration is game time the test cannot step
        var shot = Capture("watch-skipped-triangles.png");
        var last = Board.Read(_board)!;
        foreach (var piece in last.Pieces)
        {
            var home = solved[piece.Placement];
            Assert.True(Math.Abs(piece.At.X - home.X) <= 2 && Math.Abs(piece.At.Y - home.Y) <= 2,
                $"piece {piece.Placement} stands at {piece.At} after the skip, its home is {home}");
        }
        Assert.True(Screenshot.Load(shot).DistinctColours() > 50, "the picture is not shown after the skip");
        WaitFor(b => !b.Watching && b.Top == LEVEL_COMPLETE, "the level-complete window back after the skip", 10);
    }

    [Fact]
    public void AWinWhoseSaveFailsReachesTheLevelCompleteWindowAndTellsOnce()
    {
        using var game = Start(passed: 0);
        Begin(1);
        // From the last move on, every save fails: nothing can be made in the data folder.
        Solve(1, beforeLastMove: FreezeData);

        WaitFor(b => b.Top == NOTICE, "the notice that the progress was not saved", 20);
        var complete = WaitFor(b => b.Top == NOTICE && b.Pieces.Count == 0, "the level-complete window under the notice", 20);
        Assert.Equal(1, complete.Level);
        CaptureShowing("save-failed-notice.png", s => s.Pixel(270, 480) is { R: > 240, G: > 240, B: > 240 }, "the notice");
        Key("Return");
        WaitFor(b => b.Top == LEVEL_COMPLETE, "the level-complete window after the notice", 10);
        CaptureAtRest("level-complete-after-failed-save.png");

        Key("Return");
        WaitFor(b => b.Level == 2 && b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "level 2 after the level-complete window");
        Assert.Equal(1, Log.Split('\n').Count(l => l.Contains("notice shown: ", StringComparison.Ordinal)));
        Assert.Contains("preferences not saved", Log, StringComparison.Ordinal);
        Assert.DoesNotContain("MODAL ", Log, StringComparison.Ordinal);
    }

    [Fact]
    public void TheVideoIsWatchedAndClosedAndTheRateUsPromptAnsweredWithStarsByKeysAlone()
    {
        // Level 5 with no swap left: the hint offers the video; its win reaches the rate-us threshold.
        using var game = Start(passed: 4, swaps: 0);
        var begun = Begin(5);
        var homeBefore = begun.Pieces.Count(p => p.IsHome);

        Key("h");
        WaitFor(b => b.Top == VIDEO_OFFER, "the video offer");
        Key("Return");
        WaitFor(b => b.Top == VIDEO, "the video over the game", 10);
        // Enter closes it only once its reward is earned; until then it plays on.
        for (var i = 0; i < 30 && Board.Read(_board)?.Top == VIDEO; i++)
        {
            Key("Return");
            Board.Wait(_board, b => b.Top != VIDEO, 1);
        }
        WaitFor(b => b.Top == Board.GAME_SCREEN && b.IsPlayable, "the game after the video");
        Assert.Contains("OnRewardedAdDismissedEvent watched", Log, StringComparison.Ordinal);

        // The booster the video earned sends a piece home.
        Key("h");
        WaitFor(b => b.IsPlayable && b.Pieces.Count(p => p.IsHome) > homeBefore, "the earned hint used");

        Solve(5);
        WaitFor(b => b.Top == LEVEL_COMPLETE, "the level-complete window", 30);
        Key("Return");
        WaitFor(b => b.Top == RATE_US, "the rate-us prompt");
        // The ring onto the first star, three more by the arrows, on to Rate, and Enter.
        Key("Tab", "Right", "Right", "Right", "Tab", "Tab", "Return");
        WaitFor(b => b.Level == 6 && b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "level 6 after the rating");
        Assert.True(LogWait.ForLine(Path.Combine(Data, "tessera.log"), "rate_result:4 ,", 10), "the rating of four stars was not reported");
    }

    // Once the percentage has counted up and popped: the window no longer changes.
    private void CaptureAtRest(string name)
    {
        var path = WindowCapture.TakeAtRest(_display.Display!, _window, Path.Combine(_dir, name), 20);
        Assert.True(Screenshot.Load(path).Pixel(270, 440) is { R: > 240, G: > 240, B: > 240 }, "the level-complete window is not in " + name);
        WindowCapture.Keep(path, name);
    }

    // Captures until the picture passes the check, since the frame after a key may not be drawn yet.
    private Screenshot CaptureShowing(string name, Func<Screenshot, bool> shows, string what)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        Screenshot shot;
        do
            shot = Screenshot.Load(Capture(name));
        while (!shows(shot) && DateTime.UtcNow < end);
        Assert.True(shows(shot), what + " never showed in " + name);
        return shot;
    }
}
