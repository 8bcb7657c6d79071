using Tessera.Engine;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// Several views of one consumable under one uid (the game screen keeps one view per uid): a
/// booster's count badge together with the badge that replaces it when none are left.
/// </summary>
public sealed class ConsumableGroupView : BaseConsumableView
{
    [DataName("_views")]
    private List<BaseConsumableView?> _views = new();

    public override void UpdateConsumable(string uid, int count, ITimeline timeline)
    {
        foreach (var view in _views)
            if (view != null && view != this)
                view.UpdateConsumable(uid, count, timeline);
    }
}
