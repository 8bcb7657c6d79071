using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The game's window under a real window manager (openbox), as players have it: full screen is
/// the manager's own and covers the screen exactly, the window comes back to the same place after
/// full screen and after restarts (not a border further each time), and the click that focuses
/// the window also acts.
/// </summary>
[Collection(WindowManagerCollection.NAME)]
public sealed class WindowManagerTests : IDisposable
{
    private const string SETTINGS = "UISettingsController";
    private const int PLACE_X = 300;
    private const int PLACE_Y = 200;

    // The settings button of the 1080 x 1920 UI canvas, halved in the 540 x 960 window.
    private static readonly (int X, int Y) _settingsButton = (476, 854);

    private readonly WindowManagerFixture _screen;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-wm").FullName;

    public WindowManagerTests(WindowManagerFixture screen) => _screen = screen;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Data => Path.Combine(_dir, "data");

    private string BoardFile => Path.Combine(_dir, "board.json");

    [Fact]
    public void FullScreenIsTheManagersCoversTheScreenExactlyAndComesBackToTheSamePlace()
    {
        KeepPlacement(540, 720);
        using var game = Start(out var window);
        var before = Geometry(window);
        Assert.Equal((540, 720), (before.Width, before.Height));
        Assert.Equal((PLACE_X, PLACE_Y), Frame(window));

        Keys(window, "F11");
        Board.WaitOrFail(BoardFile, b => b.Window == (OwnScreenFixture.WIDTH, OwnScreenFixture.HEIGHT), "the game drawn at the screen's size", 10);
        Assert.Contains("_NET_WM_STATE_FULLSCREEN", _screen.Run("xprop", "-id", window, "_NET_WM_STATE"), StringComparison.Ordinal);
        Assert.Equal((0, 0, OwnScreenFixture.WIDTH, OwnScreenFixture.HEIGHT), Geometry(window));
        // Nothing of the screen is left uncovered: its bottom row and right column are the game's.
        var shot = WindowCapture.TakeAtRest(_screen.Display!, "root", Path.Combine(_dir, "full-screen.png"));
        var image = Screenshot.Load(shot);
        Assert.True(RowIsDrawn(image, image.Height - 1) && ColumnIsDrawn(image, image.Width - 1), "the screen's last row or column is black");
        WindowCapture.Keep(shot, "full-screen-window-manager.png");

        Keys(window, "F11");
        Board.WaitOrFail(BoardFile, b => b.Window == (540, 720), "the window back from full screen", 10);
        Assert.DoesNotContain("_NET_WM_STATE_FULLSCREEN", _screen.Run("xprop", "-id", window, "_NET_WM_STATE"), StringComparison.Ordinal);
        WaitForGeometry(window, before, "the window back where it was");
        Assert.Equal((PLACE_X, PLACE_Y), Kept());
    }

    [Fact]
    public void TenRestartsAndTenFullScreenRoundTripsLeaveTheWindowWhereItWas()
    {
        KeepPlacement(540, 720);
        (int X, int Y, int Width, int Height)? first = null;
        for (var run = 1; run <= 10; run++)
        {
            using var game = Start(out var window);
            var geometry = Geometry(window);
            first ??= geometry;
            Assert.True(first == geometry, $"start {run}: the window is at {geometry}, the first start put it at {first}");
            Assert.Equal((PLACE_X, PLACE_Y), Frame(window));
            // The manager reads where the window asked to be from its hints: they say where it is.
            Assert.Equal((PLACE_X, PLACE_Y), Hint(window));
            if (run == 10)
                WindowCapture.Keep(WindowCapture.TakeAtRest(_screen.Display!, "root", Path.Combine(_dir, "tenth.png")), "window-after-ten-restarts.png");

            Keys(window, "F11");
            Board.WaitOrFail(BoardFile, b => b.Window == (OwnScreenFixture.WIDTH, OwnScreenFixture.HEIGHT), $"full screen in run {run}", 10);
            Keys(window, "F11");
            Board.WaitOrFail(BoardFile, b => b.Window == (540, 720), $"the window back in run {run}", 10);
            WaitForGeometry(window, first.Value, $"the window back where it was after the round trip of run {run}");
            Quit(game);
            Assert.Equal((PLACE_X, PLACE_Y), Kept());
        }
    }

    [Fact]
    public void OneClickOnSettingsWhileAnotherWindowHasFocusOpensThem()
    {
        using var game = Start(out var window, "--window", "540x960", "--language", "English");
        // Another program's window takes the focus, as when the player comes back from it.
        using var other = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xmessage", "-geometry +1500+100 elsewhere")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            Environment = { ["DISPLAY"] = _screen.Display! },
        })!;
        try
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < until && _screen.Run("xdotool", "getactivewindow", "getwindowname").Trim() != "xmessage")
                Thread.Sleep(100); // waiting for the other program's window to be mapped and focused
            Assert.Equal("xmessage", _screen.Run("xdotool", "getactivewindow", "getwindowname").Trim());

            // A quick click, press and release together: one held over a few frames is also seen
            // by polling the button, which hid a press thrown away as the focusing click.
            _screen.Run("xdotool", "mousemove", "--window", window, N(_settingsButton.X), N(_settingsButton.Y), "click", "1");
            Board.WaitOrFail(BoardFile, b => b.Top == SETTINGS, "the settings opened by the one click that focused the window", 5);
        }
        finally
        {
            if (!other.HasExited)
                other.Kill();
        }
    }

    [Fact]
    public void FullScreenAfterTheScreenWasResizedTakesItsNewSize()
    {
        try
        {
            FullScreenTakesTheResizedScreen(_screen, Data, BoardFile);
        }
        finally
        {
            if (_screen.Display != null && _screen.Problem == null)
                _screen.SetScreen(OwnScreenFixture.WIDTH, OwnScreenFixture.HEIGHT);
        }
    }

    /// <summary>
    /// A game started on the large screen, the screen made smaller: full screen is the smaller
    /// size; made large again: the large one. Also run where no window manager does full screen.
    /// </summary>
    internal static void FullScreenTakesTheResizedScreen(OwnScreenFixture screen, string data, string boardFile)
    {
        screen.RequireDisplay();
        using var game = StartOn(screen, data, boardFile, out var window, "--window", "540x600");
        foreach (var (width, height) in new[] { (OwnScreenFixture.SMALL_WIDTH, OwnScreenFixture.SMALL_HEIGHT), (OwnScreenFixture.WIDTH, OwnScreenFixture.HEIGHT) })
        {
            screen.SetScreen(width, height);
            screen.Run("xdotool", "windowfocus", "--sync", window, "key", "F11");
            Board.WaitOrFail(boardFile, b => b.Window == (width, height), $"full screen at the {width}x{height} screen's size", 10);
            Assert.Equal((0, 0, width, height), GeometryOn(screen, window));
            screen.Run("xdotool", "windowfocus", "--sync", window, "key", "F11");
            Board.WaitOrFail(boardFile, b => b.Window == (540, 600), "the window back from full screen", 10);
        }
    }

    private void KeepPlacement(int width, int height)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "window.json"), $$"""{"width": {{width}}, "height": {{height}}, "x": {{PLACE_X}}, "y": {{PLACE_Y}}, "fullScreen": false}""");
    }

    private RunningGame Start(out string window, params string[] extra)
    {
        _screen.RequireDisplay();
        return StartOn(_screen, Data, BoardFile, out window, extra);
    }

    private static RunningGame StartOn(OwnScreenFixture screen, string data, string boardFile, out string window, params string[] extra)
    {
        Directory.CreateDirectory(data);
        if (!File.Exists(Path.Combine(data, "prefs.json")))
            SavedProfile.Write(data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1 });
        File.Delete(boardFile);
        var game = RunningGame.Start(screen.Display!, new[] { "--data-dir", data, "--frames", "30000", "--board-file", boardFile }.Concat(extra).ToArray());
        window = new Xdotool(screen.Display!).GameWindow(game, TimeSpan.FromSeconds(30));
        try
        {
            Board.WaitOrFail(boardFile, b => b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0, "the game screen");
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    private void Keys(string window, string key) => _screen.Run("xdotool", "windowfocus", "--sync", window, "key", key);

    private static void Quit(RunningGame game)
    {
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.ProcessId.ToString(CultureInfo.InvariantCulture) }))
            kill.WaitForExit(5000);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit:\n" + game.Output);
    }

    private (int X, int Y) Kept()
    {
        var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "window.json"))).RootElement;
        return (kept.GetProperty("x").GetInt32(), kept.GetProperty("y").GetInt32());
    }

    /// <summary>Where the inside of the window is on the screen, and its size.</summary>
    private (int X, int Y, int Width, int Height) Geometry(string window) => GeometryOn(_screen, window);

    private static (int X, int Y, int Width, int Height) GeometryOn(OwnScreenFixture screen, string window)
    {
        var info = screen.Run("xwininfo", "-id", window);
        int Field(string name) => int.Parse(Regex.Match(info, name + @":\s+(-?\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    // The manager moves the window back a moment after the game sees its size again.
    private void WaitForGeometry(string window, (int X, int Y, int Width, int Height) expected, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        while (DateTime.UtcNow < until && Geometry(window) != expected)
            Thread.Sleep(50); // polling the X server
        Assert.True(Geometry(window) == expected, $"waited in vain for {what}: it is at {Geometry(window)}, not {expected}");
    }

    /// <summary>The outer corner of the frame the manager put round the window.</summary>
    private (int X, int Y) Frame(string window)
    {
        var extents = Regex.Match(_screen.Run("xprop", "-id", window, "_NET_FRAME_EXTENTS"), @"= (\d+), (\d+), (\d+), (\d+)");
        Assert.True(extents.Success, "the window manager gave the window no frame extents");
        var left = int.Parse(extents.Groups[1].Value, CultureInfo.InvariantCulture);
        var top = int.Parse(extents.Groups[3].Value, CultureInfo.InvariantCulture);
        var inside = Geometry(window);
        return (inside.X - left, inside.Y - top);
    }

    private (int X, int Y) Hint(string window)
    {
        var hint = Regex.Match(_screen.Run("xprop", "-id", window, "WM_NORMAL_HINTS"), @"specified location: (-?\d+), (-?\d+)");
        Assert.True(hint.Success, "the window's hints name no location");
        return (int.Parse(hint.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(hint.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool RowIsDrawn(Screenshot image, int y) => Enumerable.Range(0, image.Width).Count(x => Lit(image.Pixel(x, y))) > image.Width / 2;

    private static bool ColumnIsDrawn(Screenshot image, int x) => Enumerable.Range(0, image.Height).Count(y => Lit(image.Pixel(x, y))) > image.Height / 2;

    private static bool Lit((byte R, byte G, byte B) p) => p.R + p.G + p.B > 24;
}

/// <summary>Full screen where no window manager does it: the window laid over the screen as the screen is now.</summary>
public sealed class BareScreenTests : IClassFixture<BareScreenFixture>, IDisposable
{
    private readonly BareScreenFixture _screen;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-bare").FullName;

    public BareScreenTests(BareScreenFixture screen) => _screen = screen;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AWindowManagerThatHasGoneIsNotAskedForFullScreenAndTheGameGoesOn()
    {
        _screen.RequireDisplay();
        if (DisplayFixture.FindOnPath("openbox") == null)
        {
            if (DisplayFixture.Required)
                Assert.Fail("openbox is required");
            Assert.Skip("openbox is not installed");
        }
        // Killed outright, a manager leaves its check window named on the root: asking that window
        // anything is an X error, which ends a program that does not catch it.
        using (var manager = _screen.StartManager())
        {
            Assert.NotNull(manager);
            manager.Kill();
            manager.WaitForExit(5000);
        }
        Assert.True(_screen.ManagerNamed(), "the gone manager's check window is no longer named");

        var board = Path.Combine(_dir, "board.json");
        SavedProfile.Write(Path.Combine(_dir, "data"), new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1 });
        using var game = RunningGame.Start(_screen.Display!, "--data-dir", Path.Combine(_dir, "data"), "--window", "540x600", "--frames", "30000", "--board-file", board);
        var window = new Xdotool(_screen.Display!).GameWindow(game, TimeSpan.FromSeconds(30));
        Board.WaitOrFail(board, b => b.Top == Board.GAME_SCREEN, "the game screen");
        _screen.Run("xdotool", "windowfocus", "--sync", window, "key", "F11");
        Board.WaitOrFail(board, b => b.Window == (OwnScreenFixture.WIDTH, OwnScreenFixture.HEIGHT), "the borderless full screen", 10);
        Assert.False(game.HasExited, "the game ended:\n" + game.Output);
        Assert.True(LogWait.ForLine(Path.Combine(_dir, "data", "tessera.log"), "no window manager does it", 5), "full screen was asked of the gone manager");
    }

    [Fact]
    public void FullScreenAfterTheScreenWasResizedTakesItsNewSize()
    {
        try
        {
            WindowManagerTests.FullScreenTakesTheResizedScreen(_screen, Path.Combine(_dir, "data"), Path.Combine(_dir, "board.json"));
        }
        finally
        {
            if (_screen.Display != null && _screen.Problem == null)
                _screen.SetScreen(OwnScreenFixture.WIDTH, OwnScreenFixture.HEIGHT);
        }
    }
}
