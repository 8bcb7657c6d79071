/*
 * Names UIReplayController as the window's controller, with id 0, modal.
 */
namespace Tessera.Ui.Windows;

public sealed class ReplayWindowModel : BaseWindowModel
{
    public ReplayWindowModel()
        : base(typeof(UIReplayController), 0, true)
    {
    }
}
