using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Input;

/// <summary>
/// One source of press targets (the UI, the scene's colliders). The input system asks the
/// layers in priority order; the first that answers takes the press, so nothing under it sees it.
/// </summary>
public interface IPointerLayer
{
    SceneObject? HitTest(Vector2 screenPosition, Vector3 worldPosition);
}
