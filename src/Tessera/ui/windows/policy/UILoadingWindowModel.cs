/*
 * Names UILoadingController as the window's controller, with id 0, not modal.
 */
namespace Tessera.Ui.Windows;

public sealed class UILoadingWindowModel : BaseWindowModel
{
    public UILoadingWindowModel()
        : base(typeof(UILoadingController), 0, false)
    {
    }
}
