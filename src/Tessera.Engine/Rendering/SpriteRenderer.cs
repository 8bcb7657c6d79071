using Tessera.Engine.Scene;

namespace Tessera.Engine.Rendering;

/// <summary>Draws a sprite centred on its object, one world unit per <see cref="Sprite.PixelsPerUnit"/> pixels.</summary>
public sealed class SpriteRenderer : Renderer
{
    [DataName("Sprite")]
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>When set, the sprite is stretched to this size in world units instead of its pixel size.</summary>
    [DataName("Size")]
    public System.Numerics.Vector2? Size { get; set; }

    public System.Numerics.Vector2 WorldSize =>
        Size ?? (Sprite == null ? default : new System.Numerics.Vector2(Sprite.Width, Sprite.Height) / Sprite.PixelsPerUnit);
}
