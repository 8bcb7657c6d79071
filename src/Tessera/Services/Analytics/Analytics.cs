using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;

namespace Tessera.Services.Analytics;

/// <summary>
/// Forwards every analytics event to the SDK with the player's level and completed-level counts
/// as they are when it is sent; the key events are flushed at once, the rest with the next flush.
/// </summary>
public sealed class Analytics
{
    private static readonly HashSet<string> _flushedAtOnce = new(StringComparer.Ordinal)
    {
        "level_start", "level_finish", "video_ads_started", "video_ads_watch", "video_ads_available", "result_window",
    };

    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _config;
    private readonly IAnalyticsSdk _sdk;

    public Analytics(MessageBus bus, IApplication app, IUserProfile profile, IGamePlayConfig config, IAnalyticsSdk sdk)
    {
        _userProfile = profile;
        _config = config;
        _sdk = sdk;
        app.ApplicationPause += _ => _sdk.Flush();
        app.ApplicationQuit += _sdk.Flush;
        bus.Subscribe<LevelStartedEvent>(Send);
        bus.Subscribe<LevelFinishedEvent>(Send);
        bus.Subscribe<AdsStartedEvent>(Send);
        bus.Subscribe<AdsWatchedEvent>(Send);
        bus.Subscribe<AdsAvailableEvent>(Send);
        bus.Subscribe<HintUseEvent>(Send);
        bus.Subscribe<SettingsUseEvent>(Send);
        bus.Subscribe<RateUsEvent>(Send);
        bus.Subscribe<PopUpEvent>(Send);
        bus.Subscribe<WindowResultEvent>(Send);
    }

    private void Send(BaseAnalyticsEvent e)
    {
        var player = _userProfile.Player;
        e.Data["level_count"] = player.LevelCount;
        e.Data["level_completed_count"] = player.LevelCompleted;
        Log.Info("<b>" + e.GetDebugMessage() + "</b>");
        _sdk.ReportEvent(e.EventName, e.Data);
        if (_flushedAtOnce.Contains(e.EventName))
            _sdk.Flush();
    }
}
