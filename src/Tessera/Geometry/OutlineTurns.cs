using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;

namespace Tessera.Geometry;

/// <summary>
/// How far a piece can be turned and still fill its place: the number of turn positions n of an
/// outline, its smallest self-mapping turn being 360/n degrees (4 for a square, 3 for an
/// equilateral triangle, 2 for a rectangle or a rhombus, 1 when no turn but the full one maps it
/// onto itself). Worked out from the outline's own corners, so a tiling squeezed to fit the field
/// (the triangles of the plain triangle templates are taller than wide) claims only the turns its
/// pieces really have.
/// </summary>
public static class OutlineTurns
{
    /// <summary>How far a turned corner may land from a corner, as a share of the outline's radius: well above the templates' five-decimal rounding, well below any real difference of shape.</summary>
    public const float TOLERANCE = 1e-3f;

    /// <summary>No turn: only the piece's upright position fits.</summary>
    public const int NONE = 1;

    private static readonly ConditionalWeakTable<Template, IReadOnlyDictionary<int, int>> _ofTemplates = new();

    /// <summary>The smallest turn in degrees for n turn positions.</summary>
    public static float AngleOf(int turns) => 360f / Math.Max(turns, NONE);

    /// <summary>The turn positions of a closed outline, about the centre of its area (the only point a turn can map it onto itself about).</summary>
    public static int Count(IReadOnlyList<Vector2> outline)
    {
        var corners = Corners(outline);
        if (corners.Count < 3 || !TryCentroid(corners, out var centre))
            return NONE;
        return CountAbout(corners, centre);
    }

    /// <summary>
    /// The turn positions of a piece's outline as the piece turns, about its own origin; a piece
    /// whose origin is not the centre of its outline cannot turn in place, whatever its shape.
    /// </summary>
    public static int CountAboutOrigin(IReadOnlyList<Vector2> outline)
    {
        var corners = Corners(outline);
        if (corners.Count < 3 || !TryCentroid(corners, out var centre))
            return NONE;
        if (centre.Length() > TOLERANCE * Radius(corners, Vector2.Zero))
            return NONE;
        return CountAbout(corners, Vector2.Zero);
    }

    /// <summary>
    /// The turn positions of each outline kind (FigureId) of a level template, read from its
    /// pieces' outlines (their colliders, checked against their drawn meshes): the turns every
    /// piece of the kind allows, since any of them may be shuffled into any place of the kind.
    /// A piece with no readable outline allows none.
    /// </summary>
    public static IReadOnlyDictionary<int, int> Of(Template template) => _ofTemplates.GetValue(template, Read);

    /// <summary>True when some outline kind of the template can be turned.</summary>
    public static bool AnyTurns(Template template) => Of(template).Values.Any(n => n > NONE);

    private static IReadOnlyDictionary<int, int> Read(Template template)
    {
        var turns = new SortedDictionary<int, int>();
        if (!template.Root.TryGetProperty("children", out var children) || children.ValueKind != JsonValueKind.Array)
            return turns;
        foreach (var child in children.EnumerateArray())
        {
            if (child.ValueKind != JsonValueKind.Object || !TryReadPiece(child, out var figure, out var n))
                continue;
            turns[figure] = turns.TryGetValue(figure, out var old) ? Gcd(old, n) : n;
        }
        return turns;
    }

    private static bool TryReadPiece(JsonElement piece, out int figure, out int turns)
    {
        figure = 0;
        turns = NONE;
        if (!piece.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array)
            return false;
        var isPiece = false;
        List<Vector2>? outline = null;
        List<Vector2>? mesh = null;
        foreach (var c in components.EnumerateArray())
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                continue;
            switch (type.GetString())
            {
                case "LevelElementView":
                    isPiece = c.TryGetProperty("figureId", out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out figure);
                    break;
                case "PolygonCollider":
                    outline = c.TryGetProperty("Points", out var points) ? ReadPoints(points) : null;
                    break;
                case "MeshFilter":
                    mesh = c.TryGetProperty("SharedMesh", out var shared) && shared.ValueKind == JsonValueKind.Object
                        && shared.TryGetProperty("Vertices", out var vertices) ? ReadPoints(vertices) : null;
                    break;
            }
        }
        if (!isPiece)
            return false;
        if (outline == null)
        {
            Log.Warning($"piece '{NameOf(piece)}' has no outline to turn by; its kind {figure} is not turned");
            return true;
        }
        var scale = ScaleOf(piece);
        for (var i = 0; i < outline.Count; i++)
            outline[i] *= scale;
        turns = CountAboutOrigin(outline);
        // What is drawn must fit too: the picture is cut by the mesh, not by the collider.
        if (turns > NONE && mesh != null)
        {
            for (var i = 0; i < mesh.Count; i++)
                mesh[i] *= scale;
            turns = Gcd(turns, PointSetTurns(mesh, turns, Radius(outline, Vector2.Zero)));
        }
        return true;
    }

    private static string NameOf(JsonElement piece) =>
        piece.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "?";

    private static Vector2 ScaleOf(JsonElement piece)
    {
        if (piece.TryGetProperty("transform", out var t) && t.ValueKind == JsonValueKind.Object
            && t.TryGetProperty("scale", out var s) && s.ValueKind == JsonValueKind.Array && s.GetArrayLength() >= 2
            && s[0].ValueKind == JsonValueKind.Number && s[1].ValueKind == JsonValueKind.Number
            && s[0].TryGetSingle(out var x) && s[1].TryGetSingle(out var y) && float.IsFinite(x) && float.IsFinite(y))
            return new Vector2(x, y);
        return Vector2.One;
    }

    // Null unless every element is an [x, y, ...] pair of finite numbers.
    private static List<Vector2>? ReadPoints(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array)
            return null;
        var points = new List<Vector2>(array.GetArrayLength());
        foreach (var p in array.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() < 2
                || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number
                || !p[0].TryGetSingle(out var x) || !p[1].TryGetSingle(out var y) || !float.IsFinite(x) || !float.IsFinite(y))
                return null;
            points.Add(new Vector2(x, y));
        }
        return points;
    }

    // The turns of a fan mesh: every vertex, the centre among them, lands on a vertex.
    private static int PointSetTurns(List<Vector2> vertices, int candidate, float radius)
    {
        for (var n = candidate; n > NONE; n--)
        {
            if (candidate % n != 0)
                continue;
            var rotation = Rotation(n);
            var tolerance = TOLERANCE * radius;
            if (vertices.All(v => vertices.Any(w => Vector2.Distance(Vector2.Transform(v, rotation), w) <= tolerance)))
                return n;
        }
        return NONE;
    }

    private static int CountAbout(List<Vector2> corners, Vector2 centre)
    {
        var radius = Radius(corners, centre);
        if (radius <= 0f)
            return NONE;
        var tolerance = TOLERANCE * radius;
        var m = corners.Count;
        // A turn that maps the outline onto itself carries each corner onto the corner some
        // steps along, all by the same step; n positions need m divisible by n.
        for (var n = m; n > NONE; n--)
        {
            if (m % n != 0)
                continue;
            var rotation = Rotation(n);
            var shift = m / n;
            var fits = true;
            for (var i = 0; i < m && fits; i++)
            {
                var turned = Vector2.Transform(corners[i] - centre, rotation) + centre;
                fits = Vector2.Distance(turned, corners[(i + shift) % m]) <= tolerance;
            }
            if (fits)
                return n;
        }
        return NONE;
    }

    private static Matrix3x2 Rotation(int n) => Matrix3x2.CreateRotation(2f * MathF.PI / n);

    private static float Radius(IReadOnlyList<Vector2> points, Vector2 centre) => points.Max(p => Vector2.Distance(p, centre));

    /// <summary>
    /// The outline's true corners, counter-clockwise: repeated points and points on a straight
    /// edge dropped, since a corner the eye cannot see (the middle of the filled arrow's tail)
    /// must not break a turn that maps the rest.
    /// </summary>
    private static List<Vector2> Corners(IReadOnlyList<Vector2> outline)
    {
        var points = new List<Vector2>(outline.Count);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                return new List<Vector2>();
            points.Add(p);
        }
        if (points.Count < 3)
            return points;
        var tolerance = TOLERANCE * Radius(points, points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count);
        var changed = true;
        while (changed && points.Count >= 3)
        {
            changed = false;
            for (var i = 0; i < points.Count && points.Count >= 3; i++)
            {
                var previous = points[(i + points.Count - 1) % points.Count];
                var next = points[(i + 1) % points.Count];
                var edge = next - previous;
                var length = edge.Length();
                var off = length > 0f ? MathF.Abs(Cross(edge, points[i] - previous)) / length : Vector2.Distance(points[i], previous);
                if (off <= tolerance || Vector2.Distance(points[i], previous) <= tolerance)
                {
                    points.RemoveAt(i);
                    changed = true;
                    i--;
                }
            }
        }
        if (SignedArea(points) < 0f)
            points.Reverse();
        return points;
    }

    private static bool TryCentroid(List<Vector2> corners, out Vector2 centre)
    {
        var area = 0f;
        var sum = Vector2.Zero;
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            var cross = Cross(a, b);
            area += cross;
            sum += (a + b) * cross;
        }
        centre = area != 0f ? sum / (3f * area) : Vector2.Zero;
        return MathF.Abs(area) > 0f && float.IsFinite(centre.X) && float.IsFinite(centre.Y);
    }

    private static float SignedArea(List<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Count; i++)
            area += Cross(points[i], points[(i + 1) % points.Count]);
        return area / 2f;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static int Gcd(int a, int b) => b == 0 ? Math.Max(a, NONE) : Gcd(b, a % b);
}
