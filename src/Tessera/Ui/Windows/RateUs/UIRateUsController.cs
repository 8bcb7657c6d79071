using Tessera.Engine.Platform;
using Tessera.Services.RateUs;
using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.RateUs;

/// <summary>
/// The rate-us prompt. The manager decides and records; this window asks. Five stars also open
/// the app's store page. Whatever the answer, closing runs the opener's callback, which lets
/// the game go on to the next level.
/// </summary>
public sealed class UIRateUsController : Window
{
    public const string VIEW = "UIRateUsView";
    public const int TOP_RATING = 5;

    private readonly IRateUsManager _rateUsManager;
    private readonly IUrlOpener _urlOpener;
    private RateUsUiModel? _model;
    private UIRateUsView? _view;

    public UIRateUsController(IRateUsManager rateUsManager, IUIAggregator aggregator, IUrlOpener? urlOpener = null)
        : base(aggregator)
    {
        _rateUsManager = rateUsManager;
        _urlOpener = urlOpener ?? new DesktopUrlOpener();
    }

    public UIRateUsView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as RateUsUiModel;
        _view = CreateView<UIRateUsView>(VIEW, GUILayer.TopWindows);
        _view.Rated += OnRate;
        _view.Skipped += OnSkip;
        _view.ClearStars();
        _view.ClearStars();
    }

    public void OnRate()
    {
        if (_view == null)
            return;
        var stars = _view.StarCount;
        if (stars > 0)
        {
            _rateUsManager.IncreaseViews();
            if (stars == TOP_RATING)
                OpenStorePage();
        }
        _rateUsManager.Rate(stars);
        Close(WindowResult.Undefined);
    }

    public void OnSkip()
    {
        if (_view == null)
            return;
        _rateUsManager.Skip();
        Close(WindowResult.Undefined);
    }

    protected override void OnClose()
    {
        var callBack = _model?.CallBack;
        _model = null;
        _view = null;
        callBack?.Invoke();
    }

    private void OpenStorePage()
    {
        var links = LinksConfig.Load(_aggregator.ResourcesManager);
        if (links != null)
            _urlOpener.OpenUrl(links.StorePageForApp());
    }
}
