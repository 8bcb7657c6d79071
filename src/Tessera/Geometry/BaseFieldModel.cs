using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Geometry;

/// <summary>
/// The field of a level template: its size in world units (origin at the centre, y up), its
/// size class, and which region of the picture covers it. The subclass names the tiling.
/// </summary>
public abstract class BaseFieldModel : Component
{
    public const float SCALE_COEFFICIENT = 0.01f;

    [DataName("FieldSize")]
    public Vector2 FieldSize = new(10f, 14f);
    [DataName("Dimension")]
    public Vector2Int Dimension;
    public Texture? Overlay;
    public Texture? OverlayBorder;
    [DataName("UVOffset")]
    public Vector2 UVOffset = new(50f, 50f);
    [DataName("UVScale")]
    public Vector2 UVScale = new(100f, 100f);
    public Color ColorBorder;

    /// <summary>The texture coordinate shown at a point of the field.</summary>
    public Vector2 PictureUv(Vector2 fieldPoint) => PictureUv(fieldPoint, FieldSize, UVOffset, UVScale);

    public static Vector2 PictureUv(Vector2 p, Vector2 fieldSize, Vector2 uvOffset, Vector2 uvScale) =>
        new(SCALE_COEFFICIENT * (uvOffset.X + uvScale.X * p.X / fieldSize.X),
            SCALE_COEFFICIENT * (uvOffset.Y + uvScale.Y * p.Y / fieldSize.Y));

    /// <summary>
    /// The overlay's four corners in quad order (top right, bottom right, bottom left, top left):
    /// the picture region the field maps to.
    /// </summary>
    public Vector2[] OverlayUvs()
    {
        var o = UVOffset * SCALE_COEFFICIENT;
        var s = UVScale * SCALE_COEFFICIENT * 0.5f;
        return new[]
        {
            new Vector2(o.X + s.X, o.Y + s.Y),
            new Vector2(o.X + s.X, o.Y - s.Y),
            new Vector2(o.X - s.X, o.Y - s.Y),
            new Vector2(o.X - s.X, o.Y + s.Y),
        };
    }
}
