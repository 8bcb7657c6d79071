using System.Globalization;
using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>
/// The pieces home out of all ("7 / 12") with a bar that fills as they land. It takes a new
/// figure as a step of the timeline, so the number changes when the piece is seen to arrive,
/// not when the swap that sends it is decided.
/// </summary>
public sealed class PiecesHomeView : Component
{
    private Text? _text;
    private RectTransform? _fill;
    private string _format = "{0} / {1}";

    public Text? Text => _text;

    /// <summary>The share of the bar filled, from 0 to 1.</summary>
    public float Filled => _fill?.AnchorMax.X ?? 0f;

    /// <summary>Queues the figure on the timeline; the bar shows from then on.</summary>
    public void Show(int home, int count, ITimeline timeline) => timeline.Add(() =>
    {
        if (!IsDestroyed)
            Apply(home, count);
    });

    public void Hide() => SceneObject.SetActive(false);

    public void Apply(int home, int count)
    {
        home = Math.Clamp(home, 0, Math.Max(0, count));
        SceneObject.SetActive(true);
        if (_text != null)
            _text.Content = string.Format(CultureInfo.InvariantCulture, _format, home, count);
        if (_fill != null)
            _fill.AnchorMax = new Vector2(count > 0 ? (float)home / count : 0f, 1f);
    }
}
