using Tessera.Engine;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Policy;

/// <summary>The video-ad offer: watch a video for the booster, or skip.</summary>
public sealed class UIVideoAdsView : BaseView
{
    [DataName("_buttonViewAds")]
    private Button? _buttonViewAds;
    [DataName("_buttonSkip")]
    private Button? _buttonSkip;

    public event Action? ViewAdsClick;

    public event Action? Skipped;

    public Button? ButtonViewAds => _buttonViewAds;

    public Button? ButtonSkip => _buttonSkip;

    /// <summary>"No, thanks" is the offer's way out.</summary>
    public override Button? EscapeButton => _buttonSkip;

    public override Button? DefaultButton => _buttonViewAds;

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonViewAds?.OnClick.AddListener(() => ViewAdsClick?.Invoke());
        _buttonSkip?.OnClick.AddListener(() => Skipped?.Invoke());
    }
}
