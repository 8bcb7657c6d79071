using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// The real game from a saved profile that has accepted the privacy policy: the first level shows
/// its picture cut into pieces, a click on the prompt shuffles them, and the policy window of a
/// first start speaks the language asked for.
/// </summary>
public sealed class PlayTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-play").FullName;

    public PlayTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private void RequireTools()
    {
        _display.RequireTools("xdotool", "import");
    }

    private static void SeedAcceptedProfile(string data) =>
        SavedProfile.Write(data, new Dictionary<string, int> { ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["SoundOn"] = 1, ["MusicOn"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1 });

    private string Capture(string window, string name)
    {
        return WindowCapture.Take(_display.Display!, window, Path.Combine(_dir, name));
    }

    private static double ChangedShare(Screenshot a, Screenshot b, int x0, int y0, int x1, int y1)
    {
        var changed = 0;
        var total = 0;
        for (var y = y0; y < y1; y += 3)
            for (var x = x0; x < x1; x += 3)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                total++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                    changed++;
            }
        return (double)changed / total;
    }

    [Fact]
    public void TheFirstLevelShowsItsPictureInPiecesAndAClickShufflesThem()
    {
        RequireTools();
        var data = Path.Combine(_dir, "data");
        SeedAcceptedProfile(data);
        var board = Path.Combine(_dir, "board.json");
        using var game = RunningGame.Start(_display.Display!, "--data-dir", data, "--window", "540x960", "--frames", "3600", "--board-file", board);
        var xdotool = new Xdotool(_display.Display!);
        var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
        Assert.True(LogWait.ForLine(Path.Combine(data, "tessera.log"), "start LEVEL 1"), "the first level never started:\n" + game.Output);
        Board.WaitOrFail(board, b => b.Level == 1 && !b.Started && b.Settled && b.Pieces.Count > 0, "the show wave over");

        var solved = Screenshot.Load(Capture(window, "solved.png"));
        // The field sits in the middle of the window: lots of picture colours there, the plain background outside.
        Assert.True(solved.DistinctColours(6) > 400, "the level shows no picture");

        xdotool.Click(window, 270, 688); // "Click to start"
        Assert.True(LogWait.ForLine(Path.Combine(data, "tessera.log"), "START TYPE next"), "the click did not start play:\n" + game.Output);
        Board.WaitOrFail(board, b => b.IsPlayable, "the shuffle over");
        var shuffled = Screenshot.Load(Capture(window, "shuffled.png"));
        Assert.True(ChangedShare(solved, shuffled, 60, 180, 480, 780) > 0.3, "the pieces did not move");
    }

    [Theory]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    public void AFirstStartAsksForThePolicyInTheLanguageAskedFor(string language)
    {
        _display.RequireDisplay();
        string Shot(string lang)
        {
            var path = Path.Combine(_dir, lang + ".png");
            var result = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60),
                "--data-dir", Path.Combine(_dir, "data-" + lang), "--language", lang, "--frames", "60", "--screenshot", path);
            Assert.True(result.ExitCode == 0, result.Output);
            return path;
        }

        var english = Screenshot.Load(Shot("English"));
        var other = Screenshot.Load(Shot(language));
        // The panel and its buttons are where they always are; the words in them are not.
        Assert.Equal(english.Pixel(270, 700), other.Pixel(270, 700));
        Assert.True(ChangedShare(english, other, 80, 270, 460, 420) > 0.01, "the policy text did not change language");
    }
}
