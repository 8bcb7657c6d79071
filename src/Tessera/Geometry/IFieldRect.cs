/*
 * Lets callers parent, texture, open and close a picture quad without knowing the component behind
 * it; Dispose ends its life.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Geometry;

/// <summary>The picture overlay the picture booster opens over the field.</summary>
public interface IFieldRect : IDisposable
{
    void SetParent(Transform parent);

    void Setup(Vector2[] uvs, Texture? texture);

    void UpdateMesh(Vector3 startPos, Vector2 size);

    void PlayEffect(float showDuration, float holdDuration, float hideDuration, Vector3 startPos, Vector2 sizeFrom, Vector2 sizeTo);

    void PlayHideEffect(float hideDuration);
}
