using Tessera.Profile;

namespace Tessera.Ui.Windows.Gallery;

/// <summary>
/// One picture of the gallery: its key ("Levels/N", or "pictures/" and an own picture's name),
/// the best result when it has been solved Relaxed, and where its two thumbnails come from:
/// resource paths for a level picture, files in the data folder for an own picture; and the best
/// result when it has been solved in Challenge.
/// </summary>
public sealed record GalleryPicture(string Key, BestResult? Best, string? Colour, string? Grey, bool FromResources, BestResult? Challenge = null)
{
    /// <summary>Solved in either way of playing.</summary>
    public bool IsSolved => Best != null || Challenge != null;

    /// <summary>The thumbnail to show: in colour once solved, greyed before.</summary>
    public string? Thumbnail => IsSolved ? Colour : Grey;
}
