namespace Tessera.Ui.Windows.Gallery;

/// <summary>
/// How the gallery's cells fill the room they are given: as many whole columns and rows as fit
/// (at least one of each), and the pages that a number of pictures then takes.
/// </summary>
public readonly record struct GalleryPaging(int Columns, int Rows)
{
    public int PerPage => Columns * Rows;

    public static GalleryPaging For(float roomWidth, float roomHeight, float cellWidth, float cellHeight, float spacing) =>
        new(Fit(roomWidth, cellWidth, spacing), Fit(roomHeight, cellHeight, spacing));

    public int Pages(int pictures) => Math.Max(1, (pictures + PerPage - 1) / PerPage);

    /// <summary>The page that holds picture <paramref name="index"/>.</summary>
    public int PageOf(int index) => Math.Max(0, index) / PerPage;

    private static int Fit(float room, float cell, float spacing) =>
        Math.Max(1, (int)MathF.Floor((room + spacing) / Math.Max(1f, cell + spacing)));
}
