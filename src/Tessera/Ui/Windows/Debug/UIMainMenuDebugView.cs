/*
 * Turns clicks on two template buttons into plain events, which UIMainMenuDebugController
 * subscribes to right after it creates the view.
 */
using Tessera.Engine;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Debug;

/// <summary>The debug main menu: play, or record and play.</summary>
public sealed class UIMainMenuDebugView : BaseView
{
    [DataName("_buttonPlay")]
    private Button? _buttonPlay;
    [DataName("_buttonRecordPlay")]
    private Button? _buttonRecordPlay;

    public event Action? PlayClick;

    public event Action? RecordPlayClick;

    public Button? ButtonPlay => _buttonPlay;

    public Button? ButtonRecordPlay => _buttonRecordPlay;

    protected override void OnCreated()
    {
        base.OnCreated();
        // The event is read at click time, so handlers added after this still hear it.
        _buttonPlay?.OnClick.AddListener(() => PlayClick?.Invoke());
        _buttonRecordPlay?.OnClick.AddListener(() => RecordPlayClick?.Invoke());
    }
}
