using System.Globalization;
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Geometry;
using Tessera.View;
using Tessera.View.Pieces;

namespace Tessera.Content.Levels;

/// <summary>
/// Turns a tiling layout into a level template. Each piece's mesh is made by the game's own mesh
/// builder (<see cref="ShapeView"/>) from the registry shape scaled to the layout's size; the
/// piece's turn goes into its transform, so the mesh and the collider stay in the piece's frame
/// and a piece that moves to another place of its figure can turn to that place's angle.
/// </summary>
internal static class LevelTemplateBuilder
{
    public const string PIECE_NAME_FORMAT = "piece_{0:D3}";

    /// <summary>How far the mesh builder's scaled vertices may differ from the layout's before the build stops.</summary>
    private const float MESH_TOLERANCE = 1e-4f;

    public static LevelTemplate Build(TilingLayout layout)
    {
        var world = new World();
        var rows = RowsOf(layout);
        var pieces = new List<TemplatePiece>(layout.Pieces.Count);
        foreach (var piece in layout.Pieces)
            pieces.Add(BuildPiece(world, layout, piece, rows[piece.Placement]));
        return new LevelTemplate
        {
            Name = LevelTemplate.NameOf(layout.FieldModel, layout.Pieces.Count),
            FieldModel = layout.FieldModel,
            Dimension = layout.Dimension,
            FieldSize = layout.FieldSize,
            SwapEffect = SwapEffectFor(layout),
            Pieces = pieces,
        };
    }

    /// <summary>
    /// The linear move does not turn the pieces, so it only suits a tiling in which every piece
    /// of a figure stands at the same angle; elsewhere the swap must turn each piece to its new place.
    /// </summary>
    public static EffectType SwapEffectFor(TilingLayout layout) =>
        layout.Pieces.GroupBy(p => p.FigureId).All(f => f.Select(p => JsonNumbers.Round(p.RotationDegrees)).Distinct().Count() == 1)
            ? EffectType.MoveLinear
            : EffectType.MoveAndRotate;

    private static TemplatePiece BuildPiece(World world, TilingLayout layout, LayoutPiece piece, (int, int) indices)
    {
        var name = string.Format(CultureInfo.InvariantCulture, PIECE_NAME_FORMAT, piece.Placement);
        var holder = world.CreateObject(name);
        var view = holder.AddComponent<ShapeView>();
        // The mesh builder scales the shape it is given in place; a shape of its own keeps the next piece's right.
        var shape = new ShapesProvider().Create(piece.ShapeName)
            ?? throw new InvalidOperationException($"{layout}: piece {piece.Placement} names unknown shape {piece.ShapeName}");
        view.SetData(shape);
        view.UpdateShapeScale(piece.MeshScale.X, piece.MeshScale.Y);
        var mesh = holder.GetComponent<MeshFilter>()!.SharedMesh!;
        world.DestroyImmediate(holder);

        var vertices = mesh.Vertices.Select(v => new Vector3(JsonNumbers.Round(v.X), JsonNumbers.Round(v.Y), 0f)).ToArray();
        for (var k = 0; k < vertices.Length; k++)
            if (Vector3.Distance(vertices[k], piece.LocalVertices[k]) > MESH_TOLERANCE)
                throw new InvalidOperationException($"{layout}: piece {piece.Placement} vertex {k} is {vertices[k]} from the mesh builder, {piece.LocalVertices[k]} in the layout");
        var position = JsonNumbers.Round(piece.Position);
        var rotation = JsonNumbers.Round(piece.RotationDegrees);
        mesh.Vertices = vertices;
        var result = new TemplatePiece
        {
            Name = name,
            Placement = piece.Placement,
            FigureId = piece.FigureId,
            IsFixed = piece.IsFixed,
            Position = position,
            RotationDegrees = rotation,
            Indices = indices,
            Mesh = mesh,
            Collider = ShapeOutline.Indices(shape.Data).Select(k => new Vector2(vertices[k].X, vertices[k].Y)).ToArray(),
        };
        mesh.Uv = result.FieldVertices()
            .Select(p => JsonNumbers.Round(BaseFieldModel.PictureUv(p, layout.FieldSize, LevelTemplate.DefaultUvOffset, LevelTemplate.DefaultUvScale)))
            .ToArray();
        mesh.Colors = Enumerable.Repeat(Color.White, vertices.Length).ToArray();
        return result;
    }

    /// <summary>Row and column of each placement: pieces are in rows from the top, left to right within a row.</summary>
    private static (int Row, int Column)[] RowsOf(TilingLayout layout)
    {
        var result = new (int, int)[layout.Pieces.Count];
        var rows = layout.Pieces.GroupBy(p => Math.Round(p.Position.Y, 3)).OrderByDescending(g => g.Key).ToList();
        for (var r = 0; r < rows.Count; r++)
        {
            var column = 0;
            foreach (var piece in rows[r].OrderBy(p => p.Position.X))
                result[piece.Placement] = (r, column++);
        }
        return result;
    }
}
