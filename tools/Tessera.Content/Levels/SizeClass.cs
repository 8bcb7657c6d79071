namespace Tessera.Content.Levels;

/// <summary>
/// A size class of a tiling: how many of the tiling's cells span the field across and, for a
/// stretchable tiling, down. A tiling that keeps its proportions follows Across alone.
/// </summary>
internal sealed record SizeClass(double Across, double Down)
{
    public SizeClass(double across)
        : this(across, double.NaN)
    {
    }
}
