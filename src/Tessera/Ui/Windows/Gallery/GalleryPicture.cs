using Tessera.Profile;

namespace Tessera.Ui.Windows.Gallery;

/// <summary>
/// One picture of the gallery: its key ("Levels/N", or "pictures/" and an own picture's name),
/// the best result when it has been solved, and where its two thumbnails come from: resource
/// paths for a level picture, files in the data folder for an own picture.
/// </summary>
public sealed record GalleryPicture(string Key, BestResult? Best, string? Colour, string? Grey, bool FromResources)
{
    public bool IsSolved => Best != null;

    /// <summary>The thumbnail to show: in colour once solved, greyed before.</summary>
    public string? Thumbnail => IsSolved ? Colour : Grey;
}
