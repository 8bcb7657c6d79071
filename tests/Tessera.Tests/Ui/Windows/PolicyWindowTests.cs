/*
 * Checks the policy window's accept button, links and page settings in a test scene. Clicks are
 * judged by the scene's message list, where stored values, opened addresses, reports and window
 * events appear in the order they happened. Each test that clicks opens the window first and then
 * clears the list, so only the click's effects remain.
 */
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Policy;
using Xunit;

namespace Tessera.Tests.Ui.Windows;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with each other, which keeps those
/// sharing global state apart.
/// </summary>
[Collection(GlobalStateCollection.NAME)]
public sealed class PolicyWindowTests : IDisposable
{
    private const string POLICY_PAGE = "https://tessera-game.example/privacy";

    private readonly WindowsScene _scene = new();
    private readonly UIPolicyController _window;

    /// <summary>
    /// The opener records into the scene's list and starts no real browser.
    /// </summary>
    public PolicyWindowTests() =>
        _window = _scene.Register(new UIPolicyController(_scene.Config, _scene.Profile, _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));

    public void Dispose() => _scene.Dispose();

    private UIPolicyView View => _window.View!;

    [Fact]
    public void AcceptingStoresTheAcceptanceBeforeTheOpenersActionThenReportsAndCloses()
    {
        // Stays at minus one if the action never runs; a zero would mean it ran before the
        // acceptance was stored.
        var countSeenByAction = -1;
        _scene.Open(new PrivacyPolicyWindowModel(() =>
        {
            countSeenByAction = _scene.Inventory.GetConsumableCount(_scene.Config.AcceptPrivacyPolicyUid);
            _scene.Messages.Add("ads start-up finished");
        }, 0, false));
        _scene.ClearMessages();

        _scene.Click(View.ButtonAccept!);

        Assert.Equal(1, countSeenByAction);
        Assert.Equal(new[]
        {
            "set AcceptPrivacyPolicy=1", "ads start-up finished",
            "pop_up pop_up_id=terms_of_use show_reason=first_launch result=accept",
            "closing UIPolicyController", "closed UIPolicyController Undefined",
        }, _scene.Messages);
        // The view is cleared on closing, so null here means the window is gone.
        Assert.Null(_window.View);
    }

    [Fact]
    public void BothLinksOpenThePolicyPageAndTheWindowStays()
    {
        _scene.Open(new PrivacyPolicyWindowModel(null, 0, false));
        _scene.ClearMessages();

        _scene.Click(View.ButtonTerms!);
        _scene.Click(View.ButtonPrivacy!);

        Assert.Equal(new[] { "url " + POLICY_PAGE, "url " + POLICY_PAGE }, _scene.Messages);
        Assert.NotNull(_window.View);
        // The stored count is still zero, so opening a page is not taken as acceptance.
        Assert.Equal(0, _scene.Inventory.GetConsumableCount(_scene.Config.AcceptPrivacyPolicyUid));
    }

    [Fact]
    public void AModelOfAnotherKindIsTakenAsNoActionAndAcceptingStillWorks()
    {
        // The foreign model has no action to run, yet accepting must still store the acceptance
        // and close the window.
        _scene.Manager.ShowWindow(new ForeignModel(typeof(UIPolicyController)));
        _scene.ClearMessages();

        _scene.Click(View.ButtonAccept!);

        Assert.Equal("set AcceptPrivacyPolicy=1", _scene.Messages[0]);
        Assert.Equal("closed UIPolicyController Undefined", _scene.Messages[^1]);
    }

    [Fact]
    public void ThePageAddressesAreSettings()
    {
        // Loaded from resources, so this fails if the settings and the expected addresses drift
        // apart.
        var links = LinksConfig.Load(_scene.Resources)!;

        Assert.Equal(POLICY_PAGE, links.PrivacyPolicyUrl);
        Assert.Equal("https://tessera-game.example/store/apps/details?id=com.tessera.game", links.StorePageForApp());
    }
}
