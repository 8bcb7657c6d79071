using Tessera.Replay;
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Tests.Replay;

/// <summary>
/// Recordings made by an older build still play to the board they ended on: the records, the
/// file and what each record does to a level are what this holds to, whatever is rebuilt around them.
/// </summary>
public sealed class RecordedPlayTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures", name);

    // Level 3 recorded with the debug menu's "record and play": the start tap, two taps that swap,
    // a drop, the swap booster, two more taps, the restart asked and confirmed, its start tap and
    // two more taps; then quit, which saved the recording, and the board report as it stood.
    [Theory]
    [InlineData("level-3")]
    public void ARecordingPlaysToTheBoardItEndedOn(string name)
    {
        Log.ConsoleEnabled = false;
        using var play = new RecordedPlay();
        var recording = Path.Combine(play.Data, name + ".rec");
        File.Copy(Fixture(name + ".rec"), recording);
        using var expected = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Fixture(name + ".board.json")));

        play.Root.MessageBus.Publish(new StartReplayMessage(recording));
        Assert.True(play.Root.ReplayManager.IsPlaying);
        // Playback stays in replay mode after its last record: it has played them all once the
        // recorded spacing and two frames a record have passed.
        var records = ReplayFile.Read(File.ReadAllBytes(recording), Tessera.Application.GameTypes.Windows);
        play.Run(records.Sum(r => ((Tessera.Core.BaseRecordMessage)r).TimeStamp) + records.Count * 2 * RecordedPlay.FRAME + 1f);
        Assert.True(play.RunUntil(() => { using var board = play.Board(); return board.RootElement.GetProperty("settled").GetBoolean(); }, 10f),
            "the board never came to rest");

        using var reached = play.Board();
        Assert.Equal(RecordedPlay.Outcome(expected), RecordedPlay.Outcome(reached));
    }
}
