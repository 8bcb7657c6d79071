/*
 * Runs the game on a temporary data directory and reads prefs.json back to check that progress
 * survives a normal quit, a restart and a SIGTERM. The profile is JSON nested in strings:
 * SavedProfile takes the text under "Key", and Counts parses that and then the "Consumables"
 * string inside it. xUnit builds a new instance for each test, so neither test sees the other's
 * files, while the display fixture is shared.
 */
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

public sealed class ProfileTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _data = Directory.CreateTempSubdirectory("tessera-e2e-profile").FullName;

    public ProfileTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_data, true);

    private string SavedProfile()
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "prefs.json")));
        return prefs.RootElement.GetProperty("Key").GetString()!;
    }

    private static Dictionary<string, int> Counts(string saved)
    {
        using var outer = JsonDocument.Parse(saved);
        using var inner = JsonDocument.Parse(outer.RootElement.GetProperty("Consumables").GetString()!);
        return inner.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    [Fact]
    public void QuittingSavesTheProfileAndTheNextRunLoadsAndKeepsIt()
    {
        _display.RequireDisplay();
        var first = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", _data, "--frames", "10");
        Assert.True(first.ExitCode == 0, first.Output);
        var counts = Counts(SavedProfile());
        Assert.Equal(3, counts["BoosterSwap"]);
        Assert.Equal(1, counts["SoundOn"]);

        // The player's progress as a later session would have left it.
        var edited = SavedProfile().Replace("\"BoosterSwap\\\":3", "\"BoosterSwap\\\":7");
        // The counts sit escaped inside the saved string, so the replaced text has a backslash
        // before its closing quote; serializing here restores the outer layer of escaping.
        File.WriteAllText(Path.Combine(_data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = edited }));

        var second = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", _data, "--frames", "10");
        Assert.True(second.ExitCode == 0, second.Output);
        // The first run saved 3, so 7 shows that the second run loaded the edited file and wrote
        // its value back.
        Assert.Equal(7, Counts(SavedProfile())["BoosterSwap"]);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json.bak")));
    }

    [Fact]
    public void AGameEndedByTheSystemStillSavesThePlayersProgress()
    {
        _display.RequireDisplay();
        using var game = RunningGame.Start(_display.Display!, "--data-dir", _data, "--frames", "3600");
        // The signal waits for this log line, so it reaches a game that has got this far in
        // starting.
        Assert.True(LogWait.ForLine(Path.Combine(_data, "tessera.log"), "OnSdkInitializedEvent"), "the game did not start:\n" + game.Output);
        using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
            kill.WaitForExit(10000);
        // ExitCode throws while the process runs, and prefs.json is final only after the exit.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end on SIGTERM:\n" + game.Output);
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(3, Counts(SavedProfile())["BoosterSwap"]);
    }
}
