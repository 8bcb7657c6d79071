using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Draws the scene's renderers in sorting order. Vertices are transformed on the CPU, and runs
/// of renderers that share a texture go out as one draw call, so a level's pieces (which share
/// the picture) cost one call.
/// </summary>
internal sealed class SceneRenderer
{
    private const int MAX_BATCH_VERTICES = 65000;

    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly BasicEffect _effect;
    private readonly List<(Renderer Renderer, int Index)> _renderers = new();
    private readonly Comparison<(Renderer Renderer, int Index)> _byOrder;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private short[] _indices = new short[8192];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _batchTexture;

    public SceneRenderer(GraphicsDevice device, TextureCache textures)
    {
        _device = device;
        _textures = textures;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
        _byOrder = (a, b) =>
        {
            var sa = a.Renderer.EffectiveSorting;
            var sb = b.Renderer.EffectiveSorting;
            var c = sa.Layer.CompareTo(sb.Layer);
            if (c == 0)
                c = sa.Order.CompareTo(sb.Order);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        };
    }

    public int DrawCalls { get; private set; }

    public void Draw(World world, Camera camera, int width, int height)
    {
        DrawCalls = 0;
        _renderers.Clear();
        foreach (var root in world.Roots)
            Collect(root);
        _renderers.Sort(_byOrder);

        _effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        _effect.Projection = camera.ViewProjection(width, height).ToXna();
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;

        foreach (var (renderer, _) in _renderers)
        {
            switch (renderer)
            {
                case MeshRenderer mesh:
                    AddMesh(mesh);
                    break;
                case SpriteRenderer sprite:
                    AddSprite(sprite);
                    break;
                case ParticleBurst burst:
                    AddBurst(burst);
                    break;
            }
        }
        Flush();
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        foreach (var c in obj.Components)
            if (c is Renderer r && r.IsActiveAndEnabled)
                _renderers.Add((r, _renderers.Count));
        foreach (var child in obj.Transform.Children)
            Collect(child.SceneObject);
    }

    private void AddMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Filter?.SharedMesh;
        if (mesh == null || mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0)
            return;
        var material = renderer.SharedMaterial;
        var texture = _textures.Get(material?.MainTexture);
        var tint = material?.Color ?? Rendering.Color.White;
        Begin(texture, mesh.Vertices.Length, mesh.Triangles.Length);
        var matrix = renderer.Transform.LocalToWorld;
        var baseIndex = _vertexCount;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], matrix);
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            var color = i < mesh.Colors.Length ? mesh.Colors[i] * tint : tint;
            // Meshes use v up from the bottom of the image; the GPU reads rows from the top.
            _vertices[_vertexCount++] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color.ToXna(), new XnaVector2(uv.X, 1f - uv.Y));
        }
        foreach (var t in mesh.Triangles)
            _indices[_indexCount++] = (short)(baseIndex + t);
    }

    private void AddSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        var size = renderer.WorldSize;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var texture = _textures.Get(sprite?.Texture);
        Begin(texture, 4, 6);
        var matrix = renderer.Transform.LocalToWorld;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (sprite != null && sprite.Texture.Width > 0 && sprite.Texture.Height > 0)
        {
            u0 = (float)sprite.X / sprite.Texture.Width;
            u1 = (float)(sprite.X + sprite.Width) / sprite.Texture.Width;
            v0 = (float)sprite.Y / sprite.Texture.Height;
            v1 = (float)(sprite.Y + sprite.Height) / sprite.Texture.Height;
        }
        var color = renderer.Color.ToXna();
        var hx = size.X / 2f;
        var hy = size.Y / 2f;
        var b = _vertexCount;
        Put(matrix, -hx, hy, u0, v0, color);
        Put(matrix, hx, hy, u1, v0, color);
        Put(matrix, hx, -hy, u1, v1, color);
        Put(matrix, -hx, -hy, u0, v1, color);
        _indices[_indexCount++] = (short)b;
        _indices[_indexCount++] = (short)(b + 1);
        _indices[_indexCount++] = (short)(b + 2);
        _indices[_indexCount++] = (short)b;
        _indices[_indexCount++] = (short)(b + 2);
        _indices[_indexCount++] = (short)(b + 3);
    }

    private void AddBurst(ParticleBurst burst)
    {
        var count = burst.LiveCount;
        if (count == 0)
            return;
        var texture = _textures.Get(burst.Sprite?.Texture);
        var matrix = burst.Transform.LocalToWorld;
        var color = burst.CurrentColor.ToXna();
        var h = burst.CurrentSize / 2f;
        var positions = burst.Positions;
        for (var i = 0; i < count; i++)
        {
            Begin(texture, 4, 6);
            var p = positions[i];
            var b = _vertexCount;
            Put(matrix, p.X - h, p.Y + h, 0f, 0f, color);
            Put(matrix, p.X + h, p.Y + h, 1f, 0f, color);
            Put(matrix, p.X + h, p.Y - h, 1f, 1f, color);
            Put(matrix, p.X - h, p.Y - h, 0f, 1f, color);
            _indices[_indexCount++] = (short)b;
            _indices[_indexCount++] = (short)(b + 1);
            _indices[_indexCount++] = (short)(b + 2);
            _indices[_indexCount++] = (short)b;
            _indices[_indexCount++] = (short)(b + 2);
            _indices[_indexCount++] = (short)(b + 3);
        }
    }

    private void Put(Matrix4x4 matrix, float x, float y, float u, float v, XnaColor color)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        _vertices[_vertexCount++] = new VertexPositionColorTexture(new XnaVector3(p.X, p.Y, 0f), color, new XnaVector2(u, v));
    }

    private void Begin(Texture2D texture, int vertices, int indices)
    {
        if (texture != _batchTexture || _vertexCount + vertices > MAX_BATCH_VERTICES)
            Flush();
        _batchTexture = texture;
        if (_vertices.Length < _vertexCount + vertices)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indices.Length < _indexCount + indices)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
    }

    private void Flush()
    {
        if (_indexCount > 0 && _batchTexture != null)
        {
            _effect.Texture = _batchTexture;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
            }
            DrawCalls++;
        }
        _vertexCount = 0;
        _indexCount = 0;
        _batchTexture = null;
    }
}
