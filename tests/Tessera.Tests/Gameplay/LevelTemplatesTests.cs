/*
 * Runs four checks on each stored template: its pieces and materials, its picture mapping, its
 * colliders, and its effects. A test takes a template name, reads the dimension from the template
 * and has the fixture load the level by that dimension, so the lookup is exercised along with the
 * content. It then inspects the pieces shown under the loaded root. Perimeter and MeshArea supply
 * the geometry for the collider check, where areas are compared within rounding limits.
 */
using System.Numerics;
using Clipper2Lib;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Geometry;
using Tessera.View;
using Tessera.View.Pieces;
using Xunit;

namespace Tessera.Tests.Gameplay;

/// <summary>Every committed level template, built by the level provider through the game's configuration, is a playable field.</summary>
public sealed class LevelTemplatesTests : IClassFixture<LevelContentFixture>
{
    /// <summary>The show and hide waves reach no piece farther than this from the top-left corner of the piece positions.</summary>
    private const float WAVE_RADIUS = 19.8f;

    /// <summary>
    /// Serves as the allowed distance between two picture coordinates and also as the margin by
    /// which a vertex may pass the field's edge.
    /// </summary>
    private const float UV_TOLERANCE = 1e-4f;

    /// <summary>Mismatch of one piece's areas that still counts as none.</summary>
    private const double AREA_TOLERANCE = 1e-3;

    /// <summary>
    /// How far rounding may shift an edge: templates store every coordinate to five decimals, so
    /// neighbours may overlap by a sliver along each shared edge.
    /// </summary>
    private const double EDGE_ROUNDING = 1e-5;

    private readonly LevelContentFixture _content;

    public LevelTemplatesTests(LevelContentFixture content) => _content = content;

    /// <summary>
    /// Each name becomes a test case of its own, so a broken template is reported by name and does
    /// not hide the others.
    /// </summary>
    public static TheoryData<string> Templates() => new(LevelContentFixture.TemplateNames());

    [Theory]
    [MemberData(nameof(Templates))]
    public void LoadsByItsDimensionAsPiecesInPlacementOrderThatCanBePlayed(string name)
    {
        var dimension = LevelTemplateInfo.DimensionOf(_content.Template(name));
        var root = _content.Load(dimension);
        var pieces = LevelContentFixture.ShownPieces(root);

        // Loading went by dimension alone, so a different name here means that another template of
        // the same dimension was found first.
        Assert.Equal(name, root.Name);
        Assert.Equal(dimension, root.GetComponent<RootLevelObject>()!.GetLevelDimension());
        // Placements must count up from 0 without gaps in the order the pieces are listed: three
        // pieces read 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, pieces.Count), pieces.Select(p => p.Placement));
        Assert.Equal(pieces.Count, pieces.Select(p => p.Uid).Distinct(StringComparer.Ordinal).Count());
        // At least one figure must have two pieces that are not fixed, or no piece could trade
        // places with another of its shape.
        Assert.Contains(pieces.Where(p => !p.IsFixed).GroupBy(p => p.FigureId), figure => figure.Count() >= 2);
        // Compares by reference, so two separate materials with equal contents count as two and
        // fail the Single check below.
        var materials = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        foreach (var piece in pieces)
        {
            Assert.Equal(piece.FigureId, piece.ShapeView!.FigureId);
            var mesh = piece.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
            Assert.True(mesh.Triangles.Length >= 3 && mesh.Triangles.All(i => i >= 0 && i < mesh.Vertices.Length), $"{piece.Uid}: broken mesh");
            Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
            Assert.All(mesh.Colors, c => Assert.Equal(Color.White, c));
            Assert.True(piece.SceneObject.GetComponent<PolygonCollider>()!.Points.Length >= 3, $"{piece.Uid}: no collider");
            materials.Add(piece.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!);
        }
        // One material for all pieces keeps the level one draw call.
        Assert.Equal(ShapeView.SHADER, Assert.Single(materials).Shader);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void EachVertexShowsThePictureWhereTheFieldMapsItsHomePlace(string name)
    {
        var root = _content.Load(LevelTemplateInfo.DimensionOf(_content.Template(name)));
        var field = root.GetComponent<BaseFieldModel>()!;
        // World positions are measured from the field's centre, so the limit on each axis is half
        // the field size plus the tolerance.
        var half = field.FieldSize / 2 + new Vector2(UV_TOLERANCE);

        foreach (var piece in LevelContentFixture.ShownPieces(root))
        {
            var mesh = piece.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
            // The coordinates kept on the piece must match the mesh right after loading, before
            // anything has been moved.
            Assert.Equal(mesh.Uv, piece.UVsInitial);
            for (var k = 0; k < mesh.Vertices.Length; k++)
            {
                // Vertices are local to their piece. Only the world position, with the piece's
                // placement and turn applied, can be given to the field's mapping.
                var world = piece.Transform.TransformPoint(mesh.Vertices[k]);
                var expected = field.PictureUv(new Vector2(world.X, world.Y));
                Assert.True(Vector2.Distance(expected, mesh.Uv[k]) <= UV_TOLERANCE, $"{piece.Uid} vertex {k}: uv {mesh.Uv[k]}, field shows {expected} there");
                Assert.True(MathF.Abs(world.X) <= half.X && MathF.Abs(world.Y) <= half.Y, $"{piece.Uid} vertex {k} at {world} lies outside the field");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void CollidersCoverTheirMeshesAndNoTwoOverlap(string name)
    {
        var root = _content.Load(LevelTemplateInfo.DimensionOf(_content.Template(name)));
        var pieces = LevelContentFixture.ShownPieces(root);
        var colliders = new PathsD();

        foreach (var piece in pieces)
        {
            var points = piece.SceneObject.GetComponent<PolygonCollider>()!.Points;
            // Collider points are flat and local, so they are given a zero depth, moved into the
            // world and reduced to X and Y for Clipper.
            var collider = new PathD(points.Select(p => piece.Transform.TransformPoint(new Vector3(p, 0f))).Select(w => new PointD(w.X, w.Y)));
            var mesh = piece.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!;
            // Clipper.Area is signed by winding, hence the inner Abs. The collider is measured in
            // the world and the mesh in its own space, so the two agree only while the piece's
            // transform keeps areas unchanged.
            Assert.True(Math.Abs(Math.Abs(Clipper.Area(collider)) - MeshArea(mesh)) < AREA_TOLERANCE, $"{piece.Uid}: collider and mesh differ in area");
            colliders.Add(collider);
        }
        // The union counts shared ground once and the sum counts it for each collider, so the
        // difference is the overlap. Two unit squares sharing a strip of 0.1 give 2 - 1.9 = 0.1.
        // The last argument keeps six decimals, one more than the templates store.
        var union = Math.Abs(Clipper.Area(Clipper.Union(colliders, new PathsD(), FillRule.NonZero, 6)));
        var sum = colliders.Sum(c => Math.Abs(Clipper.Area(c)));
        // The allowance grows with the total edge length: 100 pieces of perimeter 4 may overlap by
        // 0.00001 * 400 = 0.004 in all.
        var slivers = EDGE_ROUNDING * colliders.Sum(Perimeter);
        Assert.True(sum - union < slivers, $"{name}: colliders overlap by {sum - union}, more than rounding explains ({slivers})");
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void WavesReachEveryPieceAndTheSwapEffectKeepsEachPieceAtItsPlacesAngle(string name)
    {
        var root = _content.Load(LevelTemplateInfo.DimensionOf(_content.Template(name)));
        var level = root.GetComponent<RootLevelObject>()!;
        var pieces = LevelContentFixture.ShownPieces(root);
        // Takes the smallest X and the largest Y separately, so the corner need not be the
        // position of any piece.
        var corner = new Vector2(pieces.Min(p => p.Position.X), pieces.Max(p => p.Position.Y));

        Assert.All(pieces, p => Assert.True(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), corner) <= WAVE_RADIUS, $"{p.Uid} is out of the waves' reach"));
        Assert.Equal((EffectType.ShowWave, EffectType.HideWave, EffectType.Shuffle), (level.ShowEffect, level.HideEffect, level.ShuffleEffect));
        Assert.Contains(level.SwapEffect, new[] { EffectType.MoveLinear, EffectType.MoveAndRotate });
        // The linear move does not turn a piece, so it only suits fields whose figures each stand at one angle.
        if (level.SwapEffect == EffectType.MoveLinear)
            Assert.All(pieces.GroupBy(p => p.FigureId), figure => Assert.Single(figure.Select(p => p.InitialAngle).Distinct()));
    }

    /// <summary>
    /// The modulo joins the last point back to the first, which closes the outline without a
    /// repeated point.
    /// </summary>
    private static double Perimeter(PathD path) =>
        path.Select((p, i) => Math.Sqrt(Math.Pow(path[(i + 1) % path.Count].x - p.x, 2) + Math.Pow(path[(i + 1) % path.Count].y - p.y, 2))).Sum();

    /// <summary>
    /// Adds half the absolute cross product of each triangle, so winding does not matter. The
    /// corners (0,0), (1,0), (0,1) give 0.5. Triangles that overlapped would be counted twice and
    /// so show up against the collider's area.
    /// </summary>
    private static double MeshArea(Mesh mesh)
    {
        var area = 0.0;
        for (var t = 0; t < mesh.Triangles.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[t]];
            var b = mesh.Vertices[mesh.Triangles[t + 1]];
            var c = mesh.Vertices[mesh.Triangles[t + 2]];
            area += Math.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }
}
