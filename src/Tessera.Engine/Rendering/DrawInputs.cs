using System.Numerics;

namespace Tessera.Engine.Rendering;

/// <summary>
/// What each renderer of a frame draws from (its mesh and the mesh's version, its matrix, colour,
/// size and texture), kept for the frame on screen. A frame whose renderers, in the same order,
/// draw from the same inputs under the same view is that frame again, known without making its
/// triangles: a resting screen of a large level wakes for this look only. A burst in flight is
/// never the same.
/// </summary>
public sealed class DrawInputs
{
    private List<Entry> _gathered = new();
    private List<Entry> _onScreen = new();
    private Matrix4x4 _gatheredView;
    private Matrix4x4 _onScreenView;
    private bool _gatheredKnown;
    private bool _onScreenKnown;
    private bool _pending;

    // A mesh's arrays count as well as its version: a new array set without a word is a change too.
    private readonly record struct Entry(Renderer Renderer, object? Source, int Version, Arrays Arrays, Matrix4x4 At, Color Color, Vector2 Size, Texture? Texture);

    private readonly record struct Arrays(object? Vertices, object? Triangles, object? Uv, object? Colors);

    /// <summary>Starts noting a frame seen through <paramref name="viewProjection"/>.</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        _gathered.Clear();
        _gatheredView = viewProjection;
        _gatheredKnown = true;
        _pending = true;
    }

    /// <summary>Notes the next renderer of the frame, in drawing order.</summary>
    public void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer r:
                var mesh = r.Filter?.SharedMesh;
                var material = r.SharedMaterial;
                _gathered.Add(new Entry(r, mesh, mesh?.Version ?? 0, new Arrays(mesh?.Vertices, mesh?.Triangles, mesh?.Uv, mesh?.Colors), r.Transform.LocalToWorld,
                    material?.Color ?? Color.White, Vector2.Zero, material?.MainTexture));
                break;
            case SpriteRenderer r:
                _gathered.Add(new Entry(r, r.Sprite, 0, default, r.Transform.LocalToWorld, r.Color, r.WorldSize, r.Sprite?.Texture));
                break;
            case ParticleBurst burst:
                _gatheredKnown &= burst.LiveCount == 0;
                break;
            default:
                _gatheredKnown = false;
                break;
        }
    }

    /// <summary>True when the frame noted is, input for input, the one on screen.</summary>
    public bool SameAsOnScreen
    {
        get
        {
            if (!_gatheredKnown || !_onScreenKnown || _gatheredView != _onScreenView || _gathered.Count != _onScreen.Count)
                return false;
            for (var i = 0; i < _gathered.Count; i++)
                if (_gathered[i] != _onScreen[i])
                    return false;
            return true;
        }
    }

    /// <summary>The frame noted is what the screen shows now (sent, or found to hold its very triangles).</summary>
    public void Shown()
    {
        if (!_pending)
            return;
        _pending = false;
        (_onScreen, _gathered) = (_gathered, _onScreen);
        _onScreenView = _gatheredView;
        _onScreenKnown = _gatheredKnown;
    }

    /// <summary>The frame noted was not sent; the screen still shows the one before.</summary>
    public void Dropped() => _pending = false;

    /// <summary>The screen was drawn without the scene: nothing noted matches it.</summary>
    public void Forget()
    {
        _pending = false;
        _onScreenKnown = false;
    }
}
