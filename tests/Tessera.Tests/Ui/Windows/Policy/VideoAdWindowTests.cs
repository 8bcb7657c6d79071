/*
 * Clicks through the offer to watch a video and the connection-lost window, then checks the
 * scene's message list for what was asked, reported and closed. A click on the watch button
 * publishes a ShowRewardMessage, and a test decides the answer by subscribing to it: close the
 * offer with Yes, or open the connection-lost window. Such a subscription has to be in place
 * before the click. Without one the request is only recorded and the offer stays open.
 */
using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Policy;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Policy;

/// <summary>The video-ad offer and the connection-lost window over it, with a stand-in for the play manager's video flow.</summary>
public sealed class VideoAdWindowTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UIVideoAdsController _offer;
    private readonly UIConnectionLostController _lost;
    /// <summary>
    /// Its first and last values return in the "show reward" line, which shows that the offer
    /// passes its own shortage on.
    /// </summary>
    private readonly InsufficientResourcesMessage _shortage = new("BoosterPicture", 0, "get_hint_show");

    public VideoAdWindowTests()
    {
        _offer = _scene.Register(new UIVideoAdsController(new NoAdsManager(), _scene.Aggregator));
        _lost = _scene.Register(new UIConnectionLostController(_scene.Aggregator));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>As the play manager does with no video ready: offer the connection-lost window, whose retry tries again.</summary>
    private void NoVideoEverReady()
    {
        // Calls itself only from the retry action, so each further attempt needs another click and
        // the recursion cannot run away.
        void TryVideo(InsufficientResourcesMessage message) =>
            _scene.Open(new ConnectionLostWindowModel(() =>
            {
                _scene.Messages.Add("retry video");
                TryVideo(message);
            }, 0, false));
        // The message carries the shortage that caused the request, and it is handed on unchanged
        // to each retry.
        _scene.Bus.Subscribe<ShowRewardMessage>(m => TryVideo(m.Message));
    }

    [Fact]
    public void WatchingAsksForTheVideoAndStaysOpenSkippingCloses()
    {
        _scene.Open(new InsufficientWindowModel(_shortage, 0, false));
        var view = _offer.View!;
        _scene.ClearMessages();

        _scene.Click(view.ButtonViewAds!);
        // Noted between the two clicks, because the skip button closes the offer and clears its
        // view.
        var stillOpen = _offer.View != null;
        _scene.Click(view.ButtonSkip!);

        Assert.True(stillOpen);
        Assert.Equal(new[] { "show reward BoosterPicture get_hint_show", "closing UIVideoAdsController", "closed UIVideoAdsController Undefined" }, _scene.Messages);
    }

    [Fact]
    public void AWatchedVideoClosesTheOfferWithYes()
    {
        // Plays a video that was watched to the end: the request is answered at once by closing
        // the offer with Yes.
        _scene.Bus.Subscribe<ShowRewardMessage>(_ => _scene.Bus.Publish(new UICloseWindowMessage(typeof(UIVideoAdsController), WindowResult.Yes)));
        _scene.Open(new InsufficientWindowModel(_shortage, 0, false));

        _scene.Click(_offer.View!.ButtonViewAds!);

        Assert.Equal("closed UIVideoAdsController Yes", _scene.Messages[^1]);
        Assert.Null(_offer.View);
    }

    [Fact]
    public void WithNoVideoTheConnectionLostWindowComesOverTheOfferAndAFailedRetryLeavesTheOffer()
    {
        NoVideoEverReady();
        _scene.Open(new InsufficientWindowModel(_shortage, 0, false));
        _scene.Click(_offer.View!.ButtonViewAds!);
        var lost = _lost.View!;
        // A higher sibling index means drawn later and so on top. It is read before the retry,
        // while both views still exist.
        var above = lost.Transform.GetSiblingIndex() > _offer.View!.Transform.GetSiblingIndex();
        _scene.ClearMessages();

        _scene.Click(lost.ButtonRetry!);

        Assert.True(above);
        Assert.Equal(GUILayer.TopWindows, _scene.LayerOf(_offer.View!));
        // The retry runs before the window closes, so its request to open comes while the same
        // window is still up. No "opened" line follows, and the close then leaves only the offer.
        Assert.Equal(new[]
        {
            "retry video", "open UIConnectionLostController",
            "pop_up pop_up_id=lost_connection show_reason=view_ads result=retry",
            "closing UIConnectionLostController", "closed UIConnectionLostController Undefined",
        }, _scene.Messages);
        Assert.Null(_lost.View);
        Assert.NotNull(_offer.View);
    }

    [Fact]
    public void TheCloseButtonReportsCancelAndRunsNoRetry()
    {
        NoVideoEverReady();
        _scene.Open(new InsufficientWindowModel(_shortage, 0, false));
        _scene.Click(_offer.View!.ButtonViewAds!);
        _scene.ClearMessages();

        _scene.Click(_lost.View!.ButtonClose!);

        // No "retry video" line appears, so closing reports a cancel without calling the retry
        // action.
        Assert.Equal(new[]
        {
            "pop_up pop_up_id=lost_connection show_reason=view_ads result=cancel",
            "closing UIConnectionLostController", "closed UIConnectionLostController Undefined",
        }, _scene.Messages);
        Assert.NotNull(_offer.View);
    }

    [Fact]
    public void AnOfferWithoutItsShortageAsksForNothing()
    {
        // This model brings no shortage, so there is nothing to request: the click publishes
        // nothing and closes nothing.
        _scene.Manager.ShowWindow(new ForeignModel(typeof(UIVideoAdsController)));
        _scene.ClearMessages();

        _scene.Click(_offer.View!.ButtonViewAds!);

        Assert.Empty(_scene.Messages);
    }

    /// <summary>
    /// Unlike the offer, this window does not fall back on an empty state when given a foreign
    /// model; showing it throws.
    /// </summary>
    [Fact]
    public void TheConnectionLostWindowNeedsItsOwnModel() =>
        Assert.Throws<ArgumentException>(() => _scene.Manager.ShowWindow(new ForeignModel(typeof(UIConnectionLostController))));
}
