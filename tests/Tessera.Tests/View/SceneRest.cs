using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.Tweens;

namespace Tessera.Tests.View;

/// <summary>
/// Whether a stepped world's scene could be left on screen as it is: what its renderers draw from
/// is the frame noted last, as the resting host judges it, and no tween runs that would change it.
/// </summary>
internal sealed class SceneRest
{
    private readonly World _world;
    private readonly DrawInputs _inputs = new();

    public SceneRest(World world) => _world = world;

    /// <summary>Notes the scene as it is now; true when it is the scene noted last and nothing animates.</summary>
    public bool Unchanged()
    {
        _inputs.Begin(System.Numerics.Matrix4x4.Identity);
        foreach (var root in _world.Roots)
            Note(root);
        var same = _inputs.SameAsOnScreen;
        _inputs.Shown();
        return same && TweenManager.Of(_world).ActiveCount == 0;
    }

    private void Note(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        foreach (var component in obj.Components)
            if (component is Renderer renderer && renderer.IsActiveAndEnabled)
                _inputs.Add(renderer);
        foreach (var child in obj.Transform.Children)
            Note(child.SceneObject);
    }
}
