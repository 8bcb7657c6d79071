namespace Tessera.Content.Levels;

/// <summary>
/// A tiling as data: a tile of pieces repeated along the lattice vectors A and B. Cell is the
/// width of one column and the height of one row of the pattern, the units in which a size
/// class counts; the order of Sizes is from few pieces to many. A stretchable tiling may be scaled differently along x and y to fill the field
/// exactly; that keeps every piece a scaled shape only when all its pieces turn by the same
/// angle modulo 180 degrees, which the generator checks.
/// </summary>
internal sealed record TilingPattern(
    string FieldModel,
    (double X, double Y) A,
    (double X, double Y) B,
    (double Width, double Height) Cell,
    bool Stretch,
    IReadOnlyList<TilePiece> Pieces,
    IReadOnlyList<SizeClass> Sizes);
