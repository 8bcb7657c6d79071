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
        File.WriteAllText(Path.Combine(_data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = edited }));

        var second = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", _data, "--frames", "10");
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Equal(7, Counts(SavedProfile())["BoosterSwap"]);
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json.bak")));
    }
}
