/*
 * Names UISettingsController as controller; the caller chooses id and modality.
 */
namespace Tessera.Ui.Windows;

public sealed class SettingsWindowModel : BaseWindowModel
{
    public SettingsWindowModel(int id, bool isModal)
        : base(typeof(UISettingsController), id, isModal)
    {
    }
}
