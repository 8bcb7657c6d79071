/*
 * Drives the rating prompt inside a WindowsScene and checks its effects through that scene's
 * ordered message log. The constructor registers the controller with recorders for ratings and
 * links, opens the window with a callback that logs "next level", and then clears the log, so a
 * test sees just the messages its own clicks caused. Comparing the whole list fixes the order of
 * the effects as well as their presence: the rating or skip first, then the callback, then the
 * closing.
 */
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.RateUs;
using Xunit;

namespace Tessera.Tests.Ui.Windows.RateUs;

public sealed class RateUsWindowTests : IDisposable
{
    private const string STORE_PAGE = "https://tessera-game.example/store/apps/details?id=com.tessera.game";

    private readonly WindowsScene _scene = new();
    private readonly UIRateUsController _window;

    public RateUsWindowTests()
    {
        _window = _scene.Register(new UIRateUsController(new RecordingRateUsManager(_scene.Messages), _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
        _scene.Open(new RateUsUiModel(() => _scene.Messages.Add("next level")));
        _scene.ClearMessages();
    }

    public void Dispose() => _scene.Dispose();

    private UIRateUsView View => _window.View!;

    private string Stars() => string.Concat(View.Toggles.Select(t => t!.IsOn ? '*' : '.'));

    /// <summary>
    /// Stars are counted from 1 here but Toggles is indexed from 0, so Touch(3) clicks Toggles[2].
    /// </summary>
    private void Touch(int star) => _scene.Click(View.Toggles[star - 1]!);

    [Fact]
    public void ThePromptOpensWithNoStarsAndARateButtonThatCannotBeUsed()
    {
        // Clicked before a star is touched, so the empty log below shows that the click neither
        // rated nor closed the window.
        _scene.Click(View.ButtonRate!);

        Assert.Equal(GUILayer.TopWindows, _scene.LayerOf(View));
        Assert.True(_scene.Manager.IsActiveModalWindow());
        Assert.Equal(".....", Stars());
        Assert.False(View.ButtonRate!.Interactable);
        Assert.Empty(_scene.Messages);
    }

    /// <summary>
    /// A touch sets the count instead of flipping one star: 3 then 1 drops to a single star, and 5
    /// then 5 stays at five.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, "***..")]
    [InlineData(new[] { 3, 1 }, "*....")]
    [InlineData(new[] { 5, 5 }, "*****")]
    [InlineData(new[] { 1, 1 }, "*....")]
    [InlineData(new[] { 2, 4, 3 }, "***..")]
    public void TouchingStarKLightsTheFirstKStars(int[] touches, string lit)
    {
        foreach (var star in touches)
            Touch(star);

        Assert.Equal(lit, Stars());
        Assert.True(View.ButtonRate!.Interactable);
    }

    [Fact]
    public void ThreeStarsAreRecordedAndReportedWithoutTheStoreAndTheGameGoesOn()
    {
        Touch(3);

        _scene.Click(View.ButtonRate!);

        Assert.Equal(new[] { "rated once more", "rate 3", "next level", "closing UIRateUsController", "closed UIRateUsController Undefined" }, _scene.Messages);
    }

    [Fact]
    public void FiveStarsOpenTheStorePageOnce()
    {
        Touch(5);

        _scene.Click(View.ButtonRate!);

        Assert.Equal(new[] { "rated once more", "url " + STORE_PAGE, "rate 5", "next level", "closing UIRateUsController", "closed UIRateUsController Undefined" }, _scene.Messages);
    }

    [Fact]
    public void SkippingRecordsTheSkipAndTheGameGoesOn()
    {
        Touch(2);

        _scene.Click(View.ButtonSkip!);

        Assert.Equal(new[] { "skip", "next level", "closing UIRateUsController", "closed UIRateUsController Undefined" }, _scene.Messages);
    }
}
