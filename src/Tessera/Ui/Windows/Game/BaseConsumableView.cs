using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Profile;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// Shows one consumable of the inventory on the game screen. Changes go onto the shared timeline,
/// so a counter changes on screen only after the animation steps queued before it.
/// </summary>
public abstract class BaseConsumableView : Component
{
    [DataName("_consumableItemConfig")]
    protected BaseConsumableItemConfig? _consumableItemConfig;

    public string Uid => _consumableItemConfig?.Uid ?? string.Empty;

    public abstract void UpdateConsumable(string uid, int count, ITimeline timeline);
}
