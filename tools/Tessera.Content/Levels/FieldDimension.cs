using System.Globalization;

namespace Tessera.Content.Levels;

/// <summary>
/// The size class of a field, an integer pair. The level configuration finds a template by its
/// dimension alone, across all tilings, so no two layouts of the catalogue may share one. Lattice
/// counts would (a 4 by 6 grid of rectangles and one of octagons), so a layout's dimension is
/// its piece count and the tiling's number in the catalogue: (24, 1) is the rectangle field of
/// 24 pieces, and analytics read it as the picture size "24x1".
/// </summary>
public readonly record struct FieldDimension(int X, int Y)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
