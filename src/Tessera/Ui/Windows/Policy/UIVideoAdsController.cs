using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Gameplay;
using Tessera.Services.Ads;
using Tessera.Ui.Root;

namespace Tessera.Ui.Windows.Policy;

/// <summary>
/// The video-ad offer. Watching asks the play manager for the video and leaves the window open:
/// the manager closes it once the reward has come, or puts the connection-lost window over it.
/// </summary>
public sealed class UIVideoAdsController : Window
{
    public const string VIEW = "UIVideoAdsView";

    private UIVideoAdsView? _view;
    private InsufficientWindowModel? _model;

    /// <param name="adsManager">Not kept: the play manager talks to the ads service.</param>
    public UIVideoAdsController(IAdsManager adsManager, IUIAggregator aggregator)
        : base(aggregator)
    {
    }

    public UIVideoAdsView? View => _view;

    protected override void OnInitialize(BaseWindowModel? model)
    {
        _model = model as InsufficientWindowModel;
        _view = CreateView<UIVideoAdsView>(VIEW, GUILayer.TopWindows);
        _view.ViewAdsClick += OnViewAdsClick;
        _view.Skipped += OnSkip;
    }

    protected override void OnClose()
    {
        _view = null;
        _model = null;
    }

    public void OnViewAdsClick()
    {
        if (_model == null)
        {
            Log.Warning("the video-ad offer has no shortage to refill; nothing is shown");
            return;
        }
        _aggregator.MessageBus.Publish(new ShowRewardMessage(_model.InsufficientResourcesMessage));
    }

    public void OnSkip()
    {
        if (_view != null)
            Close(WindowResult.Undefined);
    }
}
