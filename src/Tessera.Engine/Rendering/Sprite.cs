using System.Numerics;

namespace Tessera.Engine.Rendering;

/// <summary>A rectangle of a texture with an optional 9-slice border, in texture pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, 0, 0, texture.Width, texture.Height, name)
    {
    }

    public Sprite(Texture texture, int x, int y, int width, int height, string? name = null)
    {
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>9-slice border: left, bottom, right, top in pixels; zero means a plain image.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Pixels per world unit when the sprite is drawn in the scene.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    public bool HasBorder => Border != Vector4.Zero;
}
