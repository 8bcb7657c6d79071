using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Pictures;
using Tessera.Profile;

namespace Tessera.Play;

/// <summary>
/// The picture a free round plays, by its key: a level picture ("Levels/N") from the game's
/// content, or one of the player's own ("pictures/" and its name) from the copy kept in the data
/// folder. The texture is named by the key, so the win is recorded under it.
/// </summary>
public sealed class PictureSource
{
    private readonly IResourcesManager _resources;
    private readonly PictureImport _pictures;

    public PictureSource(IResourcesManager resources, PictureImport pictures)
    {
        _resources = resources;
        _pictures = pictures;
    }

    /// <summary>The picture, or null (with an error in the log) when the key names none that can be shown.</summary>
    public Texture? Load(string key)
    {
        if (_pictures.FileOf(key) is { } file)
            return LoadKept(key, file);
        if (!BestResults.IsPictureKey(key))
        {
            Log.Error("no picture is kept under the key " + Shown(key));
            return null;
        }
        var picture = _resources.LoadResource<Texture>(key);
        if (picture == null)
            Log.Error("the level picture " + key + " cannot be read");
        return picture;
    }

    /// <summary>Gives back what the GPU holds of a picture this source loaded.</summary>
    public void Release(Texture picture)
    {
        if (_pictures.FileOf(picture.Name) != null)
            picture.ReleaseBackend();
        else
            _resources.ReleaseUploaded(picture.Name);
    }

    private static Texture? LoadKept(string key, string file)
    {
        try
        {
            return ImageInfo.LoadTexture(file, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"the picture {key} cannot be read from {file}: {e.Message}");
            return null;
        }
    }

    private static string Shown(string key) => "'" + string.Concat(key.Take(80).Select(c => char.IsControl(c) ? '?' : c)) + "'";
}
