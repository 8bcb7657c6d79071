/*
 * Drives the real game window with xdotool clicks at fixed points and checks the outcome in the
 * board report, the log and the saved language file. Each test calls Start first, because it sets
 * the data folder, report path, window and xdotool driver that the other helpers use. After a
 * click, a test waits for the state it should bring before it clicks again. The language test then
 * runs the game twice more on the same data folder, so what one process saved is there for the
 * next.
 */
using System.Globalization;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// Choices the player makes in the real window: a language picked in the settings, applied at
/// once and kept for the next run (which --language overrides for one run only), and the
/// question a restart during play asks, answered both ways.
/// </summary>
public sealed class ChoiceTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string GAME_SCREEN = Board.GAME_SCREEN;
    private const string SETTINGS = "UISettingsController";
    private const string MESSAGE = "UIMessageController";

    // Buttons of the 1080 x 1920 UI canvas, halved in the 540 x 960 window.
    private static readonly (int X, int Y) _startPrompt = (270, 688);
    private static readonly (int X, int Y) _settingsButton = (476, 854);
    private static readonly (int X, int Y) _restartButton = (64, 854);
    /// <summary>
    /// This point and the two answers below are good only while their own window is on top, so the
    /// tests wait for that window before clicking them.
    /// </summary>
    private static readonly (int X, int Y) _french = (165, 537);
    private static readonly (int X, int Y) _restartAnswer = (170, 610);
    private static readonly (int X, int Y) _keepPlayingAnswer = (370, 610);

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-choice").FullName;
    private string _data = string.Empty;
    private string _board = string.Empty;
    private string _window = string.Empty;
    private Xdotool _xdotool = null!;

    public ChoiceTests(DisplayFixture display) => _display = display;

    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, deleted after the
    /// test's using has ended the game.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private string LogFile => Path.Combine(_data, "tessera.log");

    private RunningGame Start()
    {
        _display.RequireDisplay();
        // Without xdotool the test fails where the fixture demands a display setup, and is skipped
        // elsewhere.
        if (!Xdotool.IsInstalled)
        {
            if (DisplayFixture.Required)
                Assert.Fail("xdotool is required to drive the window");
            Assert.Skip("xdotool is not installed");
        }
        _data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(_data);
        SavedProfile.Write(_data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1 });
        _board = Path.Combine(_dir, "board.json");
        // English is forced here so that picking French is a real change of language.
        var game = RunningGame.Start(_display.Display!, "--data-dir", _data, "--window", "540x960", "--frames", "30000", "--board-file", _board, "--language", "English");
        _xdotool = new Xdotool(_display.Display!);
        _window = _xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        // The caller's using takes over only once the game is returned, so a failed wait in here
        // must end the process itself.
        try
        {
            _xdotool.MoveAside(_window, 600, 0);
            WaitFor(b => b.Top == GAME_SCREEN && b.Settled && b.Pieces.Count > 0, "the first level shown");
        }
        catch
        {
            game.Dispose(); // the caller never got it to end
            throw;
        }
        return game;
    }

    private Board WaitFor(Func<Board, bool> until, string what, double seconds = 20) => Board.WaitOrFail(_board, until, what, seconds);

    private void Click((int X, int Y) at) => _xdotool.Click(_window, at.X, at.Y);

    private static void Quit(RunningGame game)
    {
        // The using releases only the short-lived kill process; the game is waited for separately
        // below.
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.ProcessId.ToString(CultureInfo.InvariantCulture) }))
            kill.WaitForExit(10000);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM:\n" + game.Output);
    }

    private static string KeptLanguage(string data)
    {
        // A missing file or property throws, which fails the test too.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "language.json")));
        return doc.RootElement.GetProperty("language").GetString()!;
    }

    [Fact]
    public void ALanguagePickedInTheSettingsIsUsedAtOnceAndByTheNextRunUnlessTheCommandLineSaysOtherwise()
    {
        using (var game = Start())
        {
            Click(_settingsButton);
            WaitFor(b => b.Top == SETTINGS, "the settings");
            Click(_french);
            Assert.True(LogWait.ForLine(LogFile, "Language changed: French, result: French"), "the pick did not switch the language:\n" + game.Output);
            // Read once without polling, so the choice must be on disk by the time the log line is
            // seen.
            Assert.Equal("French", KeptLanguage(_data));
            Quit(game);
        }

        // No --language is given, so French has to come from the data folder.
        var next = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", _data, "--frames", "10");
        Assert.True(next.ExitCode == 0, next.Output);
        Assert.Contains("Language changed: French, result: French", File.ReadAllText(LogFile), StringComparison.Ordinal);

        var overridden = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", _data, "--frames", "10", "--language", "German");
        Assert.True(overridden.ExitCode == 0, overridden.Output);
        Assert.Contains("Language changed: German, result: German", File.ReadAllText(LogFile), StringComparison.Ordinal);
        // The German run must leave the saved choice alone.
        Assert.Equal("French", KeptLanguage(_data));
    }

    [Fact]
    public void RestartDuringPlayAsksAndKeepPlayingLeavesTheBoardWhileRestartShufflesAgain()
    {
        using var game = Start();
        Click(_startPrompt);
        var started = WaitFor(b => b.Started && b.Settled && b.Locked == 0 && b.Pieces.Any(p => !p.IsHome), "the level shuffled");
        // Pairs of piece and slot in report order, such as (0, 1) then (1, 0); the comparisons
        // below depend on that order too.
        var arrangement = started.Pieces.Select(p => (p.Placement, p.Slot)).ToList();

        Click(_restartButton);
        // Without this wait, the report from before the click would already satisfy the next one.
        WaitFor(b => b.Top == MESSAGE, "the restart question");
        Click(_keepPlayingAnswer);
        var kept = WaitFor(b => b.Top == GAME_SCREEN && b.Settled, "the level after keeping on");
        Assert.Equal(arrangement, kept.Pieces.Select(p => (p.Placement, p.Slot)).ToList());

        Click(_restartButton);
        WaitFor(b => b.Top == MESSAGE, "the restart question again");
        Click(_restartAnswer);
        // The board must differ as well, since the question closing looks the same after either
        // answer.
        WaitFor(b => b.Top == GAME_SCREEN && b.Settled && !b.Pieces.Select(p => (p.Placement, p.Slot)).SequenceEqual(arrangement), "the level shuffled again");
        Quit(game);
    }
}
