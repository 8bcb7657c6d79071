/*
 * Reports clicks on the offer's two buttons as events, and ButtonFor names the same two for plain
 * Enter and Escape; the view itself neither starts a video nor closes.
 */
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Policy;

/// <summary>The video-ad offer: watch a video for the booster, or skip.</summary>
public sealed class UIVideoAdsView : BaseView
{
    [DataName("_buttonViewAds")]
    private Button? _buttonViewAds;
    /// <summary>
    /// When this is null, plain Escape yields no button, because ButtonFor does not fall back to
    /// the base for it.
    /// </summary>
    [DataName("_buttonSkip")]
    private Button? _buttonSkip;

    public event Action? ViewAdsClick;

    public event Action? Skipped;

    public Button? ButtonViewAds => _buttonViewAds;

    public Button? ButtonSkip => _buttonSkip;

    /// <summary>"No, thanks" is the offer's way out; Enter watches.</summary>
    public override Button? ButtonFor(KeyPress press) => press switch
    {
        { Key: Key.Escape, Modifiers: KeyModifiers.None } => _buttonSkip,
        { Key: Key.Enter, Modifiers: KeyModifiers.None } => _buttonViewAds,
        _ => base.ButtonFor(press),
    };

    protected override void OnCreated()
    {
        base.OnCreated();
        // The controller subscribes only after CreateView returns, so the event is read at click
        // time.
        _buttonViewAds?.OnClick.AddListener(() => ViewAdsClick?.Invoke());
        _buttonSkip?.OnClick.AddListener(() => Skipped?.Invoke());
    }
}
