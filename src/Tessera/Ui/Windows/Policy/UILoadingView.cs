/*
 * Builds one looping tween sequence over the first three images: each fades to the active colour,
 * holds, then fades back before the next one starts. UILoadingController calls StartAnimation
 * right after creating the view, and the sequence is killed on a restart and on destruction.
 */
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Tweens;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Policy;

/// <summary>The loading screen: three dots that light up one after another, over and over.</summary>
public sealed class UILoadingView : BaseView
{
    public const int DOTS = 3;
    public const float HOLD = 0.2f;

    [DataName("_points")]
    private List<Image?> _points = new();
    [DataName("_normal")]
    private Color _normal = Color.White;
    [DataName("_active")]
    private Color _active = Color.White;
    [DataName("_duration")]
    private float _duration = 0.25f;
    private Sequence? _sequence;

    public IReadOnlyList<Image?> Points => _points;

    public Sequence? Animation => _sequence;

    public void StartAnimation()
    {
        _sequence?.Kill();
        _sequence = null;
        // A short list or a null among the first three entries leaves the screen still; entries
        // past the third are ignored.
        if (_points.Count < DOTS || _points.Take(DOTS).Any(p => p == null))
        {
            Log.Warning($"the loading view needs {DOTS} dots and has {_points.Count(p => p != null)}; it stays still");
            return;
        }
        var tweens = TweenManager.Of(World);
        var sequence = tweens.CreateSequence().SetTarget(Transform);
        for (var i = 0; i < DOTS; i++)
        {
            // Declared inside the loop so that each pair of closures keeps its own dot.
            var dot = _points[i]!;
            sequence.Append(tweens.To(() => dot.Color, c => dot.Color = c, _active, _duration).SetTarget(dot));
            sequence.AppendInterval(HOLD);
            sequence.Append(tweens.To(() => dot.Color, c => dot.Color = c, _normal, _duration).SetTarget(dot));
        }
        // With the default duration, one pass lasts 3 × (0.25 + 0.2 + 0.25) = 2.1 before it
        // repeats.
        _sequence = sequence.SetLoops(-1);
    }

    protected override void OnDestroyed()
    {
        // The loop has no end of its own, so it must be stopped before its dots are gone.
        _sequence?.Kill();
        _sequence = null;
    }
}
