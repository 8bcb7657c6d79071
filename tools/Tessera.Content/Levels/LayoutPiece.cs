using System.Numerics;

namespace Tessera.Content.Levels;

/// <summary>
/// One piece of a tiling layout as a template needs it: the registry shape, the transform of its
/// home place in the field frame, and the mesh it carries (the shape's fan, scaled).
/// </summary>
public sealed class LayoutPiece
{
    public required int Placement { get; init; }

    /// <summary>Name of the shape in <c>ShapesProvider</c>.</summary>
    public required string ShapeName { get; init; }

    /// <summary>Home position in the field frame: origin at the field centre, y up.</summary>
    public required Vector2 Position { get; init; }

    /// <summary>Rotation about z, counter-clockwise, in degrees.</summary>
    public required float RotationDegrees { get; init; }

    /// <summary>Factors applied to the registry shape's vertices along its own x and y.</summary>
    public required Vector2 LocalScale { get; init; }

    /// <summary>
    /// Width and height of the scaled mesh: the arguments that make <c>ShapeView.UpdateShapeScale</c>
    /// turn the registry shape into <see cref="LocalVertices"/>.
    /// </summary>
    public required Vector2 MeshScale { get; init; }

    /// <summary>The mesh vertices in the piece's own frame, index for index the registry shape's.</summary>
    public required IReadOnlyList<Vector3> LocalVertices { get; init; }

    /// <summary>The registry shape's triangles, unchanged.</summary>
    public required IReadOnlyList<int> Triangles { get; init; }

    /// <summary>The outline in the field frame, clockwise, as the mesh's boundary runs.</summary>
    public required IReadOnlyList<Vector2> Outline { get; init; }

    public required int FigureId { get; init; }

    /// <summary>A piece that can never move: the only one of its outline in the field.</summary>
    public required bool IsFixed { get; init; }

    public required float Area { get; init; }
}
