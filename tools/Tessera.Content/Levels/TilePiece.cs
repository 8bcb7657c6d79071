namespace Tessera.Content.Levels;

/// <summary>
/// One piece of a tiling's repeating tile, in tile units: the registry shape scaled by
/// (ScaleX, ScaleY) along its own axes, turned by Rotation degrees and put at (X, Y).
/// Pieces of equal Kind have equal outlines and become one figure kind of the field.
/// </summary>
internal sealed record TilePiece(string Shape, double ScaleX, double ScaleY, double X, double Y, double Rotation, int Kind)
{
    public static TilePiece Uniform(string shape, double scale, double x, double y, double rotation, int kind) =>
        new(shape, scale, scale, x, y, rotation, kind);
}
