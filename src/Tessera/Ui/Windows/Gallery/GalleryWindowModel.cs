namespace Tessera.Ui.Windows.Gallery;

/// <summary>The gallery's one showing; it carries nothing, since the gallery reads the results when it opens.</summary>
public sealed class GalleryWindowModel : BaseWindowModel
{
    public GalleryWindowModel()
        : base(typeof(UIGalleryController), 0, false)
    {
    }
}
