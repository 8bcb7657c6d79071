/*
 * Opens UIReplayController as a modal window with id 0.
 */
namespace Tessera.Ui.Windows.Replay;

public sealed class ReplayWindowModel : BaseWindowModel
{
    public ReplayWindowModel()
        : base(typeof(UIReplayController), 0, true)
    {
    }
}
