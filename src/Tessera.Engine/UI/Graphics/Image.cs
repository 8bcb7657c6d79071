using System.Numerics;
using Tessera.Engine.Rendering;

namespace Tessera.Engine.UI;

/// <summary>
/// Draws a sprite in the rectangle, stretched or 9-sliced; without a sprite it is a flat rectangle
/// of its colour. A sliced sprite's border keeps one canvas unit per sprite pixel (times
/// <see cref="PixelsPerUnitMultiplier"/>), shrunk evenly when the rectangle is smaller than the border.
/// </summary>
public sealed class Image : Graphic
{
    [DataName("sprite")]
    public Sprite? Sprite { get; set; }

    [DataName("imageType")]
    public ImageType ImageType { get; set; } = ImageType.Simple;

    /// <summary>Fits the sprite inside the rectangle with its own aspect (simple images only).</summary>
    [DataName("preserveAspect")]
    public bool PreserveAspect { get; set; }

    public bool FillCenter { get; set; } = true;

    /// <summary>Canvas units per sprite pixel of the sliced border.</summary>
    [DataName("pixelsPerUnitMultiplier")]
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The rectangle the sprite is drawn in: the whole rectangle, or the fitted one when preserving aspect.</summary>
    public Rect DrawRect(Rect rect)
    {
        if (!PreserveAspect || ImageType == ImageType.Sliced || Sprite == null || Sprite.Width <= 0 || Sprite.Height <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        var aspect = (float)Sprite.Width / Sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2f, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2f, rect.Width, h);
    }

    /// <summary>The sliced border in canvas units (left, bottom, right, top), scaled down to fit the rectangle.</summary>
    public Vector4 SlicedBorder(Rect rect)
    {
        if (Sprite == null || !Sprite.HasBorder)
            return Vector4.Zero;
        var b = Sprite.Border * PixelsPerUnitMultiplier;
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0 ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0 ? rect.Height / (b.Y + b.W) : 1f;
        var s = Math.Max(0f, Math.Min(sx, sy));
        return b * s;
    }
}
