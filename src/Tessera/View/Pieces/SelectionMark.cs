using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View.Pieces;

/// <summary>
/// The selected piece's mark: an outline around it, above every piece, and a soft shadow just
/// under it, over its neighbours. Both are made once when the selection changes, in the piece's
/// own space, and the piece carries them: they follow its breath and its lift without being
/// made again, and hold still when it does, so a selection lets the screen rest. The outline
/// goes out with the other light over the pieces, the shadow (black, drawn with the picture) in
/// the pieces' own draw call.
/// </summary>
public sealed class SelectionMark
{
    public const string OUTLINE_NAME = "SelectionOutline";
    public const string SHADOW_NAME = "LiftShadow";

    private static readonly Color _shadow = new(0f, 0f, 0f, 0.38f);

    // Down and to the right on screen, whichever way the piece is turned.
    private static readonly Vector3 _shadowShift = new(0.09f, -0.13f, 0f);

    private readonly Transform _rest;
    private readonly SceneObject _outlineObject;
    private readonly SceneObject _shadowObject;
    private readonly SortingGroup _shadowGroup;
    private readonly OutlineGeometry _geometry = new();

    /// <param name="rest">Where the mark waits while nothing is selected.</param>
    public SelectionMark(Transform rest, Material light, int lightOrder, Material pieces)
    {
        _rest = rest;
        (_outlineObject, _) = MakePart(OUTLINE_NAME, light, OutlineMesh, lightOrder);
        (_shadowObject, _shadowGroup) = MakePart(SHADOW_NAME, pieces, ShadowMesh, 0);
    }

    /// <summary>The selected piece; null for none.</summary>
    public LevelElementView? Piece { get; private set; }

    public Mesh OutlineMesh { get; } = new() { Name = "selection outline" };

    public Mesh ShadowMesh { get; } = new() { Name = "lift shadow" };

    public SceneObject Outline => _outlineObject;

    public SceneObject Shadow => _shadowObject;

    /// <summary>Marks <paramref name="piece"/> (none when null); the same piece again changes nothing.</summary>
    public void Show(LevelElementView? piece)
    {
        if (piece == Piece)
            return;
        Piece = piece;
        if (piece == null || piece.IsDestroyed)
        {
            Piece = null;
            Park(_outlineObject);
            Park(_shadowObject);
            return;
        }
        Build(piece);
        Attach(_outlineObject, piece);
        Attach(_shadowObject, piece);
        KeepUnderPiece();
    }

    /// <summary>Keeps the shadow just under its piece, wherever the piece is in the drawing order now.</summary>
    public void KeepUnderPiece()
    {
        if (Piece == null || Piece.IsDestroyed)
            return;
        var order = Piece.SortingOrderNow - 1;
        if (_shadowGroup.SortingOrder != order)
            _shadowGroup.SortingOrder = order;
    }

    private (SceneObject, SortingGroup) MakePart(string name, Material material, Mesh mesh, int order)
    {
        var part = _rest.SceneObject.World.CreateObject(name);
        part.Transform.SetParent(_rest, worldPositionStays: false);
        var group = part.AddComponent<SortingGroup>();
        group.SortingOrder = order;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        part.SetActive(false);
        return (part, group);
    }

    // In the piece's space at its own size: a band of a set width on screen is that many units
    // there divided by the scale above it, and the shadow's fall is turned back by its rotation.
    private void Build(LevelElementView piece)
    {
        var transform = piece.Transform;
        var own = transform.LocalScale.X > 0.01f ? transform.LocalScale.X : 1f;
        var toWorld = Matrix4x4.CreateScale(1f / own) * transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toLocal))
            toLocal = Matrix4x4.Identity;
        var unit = Vector3.TransformNormal(Vector3.UnitX, toLocal).Length();
        var shadowAt = Matrix4x4.CreateTranslation(Vector3.TransformNormal(_shadowShift, toLocal));
        var outline = piece.GetComponent<PolygonCollider>()?.Points;

        _geometry.Clear();
        if (outline != null)
        {
            _geometry.AddBand(outline, Matrix4x4.Identity, -0.03f * unit, 0.05f * unit, PieceLights.Outline, PieceLights.Outline);
            _geometry.AddBand(outline, Matrix4x4.Identity, 0.05f * unit, 0.13f * unit, PieceLights.Glow, PieceLights.Glow.WithAlpha(0f));
        }
        _geometry.WriteTo(OutlineMesh);

        _geometry.Clear();
        if (piece.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
            _geometry.AddFill(mesh, shadowAt, _shadow);
        if (outline != null)
            _geometry.AddBand(outline, shadowAt, 0f, 0.22f * unit, _shadow, _shadow.WithAlpha(0f));
        _geometry.WriteTo(ShadowMesh);
    }

    private static void Attach(SceneObject part, LevelElementView piece)
    {
        part.Transform.SetParent(piece.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = Vector3.Zero;
        part.Transform.LocalRotation = 0f;
        part.Transform.LocalScale = Vector3.One;
        part.SetActive(true);
    }

    private void Park(SceneObject part)
    {
        if (part.IsDestroyed)
            return;
        part.SetActive(false);
        part.Transform.SetParent(_rest, worldPositionStays: false);
    }
}
