using Tessera.Engine.Time;
using Xunit;

namespace Tessera.Engine.Tests.Time;

/// <summary>
/// The host's own frame pacing, on a clock stepped here: frames a period apart whatever each
/// took, a late frame made up by the next, and a host that fell behind or rested not rushed.
/// </summary>
public sealed class FrameBeatTests
{
    private const long PERIOD = 1000;
    private const long LATE = 3;

    // The presents' times and the sleeps they get, frame after frame.
    public static TheoryData<string, long[], long[]> Beats => new()
    {
        { "quick frames wait out the period", new long[] { 0, 1103, 2103, 3103 }, new long[] { 1003, 900, 900, 900 } },
        { "a late frame is made up by the next", new long[] { 0, 1003, 2600, 3003 }, new long[] { 1003, 1000, 403, 1000 } },
        { "a frame over two periods late starts the beat again", new long[] { 0, 1003, 5000, 6003 }, new long[] { 1003, 1000, 1003, 1000 } },
    };

    [Theory]
    [MemberData(nameof(Beats))]
    public void EachFrameSleepsUntilAPeriodAfterTheOneBefore(string beat, long[] presents, long[] sleeps)
    {
        var pacing = new FrameBeat(PERIOD, LATE);
        var slept = presents.Select(pacing.Presented).ToArray();
        Assert.True(sleeps.SequenceEqual(slept), $"{beat}: slept {string.Join(", ", slept)}");
    }

    [Fact]
    public void AfterARestTheFirstFrameIsDueAPeriodLaterNotAtTheOldBeat()
    {
        var pacing = new FrameBeat(PERIOD, LATE);
        pacing.Presented(0);
        pacing.Presented(1003);
        pacing.Rested();
        // Woken by input 250 units into the old beat: a whole period from now, not what was left of it.
        Assert.Equal(PERIOD + LATE, pacing.Presented(2250));
    }
}
