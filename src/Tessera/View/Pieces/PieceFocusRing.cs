using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View.Pieces;

/// <summary>
/// The outline the keyboard draws around a place of the field: a dark band with a bright core
/// along the place's own edges, so it reads over a dark sky, a white wall or a busy picture
/// alike, and fits hexagons, triangles and arrows as well as squares (the same mitred bands as
/// the pieces' light). It marks the place, not the piece, so it stays put while the pieces it
/// points at come and go. Its vertices are in the field's space, like the light's.
/// </summary>
public sealed class PieceFocusRing
{
    /// <summary>Above every resting, lifted or moving piece and the light over them; below the in-place sparkle and the whole-picture overlay.</summary>
    public const int SORTING_ORDER = PieceLights.LIGHT_ORDER + 10;

    public const float OUTER_WIDTH = 0.24f;
    public const float INNER_WIDTH = 0.1f;

    public static readonly Color Outer = Color.FromHex("#172430E6");
    public static readonly Color Inner = Color.FromHex("#FFD54A");

    private readonly SceneObject _object;
    private readonly Mesh _mesh = new() { Name = "FocusRing" };
    private readonly OutlineGeometry _geometry = new();

    public PieceFocusRing(SceneObject parent)
    {
        _object = parent.World.CreateObject("PieceFocusRing");
        _object.Transform.SetParent(parent.Transform, false);
        _object.AddComponent<MeshFilter>().SharedMesh = _mesh;
        var renderer = _object.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Unlit/Texture") { Name = "FocusRing" };
        renderer.SortingOrder = SORTING_ORDER;
        _object.SetActive(false);
    }

    public bool IsShown => !_object.IsDestroyed && _object.ActiveSelf;

    public SceneObject SceneObject => _object;

    /// <summary>Draws the ring around the home place of <paramref name="home"/>, the piece whose place it is.</summary>
    public void Show(ILevelElementView home)
    {
        if (_object.IsDestroyed)
            return;
        var outline = (home as Component)?.GetComponent<PolygonCollider>()?.Points;
        if (outline == null || outline.Length < 3)
            return;
        // The place as its own piece stands in it at home, wherever that piece is now.
        var place = Matrix4x4.CreateRotationZ(home.InitialPlaceAngle * MathF.PI / 180f)
            * Matrix4x4.CreateTranslation(home.InitialPlacePosition.X, home.InitialPlacePosition.Y, 0f);
        _geometry.Clear();
        // The dark band first, the bright core over it, both astride the place's edge.
        _geometry.AddBand(outline, place, -OUTER_WIDTH / 2f, OUTER_WIDTH / 2f, Outer, Outer);
        _geometry.AddBand(outline, place, -INNER_WIDTH / 2f, INNER_WIDTH / 2f, Inner, Inner);
        _geometry.WriteTo(_mesh);
        _object.SetActive(true);
    }

    public void Hide()
    {
        if (!_object.IsDestroyed)
            _object.SetActive(false);
    }
}
