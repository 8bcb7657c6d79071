/*
 * Opens UILoadingController as a non-modal window with id 0.
 */
namespace Tessera.Ui.Windows.Policy;

public sealed class UILoadingWindowModel : BaseWindowModel
{
    public UILoadingWindowModel()
        : base(typeof(UILoadingController), 0, false)
    {
    }
}
