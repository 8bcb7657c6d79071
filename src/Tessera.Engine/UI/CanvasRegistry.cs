using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>The active root canvases of a world in drawing order (bottom first).</summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private static readonly Comparer<Canvas> _byOrder = Comparer<Canvas>.Create((a, b) =>
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    });
    private int _nextIndex;

    public static CanvasRegistry Of(World world) => world.Services.GetOrCreate(() => new CanvasRegistry());

    /// <summary>Root canvases, sorted bottom to top; rebuilt on each call into a reused list.</summary>
    public IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            _roots.Clear();
            foreach (var c in _canvases)
                if (c.IsActiveAndEnabled && !c.SceneObject.IsDestroyRequested && c.IsRootCanvas)
                    _roots.Add(c);
            _roots.Sort(_byOrder);
            return _roots;
        }
    }

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas.RegistrationIndex = _nextIndex++;
        _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);
}
