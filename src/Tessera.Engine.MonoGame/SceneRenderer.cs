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
/// the picture) cost one call. A frame drawn from the very inputs of the one on screen is known
/// unchanged without making its triangles (<see cref="DrawInputs"/>).
/// </summary>
internal sealed class SceneRenderer
{

    private readonly GraphicsDevice _device;
    private readonly TextureCache _textures;
    private readonly TriangleBatch _batch;
    private readonly List<(Renderer Renderer, int Layer, int Order, int Index)> _renderers = new();
    private readonly Comparison<(Renderer Renderer, int Layer, int Order, int Index)> _byOrder;
    private readonly DrawInputs _inputs = new();

    public SceneRenderer(GraphicsDevice device, TextureCache textures)
    {
        _device = device;
        _textures = textures;
        _batch = new TriangleBatch(device);
        _byOrder = (a, b) =>
        {
            var c = a.Layer.CompareTo(b.Layer);
            if (c == 0)
                c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : a.Index.CompareTo(b.Index);
        };
    }

    public int DrawCalls => _batch.DrawCalls;

    /// <summary>
    /// Gathers the scene's triangles; true when they are exactly those sent last. Unless
    /// <paramref name="mustGather"/> (the frame will be sent whatever), an unchanged scene is
    /// answered from its renderers' inputs and nothing is gathered.
    /// </summary>
    public bool Gather(World world, Camera camera, int width, int height, bool mustGather)
    {
        _renderers.Clear();
        foreach (var root in world.Roots)
            Collect(root);
        _renderers.Sort(_byOrder);

        _batch.Effect.World = Microsoft.Xna.Framework.Matrix.Identity;
        _batch.Effect.View = Microsoft.Xna.Framework.Matrix.Identity;
        var viewProjection = camera.ViewProjection(width, height);
        _batch.Effect.Projection = viewProjection.ToXna();
        _inputs.Begin(viewProjection);
        foreach (var (renderer, _, _, _) in _renderers)
            _inputs.Add(renderer);
        if (!mustGather && _inputs.SameAsOnScreen)
        {
            _renderers.Clear();
            _inputs.Dropped();
            return true;
        }
        foreach (var (renderer, _, _, _) in _renderers)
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
        _renderers.Clear();
        var same = _batch.EndFrame();
        // The triangles on screen are these either way once this frame is sent or found equal to them.
        if (same)
            _inputs.Shown();
        return same;
    }

    /// <summary>The screen was drawn without the scene: what it last showed of it is gone.</summary>
    public void Forget()
    {
        _inputs.Forget();
        _batch.Clear();
        _batch.ForgetSent();
    }

    public void Submit()
    {
        Draw(RasterizerState.CullNone);
        Sent();
    }

    /// <summary>Draws the gathered scene under <paramref name="rasterizer"/> (a scissored one for a partial repaint); again for each rectangle.</summary>
    public void Draw(RasterizerState rasterizer)
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _batch.Draw();
    }

    /// <summary>The gathered scene is on screen now.</summary>
    public void Sent()
    {
        _inputs.Shown();
        _batch.Sent();
    }

    public void AddShapesTo(ScreenDamage damage) => _batch.AddShapesTo(damage);

    public void Clear()
    {
        _inputs.Dropped();
        _batch.Clear();
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        foreach (var c in obj.Components)
            if (c is Renderer r && r.IsActiveAndEnabled)
            {
                // Read once here: the sort compares each renderer many times, and the key walks up to its sorting group.
                var (layer, order) = r.EffectiveSorting;
                _renderers.Add((r, layer, order, _renderers.Count));
            }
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
        var baseIndex = _batch.Begin(texture, mesh.Vertices.Length, mesh.Triangles.Length);
        var matrix = renderer.Transform.LocalToWorld;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = Vector3.Transform(mesh.Vertices[i], matrix);
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;
            var color = i < mesh.Colors.Length ? mesh.Colors[i] * tint : tint;
            // Meshes use v up from the bottom of the image; the GPU reads rows from the top.
            _batch.Vertex(p.X, p.Y, color.ToXna(), uv.X, 1f - uv.Y);
        }
        foreach (var t in mesh.Triangles)
            _batch.Index(baseIndex + t);
    }

    private void AddSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        var size = renderer.WorldSize;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var texture = _textures.Get(sprite?.Texture);
        var b = _batch.Begin(texture, 4, 6);
        var matrix = renderer.Transform.LocalToWorld;
        var (u0, v0, u1, v1) = UvOf(sprite);
        var color = renderer.Color.ToXna();
        var hx = size.X / 2f;
        var hy = size.Y / 2f;
        Put(matrix, -hx, hy, u0, v0, color);
        Put(matrix, hx, hy, u1, v0, color);
        Put(matrix, hx, -hy, u1, v1, color);
        Put(matrix, -hx, -hy, u0, v1, color);
        _batch.QuadIndices(b);
    }

    private void AddBurst(ParticleBurst burst)
    {
        var count = burst.LiveCount;
        if (count == 0)
            return;
        var sprite = burst.Sprite;
        var texture = _textures.Get(sprite?.Texture);
        var (u0, v0, u1, v1) = UvOf(sprite);
        var matrix = burst.Transform.LocalToWorld;
        var color = burst.CurrentColor.ToXna();
        var h = burst.CurrentSize / 2f;
        var positions = burst.Positions;
        for (var i = 0; i < count; i++)
        {
            var b = _batch.Begin(texture, 4, 6);
            var p = positions[i];
            Put(matrix, p.X - h, p.Y + h, u0, v0, color);
            Put(matrix, p.X + h, p.Y + h, u1, v0, color);
            Put(matrix, p.X + h, p.Y - h, u1, v1, color);
            Put(matrix, p.X - h, p.Y - h, u0, v1, color);
            _batch.QuadIndices(b);
        }
    }

    // The sprite's rectangle of its texture (an atlas holds many), top-left and bottom-right.
    private static (float U0, float V0, float U1, float V1) UvOf(Sprite? sprite)
    {
        if (sprite == null || sprite.Texture.Width <= 0 || sprite.Texture.Height <= 0)
            return (0f, 0f, 1f, 1f);
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        return (sprite.X / w, sprite.Y / h, (sprite.X + sprite.Width) / w, (sprite.Y + sprite.Height) / h);
    }

    private void Put(Matrix4x4 matrix, float x, float y, float u, float v, XnaColor color)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        _batch.Vertex(p.X, p.Y, color, u, v);
    }


}
