using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The Windows build, played under Wine on the same display as a new player would: the first
/// start's policy accepted, a level shuffled, one swap, the game closed with Alt+F4, and the
/// profile then read back from the Wine user's AppData\Roaming\Tessera; and a picture of the
/// player's own read, kept and offered for cutting, as on Linux. TESSERA_WINE_GAME names
/// the Tessera.exe to play (CI sets it to the release's); without it the test skips.
/// </summary>
public sealed class WineTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-wine").FullName;

    public WineTests(DisplayFixture display) => _display = display;

    public void Dispose()
    {
        // The prefix's wineserver lingers a few seconds after its last program and writes into the
        // prefix as it goes: it is ended, and waited for, before the prefix is removed.
        using (var stop = Wine("wineserver", "-k"))
        {
            stop.Start();
            stop.WaitForExit(10000);
        }
        using (var wait = Wine("wineserver", "-w"))
        {
            wait.Start();
            wait.WaitForExit(10000);
        }
        Directory.Delete(_dir, true);
    }

    private string Prefix => Path.Combine(_dir, "prefix");

    /// <summary>A Unix path as the Windows program sees it: Wine maps the whole file system to Z:.</summary>
    private static string WindowsPath(string path) => "Z:" + path.Replace('/', '\\');

    private Process Wine(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["WINEPREFIX"] = Prefix;
        start.Environment["WINEDEBUG"] = "-all";
        // A crash ends the program instead of waiting on a debugger nobody sees.
        start.Environment["WINEDLLOVERRIDES"] = "winedbg.exe=d";
        // .NET keeps its generated code in memory mapped twice, writable and executable apart;
        // Wine's mappings do not hold up to that, and the runtime fails freeing a dynamic method
        // ("Internal CLR error" in DynamicResolver's finalizer). Windows itself is not concerned.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        start.Environment["DISPLAY"] = _display.Display!;
        return new Process { StartInfo = start };
    }

    private void RunWine(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var process = Wine("wine", args);
        foreach (var (name, value) in environment)
            process.StartInfo.Environment[name] = value;
        process.Start();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(true);
            Assert.Fail($"wine {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        Assert.True(process.ExitCode == 0, $"wine {string.Join(' ', args)} ended with {process.ExitCode}:\n{output.Result}{error.Result}");
    }

    /// <summary>
    /// A click where the pointer has come to rest. Wine passes a press on with the pointer where
    /// it last saw it, and it sees a jump only a moment later; a press right after the jump lands
    /// on the piece before.
    /// </summary>
    private static void Click(Xdotool xdotool, string window, (int X, int Y) at)
    {
        xdotool.Move(window, at.X, at.Y);
        Thread.Sleep(300); // Wine taking in the pointer's move
        xdotool.Click(window, at.X, at.Y);
    }

    /// <summary>
    /// The Windows build to play, on a new Windows user: an empty prefix, Windows 10 as .NET asks.
    /// Skips when TESSERA_WINE_GAME names none.
    /// </summary>
    private string NewWindowsUser()
    {
        var exe = Environment.GetEnvironmentVariable("TESSERA_WINE_GAME");
        if (string.IsNullOrEmpty(exe))
            Assert.Skip("TESSERA_WINE_GAME names no Windows build");
        _display.RequireTools("wine", "xdotool", "import");
        Assert.True(File.Exists(exe), exe + " does not exist");
        // The prefix's set-up wants no Mono or Gecko (the game needs neither), which it would otherwise offer to install.
        RunWine(TimeSpan.FromMinutes(4), new Dictionary<string, string> { ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winedbg.exe=d" }, "wineboot", "--init");
        RunWine(TimeSpan.FromMinutes(1), new Dictionary<string, string>(), "winecfg", "-v", "win10");
        return exe;
    }

    [Fact]
    public void APictureOfThePlayersOwnIsReadAndKeptByTheWindowsBuild()
    {
        var exe = NewWindowsUser();
        var data = Path.Combine(_dir, "data");
        SavedProfile.Write(data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1 });
        var picture = Path.Combine(_dir, "quarters.bmp");
        File.WriteAllBytes(picture, TestPictures.QuartersBmp(800, 1120));
        var board = Path.Combine(_dir, "board.json");

        var start = Wine("wine", exe, "--data-dir", WindowsPath(data), "--window", "540x960", "--board-file", WindowsPath(board), "--picture", WindowsPath(picture)).StartInfo;
        using var game = RunningGame.Start(start);
        var window = new Xdotool(_display.Display!).GameWindow(game, TimeSpan.FromSeconds(90));

        // The picker asks how to cut it only once the picture has been read and kept.
        Board.WaitOrFail(board, b => b.Top == "UITilingPickerController", "the tiling picker for the picture given", 60);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "pictures"), "*.png"));
        new Xdotool(_display.Display!).Key(window, "alt+F4");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not close on Alt+F4:\n" + game.Output);
    }

    [Fact]
    public void TheWindowsBuildPlaysUnderWineAndKeepsItsProfileInAppData()
    {
        var exe = NewWindowsUser();
        var board = Path.Combine(_dir, "board.json");
        var start = Wine("wine", exe, "--window", "540x960", "--board-file", WindowsPath(board)).StartInfo;
        using var game = RunningGame.Start(start);
        var xdotool = new Xdotool(_display.Display!);
        var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(90));
        xdotool.MoveAside(window, 700, 0);

        Board.WaitOrFail(board, b => b.Top == "UIPolicyController", "the privacy policy of a first start", 60);
        Click(xdotool, window, (270, 685)); // "Accept"
        Board.WaitOrFail(board, b => b.Top == Board.GAME_SCREEN && b.Pieces.Count > 0 && b.Settled, "the first level after the policy", 60);
        Click(xdotool, window, (270, 688)); // "Click to start"
        var shuffled = Board.WaitOrFail(board, b => b.IsPlayable, "the level shuffled and ready", 30);
        Assert.Contains(shuffled.Pieces, p => !p.IsHome);

        var movable = shuffled.Pieces.Where(p => !p.Fixed).ToList();
        var (a, b) = movable.SelectMany(x => movable.Where(y => y.Figure == x.Figure && y.Slot != x.Slot).Select(y => (x, y))).First();
        Click(xdotool, window, a.At);
        Board.WaitOrFail(board, r => r.Pieces.Any(p => p.Placement == a.Placement && p.Active), $"piece {a.Placement} selected", 10);
        Click(xdotool, window, b.At);
        var swapped = Board.WaitOrFail(board, r => r.Turns == 1 && r.IsPlayable, "one swap made and settled", 20);
        Assert.Equal(b.Slot, swapped.Pieces.First(p => p.Placement == a.Placement).Slot);

        var picture = WindowCapture.TakeAtRest(_display.Display!, window, Path.Combine(_dir, "windows-wine.png"));
        Assert.True(Screenshot.Load(picture).DistinctColours(6) > 400, "the window under Wine shows no picture");
        WindowCapture.Keep(picture, "windows-wine.png");

        // Alt+F4 is Windows' own close: Wine turns it into the window's close message, as Windows does.
        xdotool.Key(window, "alt+F4");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not close on Alt+F4:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"the game ended with {game.ExitCode}:\n{game.Output}");

        var users = Path.Combine(Prefix, "drive_c", "users");
        var data = Directory.GetDirectories(users).Select(u => Path.Combine(u, "AppData", "Roaming", "Tessera")).SingleOrDefault(Directory.Exists);
        Assert.True(data != null, "no AppData\\Roaming\\Tessera under " + users);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        using var saved = JsonDocument.Parse(prefs.RootElement.GetProperty("Key").GetString()!);
        using var counts = JsonDocument.Parse(saved.RootElement.GetProperty("Consumables").GetString()!);
        Assert.Equal(1, counts.RootElement.GetProperty("AcceptPrivacyPolicy").GetInt32());
        // The level as it was left, written by the save on closing.
        using var level = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "level.json")));
        Assert.Equal(1, level.RootElement.GetProperty("turns").GetInt32());
        var firstLine = File.ReadLines(Path.Combine(data, "tessera.log")).First();
        Assert.Matches(@"Tessera \d+\.\d+\.\d+ on Microsoft Windows", firstLine);
    }
}
