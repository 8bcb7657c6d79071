using System.Numerics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Puts one graphic's triangles into the UI batch, in screen pixels: an image with its 9-slice,
/// a picture, or a text's glyphs, which the font hands back quad by quad. Text is rasterised at
/// its on-screen pixel size, so it is as sharp in a small window as in a large one.
/// </summary>
internal sealed class UiPainter : IFontStashRenderer2
{
    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly TriangleBatch _batch;
    private Matrix4x4 _glyphMatrix;

    public UiPainter(GraphicsDevice device, TextureCache textures, FontLibrary fonts, TriangleBatch batch)
    {
        _device = device;
        _textures = textures;
        _fonts = fonts;
        _batch = batch;
    }

    public GraphicsDevice GraphicsDevice => _device;

    public void DrawImage(Image image, Matrix4x4 matrix)
    {
        var color = image.DrawColor;
        if (color.A <= 0f)
            return;
        var rect = image.DrawRect(image.Rect);
        if (rect.Width <= 0f || rect.Height <= 0f)
            return;
        var sprite = image.Sprite;
        var texture = _textures.Get(sprite?.Texture);
        var xna = color.ToXna();
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        float tw = 1f, th = 1f;
        if (sprite != null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            tw = sprite.Texture.Width;
            th = sprite.Texture.Height;
            u0 = sprite.X / tw;
            u1 = (sprite.X + sprite.Width) / tw;
            v0 = sprite.Y / th;
            v1 = (sprite.Y + sprite.Height) / th;
        }
        else if (sprite == null && _textures.PlainSpot is { } plain)
        {
            // A plain rectangle from the atlas's white: it stays in the atlas's run with the images around it.
            texture = plain.Texture;
            u0 = u1 = plain.U;
            v0 = v1 = plain.V;
        }
        if (image.ImageType != ImageType.Sliced || sprite == null || !sprite.HasBorder)
        {
            Quad(texture, matrix, rect.XMin, rect.YMin, rect.XMax, rect.YMax, u0, v1, u1, v0, xna);
            return;
        }
        var border = image.SlicedBorder(rect);
        var sb = sprite.Border;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax };
        Span<float> us = stackalloc float[] { u0, u0 + sb.X / tw, u1 - sb.Z / tw, u1 };
        // Canvas y runs up, texture rows run down: the sprite's bottom edge is at v1.
        Span<float> vs = stackalloc float[] { v1, v1 - sb.Y / th, v0 + sb.W / th, v0 };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !image.FillCenter)
                    continue;
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f)
                    continue;
                Quad(texture, matrix, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], xna);
            }
        }
    }

    public void DrawRaw(RawImage raw, Matrix4x4 matrix)
    {
        var color = raw.DrawColor;
        var rect = raw.Rect;
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
        var uv = raw.UvRect;
        Quad(_textures.Get(raw.Texture), matrix, rect.XMin, rect.YMin, rect.XMax, rect.YMax,
            uv.XMin, 1f - uv.YMin, uv.XMax, 1f - uv.YMax, color.ToXna());
    }

    public void DrawText(Text text, Matrix4x4 matrix, float scale)
    {
        var color = text.DrawColor;
        if (color.A <= 0f || string.IsNullOrEmpty(text.Content) || !_fonts.HasFonts)
            return;
        var layout = text.GetLayout(scale, _fonts);
        var font = _fonts.Get(layout.PixelSize, layout.Style);
        if (font == null)
            return;
        var xna = color.ToXna();
        // Glyph quads come in pixels of the font, y down from the line's top left; the glyphs sit
        // in the middle of the line's height, which is roomier than the font's own.
        var lead = Math.Max(0f, layout.LineHeight * scale - font.LineHeight) / 2f;
        var pixelToLocal = Matrix4x4.CreateTranslation(0f, lead, 0f) * Matrix4x4.CreateScale(1f / scale, -1f / scale, 1f);
        foreach (var line in layout.Lines)
        {
            if (line.Text.Length == 0)
                continue;
            _glyphMatrix = pixelToLocal * Matrix4x4.CreateTranslation(line.TopLeft.X, line.TopLeft.Y, 0f) * matrix;
            font.DrawText(this, line.Text, XnaVector2.Zero, xna);
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var b = _batch.Begin(texture, 4, 6);
        Add(topLeft);
        Add(topRight);
        Add(bottomRight);
        Add(bottomLeft);
        _batch.QuadIndices(b);
    }

    private void Add(in VertexPositionColorTexture v)
    {
        var p = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0f), _glyphMatrix);
        _batch.Vertex(p.X, p.Y, v.Color, v.TextureCoordinate.X, v.TextureCoordinate.Y);
    }

    /// <summary>A rectangle in the graphic's space (y up) with its texture coordinates at the bottom-left and top-right corners.</summary>
    private void Quad(Texture2D texture, Matrix4x4 matrix, float x0, float y0, float x1, float y1, float uLeft, float vBottom, float uRight, float vTop, XnaColor color)
    {
        var b = _batch.Begin(texture, 4, 6);
        Put(matrix, x0, y1, uLeft, vTop, color);
        Put(matrix, x1, y1, uRight, vTop, color);
        Put(matrix, x1, y0, uRight, vBottom, color);
        Put(matrix, x0, y0, uLeft, vBottom, color);
        _batch.QuadIndices(b);
    }

    private void Put(Matrix4x4 matrix, float x, float y, float u, float v, XnaColor color)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        _batch.Vertex(p.X, p.Y, color, u, v);
    }
}
