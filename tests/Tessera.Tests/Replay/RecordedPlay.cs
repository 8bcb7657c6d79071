using System.Text.Json;
using Tessera.Application;
using Tessera.Engine.Scene;
using Tessera.Engine.Platform;

namespace Tessera.Tests.Replay;

/// <summary>
/// The whole game, in debug mode, on a data folder of its own, with the board report written
/// where a test reads it: what a recorded play and its replay both run on.
/// </summary>
internal sealed class RecordedPlay : IDisposable
{
    public const float FRAME = 1f / 60f;

    public RecordedPlay()
    {
        var saved = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["versionKey"] = "1.0.0",
            ["Consumables"] = """{"Level":3,"PassedLevel":2,"AcceptPrivacyPolicy":1,"BoosterSwap":3,"BoosterPicture":1}""",
        });
        File.WriteAllText(Path.Combine(Data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved }));
        File.WriteAllText(Path.Combine(Data, "debug.txt"), "");
        World = StartScene.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), new DataFolder(Data));
        World.CreateObject("BoardReport").AddComponent<BoardReport>().Path = BoardPath;
        World.Step(FRAME);
        Root = World.Find("Bootstrapper")!.GetComponent<Bootstrapper>()!.Root!;
    }

    public string Data { get; } = Directory.CreateTempSubdirectory("tessera-recorded-play").FullName;

    public string BoardPath => Path.Combine(Path.GetDirectoryName(Data)!, Path.GetFileName(Data) + ".board.json");

    public World World { get; }

    public GameRoot Root { get; }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += FRAME)
            World.Step(FRAME);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (var t = 0f; t < seconds; t += FRAME)
        {
            if (done())
                return true;
            World.Step(FRAME);
        }
        return done();
    }

    public JsonDocument Board() => JsonDocument.Parse(File.ReadAllText(BoardPath));

    /// <summary>What a replay must bring back: the level, its picture, the turns and each slot's piece and whether it is fixed.</summary>
    public static string Outcome(JsonDocument board)
    {
        var root = board.RootElement;
        var pieces = root.GetProperty("pieces").EnumerateArray()
            .Select(p => $"{p.GetProperty("slot").GetInt32()}:{p.GetProperty("placement").GetInt32()}{(p.GetProperty("fixed").GetBoolean() ? "F" : "")}");
        return $"level {root.GetProperty("level").GetInt32()} picture {root.GetProperty("picture").GetString()} free {root.GetProperty("free").GetBoolean()} "
            + $"turns {root.GetProperty("turns").GetInt32()} pieces {string.Join(" ", pieces)}";
    }

    public void Dispose()
    {
        World.Lifecycle.RaiseQuit();
        Directory.Delete(Data, true);
        File.Delete(BoardPath);
    }
}
