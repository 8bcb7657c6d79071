using System.Numerics;

namespace Tessera.Content.Levels;

/// <summary>
/// The pieces of one tiling in one size class, laid over the field rectangle, in placement order.
/// Every piece lies inside the field; the only uncovered parts are along the border, where a
/// piece of the tiling would have crossed the field's edge, so they are never deeper than
/// <see cref="BorderBand"/>.
/// </summary>
public sealed class TilingLayout
{
    public static readonly Vector2 DefaultFieldSize = new(10f, 14f);

    public required string FieldModel { get; init; }

    public required FieldDimension Dimension { get; init; }

    public required Vector2 FieldSize { get; init; }

    public required IReadOnlyList<LayoutPiece> Pieces { get; init; }

    /// <summary>Half the field's diagonal: no outline point lies farther from the field centre.</summary>
    public float Radius => FieldSize.Length() / 2f;

    /// <summary>The largest width or height of a piece: the deepest a border gap can reach.</summary>
    public float BorderBand => Pieces.Max(p => MathF.Max(Extent(p).X, Extent(p).Y));

    /// <summary>Share of the field rectangle the pieces cover.</summary>
    public float Coverage => Pieces.Sum(p => p.Area) / (FieldSize.X * FieldSize.Y);

    public override string ToString() => $"{FieldModel} {Dimension} {Pieces.Count} pieces";

    private static Vector2 Extent(LayoutPiece piece)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in piece.Outline)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return max - min;
    }
}
