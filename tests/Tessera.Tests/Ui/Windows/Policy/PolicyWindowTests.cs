/*
 * Opens the policy window in a test scene, clicks its buttons and compares the scene's message
 * list with the expected order of events. That one list collects stored values, reports, window
 * openings and closings and the addresses given to the browser, so it shows what came before what.
 * Tests clear it after opening a window to leave only the effects of the click. The recording
 * browser can refuse at once or fail later, and in both cases the registered message box is where
 * the address should appear.
 */
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Policy;

public sealed class PolicyWindowTests : IDisposable
{
    /// <summary>
    /// The expected addresses, written out here so that a changed setting shows up as a failing
    /// test.
    /// </summary>
    private const string POLICY_PAGE = "https://tessera-game.example/privacy";
    private const string TERMS_PAGE = "https://tessera-game.example/terms";

    private readonly WindowsScene _scene = new();
    private readonly UIPolicyController _window;
    private readonly UIMessageController _messageBox;
    private readonly RecordingUrlOpener _browser;

    public PolicyWindowTests()
    {
        // Writes to the scene's own message list, which places opened addresses in sequence with
        // the window events.
        _browser = new RecordingUrlOpener(_scene.Messages);
        _window = _scene.Register(new UIPolicyController(_scene.Config, _scene.Profile, _scene.Aggregator, _browser));
        // Must be registered too, because the policy window shows the address in it when no
        // browser opens.
        _messageBox = _scene.Register(new UIMessageController(_scene.Aggregator));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Valid only while the window is open; after closing it is null, so anything a test needs from
    /// it is read before the closing click.
    /// </summary>
    private UIPolicyView View => _window.View!;

    [Fact]
    public void AcceptingStoresTheAcceptanceBeforeTheOpenersActionThenReportsAndCloses()
    {
        // Minus one is no possible count, so an action that never ran can be told from one that
        // ran before the acceptance was stored.
        var countSeenByAction = -1;
        _scene.Open(new PrivacyPolicyWindowModel(() =>
        {
            countSeenByAction = _scene.Inventory.GetConsumableCount(_scene.Config.AcceptPrivacyPolicyUid);
            _scene.Messages.Add("ads start-up finished");
        }, 0, false));
        _scene.ClearMessages();
        // At the first start the policy can only be accepted: nothing closes it.
        var closable = View.ButtonClose!.SceneObject.ActiveInHierarchy;

        _scene.Click(View.ButtonAccept!);

        Assert.False(closable);
        Assert.Equal(1, countSeenByAction);
        // The order is the point: the acceptance is stored first, then the opener's action runs,
        // then the report goes out and the window closes.
        Assert.Equal(new[]
        {
            "set AcceptPrivacyPolicy=1", "ads start-up finished",
            "pop_up pop_up_id=terms_of_use show_reason=first_launch result=accept",
            "closing UIPolicyController", "closed UIPolicyController Undefined",
        }, _scene.Messages);
        Assert.Null(_window.View);
    }

    [Fact]
    public void EachLinkOpensItsOwnPageAndTheWindowStays()
    {
        _scene.Open(new PrivacyPolicyWindowModel(null, 0, false));
        _scene.ClearMessages();

        _scene.Click(View.ButtonTerms!);
        _scene.Click(View.ButtonPrivacy!);

        Assert.Equal(new[] { "url " + TERMS_PAGE, "url " + POLICY_PAGE }, _scene.Messages);
        Assert.NotNull(_window.View);
        // Following a link must not count as accepting.
        Assert.Equal(0, _scene.Inventory.GetConsumableCount(_scene.Config.AcceptPrivacyPolicyUid));
    }

    [Theory]
    [InlineData(false, TERMS_PAGE)]
    [InlineData(true, POLICY_PAGE)]
    public void WhereNoBrowserCanBeStartedAMessageShowsTheAddressOverThePolicy(bool privacy, string page)
    {
        // The browser now refuses at once, so the box is expected to be open as soon as the click
        // returns.
        _browser.CanOpen = false;
        _scene.Open(new PrivacyPolicyWindowModel(null, 0, false));
        _scene.ClearMessages();

        _scene.Click(privacy ? View.ButtonPrivacy! : View.ButtonTerms!);
        var box = _messageBox.View!;

        Assert.Equal(new[] { "no browser for " + page, "open UIMessageController", "opened UIMessageController" }, _scene.Messages);
        Assert.Equal("Open in your browser", box.Header!.Content);
        Assert.Equal("No browser could be opened. You can visit this address:\n" + page, box.Message!.Content);
        Assert.Equal("OK", box.Buttons[0]!.GetComponentInChildren<Tessera.Engine.UI.Text>()!.Content);
        Assert.NotNull(_window.View);
    }

    [Theory]
    [InlineData(false, TERMS_PAGE)]
    [InlineData(true, POLICY_PAGE)]
    public void AnOpenerThatFailsAfterItStartedCountsAsNoBrowserAndTheAddressIsShown(bool privacy, string page)
    {
        // Here the browser first takes the address, which leaves a "url" line, and reports its
        // failure only when FailNow is called.
        _browser.FailsLater = true;
        _scene.Open(new PrivacyPolicyWindowModel(null, 0, false));
        _scene.ClearMessages();

        _scene.Click(privacy ? View.ButtonPrivacy! : View.ButtonTerms!);
        // Captured before the failure to show that the box opens because of it and not because of
        // the click.
        var before = _messageBox.View;
        _browser.FailNow();

        Assert.Null(before);
        Assert.Equal(new[] { "url " + page, "open UIMessageController", "opened UIMessageController" }, _scene.Messages);
        Assert.Equal("No browser could be opened. You can visit this address:\n" + page, _messageBox.View!.Message!.Content);
        Assert.NotNull(_window.View);
    }

    [Fact]
    public void AnOpenerThatFailsOnceThePolicyIsAcceptedAndClosedShowsNothingOverTheGame()
    {
        _browser.FailsLater = true;
        _scene.Open(new PrivacyPolicyWindowModel(null, 0, false));
        // The link is followed while the policy is still open, so the failure below arrives for a
        // window that has since closed.
        _scene.Click(View.ButtonTerms!);
        _scene.Click(View.ButtonAccept!);
        _scene.ClearMessages();

        _browser.FailNow();

        Assert.Empty(_scene.Messages);
        Assert.Null(_messageBox.View);
    }

    [Fact]
    public void ReadAgainItClosesWithItsCloseButtonAndNeitherAcceptsNorReports()
    {
        // Stored before the messages are cleared; otherwise its own "set" line would be taken for
        // an acceptance made by the window.
        _scene.Inventory.UpdateConsumables(_scene.Config.AcceptPrivacyPolicyUid, 1);
        _scene.Open(new PrivacyPolicyWindowModel(null, 0, false, isReview: true));
        _scene.ClearMessages();
        // Both buttons are read before the click, since closing takes the view away. In a review
        // the close button is shown and the accept button hidden, the reverse of a first start.
        var shown = (View.ButtonClose!.SceneObject.ActiveInHierarchy, View.ButtonAccept!.SceneObject.ActiveInHierarchy);
        var body = View.Body!.Label!.Content;

        _scene.Click(View.ButtonClose!);

        Assert.Equal((true, false), shown);
        Assert.Equal("You have accepted our Terms of Use and Privacy Policy. Open them here to read them again.", body);
        Assert.Equal(new[] { "closing UIPolicyController", "closed UIPolicyController Undefined" }, _scene.Messages);
        Assert.Null(_window.View);
    }

    [Fact]
    public void AModelOfAnotherKindIsTakenAsNoActionAndAcceptingStillWorks()
    {
        // Shown through the manager with a model that carries no action, so the window has to cope
        // without one.
        _scene.Manager.ShowWindow(new ForeignModel(typeof(UIPolicyController)));
        _scene.ClearMessages();

        _scene.Click(View.ButtonAccept!);

        // Only the first and last messages are compared: the acceptance is stored and the window
        // does close.
        Assert.Equal("set AcceptPrivacyPolicy=1", _scene.Messages[0]);
        Assert.Equal("closed UIPolicyController Undefined", _scene.Messages[^1]);
    }

    [Fact]
    public void ThePageAddressesAreSettings()
    {
        // Reads the addresses from the scene's resources, which ties the constants above to the
        // settings the game loads.
        var links = LinksConfig.Load(_scene.Resources)!;

        Assert.Equal(POLICY_PAGE, links.PrivacyPolicyUrl);
        Assert.Equal(TERMS_PAGE, links.TermsOfUseUrl);
        Assert.Equal("https://tessera-game.example/store/apps/details?id=com.tessera.game", links.StorePageForApp());
    }
}
