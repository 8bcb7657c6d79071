using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Ads;
using Tessera.Services.RateUs;
using Tessera.Ui.Windows;
using Tessera.View;

namespace Tessera.Tests.Ui.Windows;

/// <summary>Stands in for the browser: writes each opened address into the scene's record.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _record;

    public RecordingUrlOpener(List<string> record) => _record = record;

    /// <summary>False makes it a machine where no browser can be started.</summary>
    public bool CanOpen { get; set; } = true;

    /// <summary>True makes it an opener that takes the address and fails afterwards, when <see cref="FailNow"/> is called.</summary>
    public bool FailsLater { get; set; }

    private readonly List<Action> _failures = new();

    public bool OpenUrl(string url, Action? failedLater = null)
    {
        _record.Add((CanOpen ? "url " : "no browser for ") + url);
        if (CanOpen && FailsLater && failedLater != null)
            _failures.Add(failedLater);
        return CanOpen;
    }

    /// <summary>The openers taken so far end with an error.</summary>
    public void FailNow()
    {
        foreach (var failed in _failures)
            failed();
        _failures.Clear();
    }
}

/// <summary>The rate-us manager's answers as they reach it, written into the scene's record.</summary>
internal sealed class RecordingRateUsManager : IRateUsManager
{
    private readonly List<string> _record;

    public RecordingRateUsManager(List<string> record) => _record = record;

    public bool CanShowRateUs() => true;

    public void ShowRateUs(Action? callback) => _record.Add("show rate us");

    public void IncreaseViews() => _record.Add("rated once more");

    public void Skip() => _record.Add("skip");

    public void Rate(int viewStarCount) => _record.Add("rate " + viewStarCount);
}

/// <summary>An ads service that never has a video; the video-ad window only takes it in its constructor.</summary>
internal sealed class NoAdsManager : IAdsManager
{
    public event Action? AdsInitialized
    {
        add { }
        remove { }
    }

    public bool IsInitialized => false;

    public void Initialize(MessageBus publisher, IUserProfile profile, IGamePlayConfig configuration)
    {
    }

    public void ShowRewardVideo(Action<bool> resultCallback, string placement) => resultCallback(false);

    public bool IsVideoReady(bool rewarded) => false;
}

/// <summary>The scene's camera fitting, reduced to what the game screen asks of it.</summary>
public sealed class CameraSizeProbe : Component, IOrthoCameraSize
{
    public List<float> Requests { get; } = new();

    public void SetCameraSize(float pixelsPerUnit) => Requests.Add(pixelsPerUnit);
}

/// <summary>A model aimed at a window kind that expects a model of another class.</summary>
internal sealed class ForeignModel : Tessera.Ui.BaseWindowModel
{
    public ForeignModel(Type window, bool isModal = false)
        : base(window, 0, isModal)
    {
    }
}
