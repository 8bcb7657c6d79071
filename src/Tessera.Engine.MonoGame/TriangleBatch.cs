using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Triangles gathered on the CPU and sent as one draw call per run of one texture. The scene and
/// the canvases both draw through it.
/// </summary>
internal sealed class TriangleBatch
{
    // 16-bit indices: a batch stays well inside their range.
    private const int MAX_VERTICES = 32000;

    private readonly GraphicsDevice _device;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private short[] _indices = new short[8192];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;

    public TriangleBatch(GraphicsDevice device)
    {
        _device = device;
        Effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
    }

    public BasicEffect Effect { get; }

    public int DrawCalls { get; private set; }

    public void ResetCounters() => DrawCalls = 0;

    /// <summary>Makes room for a shape with a texture; returns the index of its first vertex.</summary>
    public int Begin(Texture2D texture, int vertices, int indices)
    {
        if (texture != _texture || _vertexCount + vertices > MAX_VERTICES)
            Flush();
        _texture = texture;
        if (_vertices.Length < _vertexCount + vertices)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indices.Length < _indexCount + indices)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        return _vertexCount;
    }

    public void Vertex(float x, float y, XnaColor color, float u, float v) =>
        _vertices[_vertexCount++] = new VertexPositionColorTexture(new XnaVector3(x, y, 0f), color, new XnaVector2(u, v));

    public void Index(int index) => _indices[_indexCount++] = (short)index;

    /// <summary>Two triangles over four vertices added clockwise from the top left.</summary>
    public void QuadIndices(int first)
    {
        Index(first);
        Index(first + 1);
        Index(first + 2);
        Index(first);
        Index(first + 2);
        Index(first + 3);
    }

    public void Flush()
    {
        if (_indexCount > 0 && _texture != null)
        {
            Effect.Texture = _texture;
            foreach (var pass in Effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
            }
            DrawCalls++;
        }
        _vertexCount = 0;
        _indexCount = 0;
        _texture = null;
    }
}
