using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Analytics;
using Tessera.Services.Locale;
using Tessera.Ui.Root;
using Tessera.Ui.Windows.Message;

namespace Tessera.Ui.Windows.Policy;

/// <summary>
/// The privacy-policy window. Accepting stores the acceptance before the opener's action runs,
/// since that action (the ads service's start-up) relies on it. Each link opens its own page,
/// whose address is a setting; where no browser can be started, a message shows the address.
/// Opened from the settings, the policy is only read again: a close button, no accepting.
/// </summary>
public sealed class UIPolicyController : Window
{
    public const string VIEW = "UIPolicyView";
    public const string LINK_TITLE_KEY = "wnd_link_title";
    public const string LINK_TEXT_KEY = "wnd_link_text";
    public const string OK_KEY = "wnd_message_ok";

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
        _view.ShowAsReview(_model?.IsReview ?? false);
    }

    protected override void OnClose()
    {
        _view = null;
        _model = null;
    }

    public void OnTermsClick() => OpenPage(links => links.TermsOfUseUrl);

    public void OnPrivacyClick() => OpenPage(links => links.PrivacyPolicyUrl);

    public void OnAcceptClick()
    {
        if (_view == null)
            return;
        var onAccept = _model?.OnAccept;
        _userProfile.Player.PolicyAccepted = true;
        _aggregator.MessageBus.Publish(new SaveNowMessage());
        onAccept?.Invoke();
        // Opened from the settings too, the window still reports its first-start reason.
        _aggregator.MessageBus.Publish(new PopUpEvent("terms_of_use", "first_launch", "accept"));
        if (_view != null)
            Close(WindowResult.Undefined);
    }

    private void OpenPage(Func<LinksConfig, string> page)
    {
        var links = LinksConfig.Load(_aggregator.ResourcesManager);
        if (links == null)
            return;
        var url = page(links);
        // An opener that fails after it started (xdg-open without a browser) is no browser either;
        // the address is still of use while the policy is open.
        var view = _view;
        if (!_urlOpener.OpenUrl(url, () =>
            {
                if (_view != null && _view == view)
                    ShowAddress(url);
            }))
            ShowAddress(url);
    }

    private void ShowAddress(string url)
    {
        var locale = _aggregator.Locale;
        var text = locale.GetString(LINK_TEXT_KEY);
        text = text.Contains("{0}", StringComparison.Ordinal) ? text.Replace("{0}", url, StringComparison.Ordinal) : text + "\n" + url;
        _aggregator.MessageBus.Publish(new UIOpenWindowMessage(new MessageWindowModel(
            locale.GetString(LINK_TITLE_KEY), text, [(locale.GetString(OK_KEY), null)])));
    }
}
