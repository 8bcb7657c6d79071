using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>
/// The UI's share of pointer input: a press lands on the topmost raycast-target graphic under
/// the pointer (top canvas first; within a canvas the last drawn), before any scene collider is
/// asked. A graphic without a handler still takes the press, so a panel shields what is under it.
/// </summary>
public sealed class UIEventSystem : IPointerLayer
{
    private readonly World _world;
    private readonly List<Graphic> _graphics = new();

    private UIEventSystem(World world) => _world = world;

    public static UIEventSystem Of(World world) => world.Services.GetOrCreate(() =>
    {
        var system = new UIEventSystem(world);
        InputSystem.Of(world).AddLayer(system, InputSystem.UI_PRIORITY);
        return system;
    });

    public SceneObject? HitTest(Vector2 screenPosition, Vector3 worldPosition)
    {
        var canvases = CanvasRegistry.Of(_world).RootCanvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            UILayout.Apply(canvas, _graphics);
            var point = canvas.ScreenToCanvas(screenPosition);
            var toCanvas = canvas.WorldToCanvas;
            for (var i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (!g.RaycastTarget || g.RectTransform == null)
                    continue;
                if (!Matrix4x4.Invert(g.Transform.LocalToWorld * toCanvas, out var toLocal))
                    continue;
                var local = Vector3.Transform(new Vector3(point, 0f), toLocal);
                if (g.Rect.Contains(new Vector2(local.X, local.Y)))
                {
                    _graphics.Clear();
                    return g.SceneObject;
                }
            }
        }
        _graphics.Clear();
        return null;
    }
}
