using System.Numerics;
using Tessera.Engine.Rendering;

namespace Tessera.Content.Levels;

/// <summary>
/// One piece as its template writes it: the transform of its home place, its identity, its mesh
/// (built by the game's mesh builder, with UVs from the field's picture mapping) and its collider,
/// both in the piece's own frame. Every number is already rounded as the file stores it.
/// </summary>
public sealed class TemplatePiece
{
    public required string Name { get; init; }

    public required int Placement { get; init; }

    public required int FigureId { get; init; }

    public required bool IsFixed { get; init; }

    /// <summary>Home position in the field frame.</summary>
    public required Vector2 Position { get; init; }

    /// <summary>z rotation of the transform, degrees counter-clockwise.</summary>
    public required float RotationDegrees { get; init; }

    /// <summary>Row and column of the piece among the field's rows, top row and left column first.</summary>
    public required (int Row, int Column) Indices { get; init; }

    public required Mesh Mesh { get; init; }

    /// <summary>The outline in the piece's own frame, the polygon that pointer presses hit.</summary>
    public required Vector2[] Collider { get; init; }

    /// <summary>The mesh vertices placed at home: where each shows its texture coordinate.</summary>
    public IEnumerable<Vector2> FieldVertices()
    {
        var turn = Matrix3x2.CreateRotation(RotationDegrees * MathF.PI / 180f);
        return Mesh.Vertices.Select(v => Vector2.Transform(new Vector2(v.X, v.Y), turn) + Position);
    }
}
