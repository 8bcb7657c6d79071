using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The terms and the policy at the first start, on a desktop whose opener is there but finds no
/// browser (xdg-open's "no method available", status 3): the player is shown the address.
/// </summary>
public sealed class LinkOpenerTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string TERMS_PAGE = "https://tessera-game.example/terms";

    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-links").FullName;

    public LinkOpenerTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AnOpenerThatFindsNoBrowserGetsTheAddressShownOverThePolicy()
    {
        _display.RequireTools("xdotool", "import");
        var tools = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(tools);
        var opener = Path.Combine(tools, "xdg-open");
        var asked = Path.Combine(_dir, "asked.txt");
        // The script writes its argument count and first argument on separate lines, so an address
        // split in two or passed with extras would show up in the comparison below.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{asked}'\necho \"xdg-open: no method available for opening '$1'\" >&2\nexit 3\n");
        // The script needs the execute bit to be run by name, and setting Unix modes is not
        // supported on Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // No profile is written here, so the game starts as new and shows the policy.
        var data = Path.Combine(_dir, "data");
        var board = Path.Combine(_dir, "board.json");
        // The search goes from left to right, so the script is found before a real xdg-open, while
        // other tools stay reachable.
        var path = tools + ":" + Environment.GetEnvironmentVariable("PATH");

        using var game = RunningGame.Start(_display.Display!, new Dictionary<string, string> { ["PATH"] = path },
            "--data-dir", data, "--frames", "30000", "--window", "540x960", "--board-file", board);
        var xdotool = new Xdotool(_display.Display!);
        var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        Board.WaitOrFail(board, b => b.Top == "UIPolicyController", "the privacy policy at the first start", 30);
        // The ring's first stop is the Terms of Use.
        xdotool.Key(window, "Tab");
        xdotool.Key(window, "Return");
        Board.WaitOrFail(board, b => b.Top == "UIMessageController", "the address shown over the policy", 15);
        var shot = WindowCapture.TakeAtRest(_display.Display!, window, Path.Combine(_dir, "link-address.png"));
        WindowCapture.Keep(shot, "link-address.png");

        // Exactly one argument, the address itself, must have reached the opener.
        Assert.Equal(new[] { "1", TERMS_PAGE }, File.ReadAllLines(asked));
        var log = File.ReadAllText(Path.Combine(data, "tessera.log"));
        Assert.Contains($"could not open {TERMS_PAGE}: xdg-open exited with status 3", log);
        Assert.DoesNotContain("opened " + TERMS_PAGE, log);
        Assert.True(Screenshot.Load(shot).DistinctColours() > 8, "the screenshot of the address is blank");
    }
}
