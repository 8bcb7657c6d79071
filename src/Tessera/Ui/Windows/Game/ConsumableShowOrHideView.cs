/*
 * Switches lists of scene objects on or off by whether a consumable's count is zero.
 * UpdateConsumable queues the switch as a timeline step, and SetActive applies it to one list at a
 * time.
 */
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>Shows some objects and hides others depending on whether a consumable's count is zero.</summary>
public sealed class ConsumableShowOrHideView : BaseConsumableView
{
    [DataName("_visibleifCountZero")]
    private List<SceneObject?> _visibleifCountZero = new();
    [DataName("_hiddenIfCountZero")]
    private List<SceneObject?> _hiddenIfCountZero = new();
    private List<SceneObject?> _visoibleIfCountNotZero = new();
    private List<SceneObject?> _hiddenIfCountNotZero = new();

    public override void UpdateConsumable(string uid, int count, ITimeline timeline)
    {
        timeline.Add(() =>
        {
            // A count of 0 activates the first two lists and deactivates the last two; 3, or a
            // negative count, does the reverse.
            var isZero = count == 0;
            SetActive(_visibleifCountZero, isZero);
            SetActive(_hiddenIfCountNotZero, isZero);
            SetActive(_hiddenIfCountZero, !isZero);
            SetActive(_visoibleIfCountNotZero, !isZero);
        });
    }

    private static void SetActive(List<SceneObject?> objects, bool active)
    {
        // Empty entries and objects destroyed before the step ran are skipped.
        foreach (var obj in objects)
            if (obj != null && !obj.IsDestroyed)
                obj.SetActive(active);
    }
}
