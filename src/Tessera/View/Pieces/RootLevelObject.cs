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

    /// <summary>Home centres closer than this, in world units, stand on one column or row.</summary>
    public const float LINE_TOLERANCE = 0.01f;

    /// <summary>
    /// The level's size as a player sees it, columns x rows: the number of distinct vertical and
    /// horizontal lines the pieces' home centres stand on. On a grid of rectangles that is the
    /// grid (3 x 4 for twelve pieces); on other tilings, where rows interleave (hexagons) or
    /// shapes of two kinds alternate, every offset line counts, so the figure still grows with
    /// how finely the picture is cut. The template's own Dimension is a key, not a size.
    /// </summary>
    public Vector2Int GetPictureSize()
    {
        var pieces = new List<LevelElementView>();
        SceneObject.GetComponentsInChildren(pieces, includeInactive: true);
        return new Vector2Int(
            CountLines(pieces.Select(p => p.InitialPlacePosition.X)),
            CountLines(pieces.Select(p => p.InitialPlacePosition.Y)));
    }

    private static int CountLines(IEnumerable<float> values)
    {
        var lines = 0;
        var last = float.NegativeInfinity;
        foreach (var v in values.Order())
        {
            if (v - last > LINE_TOLERANCE)
                lines++;
            last = v;
        }
        return lines;
    }
}
