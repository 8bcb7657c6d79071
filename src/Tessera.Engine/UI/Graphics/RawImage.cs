using Tessera.Engine.Rendering;

namespace Tessera.Engine.UI;

/// <summary>Draws a texture (or a part of it, by <see cref="UvRect"/>, v up from the bottom) over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
