using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The pictures of docs/screenshots that no other test takes on its way: the game's screens and
/// windows as a player finds them, each checked for being what it should show, in the languages
/// and window shapes the docs show. They run only when TESSERA_KEEP_SCREENSHOTS names where to
/// keep them (the screenshots command); every other test that keeps pictures carries the same
/// category, so one filter takes them all.
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class DocScreenshotTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string SETTINGS = "UISettingsController";
    private const string POLICY = "UIPolicyController";
    private const string MESSAGE = "UIMessageController";
    private const string VIDEO_OFFER = "UIVideoAdsController";
    private const string LEVEL_COMPLETE = "UICompleteLevelController";

    // Places on the 1080 x 1920 UI canvas.
    private static readonly (int X, int Y) _settingsPrivacy = (540, 1554);
    private static readonly (int X, int Y) _policyTerms = (540, 1104);
    private static readonly (int X, int Y) _watchVideo = (540, 1100);
    private static readonly (int X, int Y) _debugToggle = (100, 256);
    private static readonly (int X, int Y) _replayButton = (280, 390);

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-docs").FullName;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private (int Width, int Height) _size;
    private Xdotool _xdotool = null!;

    public DocScreenshotTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string? KeepFolder => Environment.GetEnvironmentVariable("TESSERA_KEEP_SCREENSHOTS") is { Length: > 0 } folder ? folder : null;

    private string Data(string name, int passedLevel = 0, bool accepted = true, int swapBoosters = 3, bool debug = false)
    {
        if (KeepFolder == null)
            Assert.Skip("the docs' pictures are taken only when TESSERA_KEEP_SCREENSHOTS names where to keep them");
        _display.RequireTools("xdotool", "import");
        var data = Path.Combine(_dir, "data-" + name);
        Directory.CreateDirectory(data);
        if (accepted)
            SavedProfile.Write(data, new Dictionary<string, int>
            {
                ["Level"] = passedLevel, ["PassedLevel"] = passedLevel, ["AcceptPrivacyPolicy"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 1,
                ["BoosterSwap"] = swapBoosters, ["BoosterPicture"] = 1,
            });
        if (debug)
            File.WriteAllText(Path.Combine(data, "debug.txt"), string.Empty);
        return data;
    }

    public static TheoryData<string, string, string, int, bool> Stills => new()
    {
        { "layout-540x960.png", "540x960", "English", 0, true },
        { "layout-1280x720.png", "1280x720", "English", 0, true },
        { "layout-1920x1080.png", "1920x1080", "English", 0, true },
        { "layout-2560x1080.png", "2560x1080", "English", 0, true },
        { "layout-1200x400.png", "1200x400", "English", 0, true },
        { "level-1.png", "540x960", "English", 0, true },
        { "level-before-start.png", "540x960", "English", 0, true },
        { "level-2.png", "540x960", "English", 1, true },
        { "policy-english.png", "540x960", "English", 0, false },
        { "policy-russian.png", "540x960", "Russian", 0, false },
        { "policy-japanese.png", "540x960", "Japanese", 0, false },
        { "policy-korean.png", "540x960", "Korean", 0, false },
        { "policy-chinese-simplified.png", "540x960", "ChineseSimplified", 0, false },
    };

    /// <summary>A screen as the game draws it by itself, saved by the game's own --screenshot once its opening has played.</summary>
    [Theory]
    [MemberData(nameof(Stills))]
    public void AScreenAsTheGameOpensOnIt(string name, string window, string language, int passedLevel, bool accepted)
    {
        var data = Data(name, passedLevel, accepted);
        var path = Path.Combine(_dir, name);
        var run = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(120), "--data-dir", data, "--window", window, "--language", language,
            "--frames", "240", "--screenshot", path);
        Assert.True(run.ExitCode == 0, run.Output);
        var shot = Screenshot.Load(path);
        Assert.Equal(window, $"{shot.Width}x{shot.Height}");
        Assert.True(shot.DistinctColours(6) > (accepted ? 300 : 20), $"{name} shows next to nothing");
        WindowCapture.Keep(path, name);
    }

    public static TheoryData<string, string> SettingsShapes => new()
    {
        { "540x960", "English" },
        { "1280x720", "English" },
        { "1200x400", "English" },
        { "540x960", "Japanese" },
    };

    /// <summary>Settings opened by Escape over the game; the tall and wide English ones go on to the policy and a link without a browser.</summary>
    [Theory]
    [MemberData(nameof(SettingsShapes))]
    public void TheSettingsAndWhatTheyOpen(string window, string language)
    {
        var tall = window == "540x960";
        var suffix = language == "Japanese" ? "-japanese" : tall ? "" : window == "1280x720" ? "-landscape" : "-" + window;
        using var game = Start(Data("settings" + suffix), window, language);
        WaitFor(b => b.Top == Board.GAME_SCREEN && b.Settled && b.Pieces.Count > 0, "the level shown");
        _xdotool.Key(_window, "Escape");
        WaitFor(b => b.Top == SETTINGS, "the settings");
        CaptureAtRest("settings" + suffix + ".png");
        if (language != "English" || window == "1200x400")
            return;
        if (!tall)
        {
            _xdotool.Key(_window, "Tab");
            CaptureAtRest("settings-focus-ring-landscape.png");
        }
        Click(_settingsPrivacy);
        WaitFor(b => b.Top == POLICY, "the policy opened from the settings");
        CaptureAtRest("policy-from-settings" + suffix + ".png");
        if (!tall)
            return;
        if (DisplayFixture.FindOnPath("xdg-open") != null)
            return; // a browser would open the page: there is no message to show
        Click(_policyTerms);
        WaitFor(b => b.Top == MESSAGE, "the address shown without a browser");
        CaptureAtRest("link-no-browser.png");
    }

    public static TheoryData<string> PlayShots => new() { "restart-question", "restart-question-landscape", "picture-booster", "level-1-shuffled", "rewarded-video" };

    /// <summary>A level begun, then what a key of play brings up over it.</summary>
    [Theory]
    [MemberData(nameof(PlayShots))]
    public void WhatTheKeysOfPlayBringUp(string name)
    {
        var window = name.EndsWith("-landscape", StringComparison.Ordinal) ? "1280x720" : "540x960";
        using var game = Start(Data(name, swapBoosters: name == "rewarded-video" ? 0 : 3), window, "English");
        BeginLevel();
        switch (name)
        {
            case "restart-question":
            case "restart-question-landscape":
                _xdotool.Key(_window, "r");
                WaitFor(b => b.Top == MESSAGE, "the restart question");
                break;
            case "picture-booster":
                _xdotool.Key(_window, "p");
                WaitFor(b => b.Locked > 0 && b.Settled, "the whole picture held over the field", 15);
                break;
            case "rewarded-video":
                _xdotool.Key(_window, "h");
                WaitFor(b => b.Top == VIDEO_OFFER, "the offer of a video");
                // The offer stays under the video until its reward: the video is seen by its dark screen.
                Click(_watchVideo);
                var until = DateTime.UtcNow.AddSeconds(10);
                while (Screenshot.Load(Capture(name + ".png")).MeanBrightness() > 100)
                {
                    Assert.True(DateTime.UtcNow < until, "no video after Watch video");
                    Thread.Sleep(200);
                }
                Thread.Sleep(1500); // the countdown a second or two in
                Capture(name + ".png");
                return;
        }
        CaptureAtRest(name + ".png");
    }

    public static TheoryData<string, string, string> Wins => new()
    {
        { "level-complete.png", "540x960", "English" },
        { "level-complete-french.png", "540x960", "French" },
        { "level-complete-french-landscape.png", "1280x720", "French" },
        { "level-complete-japanese.png", "540x960", "Japanese" },
    };

    /// <summary>Level 1 won by taps, as a player wins it, and the window that follows.</summary>
    [Theory]
    [MemberData(nameof(Wins))]
    public void TheLevelCompleteWindowOfARealWin(string name, string window, string language)
    {
        using var game = Start(Data(name), window, language);
        var board = BeginLevel();
        var turns = 0;
        for (; ; turns++)
        {
            board = WaitFor(b => b.IsPlayable || b.Pieces.Count == 0, $"level 1 ready for move {turns}");
            var wrong = board.Pieces.Where(p => !p.Fixed && !p.IsHome).ToList();
            if (board.Pieces.Count == 0 || wrong.Count == 0)
                break;
            Assert.True(turns < 40, $"level 1 not solved after {turns} moves");
            var partner = board.InSlot(wrong[0].Placement);
            _xdotool.Click(_window, wrong[0].At.X, wrong[0].At.Y);
            WaitFor(b => b.Pieces.Any(p => p.Placement == wrong[0].Placement && p.Active), "a piece selected", 5);
            _xdotool.Click(_window, partner.At.X, partner.At.Y);
            WaitFor(b => b.Pieces.Count == 0 || b.Pieces.Any(p => p.Slot == wrong[0].Placement && p.Fixed), "the swap landed", 10);
        }
        Assert.Equal(turns, WaitFor(b => b.Top == LEVEL_COMPLETE, "the level-complete window").Turns);
        CaptureAtRest(name, seconds: 15);
    }

    /// <summary>The debug mode's menu, and the replay window its panel opens.</summary>
    [Fact]
    public void TheDebugMenuAndTheReplayWindow()
    {
        var data = Data("debug", debug: true);
        File.WriteAllText(Path.Combine(data, "12_22_22h_12m.rec"), "[]");
        using var game = Start(data, "540x960", "English");
        WaitFor(b => b.Top == "UIDebugPanelController", "the debug menu and its panel");
        CaptureAtRest("debug-menu.png");
        Click(_debugToggle);
        // The panel's buttons are there once the panel has stopped opening.
        WindowCapture.TakeAtRest(_display.Display!, _window, Path.Combine(_dir, "debug-panel.png"));
        Click(_replayButton);
        var shot = Screenshot.Load(CaptureAtRest("replay-window.png"));
        Assert.True(shot.Pixel(270, 200) is { R: > 240, G: > 240, B: > 240 }, "no replay window over the menu");
    }

    private RunningGame Start(string data, string window, string language)
    {
        var size = window.Split('x').Select(int.Parse).ToArray();
        _size = (size[0], size[1]);
        // Beside the data folder: the game keeps nothing of a test's in its own.
        _board = data + ".board.json";
        var game = RunningGame.Start(_display.Display!, "--data-dir", data, "--window", window, "--language", language,
            "--frames", "30000", "--board-file", _board);
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        _xdotool.MoveAside(_window, 0, 0);
        return game;
    }

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private Board BeginLevel()
    {
        WaitFor(b => b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "the level shown");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            _xdotool.Key(_window, "Return");
            if (Board.Wait(_board, b => b.Started || b.Pieces.Any(p => !p.IsHome), 3).Met)
                break;
        }
        return WaitFor(b => b.IsPlayable, "the level begun");
    }

    // The UI canvas fits the window by the smaller scale and sits in its middle.
    private void Click((int X, int Y) canvas)
    {
        var scale = Math.Min(_size.Width / 1080.0, _size.Height / 1920.0);
        _xdotool.Click(_window, (int)Math.Round(_size.Width / 2.0 + (canvas.X - 540) * scale), (int)Math.Round(_size.Height / 2.0 + (canvas.Y - 960) * scale));
    }

    private string Capture(string name)
    {
        var path = WindowCapture.Take(_display.Display!, _window, Path.Combine(_dir, name));
        WindowCapture.Keep(path, name);
        return path;
    }

    private string CaptureAtRest(string name, double seconds = 10)
    {
        var path = WindowCapture.TakeAtRest(_display.Display!, _window, Path.Combine(_dir, name), seconds);
        WindowCapture.Keep(path, name);
        return path;
    }
}
