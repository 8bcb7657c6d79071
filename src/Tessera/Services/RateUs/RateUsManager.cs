using System.Globalization;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Analytics;
using Tessera.Ui;

namespace Tessera.Services.RateUs;

/// <summary>
/// Decides when the rate-us prompt may be offered between levels and records the answers in
/// the inventory. Only the day of the month is kept, so a prompt shown on the 5th blocks every
/// 5th, of any month; that is the rule, not an accident of storage.
/// </summary>
public sealed class RateUsManager : IRateUsManager, IDisposable
{
    private readonly MessageBus _bus;
    private readonly IUserProfile _profile;
    private readonly IGamePlayConfig _configuration;
    private readonly Func<Action?, BaseWindowModel> _rateUsWindow;
    private readonly TimeProvider _clock;
    private readonly IDisposable _showSubscription;

    /// <param name="rateUsWindow">Builds the rate-us window's model around the callback that continues the game.</param>
    /// <param name="clock">Gives today's date; the system clock unless a test sets the day.</param>
    public RateUsManager(MessageBus bus, IUserProfile profile, IGamePlayConfig configuration, Func<Action?, BaseWindowModel> rateUsWindow,
        TimeProvider? clock = null)
    {
        _bus = bus;
        _profile = profile;
        _configuration = configuration;
        _rateUsWindow = rateUsWindow;
        _clock = clock ?? TimeProvider.System;
        _showSubscription = bus.Subscribe<ShowRateUsMessage>(_ => ShowRateUs(null));
    }

    private PlayerState Player => _profile.Player;

    private int TodayInMonth => _clock.GetUtcNow().UtcDateTime.Day;

    public bool CanShowRateUs()
    {
        if (Player.TutorialComplete)
            return false;
        var passed = Player.Level;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "RATE US passedLevels = {0} < {1}", passed, _configuration.RateUsThresholdLevel));
        if (passed < _configuration.RateUsThresholdLevel)
            return false;
        if (Player.RateUsComplete > 0)
            return false;
        return Player.RateUsNumDay != TodayInMonth;
    }

    public void ShowRateUs(Action? callback)
    {
        _bus.Publish(new UIOpenWindowMessage(_rateUsWindow(callback)));
        // Stamped at once, so quitting during the prompt still counts as today's prompt.
        Player.RateUsNumDay = TodayInMonth;
    }

    public void IncreaseViews()
    {
        Player.RateUsComplete++;
    }

    public void Skip()
    {
        Rate(0);
        Player.RateUsNumDay = TodayInMonth;
    }

    public void Rate(int viewStarCount) => _bus.Publish(new RateUsEvent(viewStarCount));

    public void Dispose() => _showSubscription.Dispose();
}
