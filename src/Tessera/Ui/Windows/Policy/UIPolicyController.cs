using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Analytics;
using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Policy;

/// <summary>
/// The privacy-policy window. Accepting stores the acceptance before the opener's action runs,
/// since that action (the ads service's start-up) relies on it. Both links open the one policy
/// page, whose address is a setting.
/// </summary>
public sealed class UIPolicyController : Window
{
    public const string VIEW = "UIPolicyView";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private readonly IUrlOpener _urlOpener;
    private PrivacyPolicyWindowModel? _model;
    private UIPolicyView? _view;

    public UIPolicyController(IGamePlayConfig configuration, IUserProfile profile, IUIAggregator aggregator, IUrlOpener? urlOpener = null)
        : base(aggregator)
    {
        _gamePlayConfig = configuration;
        _userProfile = profile;
        _urlOpener = urlOpener ?? new DesktopUrlOpener();
    }

    public UIPolicyView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as PrivacyPolicyWindowModel;
        _view = CreateView<UIPolicyView>(VIEW, GUILayer.TopWindows);
        _view.TermsClick += OnTermsClick;
        _view.PrivacyClick += OnPrivacyClick;
        _view.AcceptClick += OnAcceptClick;
    }

    protected override void OnClose()
    {
        _view = null;
        _model = null;
    }

    public void OnTermsClick() => OpenPolicyPage();

    public void OnPrivacyClick() => OpenPolicyPage();

    public void OnAcceptClick()
    {
        if (_view == null)
            return;
        var onAccept = _model?.OnAccept;
        _userProfile.UserInventory.UpdateConsumables(_gamePlayConfig.AcceptPrivacyPolicyUid, 1);
        _Aggregator.MessageBus.Publish(new SaveNowMessage());
        onAccept?.Invoke();
        // Opened from the settings too, the window still reports its first-start reason.
        _Aggregator.MessageBus.Publish(new PopUpEvent("terms_of_use", "first_launch", "accept"));
        if (_view != null)
            Close(WindowResult.Undefined);
    }

    private void OpenPolicyPage()
    {
        var links = LinksConfig.Load(_Aggregator.ResourcesManager);
        if (links != null)
            _urlOpener.OpenUrl(links.PrivacyPolicyUrl);
    }
}
