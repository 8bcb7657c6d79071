using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View.Pieces;

/// <summary>
/// The outline the keyboard draws around a place of the field: a dark band with a bright core
/// along the place's own edges, so it reads over a dark sky, a white wall or a busy picture
/// alike, and fits hexagons, triangles and arrows as well as squares. It marks the place, not
/// the piece, so it stays put while the pieces it points at come and go.
/// </summary>
public sealed class PieceFocusRing
{
    /// <summary>Above every resting, lifted or moving piece; below the in-place sparkle and the whole-picture overlay.</summary>
    public const int SORTING_ORDER = 300;

    public const float OUTER_WIDTH = 0.24f;
    public const float INNER_WIDTH = 0.1f;

    public static readonly Color Outer = Color.FromHex("#172430E6");
    public static readonly Color Inner = Color.FromHex("#FFD54A");

    private readonly SceneObject _object;
    private readonly Mesh _mesh = new() { Name = "FocusRing" };

    public PieceFocusRing(SceneObject parent)
    {
        _object = parent.World.CreateObject("PieceFocusRing");
        _object.Transform.SetParent(parent.Transform, false);
        _object.AddComponent<MeshFilter>().SharedMesh = _mesh;
        var renderer = _object.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Unlit/Color") { Name = "FocusRing" };
        renderer.SortingOrder = SORTING_ORDER;
        _object.SetActive(false);
    }

    public bool IsShown => !_object.IsDestroyed && _object.ActiveSelf;

    public SceneObject SceneObject => _object;

    /// <summary>Draws the ring around the home place of <paramref name="home"/>, the piece whose place it is; the parent is the level's root, so the ring takes its scale.</summary>
    public void Show(ILevelElementView home)
    {
        if (_object.IsDestroyed)
            return;
        var outline = (home as Component)?.GetComponent<PolygonCollider>()?.Points;
        if (outline == null || outline.Length < 3)
            return;
        Build(outline);
        _object.Transform.Position = new Vector3(home.InitialPlacePosition.X, home.InitialPlacePosition.Y, 0f);
        _object.Transform.Rotation = home.InitialPlaceAngle;
        _object.SetActive(true);
    }

    public void Hide()
    {
        if (!_object.IsDestroyed)
            _object.SetActive(false);
    }

    private void Build(Vector2[] outline)
    {
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        // The dark band first, the bright core over it.
        Band(outline, OUTER_WIDTH, Outer, vertices, colors, triangles);
        Band(outline, INNER_WIDTH, Inner, vertices, colors, triangles);
        _mesh.Vertices = vertices.ToArray();
        _mesh.Colors = colors.ToArray();
        _mesh.Triangles = triangles.ToArray();
        _mesh.Uv = new Vector2[_mesh.Vertices.Length];
        _mesh.MarkChanged();
    }

    // One bar along each edge, reaching half its width past both ends, so corners of any angle are closed.
    private static void Band(Vector2[] outline, float width, Color color, List<Vector3> vertices, List<Color> colors, List<int> triangles)
    {
        var half = width / 2f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var length = Vector2.Distance(a, b);
            if (length < 1e-5f)
                continue;
            var along = (b - a) / length;
            var across = new Vector2(-along.Y, along.X) * half;
            a -= along * half;
            b += along * half;
            var first = vertices.Count;
            foreach (var corner in new[] { a + across, b + across, b - across, a - across })
            {
                vertices.Add(new Vector3(corner, 0f));
                colors.Add(color);
            }
            triangles.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
    }
}
