using System.Collections;
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;

namespace Tessera.View.Pieces;

/// <summary>
/// The light drawn over the pieces of a level: a soft veil on the piece under the pointer, the
/// selected piece's mark (<see cref="SelectionMark"/>: an outline and a shadow, so a selection
/// shows while nothing moves), a brief glow where a piece has just settled home, and the sweep
/// of light over the finished picture. The light is one mesh above the pieces, drawn with the
/// selection's outline in one extra draw call while anything is lit.
/// </summary>
public sealed class PieceLights : Component
{
    public const string OBJECT_NAME = "PieceLights";

    /// <summary>Above every piece, even one lifted for a move.</summary>
    public const int LIGHT_ORDER = 300;

    public const float SETTLE_DURATION = 0.5f;

    public const float SWEEP_DURATION = 1.3f;

    private const float SWEEP_HALF_WIDTH = 1.8f;

    private static readonly Color _veil = new(1f, 1f, 1f, 0.16f);
    private static readonly Color _rim = new(1f, 1f, 1f, 0.6f);
    // Warm white: the selection's outline and the glow of a piece that has come home.
    internal static readonly Color Outline = new(1f, 0.97f, 0.86f, 0.95f);
    internal static readonly Color Glow = new(1f, 0.97f, 0.86f, 0.45f);
    private static readonly Color _none = new(1f, 1f, 1f, 0f);

    private readonly OutlineGeometry _light = new();
    private readonly List<(LevelElementView Piece, float Start)> _settling = new();
    private readonly Mesh _lightMesh = new() { Name = "piece lights" };
    private SelectionMark? _mark;
    private float _sweepStart = float.NaN;
    private Vector2 _sweepField;
    private LevelElementView[] _sweepPieces = Array.Empty<LevelElementView>();
    private LitState _drawn;

    // What a still light is made of: while it is the same as last drawn the mesh stays as it is.
    private readonly record struct LitState(LevelElementView? Hovered, Matrix4x4 HoveredAt, LevelElementView? Selected, bool Fading);

    /// <summary>The movable piece under the pointer; null for none.</summary>
    public LevelElementView? Hovered { get; set; }

    /// <summary>The selected piece; null for none. Its mark is made here, once for each selection.</summary>
    public LevelElementView? Selected
    {
        get => _mark?.Piece;
        set => _mark?.Show(value);
    }

    /// <summary>The selected piece's outline and shadow.</summary>
    public SelectionMark? Mark => _mark;

    /// <summary>Pieces whose settling glow has not faded yet.</summary>
    public int SettlingCount => _settling.Count;

    public bool IsSweeping => !float.IsNaN(_sweepStart) && World.Clock.Time - _sweepStart < SWEEP_DURATION;

    /// <summary>The light as drawn this frame, in world space.</summary>
    public Mesh LightMesh => _lightMesh;

    /// <summary>True when something is lit this frame (the light mesh holds triangles).</summary>
    public bool IsLit => _lightMesh.Triangles.Length > 0;

    /// <summary>Makes the lights under <paramref name="parent"/>; the selection's shadow is drawn with the pieces' material.</summary>
    public static PieceLights Create(SceneObject parent, Material? pieces)
    {
        var obj = parent.World.CreateObject(OBJECT_NAME);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var lights = obj.AddComponent<PieceLights>();
        var light = new Material("Unlit/Texture");
        lights.MakeLayer("Light", light, lights._lightMesh).SortingOrder = LIGHT_ORDER;
        lights._mark = new SelectionMark(obj.Transform, light, LIGHT_ORDER, pieces ?? new Material("Unlit/Texture"));
        return lights;
    }

    /// <summary>A piece has come home: it glows briefly and the glow spreads and fades.</summary>
    public void Settle(LevelElementView piece) => _settling.Add((piece, World.Clock.Time));

    /// <summary>A band of light crosses the pieces of a field of this size (centred on the origin) from the top left.</summary>
    public void Sweep(Vector2 fieldSize, IEnumerable<LevelElementView> pieces)
    {
        _sweepField = fieldSize;
        _sweepPieces = pieces.ToArray();
        _sweepStart = World.Clock.Time;
    }

    protected override void OnStarted() => StartRoutine(Drawing());

    private SortingGroup MakeLayer(string name, Material material, Mesh mesh)
    {
        var layer = World.CreateObject(name);
        layer.Transform.SetParent(Transform, worldPositionStays: false);
        var group = layer.AddComponent<SortingGroup>();
        layer.AddComponent<MeshFilter>().SharedMesh = mesh;
        layer.AddComponent<MeshRenderer>().SharedMaterial = material;
        return group;
    }

    // After the tweens of the frame, so the light sits on the pieces where they are drawn.
    private IEnumerator Drawing()
    {
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            yield return endOfFrame;
            Redraw();
        }
    }

    private void Redraw()
    {
        // A light that holds still is not rebuilt each frame: a resting screen with a piece under
        // the pointer would otherwise remake (and the host re-read) the same mesh on every wake.
        _mark?.KeepUnderPiece();
        var state = new LitState(Shown(Hovered), Shown(Hovered)?.Transform.LocalToWorld ?? default, Selected, _settling.Count > 0 || IsSweeping);
        if (state == _drawn && !state.Fading)
            return;
        _drawn = state;
        var wasLit = !_light.IsEmpty;
        _light.Clear();
        var now = World.Clock.Time;
        // The selected piece has its own mark; the veil over it would only dim its outline.
        if (IsShown(Hovered) && Hovered != Selected)
            Light(Hovered!, _veil, -0.035f, 0.015f, _rim);
        for (var i = _settling.Count - 1; i >= 0; i--)
        {
            var (piece, start) = _settling[i];
            var t = (now - start) / SETTLE_DURATION;
            if (t >= 1f || !IsShown(piece))
            {
                _settling.RemoveAt(i);
                continue;
            }
            var fade = (1f - t) * (1f - t);
            Light(piece, Glow.WithAlpha(Glow.A * fade), 0f, 0.03f + 0.2f * t, Outline.WithAlpha(0.7f * (1f - t)), fadeOut: true);
        }
        if (IsSweeping)
            AddSweep((now - _sweepStart) / SWEEP_DURATION);
        if (!wasLit && _light.IsEmpty)
            return;
        _light.WriteTo(_lightMesh);
    }

    private static LevelElementView? Shown(LevelElementView? piece) => IsShown(piece) ? piece : null;

    private static bool IsShown(LevelElementView? piece) =>
        piece != null && !piece.IsDestroyed && piece.SceneObject.ActiveInHierarchy && piece.Transform.LocalScale.X > 0.01f;

    private void Light(LevelElementView piece, Color fill, float rimFrom, float rimTo, Color rim, bool fadeOut = false)
    {
        var matrix = piece.Transform.LocalToWorld;
        if (piece.GetComponent<MeshFilter>()?.SharedMesh is { } mesh && fill.A > 0f)
            _light.AddFill(mesh, matrix, fill);
        if (piece.GetComponent<PolygonCollider>() is { } outline)
            _light.AddBand(outline.Points, matrix, rimFrom, rimTo, rim, fadeOut ? rim.WithAlpha(0f) : rim);
    }

    // The band runs along the anti-diagonal and travels towards the lower right, brightest in its
    // middle. It is cut to the pieces' own triangles, so no light falls beside the picture, even
    // where a tiling's edge is notched.
    private void AddSweep(float t)
    {
        var half = _sweepField / 2f;
        var direction = Vector2.Normalize(new Vector2(1f, -1f));
        var reach = MathF.Abs(half.X * direction.X) + MathF.Abs(half.Y * direction.Y) + SWEEP_HALF_WIDTH;
        var eased = t * t * (3f - 2f * t);
        var centre = -reach + 2f * reach * eased;
        var peak = 0.55f * MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
        var triangle = new Vector2[3];
        foreach (var piece in _sweepPieces)
        {
            if (!IsShown(piece) || piece.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
                continue;
            var matrix = piece.Transform.LocalToWorld;
            for (var i = 0; i + 2 < mesh.Triangles.Length; i += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var v = Vector3.Transform(mesh.Vertices[mesh.Triangles[i + k]], matrix);
                    triangle[k] = new Vector2(v.X, v.Y);
                }
                foreach (var (from, to) in new[] { (centre - SWEEP_HALF_WIDTH, centre), (centre, centre + SWEEP_HALF_WIDTH) })
                {
                    var part = ClipBetween(triangle, direction, from, to);
                    if (part.Count < 3)
                        continue;
                    var colors = part.Select(p => _none.WithAlpha(peak * Math.Clamp(1f - MathF.Abs(Vector2.Dot(p, direction) - centre) / SWEEP_HALF_WIDTH, 0f, 1f))).ToList();
                    _light.AddConvex(part, colors);
                }
            }
        }
    }

    /// <summary>The part of a convex polygon where the distance along <paramref name="direction"/> lies between two values.</summary>
    public static List<Vector2> ClipBetween(IReadOnlyList<Vector2> polygon, Vector2 direction, float from, float to)
    {
        var kept = Clip(polygon, p => Vector2.Dot(p, direction) - from);
        return Clip(kept, p => to - Vector2.Dot(p, direction));
    }

    // One half-plane at a time: the corners on the kept side, and where the edges cross the line.
    private static List<Vector2> Clip(IReadOnlyList<Vector2> polygon, Func<Vector2, float> side)
    {
        var result = new List<Vector2>();
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            float sa = side(a), sb = side(b);
            if (sa >= 0f)
                result.Add(a);
            if ((sa >= 0f) != (sb >= 0f))
                result.Add(a + (b - a) * (sa / (sa - sb)));
        }
        return result;
    }
}
