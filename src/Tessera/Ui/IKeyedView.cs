using Tessera.Engine.Input;
using Tessera.Engine.UI;

namespace Tessera.Ui;

/// <summary>
/// A window view that gives keys of its own to some of its buttons (the gallery's page keys,
/// the watched solve's skip and stop). The window keyboard presses that button, as a click on
/// it would; the mouse wheel arrives here as Page Up (away from the player) and Page Down.
/// </summary>
public interface IKeyedView
{
    /// <summary>The button this key press stands for in the view now, or null when it has none.</summary>
    Button? ButtonFor(KeyPress press);
}
