/*
 * Turns gameplay, ad, hint, settings and window outcomes into named parameter sets for the
 * analytics service. Each constructor passes a fixed event name to the base and fills Data, whose
 * insertion order is the order in the debug line and the desktop's JSON. Once an event is
 * published on the message bus, Analytics.Send adds the player's level counts to the same Data and
 * hands it to the SDK. Analytics subscribes to the concrete classes one by one, so a new event
 * also needs its own subscription there.
 */
using Tessera.Engine;
using Tessera.Gameplay;
using Tessera.Ui.Windows;

namespace Tessera.Services.Analytics;

public sealed class LevelStartedEvent : BaseAnalyticsEvent
{
    public LevelStartedEvent(Vector2Int pictureSize, int levelNumber, string levelName, StartType startType)
        : base("level_start")
    {
        // Width then height joined by "x": a size of X 12 and Y 8 is sent as "12x8".
        Data["picture_size"] = PictureSize(pictureSize);
        Data["level_number"] = levelNumber;
        Data["level_name"] = levelName;
        // Converted to text because parameter values are ints, bools or strings; whatever ToString
        // gives becomes the reported value.
        Data["start_type"] = startType.ToString();
    }
}

public sealed class LevelFinishedEvent : BaseAnalyticsEvent
{
    public LevelFinishedEvent(Vector2Int pictureSize, int levelNumber, string levelName, StartType startType,
        int time, string result, int turns, int progress, int hintShowUse, int hintMoveUse)
        : base("level_finish")
    {
        Data["picture_size"] = PictureSize(pictureSize);
        Data["level_number"] = levelNumber;
        Data["level_name"] = levelName;
        Data["start_type"] = startType.ToString();
        Data["time"] = time;
        Data["result"] = result;
        Data["turns"] = turns;
        Data["progress"] = progress;
        Data["hint_show_use"] = hintShowUse;
        Data["hint_move_use"] = hintMoveUse;
    }
}

/// <summary>
/// Its name is not among those Analytics flushes at once, so it waits in the SDK's buffer for the
/// next flush, on pause, quit or a key event.
/// </summary>
public sealed class HintUseEvent : BaseAnalyticsEvent
{
    public HintUseEvent(int levelNumber, string levelName, int hintShowUse, int hintMoveUse, string hintName,
        string hintSource, int time, int turns, int progress)
        : base("hint_use")
    {
        Data["level_number"] = levelNumber;
        Data["level_name"] = levelName;
        Data["hint_show_use"] = hintShowUse;
        Data["hint_move_use"] = hintMoveUse;
        Data["hint_name"] = hintName;
        Data["hint_source"] = hintSource;
        Data["time"] = time;
        Data["turns"] = turns;
        Data["progress"] = progress;
    }
}

/// <summary>The three rewarded-video events share their parameters; only the name and the result differ.</summary>
public abstract class RewardedAdEvent : BaseAnalyticsEvent
{
    protected RewardedAdEvent(string eventName, string placement, string result, bool connection)
        : base(eventName)
    {
        Data["ad_type"] = "rewarded";
        Data["placement"] = placement;
        Data["result"] = result;
        Data["connection"] = connection;
    }
}

/// <summary>A request for a rewarded video: "success" when one is ready, else "not_available".</summary>
public sealed class AdsAvailableEvent : RewardedAdEvent
{
    /// <summary>
    /// Availability and connection are reported separately: isAvailable false with connection true
    /// gives "not_available" beside true, which tells a missing ad from a missing network.
    /// </summary>
    public AdsAvailableEvent(string placement, bool isAvailable, bool connection)
        : base("video_ads_available", placement, isAvailable ? "success" : "not_available", connection)
    {
    }
}

public sealed class AdsStartedEvent : RewardedAdEvent
{
    public AdsStartedEvent(string placement, bool connection)
        : base("video_ads_started", placement, "start", connection)
    {
    }
}

/// <summary>How a rewarded video ended: "clicked", "watched" or "canceled".</summary>
public sealed class AdsWatchedEvent : RewardedAdEvent
{
    /// <summary>
    /// The result is passed on unchecked, so the caller must keep to the agreed words.
    /// </summary>
    public AdsWatchedEvent(string placement, string result, bool connection)
        : base("video_ads_watch", placement, result, connection)
    {
    }
}

public sealed class PopUpEvent : BaseAnalyticsEvent
{
    public PopUpEvent(string popUpId, string showReason, string result)
        : base("pop_up")
    {
        Data["pop_up_id"] = popUpId;
        Data["show_reason"] = showReason;
        Data["result"] = result;
    }
}

public sealed class RateUsEvent : BaseAnalyticsEvent
{
    public RateUsEvent(int rateResult)
        : base("rate_us")
    {
        Data["show_reason"] = "reached_the_level";
        Data["rate_result"] = rateResult;
    }
}

/// <summary>A settings switch; the action names the new state ("music_on", "sound_off", "notifications_on", ...).</summary>
public sealed class SettingsUseEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// The action goes out as given; the switch and its new state travel in one string, with no
    /// separate parameter for either.
    /// </summary>
    public SettingsUseEvent(string action)
        : base("settings")
    {
        Data["action"] = action;
    }
}

public sealed class WindowResultEvent : BaseAnalyticsEvent
{
    /// <summary>
    /// "result_window" must match the entry in Analytics' flush set exactly, as the comparison is
    /// ordinal; a changed name would lose the immediate flush.
    /// </summary>
    public WindowResultEvent(int levelNumber, CompleteWindowResult result)
        : base("result_window")
    {
        Data["level_number"] = levelNumber;
        Data["result"] = result.ToString();
        Data["is_shared"] = false;
    }
}
