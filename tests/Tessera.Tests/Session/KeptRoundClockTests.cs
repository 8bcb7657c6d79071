using System.Text;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Session;
using Xunit;

namespace Tessera.Tests.Session;

/// <summary>
/// The seconds on a Challenge round's clock, kept with the round: written for Challenge only,
/// read back as kept, as 0 from a file from before the clock, and passed over with a log line
/// (the round itself still resumed) when they are no time a round was played for.
/// </summary>
public sealed class KeptRoundClockTests
{
    private const string ROUND = """{"level":5,"template":"HexSquareTriangle_17","picture":"Levels/7","turns":2,"slots":[1,2,0,3],"fixed":[3],"seconds":0,"swapBoosters":0,"pictureBoosters":0,"mode":"Challenge","angles":[0,1,0,0]""";

    public static TheoryData<string, string?, double, bool> Clocks => new()
    {
        { "a file from before the clock", null, 0.0, false },
        { "a clock kept", "83.25", 83.25, false },
        { "a round left before its first second", "0", 0.0, false },
        { "a clock gone backwards", "-4", 0.0, true },
        { "more than a hundred days", "1e12", 0.0, true },
        { "past what a number holds", "1e400", 0.0, true },
        { "words for a time", "\"soon\"", 0.0, true },
        { "nothing for a time", "null", 0.0, true },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void TheKeptClockIsReadWhereItIsATimeAndPassedOverWithALogLineWhereItIsNot(string what, string? clock, double expected, bool logged)
    {
        var lines = new List<string>();
        var text = ROUND + (clock == null ? "" : ",\"clock\":" + clock) + "}";

        KeptLevel? read;
        using (Log.Listen((line, _, type) =>
        {
            if (type == LogType.Warning)
                lines.Add(line);
        }))
            read = KeptLevelFile.Parse(Encoding.UTF8.GetBytes(text), out _);

        // The round is there to resume whatever its clock says.
        Assert.NotNull(read);
        Assert.Equal((PlayMode.Challenge, 2), (read!.Mode, read.Turns));
        Assert.Equal([1, 2, 0, 3], read.Slots);
        Assert.Equal(expected, read.Clock);
        Assert.True(logged == lines.Any(l => l.Contains("\"clock\"", StringComparison.Ordinal)), $"{what}: {string.Join(" | ", lines)}");
    }

    [Fact]
    public void AChallengeRoundKeepsItsClockAndARelaxedOneIsWrittenAsBefore()
    {
        var challenge = new KeptLevel(5, "HexSquareTriangle_17", "Levels/7", 2, [1, 2, 0, 3], [3], 0, 0, 0, PlayMode.Challenge, [0, 1, 0, 0], 83.25);
        var back = KeptLevelFile.Parse(KeptLevelFile.Serialize(challenge), out _);
        Assert.Equal(83.25, back!.Clock);
        Assert.Equal(ROUND + ",\"clock\":83.25}", Encoding.UTF8.GetString(KeptLevelFile.Serialize(challenge)));

        // A Relaxed round has no clock: its file is the same bytes as ever, whatever the record holds.
        var relaxed = challenge with { Mode = PlayMode.Relaxed, Angles = null };
        var written = Encoding.UTF8.GetString(KeptLevelFile.Serialize(relaxed));
        Assert.DoesNotContain("clock", written, StringComparison.Ordinal);
        Assert.Equal(0.0, KeptLevelFile.Parse(Encoding.UTF8.GetBytes(written), out _)!.Clock);
    }
}
