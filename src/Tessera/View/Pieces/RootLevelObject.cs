using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Geometry;

namespace Tessera.View.Pieces;

/// <summary>The root of every level template: its effect choices, and the picture on its pieces.</summary>
public sealed class RootLevelObject : Component
{
    [DataName("ShowEffect")]
    public EffectType ShowEffect = EffectType.ShowWave;
    [DataName("HideEffect")]
    public EffectType HideEffect = EffectType.HideWave;
    [DataName("ShuffleEffect")]
    public EffectType ShuffleEffect = EffectType.Shuffle;
    [DataName("SwapEffect")]
    public EffectType SwapEffect = EffectType.MoveAndRotate;

    /// <summary>
    /// Puts the picture on every mesh renderer below the root. Each level gets materials of its
    /// own, so a picture set here never shows on another level's pieces; renderers that shared a
    /// material still share one, and so stay one draw call.
    /// </summary>
    public void Setup(Texture? image)
    {
        var renderers = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in renderers)
        {
            var source = renderer.SharedMaterial;
            if (source == null)
                continue;
            if (!copies.TryGetValue(source, out var copy))
            {
                copy = new Material(source.Shader) { Name = source.Name, Color = source.Color };
                copies[source] = copy;
            }
            copy.MainTexture = image;
            renderer.SharedMaterial = copy;
        }
    }

    public Vector2Int GetLevelDimension() => GetComponent<BaseFieldModel>()?.Dimension ?? default;
}
