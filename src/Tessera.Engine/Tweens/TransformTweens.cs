using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Tweens;

/// <summary>Tweens of a transform; each has the transform as its target.</summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 position, float duration) =>
        Manager(transform).To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 localPosition, float duration) =>
        Manager(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration).SetTarget(transform);

    /// <summary>Turns the local z rotation to <paramref name="degrees"/> the short way; it ends at exactly <paramref name="degrees"/>.</summary>
    public static Tweener<float> TweenLocalRotate(this Transform transform, float degrees, float duration) =>
        Manager(transform).ToAngle(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 localScale, float duration) =>
        Manager(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, duration).SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, float uniformScale, float duration) =>
        transform.TweenScale(new Vector3(uniformScale), duration);

    /// <summary>Stops every tween of this transform; with <paramref name="complete"/> each completes first.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Manager(transform).Kill(transform, complete);

    private static TweenManager Manager(Transform transform) => TweenManager.Of(transform.SceneObject.World);
}
