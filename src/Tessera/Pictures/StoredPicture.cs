namespace Tessera.Pictures;

/// <summary>
/// A player's picture as the game keeps it: a PNG in the pictures folder of the data folder,
/// named by a hash of the file it was made from, so the same file dropped twice is one picture.
/// </summary>
public sealed record StoredPicture(string Name, string FilePath, int Width, int Height)
{
    /// <summary>The picture's key beside the level pictures' "Levels/N": "pictures/" and its name without the extension.</summary>
    public string Key => PictureImport.FOLDER + "/" + System.IO.Path.GetFileNameWithoutExtension(Name);
}
