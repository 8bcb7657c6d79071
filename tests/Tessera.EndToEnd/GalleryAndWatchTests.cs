using System.Diagnostics;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// In the real window with a real mouse: a won level watched back from the level-complete window
/// to its solved board and the window back again, then skipped to its end by Space and stopped
/// by Escape, with the hint over it; the pieces-home figure in play; and the gallery showing a
/// solved level picture in colour with its turns and turning its pages by key and wheel, in a
/// tall and in a wide window.
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class GalleryAndWatchTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string LEVEL_COMPLETE = "UICompleteLevelController";
    private const string GALLERY = "UIGalleryController";

    // Buttons of the 1080 x 1920 UI canvas in the 540 x 960 window.
    private static readonly (int X, int Y) _startPrompt = (270, 688);

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-gallery").FullName;
    private string _data = string.Empty;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private Xdotool _xdotool = null!;

    public GalleryAndWatchTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private RunningGame Start(string size, string? results = null)
    {
        _display.RequireTools("xdotool", "import");
        _data = Path.Combine(_dir, "data");
        SavedProfile.Write(_data, new Dictionary<string, int>
        {
            ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1,
        });
        if (results != null)
            File.WriteAllText(Path.Combine(_data, "results.json"), results);
        _board = Path.Combine(_dir, "board.json");
        var game = RunningGame.Start(_display.Display!, "--data-dir", _data, "--window", size, "--frames", "30000", "--board-file", _board);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 600, 0);
        return game;
    }

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private Board LevelShown() =>
        WaitFor(b => b.Level == 1 && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "level 1 shown");

    private string Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    // Captures until the picture passes the check, since the frame after a click may not be drawn yet.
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

    private string Snapshot(string file) => File.Exists(Path.Combine(_data, file)) ? File.ReadAllText(Path.Combine(_data, file)) : "(none)";

    private static int Spread((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B));

    /// <summary>The largest spread between the channels of any pixel of a square: 0 for grey, large for colour.</summary>
    private static int Colourfulness(Screenshot shot, (int X, int Y) at, int half = 12)
    {
        var most = 0;
        for (var y = at.Y - half; y <= at.Y + half; y++)
            for (var x = at.X - half; x <= at.X + half; x++)
                most = Math.Max(most, Spread(shot.Pixel(x, y)));
        return most;
    }

    /// <summary>The darkest pixel of a band: text drawn there makes it dark.</summary>
    private static int Darkest(Screenshot shot, (int X, int Y) at, int halfWidth = 40, int halfHeight = 8)
    {
        var darkest = 255;
        for (var y = at.Y - halfHeight; y <= at.Y + halfHeight; y++)
            for (var x = at.X - halfWidth; x <= at.X + halfWidth; x++)
            {
                var p = shot.Pixel(x, y);
                darkest = Math.Min(darkest, (p.R + p.G + p.B) / 3);
            }
        return darkest;
    }

    /// <summary>The brightest pixel of a band: white text drawn on a dark band makes it bright.</summary>
    private static int Brightest(Screenshot shot, (int X, int Y) at, int halfWidth, int halfHeight)
    {
        var brightest = 0;
        for (var y = at.Y - halfHeight; y <= at.Y + halfHeight; y++)
            for (var x = at.X - halfWidth; x <= at.X + halfWidth; x++)
            {
                var p = shot.Pixel(x, y);
                brightest = Math.Max(brightest, Math.Min(p.R, Math.Min(p.G, p.B)));
            }
        return brightest;
    }

    public static TheoryData<string, string, int, int, int, int> WatchWindows => new()
    {
        // size, the hint's screenshot, the level-complete window's continue and watch buttons (x shared), the hint's middle
        { "540x960", "watch-hint.png", 270, 597, 757, 916 },
        { "1280x720", "watch-hint-wide.png", 640, 448, 568, 687 },
    };

    [Theory]
    [MemberData(nameof(WatchWindows))]
    public void AWonLevelWatchedBackEndsOnTheSolvedBoardThenTheWindowIsBackAndNothingWasSavedOrReported(string size, string hintShot,
        int buttonX, int continueY, int watchY, int hintY)
    {
        using var game = Start(size);
        var tall = size == "540x960";
        var solved = LevelShown().Pieces.ToDictionary(p => p.Placement, p => p.At);
        if (tall)
            _xdotool.Click(_window, _startPrompt.X, _startPrompt.Y);
        else
            _xdotool.Key(_window, "Return");
        WaitFor(b => b.IsPlayable, "level 1 shuffled");

        for (var move = 0; ; move++)
        {
            var board = WaitFor(b => b.IsPlayable || b.Pieces.Count == 0, $"level 1 ready for move {move}");
            var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
            if (board.Pieces.Count == 0 || wrong.Count == 0)
                break;
            Assert.True(move < 50, "level 1 not solved");
            var partner = board.InSlot(wrong[0].Placement);
            _xdotool.Drag(_window, wrong[0].At, partner.At, 3);
            WaitFor(b => b.Pieces.Count == 0 || b.Pieces.Any(p => p.Slot == wrong[0].Placement && p.Fixed && p.IsHome), "the swap landed", 10);
            if (move == 1 && tall)
            {
                WaitFor(b => b.IsPlayable, "the second swap at rest");
                CaptureShowing("pieces-home.png", s => Colourfulness(s, (60, 125), 4) > 40, "the pieces-home bar");
            }
        }

        WaitFor(b => b.Top == LEVEL_COMPLETE && b.Pieces.Count == 0, "the level-complete window");
        var saved = (Snapshot("prefs.json"), Snapshot("results.json"), Snapshot("analytics.jsonl"));
        _xdotool.Click(_window, buttonX, watchY);
        var shuffled = WaitFor(b => b.Watching && b.Pieces.Count > 0, "the level played back").Pieces.Select(p => (p.Placement, p.Slot)).ToHashSet();
        WaitFor(b => b.Watching && b.Pieces.Any(p => !shuffled.Contains((p.Placement, p.Slot))), "the first move played back");
        // The hint: a dark band at the foot of the window with light text on it, over the level shown again.
        var middle = (buttonX, tall ? 480 : 360);
        CaptureShowing(hintShot, s => Darkest(s, (buttonX - 40, hintY), 120, 6) < 90 && Brightest(s, (buttonX - 40, hintY), 120, 12) > 200
            && Colourfulness(s, middle, 30) > 40, "the hint to skip or stop over the pieces");
        var end = WaitFor(b => b.Watching && b.WatchedToEnd, "the playback's last move", 90);

        Assert.Equal(solved.Count, end.Pieces.Count);
        foreach (var piece in end.Pieces)
        {
            Assert.True(piece.IsHome && piece.Fixed, $"piece {piece.Placement} is in slot {piece.Slot} at the end of the playback");
            var home = solved[piece.Placement];
            Assert.True(Math.Abs(piece.At.X - home.X) <= 2 && Math.Abs(piece.At.Y - home.Y) <= 2,
                $"piece {piece.Placement} ends at {piece.At}, its home on the solved board is {home}");
        }
        Capture("watched-to-the-end.png");

        WaitFor(b => !b.Watching && b.Top == LEVEL_COMPLETE, "the level-complete window back", 20);
        // Its white panel is back over the middle of the screen.
        var panel = (buttonX, tall ? 440 : 330);
        CaptureShowing(tall ? "level-complete-watched.png" : "level-complete-watched-wide.png", s => s.Pixel(panel.Item1, panel.Item2) is { R: > 240, G: > 240, B: > 240 }, "the level-complete window");

        // Space skips to the end: the solved board comes at once, without the moves between.
        _xdotool.Click(_window, buttonX, watchY);
        WaitFor(b => b.Watching, "the level played back again");
        _xdotool.Key(_window, "space");
        WaitFor(b => b.Watching && b.WatchedToEnd, "the end skipped to", 5);
        WaitFor(b => !b.Watching && b.Top == LEVEL_COMPLETE, "the level-complete window back after the skip", 10);

        // Escape stops it where it is: the window is back before any end.
        _xdotool.Click(_window, buttonX, watchY);
        WaitFor(b => b.Watching, "the level played back a third time");
        _xdotool.Key(_window, "Escape");
        var back = WaitFor(b => !b.Watching && b.Top == LEVEL_COMPLETE, "the level-complete window back after Escape", 3);
        Assert.Empty(back.Pieces);
        CaptureShowing("level-complete-stopped.png", s => s.Pixel(panel.Item1, panel.Item2) is { R: > 240, G: > 240, B: > 240 }, "the level-complete window after the stop");

        Assert.Equal(saved, (Snapshot("prefs.json"), Snapshot("results.json"), Snapshot("analytics.jsonl")));
        _xdotool.Click(_window, buttonX, continueY);
        WaitFor(b => b.Level == 2 && b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "level 2 after the window came back");
    }

    public static TheoryData<string, string, int, int, int, int, int> Windows => new()
    {
        // size, screenshot, gallery button, first two thumbnails (y shared), caption row
        { "540x960", "gallery.png", 270, 52, 97, 212, 270 },
        { "1280x720", "gallery-landscape.png", 197, 505, 295, 381, 203 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheGalleryShowsASolvedLevelPictureInColourWithItsTurnsAndTheUnsolvedGreyed(string size, string name,
        int buttonX, int buttonY, int solvedX, int unsolvedX, int thumbnailY)
    {
        using var game = Start(size, """{"pictures": {"Levels/1": {"bestTurns": 14, "bestEfficiency": 0.8571}}}""");
        LevelShown();
        _xdotool.Click(_window, buttonX, buttonY);
        WaitFor(b => b.Top == GALLERY, "the gallery");

        var captionY = thumbnailY + (size == "540x960" ? 85 : 63);
        // The field under a closed gallery is in colour at both places.
        var shot = CaptureShowing(name, s => Colourfulness(s, (solvedX, thumbnailY)) > 80 && Colourfulness(s, (unsolvedX, thumbnailY)) < 12,
            "the solved picture in colour beside an unsolved one greyed");
        Assert.True(Darkest(shot, (solvedX, captionY)) < 120, "no turns under the solved picture");
        Assert.True(Darkest(shot, (unsolvedX, captionY)) > 200, "a caption under a picture not solved");

        // Page Down shows the next page, whose first picture is not solved; the wheel turned up brings the first back.
        _xdotool.Key(_window, "Next");
        CaptureShowing("gallery-next-page.png", s => Colourfulness(s, (solvedX, thumbnailY)) < 12, "the next page after Page Down");
        _xdotool.Wheel(_window, unsolvedX, thumbnailY, down: false);
        CaptureShowing("gallery-first-page.png", s => Colourfulness(s, (solvedX, thumbnailY)) > 80, "the first page after the wheel turned up");

        _xdotool.Key(_window, "Escape");
        WaitFor(b => b.Top == Board.GAME_SCREEN, "the gallery closed by Escape");

        // Tab goes to the solved picture, the one stop among the pictures, and Enter plays it again.
        _xdotool.Click(_window, buttonX, buttonY);
        WaitFor(b => b.Top == GALLERY, "the gallery again");
        _xdotool.Key(_window, "Tab", "Return");
        WaitFor(b => b.Top == "UITilingPickerController", "the tiling picker for the solved picture");
    }

    [Fact]
    public void AnOwnPictureDeletedWhileTheGalleryIsOpenSaysItIsGoneAndLeavesTheGalleryButKeepsItsResult()
    {
        const string NAME = "0123456789abcdef0123456789abcdef";
        const string KEY = "pictures/" + NAME;
        _display.RequireTools("convert");
        using var game = Start("540x960", "{\"pictures\": {\"" + KEY + "\": {\"bestTurns\": 9, \"bestEfficiency\": 0.5}}}");
        var picture = Path.Combine(_data, "pictures", NAME + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        using (var convert = Process.Start("convert", new[] { "-size", "500x700", "xc:#DC1E1E", "PNG24:" + picture })!)
            convert.WaitForExit();
        LevelShown();
        _xdotool.Click(_window, 270, 52);
        WaitFor(b => b.Top == GALLERY, "the gallery");
        // Twelve a page: the own picture opens the fourth.
        _xdotool.Key(_window, "Next", "Next", "Next");
        CaptureShowing("gallery-own-before.png", s => s.Pixel(75, 230) is { R: > 150, G: < 90, B: < 90 }, "the own picture at the head of the last page");

        File.Delete(picture);
        _xdotool.Click(_window, 75, 230);

        WaitFor(b => b.Top == "UINoticeController", "the notice that the picture is gone");
        // The box's white panel in the middle, over the gallery.
        CaptureShowing("picture-gone.png", s => s.Pixel(270, 540) is { R: > 240, G: > 240, B: > 240 }, "the message box");
        _xdotool.Key(_window, "Tab", "Return");
        WaitFor(b => b.Top == GALLERY, "the gallery again once the message is closed");
        CaptureShowing("gallery-own-gone.png", s => s.Pixel(75, 230) is not { R: > 150, G: < 90, B: < 90 }, "the last page without the own picture");
        Assert.Empty(Directory.GetFiles(Path.Combine(_data, "pictures", "thumbs")));
        Assert.Contains(KEY, File.ReadAllText(Path.Combine(_data, "results.json")), StringComparison.Ordinal);
    }
}
