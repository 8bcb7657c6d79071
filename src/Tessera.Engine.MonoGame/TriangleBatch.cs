using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Triangles gathered on the CPU for a whole frame, in runs of one texture; each run goes out as
/// one draw call. The scene and the canvases both draw through it. A frame is gathered first and
/// sent after, so the host can see that it is the very frame already on screen and send nothing.
/// </summary>
internal sealed class TriangleBatch
{
    // 16-bit indices: a run stays well inside their range; indices count from the run's first vertex.
    private const int MAX_RUN_VERTICES = 32000;

    private readonly GraphicsDevice _device;
    private readonly List<Run> _runs = new();
    private readonly List<Run> _lastRuns = new();
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4096];
    private short[] _indices = new short[8192];
    private VertexPositionColorTexture[] _lastVertices = Array.Empty<VertexPositionColorTexture>();
    private short[] _lastIndices = Array.Empty<short>();
    private XnaMatrix _lastProjection;
    private int _lastVertexCount = -1;
    private int _lastIndexCount;
    private int _vertexCount;
    private int _indexCount;
    private int _runVertex;
    private int _runIndex;
    private Texture2D? _texture;

    private readonly record struct Run(Texture2D Texture, int FirstVertex, int Vertices, int FirstIndex, int Indices);

    // One shape as Begin made room for it: where its vertices and indices start, and the index of
    // its first vertex within its run, which its indices count from.
    private readonly record struct ShapeStart(Texture2D Texture, int FirstVertex, int FirstIndex, int Base);

    private readonly List<ShapeStart> _shapes = new();

    public TriangleBatch(GraphicsDevice device)
    {
        _device = device;
        Effect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = true, LightingEnabled = false };
    }

    public BasicEffect Effect { get; }

    /// <summary>Draw calls of the last frame sent.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Makes room for a shape with a texture; returns the index of its first vertex within the run.</summary>
    public int Begin(Texture2D texture, int vertices, int indices)
    {
        if (texture != _texture || _vertexCount - _runVertex + vertices > MAX_RUN_VERTICES)
            EndRun();
        _texture = texture;
        _shapes.Add(new ShapeStart(texture, _vertexCount, _indexCount, _vertexCount - _runVertex));
        if (_vertices.Length < _vertexCount + vertices)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indices.Length < _indexCount + indices)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        return _vertexCount - _runVertex;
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

    /// <summary>Ends the frame's gathering; true when it is exactly the frame sent last.</summary>
    public bool EndFrame()
    {
        EndRun();
        if (_vertexCount != _lastVertexCount || _indexCount != _lastIndexCount || _runs.Count != _lastRuns.Count || Effect.Projection != _lastProjection)
            return false;
        for (var i = 0; i < _runs.Count; i++)
            if (_runs[i] != _lastRuns[i])
                return false;
        return MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)).SequenceEqual(MemoryMarshal.AsBytes(_lastVertices.AsSpan(0, _vertexCount)))
            && _indices.AsSpan(0, _indexCount).SequenceEqual(_lastIndices.AsSpan(0, _indexCount));
    }

    /// <summary>
    /// Hands the gathered frame's shapes, in drawing order, to <paramref name="damage"/>: each
    /// known by a hash of its vertices, its indices and its texture, and bounded in window pixels
    /// through the batch's projection, a pixel wider on every side for the filtering at its edges.
    /// </summary>
    public void AddShapesTo(ScreenDamage damage)
    {
        var (width, height) = (damage.Width, damage.Height);
        var m = Effect.World * Effect.View * Effect.Projection;
        for (var s = 0; s < _shapes.Count; s++)
        {
            var shape = _shapes[s];
            var vertexEnd = s + 1 < _shapes.Count ? _shapes[s + 1].FirstVertex : _vertexCount;
            var indexEnd = s + 1 < _shapes.Count ? _shapes[s + 1].FirstIndex : _indexCount;
            if (indexEnd <= shape.FirstIndex)
                continue;
            var vertices = _vertices.AsSpan(shape.FirstVertex, vertexEnd - shape.FirstVertex);
            var key = Hash(MemoryMarshal.Cast<VertexPositionColorTexture, ulong>(vertices), _indices.AsSpan(shape.FirstIndex, indexEnd - shape.FirstIndex), shape.Base);
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (ref readonly var v in vertices)
            {
                var p = v.Position;
                var w = p.X * m.M14 + p.Y * m.M24 + p.Z * m.M34 + m.M44;
                if (w <= 0f)
                {
                    // Behind the eye: bounds unknown, so the whole window.
                    (x0, y0, x1, y1) = (0f, 0f, width, height);
                    break;
                }
                var x = ((p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41) / w + 1f) * 0.5f * width;
                var y = (1f - (p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42) / w) * 0.5f * height;
                x0 = MathF.Min(x0, x);
                x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y);
                y1 = MathF.Max(y1, y);
            }
            if (!(x1 >= x0 && y1 >= y0) || float.IsNaN(x0) || float.IsNaN(y0))
                continue;
            var bounds = new PixelRect(
                (int)Math.Clamp(MathF.Floor(x0) - 1f, int.MinValue / 2, int.MaxValue / 2), (int)Math.Clamp(MathF.Floor(y0) - 1f, int.MinValue / 2, int.MaxValue / 2),
                (int)Math.Clamp(MathF.Ceiling(x1) + 1f, int.MinValue / 2, int.MaxValue / 2), (int)Math.Clamp(MathF.Ceiling(y1) + 1f, int.MinValue / 2, int.MaxValue / 2));
            damage.Add(key, bounds, shape.Texture);
        }
    }

    // A 64-bit hash of a shape's vertices, eight bytes a round (a vertex is three rounds), and of
    // its indices counted from its first vertex: what its pixels depend on besides its texture.
    private static ulong Hash(ReadOnlySpan<ulong> words, ReadOnlySpan<short> indices, int first)
    {
        const ulong K1 = 0x9E3779B97F4A7C15UL, K2 = 0xC2B2AE3D27D4EB4FUL;
        var h = (ulong)words.Length * K1;
        foreach (var w in words)
            h = System.Numerics.BitOperations.RotateLeft(h ^ (w * K2), 31) * K1;
        foreach (var i in indices)
            h = System.Numerics.BitOperations.RotateLeft(h ^ ((ulong)(i - first) * K2), 27) * K1;
        h ^= h >> 33;
        h *= K2;
        h ^= h >> 29;
        return h;
    }

    /// <summary>Sends the gathered frame, one draw call per run, and keeps it to compare the next one with.</summary>
    public void Submit()
    {
        Draw();
        Sent();
    }

    /// <summary>Draws the gathered frame, one call per run; drawn again for each rectangle of a partial repaint.</summary>
    public void Draw()
    {
        DrawCalls = 0;
        foreach (var run in _runs)
        {
            Effect.Texture = run.Texture;
            foreach (var pass in Effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, run.FirstVertex, run.Vertices, _indices, run.FirstIndex, run.Indices / 3);
            }
            DrawCalls++;
        }
    }

    /// <summary>The gathered frame is on screen now: kept to compare the next one with, and dropped from the batch.</summary>
    public void Sent()
    {
        if (_lastVertices.Length < _vertexCount)
            _lastVertices = new VertexPositionColorTexture[_vertices.Length];
        if (_lastIndices.Length < _indexCount)
            _lastIndices = new short[_indices.Length];
        _vertices.AsSpan(0, _vertexCount).CopyTo(_lastVertices);
        _indices.AsSpan(0, _indexCount).CopyTo(_lastIndices);
        _lastVertexCount = _vertexCount;
        _lastIndexCount = _indexCount;
        _lastProjection = Effect.Projection;
        _lastRuns.Clear();
        _lastRuns.AddRange(_runs);
        Clear();
    }

    /// <summary>The screen no longer shows the frame sent last: the next one is never found equal to it.</summary>
    public void ForgetSent() => _lastVertexCount = -1;

    /// <summary>Drops the gathered frame unsent.</summary>
    public void Clear()
    {
        _runs.Clear();
        _shapes.Clear();
        _vertexCount = _indexCount = _runVertex = _runIndex = 0;
        _texture = null;
    }

    private void EndRun()
    {
        if (_indexCount > _runIndex && _texture != null)
            _runs.Add(new Run(_texture, _runVertex, _vertexCount - _runVertex, _runIndex, _indexCount - _runIndex));
        _runVertex = _vertexCount;
        _runIndex = _indexCount;
        _texture = null;
    }
}
