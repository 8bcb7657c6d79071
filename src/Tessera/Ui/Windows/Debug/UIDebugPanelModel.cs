/*
 * Names UIDebugPanelController as the window to open, carrying no data.
 */
namespace Tessera.Ui.Windows.Debug;

public sealed class UIDebugPanelModel : BaseWindowModel
{
    public UIDebugPanelModel()
        : base(typeof(UIDebugPanelController), 0, false)
    {
    }
}
