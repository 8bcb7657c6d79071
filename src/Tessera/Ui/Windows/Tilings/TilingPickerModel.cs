namespace Tessera.Ui.Windows.Tilings;

/// <summary>Asks how to cut one picture: "Levels/N" for a level's, "pictures/" and its name for one of the player's own.</summary>
public sealed class TilingPickerModel : BaseWindowModel
{
    public TilingPickerModel(string pictureKey)
        : base(typeof(UITilingPickerController), 0, false)
    {
        PictureKey = pictureKey;
    }

    public string PictureKey { get; }
}
