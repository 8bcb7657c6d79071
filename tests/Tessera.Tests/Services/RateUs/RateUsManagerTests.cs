/*
 * Drives RateUsManager through a real message bus and inventory and checks when it offers the
 * rate-us prompt and what it leaves behind. The constructor wires listeners that collect opened
 * windows, reported ratings and the manager's log lines, then builds the manager with a fake
 * window model and a clock the test moves. Each test sets consumable counts, calls the manager or
 * publishes a message, and reads those lists and the inventory back. The listeners are in place
 * before the manager exists, and xUnit builds a new instance for each test case, so the lists
 * start empty.
 */
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Services.Analytics;
using Tessera.Services.RateUs;
using Tessera.Tests.Gameplay;
using Tessera.Tests.Profile;
using Tessera.Ui;
using Xunit;

namespace Tessera.Tests.Services.RateUs;

/// <summary>The rate-us rules over the real bus, inventory and configuration (threshold level 5), on a clock the test sets.</summary>
public sealed class RateUsManagerTests : IDisposable
{
    // This test's own lines; neighbours running beside it log too.
    private IDisposable? _heard;

    private readonly ProfileFixture _profile = new();
    private readonly GamePlayConfig _config = TestContent.Config;
    /// <summary>
    /// Noon UTC on the 5th: the day number the manager stamps is therefore 5 unless a test moves
    /// the clock.
    /// </summary>
    private readonly FixedClock _clock = new(new DateTimeOffset(2025, 3, 5, 12, 0, 0, TimeSpan.Zero));
    private readonly List<FakeRateUsModel> _windows = new();
    private readonly List<int> _ratings = new();
    private readonly List<string> _log = new();
    private readonly RateUsManager _manager;

    public RateUsManagerTests()
    {
        Log.ConsoleEnabled = false;
        _heard = Log.Listen(OnLog);
        // The level cases below (4, 5 and 9) are chosen around a threshold of 5; if the shared
        // configuration changes, this fails first and says why.
        Assert.Equal(5, _config.RateUsThresholdLevel);
        // The cast holds because the factory given to the manager below makes only fake models.
        _profile.Bus.Subscribe<UIOpenWindowMessage>(m => _windows.Add((FakeRateUsModel)m.Model));
        // Each rating must carry the same reason, checked as it arrives; a skip arrives here too,
        // with the result 0.
        _profile.Bus.Subscribe<RateUsEvent>(e =>
        {
            Assert.Equal("reached_the_level", e.Data["show_reason"]);
            _ratings.Add((int)e.Data["rate_result"]);
        });
        _manager = new RateUsManager(_profile.Bus, _profile.Profile, _config, callback => new FakeRateUsModel(callback), _clock);
    }

    public void Dispose()
    {
        // One test has already disposed the manager by the time this runs, so a second Dispose has
        // to be harmless.
        _manager.Dispose();
        _heard?.Dispose();
        // The console switch is static and outlives the test, so it is turned on again here.
        Log.ConsoleEnabled = true;
        _profile.Dispose();
    }

    private int Count(string uid) => _profile.Inventory.GetConsumableCount(uid);

    /// <summary>
    /// Level 4 is one short of the threshold, 5 meets it exactly and 9 is past it, which shows that
    /// the comparison includes the threshold itself.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void ThePromptIsOfferedFromTheThresholdLevelOnAndEachAskIsLogged(int level, bool offered)
    {
        _profile.Inventory.UpdateConsumables((_config.LevelConsumableUid, level));
        Assert.Equal(offered, _manager.CanShowRateUs());
        // The line is written whether or not the prompt is offered, and its text has a fixed "<
        // 5": level 9 logs "passedLevels = 9 < 5".
        Assert.Equal(new[] { $"RATE US passedLevels = {level} < 5" }, _log);
    }

    [Theory]
    [InlineData("tutorial", false)]
    [InlineData("rated", true)]
    [InlineData("shown today", true)]
    public void ACompletedTutorialARatingOrTodaysDayNumberBlockThePrompt(string blocker, bool logged)
    {
        // Level 12 is well past the threshold, so a refusal can come only from the blocker set
        // below.
        _profile.Inventory.UpdateConsumables((_config.LevelConsumableUid, 12));
        var uid = blocker switch
        {
            "tutorial" => _config.TutorialCompleteUid,
            "rated" => _config.RateUsCompleteUid,
            _ => _config.RateUsNumDayUid,
        };
        // The day stamp blocks by equality with the clock's day, so it takes 5; the other two are
        // counts, for which 1 is enough.
        _profile.Inventory.UpdateConsumables((uid, blocker == "shown today" ? 5 : 1));
        Assert.False(_manager.CanShowRateUs());
        // The tutorial check comes before the log line and leaves the log empty; the other two
        // blockers are met after it.
        Assert.Equal(logged ? 1 : 0, _log.Count);
    }

    /// <summary>
    /// The day is stamped when the window opens, not when the player answers. The callback is only
    /// handed on to the window: it must be the same delegate, and it has not run by the end of the
    /// test.
    /// </summary>
    [Fact]
    public void ShowingOpensTheWindowWithTheCallbackAndStampsTodaysDayOfTheMonth()
    {
        var continued = 0;
        Action next = () => continued++;
        _manager.ShowRateUs(next);

        var window = Assert.Single(_windows);
        Assert.Same(next, window.CallBack);
        Assert.Equal(5, Count(_config.RateUsNumDayUid));
        Assert.Empty(_ratings);
        Assert.Equal(0, continued);
    }

    [Fact]
    public void TheDayIsTheDayInCoordinatedUniversalTime()
    {
        // 23:30 on the 5th where the player lives is already the 6th in UTC.
        _clock.Now = new DateTimeOffset(2025, 3, 5, 23, 30, 0, TimeSpan.FromHours(-5));
        _manager.ShowRateUs(null);
        Assert.Equal(6, Count(_config.RateUsNumDayUid));
    }

    /// <summary>
    /// Only the day of the month is stored, not the month. A prompt shown on 5 March therefore
    /// stays blocked on 5 April, because 5 equals 5, and is offered again on 6 April. The skip
    /// reports 0 and leaves the rating count at 0, so it adds no lasting block.
    /// </summary>
    [Fact]
    public void ASkipOnTheFifthBlocksEveryFifthUntilADayOfAnotherNumber()
    {
        _profile.Inventory.UpdateConsumables((_config.LevelConsumableUid, 5));
        Assert.True(_manager.CanShowRateUs());
        _manager.ShowRateUs(null);
        _manager.Skip();
        Assert.Equal(new[] { 0 }, _ratings);
        Assert.Equal(0, Count(_config.RateUsCompleteUid));

        Assert.False(_manager.CanShowRateUs());
        _clock.Now = new DateTimeOffset(2025, 4, 5, 8, 0, 0, TimeSpan.Zero);
        Assert.False(_manager.CanShowRateUs());
        _clock.Now = new DateTimeOffset(2025, 4, 6, 8, 0, 0, TimeSpan.Zero);
        Assert.True(_manager.CanShowRateUs());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void ARatingIsReportedWithItsStarsAndThePromptIsNeverOfferedAgain(int stars)
    {
        _profile.Inventory.UpdateConsumables((_config.LevelConsumableUid, 7));
        _manager.ShowRateUs(null);
        // What the window does when the rate button is pressed with stars lit.
        _manager.IncreaseViews();
        // Rate reports the stars but does not add to the rating count: the count of 1 checked
        // below comes from IncreaseViews alone.
        _manager.Rate(stars);

        Assert.Equal(new[] { stars }, _ratings);
        Assert.Equal(1, Count(_config.RateUsCompleteUid));
        // None of these days is the stamped 5, so the refusals come from the rating count and not
        // from the day.
        foreach (var day in new[] { 6, 17, 28 })
        {
            _clock.Now = new DateTimeOffset(2025, 3, day, 8, 0, 0, TimeSpan.Zero);
            Assert.False(_manager.CanShowRateUs());
        }
    }

    [Fact]
    public void EachViewAddsOneToTheRatingCount()
    {
        // Starting from 2 tells adding from setting: 2 becomes 3, where a plain flag would give 1.
        _profile.Inventory.UpdateConsumables((_config.RateUsCompleteUid, 2));
        _manager.IncreaseViews();
        Assert.Equal(3, Count(_config.RateUsCompleteUid));
    }

    [Fact]
    public void TheShowMessageOpensThePromptWithoutACallbackUntilTheManagerIsDisposed()
    {
        _profile.Bus.Publish(new ShowRateUsMessage());
        var window = Assert.Single(_windows);
        Assert.Null(window.CallBack);
        Assert.Equal(5, Count(_config.RateUsNumDayUid));

        // Disposing must end the subscription to ShowRateUsMessage; the second publish would
        // otherwise open a second window.
        _manager.Dispose();
        _profile.Bus.Publish(new ShowRateUsMessage());
        Assert.Single(_windows);
    }

    private void OnLog(string text, string stackTrace, LogType type)
    {
        if (text.StartsWith("RATE US", StringComparison.Ordinal))
            _log.Add(text);
    }

    /// <summary>Stands in for the rate-us window's model, which the window's own code defines.</summary>
    private sealed class FakeRateUsModel : BaseWindowModel
    {
        public FakeRateUsModel(Action? callBack)
            : base(typeof(FakeRateUsModel), 0, true) => CallBack = callBack;

        public Action? CallBack { get; }
    }

    /// <summary>A clock that shows the moment the test sets, for a player five hours west of Greenwich.</summary>
    private sealed class FixedClock : TimeProvider
    {
        /// <summary>
        /// Built by hand, so the zone does not depend on the time zones installed on the machine.
        /// </summary>
        private static readonly TimeZoneInfo _west = TimeZoneInfo.CreateCustomTimeZone("UTC-5", TimeSpan.FromHours(-5), "UTC-5", "UTC-5");

        public FixedClock(DateTimeOffset now) => Now = now;

        public DateTimeOffset Now { get; set; }

        /// <summary>
        /// Makes local time differ from UTC: a manager that took the day from local time would
        /// stamp 5 instead of 6 in the UTC test.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => _west;

        /// <summary>
        /// Converts whatever offset the test set: 23:30 at -5 hours becomes 04:30 on the 6th.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    }
}
