/*
 * Turns one level template into a single line of JSON by streaming it through one forward-only
 * writer. Write opens the root object and hands the same writer to WriteRoot, WriteFieldModel and
 * then WritePiece for each piece, so the order of calls is the order of the text. Those three open
 * and close an object of their own, while WriteMark adds a "children" property to a piece object
 * that is still open. Nothing is kept between calls; the template and the constants decide the
 * whole output.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Tessera.Content.Levels;

/// <summary>
/// Writes a level template as the game's template loader reads it, compact: pieces are many and
/// the whole folder is loaded with the level configuration. Mesh vertices leave out z, which the
/// loader fills with 0.
/// </summary>
internal static class LevelTemplateJson
{
    public const string PIECE_MATERIAL = "@Materials/Piece";
    /// <summary>
    /// Built from the same path under which LevelsCommand stores the mark's PNG, so the reference
    /// in the templates follows the file if the path changes.
    /// </summary>
    public const string FIXED_MARK_SPRITE = "@" + FixedMark.RESOURCE_PATH;
    public const string MARK_NAME = "mark";
    public const int PIECE_SORTING_ORDER = 10;

    /// <summary>Side of the lock mark against the smaller side of the piece's bounds.</summary>
    private const float MARK_SHARE = 0.45f;

    /// <summary>
    /// The result depends on the template alone and ends in one line feed, so an unchanged template
    /// gives equal text and LevelsCommand can leave its file untouched.
    /// </summary>
    public static string Write(LevelTemplate template)
    {
        var buffer = new MemoryStream();
        // The writer holds back output until it is flushed. Its block has to end, which disposes
        // and flushes it, before the buffer is read below; read earlier, the text could be cut
        // short.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            writer.WriteString("name", template.Name);
            writer.WriteStartArray("components");
            WriteRoot(writer, template);
            WriteFieldModel(writer, template);
            writer.WriteEndArray();
            writer.WriteStartArray("children");
            foreach (var piece in template.Pieces)
                WritePiece(writer, piece);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>
    /// Effects are stored by enum member name, not by number, so renaming a member of EffectType
    /// changes the text of the templates, while reordering members does not.
    /// </summary>
    private static void WriteRoot(Utf8JsonWriter writer, LevelTemplate template)
    {
        writer.WriteStartObject();
        writer.WriteString("type", "RootLevelObject");
        writer.WriteString("ShowEffect", template.ShowEffect.ToString());
        writer.WriteString("HideEffect", template.HideEffect.ToString());
        writer.WriteString("ShuffleEffect", template.ShuffleEffect.ToString());
        writer.WriteString("SwapEffect", template.SwapEffect.ToString());
        writer.WriteEndObject();
    }

    private static void WriteFieldModel(Utf8JsonWriter writer, LevelTemplate template)
    {
        writer.WriteStartObject();
        // The component's type is data here: the class name the layout carries, such as
        // "HexagonFieldModel", so a new tiling needs no change in this method.
        writer.WriteString("type", template.FieldModel);
        writer.Write("FieldSize", template.FieldSize);
        writer.WriteStartArray("Dimension");
        writer.WriteNumberValue(template.Dimension.X);
        writer.WriteNumberValue(template.Dimension.Y);
        writer.WriteEndArray();
        writer.Write("UVOffset", template.UvOffset);
        writer.Write("UVScale", template.UvScale);
        writer.WriteEndObject();
    }

    /// <summary>
    /// The turn is written into the transform, while mesh and collider stay in the piece's own
    /// frame. Rotating the vertices as well would turn the piece twice.
    /// </summary>
    private static void WritePiece(Utf8JsonWriter writer, TemplatePiece piece)
    {
        writer.WriteStartObject();
        writer.WriteString("name", piece.Name);
        writer.WriteStartObject("transform");
        writer.WriteStartArray("position");
        writer.Write(piece.Position.X);
        writer.Write(piece.Position.Y);
        writer.WriteNumberValue(0);
        writer.WriteEndArray();
        writer.Write("rotation", piece.RotationDegrees);
        writer.WriteEndObject();

        writer.WriteStartArray("components");
        writer.WriteStartObject();
        writer.WriteString("type", "SortingGroup");
        writer.WriteNumber("SortingOrder", PIECE_SORTING_ORDER);
        writer.WriteEndObject();

        writer.WriteStartObject();
        writer.WriteString("type", "LevelElementView");
        writer.WriteNumber("_placement", piece.Placement);
        writer.WriteNumber("figureId", piece.FigureId);
        writer.WriteBoolean("_isFixed", piece.IsFixed);
        // Repeats the transform's rotation from the same property; the two must stay equal for the
        // piece at its home place.
        writer.Write("_angle", piece.RotationDegrees);
        // The same array goes out again as the mesh's "Uv", one entry for each vertex in vertex
        // order.
        writer.WriteArray("_uvs", piece.Mesh.Uv);
        writer.WriteNumber("_index", piece.Placement);
        writer.WriteStartArray("_indices");
        writer.WriteNumberValue(piece.Indices.Row);
        writer.WriteNumberValue(piece.Indices.Column);
        writer.WriteEndArray();
        writer.WriteEndObject();

        writer.WriteStartObject();
        writer.WriteString("type", "ShapeView");
        writer.WriteNumber("_figureId", piece.FigureId);
        writer.WriteEndObject();

        writer.WriteStartObject();
        writer.WriteString("type", "MeshFilter");
        writer.WriteStartObject("SharedMesh");
        writer.WriteString("Name", piece.Mesh.Name);
        // Dropping z loses nothing, because the builder sets it to 0. The order must be kept: the
        // triangles below refer to vertices by position in this list, and Uv and Colors run
        // parallel to it.
        writer.WriteArray("Vertices", piece.Mesh.Vertices.Select(v => new Vector2(v.X, v.Y)));
        writer.WriteStartArray("Triangles");
        foreach (var index in piece.Mesh.Triangles)
            writer.WriteNumberValue(index);
        writer.WriteEndArray();
        writer.WriteArray("Uv", piece.Mesh.Uv);
        writer.WriteStartArray("Colors");
        foreach (var color in piece.Mesh.Colors)
            writer.WriteStringValue(color.ToHex());
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.WriteEndObject();

        writer.WriteStartObject();
        writer.WriteString("type", "MeshRenderer");
        writer.WriteString("SharedMaterial", PIECE_MATERIAL);
        writer.WriteEndObject();

        writer.WriteStartObject();
        writer.WriteString("type", "PolygonCollider");
        writer.WriteArray("Points", piece.Collider);
        writer.WriteEndObject();
        writer.WriteEndArray();

        // Has to come before the piece's object is closed, since the mark is written as its child.
        // A piece that is not fixed gets no "children" property at all.
        if (piece.IsFixed)
            WriteMark(writer, piece);
        writer.WriteEndObject();
    }

    /// <summary>
    /// The lock on a piece the template fixes, upright whatever the piece's turn and centred on
    /// its outline (a kite's frame starts at a corner, not at its middle).
    /// </summary>
    private static void WriteMark(Utf8JsonWriter writer, TemplatePiece piece)
    {
        // Aggregate without a seed throws on an empty sequence, so the collider needs at least one
        // point. The bounds are taken along the axes of the piece's own frame, before its turn.
        var min = piece.Collider.Aggregate(Vector2.Min);
        var max = piece.Collider.Aggregate(Vector2.Max);
        // Bounds of 2 by 1 give a mark of 0.45 by 0.45: the smaller side decides, which keeps the
        // mark square and in proportion on long pieces.
        var side = MARK_SHARE * MathF.Min(max.X - min.X, max.Y - min.Y);
        var centre = Centroid(piece.Collider);
        writer.WriteStartArray("children");
        writer.WriteStartObject();
        writer.WriteString("name", MARK_NAME);
        writer.WriteStartObject("transform");
        writer.WriteStartArray("position");
        writer.Write(centre.X);
        writer.Write(centre.Y);
        writer.WriteNumberValue(0);
        writer.WriteEndArray();
        // A child's rotation adds to its parent's, so the negated angle cancels it: a piece turned
        // by 30 holds a mark at -30, which shows at 0.
        writer.Write("rotation", -piece.RotationDegrees);
        writer.WriteEndObject();
        writer.WriteStartArray("components");
        writer.WriteStartObject();
        writer.WriteString("type", "SpriteRenderer");
        writer.WriteString("Sprite", FIXED_MARK_SPRITE);
        writer.Write("Size", new Vector2(side, side));
        writer.WriteEndObject();
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.WriteEndArray();
    }

    /// <summary>
    /// Weights each edge's end points by their cross product and divides by the total. The total is
    /// twice the signed area, hence the factor 3 rather than 6, and its sign cancels, so either
    /// winding works. For the unit square from (0,0) the crosses are 0, 1, 1, 0, the sum is (3,3)
    /// and the result (3,3) / 6 = (0.5,0.5). The outline must be in order and enclose some area, or
    /// the division has no finite result.
    /// </summary>
    public static Vector2 Centroid(IReadOnlyList<Vector2> outline)
    {
        var area = 0f;
        var sum = Vector2.Zero;
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var cross = p.X * q.Y - q.X * p.Y;
            area += cross;
            sum += (p + q) * cross;
        }
        return sum / (3f * area);
    }
}
