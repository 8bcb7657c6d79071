/*
 * Names UISettingsController as the controller that a settings window request opens.
 */
namespace Tessera.Ui.Windows.Settings;

public sealed class SettingsWindowModel : BaseWindowModel
{
    public SettingsWindowModel(int id, bool isModal)
        : base(typeof(UISettingsController), id, isModal)
    {
    }
}
